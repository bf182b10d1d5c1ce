/*
 * Follows one spin from the press of a slap button to the opening of the winning side's meter,
 * repeated over several seeds. The needle's speed is sampled while the match runs until a side is
 * selected, and its resting angle is then read to work out which side should have won. The later
 * checks all depend on that one result: the flags, the animation, the turn and the meter shown.
 */
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>The starting-side spinner of two-player matches, pushed by a slap button as a player would.</summary>
public class SpinnerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_slap_button_spins_the_needle_for_two_to_four_seconds_after_the_push_and_the_side_it_stops_on_starts(int seed)
    {
        using var match = TestGame.Arena(2).Seed(seed).Start();
        var controller = match.Match;
        Assert.False(match.Shown(controller.finderFirst));
        Assert.True(match.IsClickable("player1SlapButton"));
        Assert.True(match.IsClickable("player2SlapButton"));

        match.Press("player1SlapButton");
        Assert.True(match.RunUntil(() => match.Shown(controller.finderFirst), 0.2));
        // The push is taken to last two seconds from the moment the spinner shows; the spin time
        // below is counted from its end.
        var pushEnds = match.Time + 2;
        var needle = controller.needle!;
        var fastest = 0f;
        var speedAtPushEnd = 0f;
        Assert.True(
            match.RunUntil(
                () =>
                {
                    var speed = needle.AngularVelocity.Length();
                    fastest = MathF.Max(fastest, speed);
                    // Overwritten on each check up to the end of the push, so the last reading in
                    // that time is the one kept.
                    if (match.Time <= pushEnds)
                        speedAtPushEnd = speed;
                    return controller.sideselected;
                },
                8
            )
        );
        var spin = match.Time - pushEnds;
        Assert.InRange(spin, 2.0, 4.0);
        // 6 rad/s is a little under one full turn a second.
        Assert.True(fastest > 6f, $"the needle only reached {fastest} rad/s");
        Assert.True(speedAtPushEnd >= fastest * 0.95f, "the push did not bring the needle to its top speed");
        Assert.True(controller.needlesource!.PlayCount > 0, "the needle never passed the peg");

        var angle = needle.Transform.EulerAngles.Z;
        // Angles run from 0 to 360, so the half around zero wraps: 45 and 350 both give the start
        // to the second side, 180 to the first. Exactly 90 or 270 counts for the first.
        var secondStarts = angle is < 90 or > 270;
        Assert.Equal(secondStarts, controller.right);
        Assert.Equal(!secondStarts, controller.left);
        Assert.True(controller.sideAnimation!.IsPlaying(secondStarts ? "rightside" : "leftside"));
        // The needle stays where it stopped.
        match.Step(30);
        Assert.Equal(angle, needle.Transform.EulerAngles.Z, 2);

        // Two seconds later the spinner goes and the side that won opens with its meter over its shoulder.
        Assert.True(match.RunUntil(() => !match.Shown(controller.finderFirst), 2.5));
        Assert.Equal(secondStarts ? GameController.EnemyTurn : GameController.PlayerTurn, GameController.CurrentTurn);
        var opening = secondStarts ? controller.SecondMeter : controller.FirstMeter;
        Assert.True(match.RunUntil(() => match.Shown(opening), 4));
    }
}
