/*
 * Drives the power meter through test matches and compares its pointer with the rules in
 * MeterSwing and PowerMeter. The two stopping tests read the pointer angle just before the input,
 * work out the power that angle should give, then act and compare it with GlobalValues.Power. They
 * step on afterwards to show that the pointer stays put. The other two watch a running swing: one
 * samples its reach frame by frame, the other reads the animation speed for a level.
 */
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>The power meters on their marks: how they swing and what a press makes of the pointer.</summary>
public class MeterTests
{
    [Theory]
    [InlineData(0, Key.A)]
    [InlineData(7, Key.L)]
    [InlineData(23, Key.A)]
    [InlineData(41, Key.A)]
    [InlineData(58, Key.L)]
    public void A_key_press_stops_the_meter_with_the_power_its_pointer_angle_gives(int framesAfterShowing, Key key)
    {
        using var match = TestGame.Arena().Start();
        Assert.True(match.RunUntil(() => match.Shown(match.FirstMeter), 6));
        // The extra frame means the case of 0 still steps once after the meter shows.
        match.Step(framesAfterShowing + 1);
        var seen = TestGame.PointerAngle(match.FirstMeter);
        // PointerAngle is signed about the centre, so negative angles are turned into the 0 to 360
        // range first: -30 becomes 330, while 30 stays as it is.
        var expected = MeterSwing.PowerFor(
            MeterSwing.PercentOffCentre(seen < 0 ? seen + 360 : seen),
            GlobalValues.MinPower,
            GlobalValues.MaxPower
        );

        match.Tap(key);

        Assert.Equal(expected, GlobalValues.Power);
        Assert.Equal(MeterSwing.Number(expected), match.FirstMeter.GetComponent<PowerBar>()!.PowerText!.Text);
        match.Step(10);
        Assert.Equal(seen, TestGame.PointerAngle(match.FirstMeter), 3);
    }

    /// <summary>
    /// The SLAP! button acts as its pointer goes down, whether the press lasts frames or is pressed and let go
    /// between two frames (a click on a slow machine): the meter stops with the power the key would give.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_the_slap_button_stops_the_meter_as_the_key_does_even_pressed_and_let_go_between_frames(bool quick)
    {
        using var match = TestGame.Arena().Start();
        Assert.True(
            match.RunUntil(() => match.Shown(match.FirstMeter) && match.IsClickable(HudObjects.TapButton), 8),
            "the SLAP! button never came up"
        );
        match.Step(12);
        var seen = TestGame.PointerAngle(match.FirstMeter);
        var expected = MeterSwing.PowerFor(
            MeterSwing.PercentOffCentre(seen < 0 ? seen + 360 : seen),
            GlobalValues.MinPower,
            GlobalValues.MaxPower
        );
        // The click point is looked up after the angle is read but without a step between, so the
        // pointer cannot move before the click.
        var slap = match.World.GetSystem<UISystem>().GetClickableButtons().First(b => b.Name == HudObjects.TapButton).ClickPoint;

        if (quick)
            match.Input.QuickClick(slap);
        else
            match.Input.Click(slap);
        match.Step();

        Assert.False(match.Match.isset1);
        Assert.Equal(expected, GlobalValues.Power);
        match.Step(10);
        Assert.Equal(seen, TestGame.PointerAngle(match.FirstMeter), 3);
        // Exactly one such line may be logged, so a single click must not count as two slaps.
        Assert.Single(match.World.Log.Lines, l => l.Text == "slaptime player");
    }

    [Theory]
    [InlineData("powerbartransform1", false)]
    [InlineData("powerbartransform2", true)]
    public void On_its_mark_each_meter_swings_its_pointer_from_edge_to_edge_through_the_centre(string mark, bool second)
    {
        using var match = TestGame.Arena(2).Start();
        var meter = second ? match.Match.SecondMeter! : match.FirstMeter;
        meter.SetActive(true);
        Assert.Equal(match.World.Find(mark)!.Transform.Rotation, meter.Transform.Rotation);
        var low = float.MaxValue;
        var high = float.MinValue;
        var nearest = float.MaxValue;
        // Seconds for one swing, from adding TwoPlayerSpeed to the base rate of 1 / SwingSeconds.
        // With made-up values of 2 s and 0.5, the rate is 0.5 + 0.5 = 1 swing a second, and the
        // formula gives 2 / (1 + 0.5 * 2) = 1 s.
        var swing = PowerMeter.SwingSeconds / (1 + PowerMeter.TwoPlayerSpeed * PowerMeter.SwingSeconds);
        // Sampling a fifth longer than one swing leaves room for both edges to be reached.
        for (var t = 0.0; t < swing * 1.2; t += 1 / 60.0)
        {
            match.Step();
            var angle = TestGame.PointerAngle(meter);
            low = MathF.Min(low, angle);
            high = MathF.Max(high, angle);
            nearest = MathF.Min(nearest, MathF.Abs(angle));
        }
        Assert.InRange(low, -PowerMeter.SwingDegrees - 0.5f, -40f);
        Assert.InRange(high, 40f, PowerMeter.SwingDegrees + 0.5f);
        // Frames sample the swing at intervals, so the pointer can step over zero; coming within 4
        // degrees counts as passing the centre.
        Assert.InRange(nearest, 0f, 4f);
    }

    /// <summary>
    /// The two cases differ by 0.95 swings a second over 19 levels, which averages 0.05 a level.
    /// </summary>
    [Theory]
    [InlineData(1, 0.675f)]
    [InlineData(20, 1.625f)]
    public void The_level_speeds_the_swing_up(int level, float swingsPerSecond)
    {
        using var meter = TestGame.Scene(w => w.Instantiate(PowerMeter.First)).Level(level).Start();
        meter.Step();
        var player = meter.World.FindObjectOfType<PowerBar>()!._animation!;
        Assert.Equal(swingsPerSecond, player[PowerBar.SwingClip].NormalizedSpeed, 3);
    }
}
