using System.Globalization;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>The turn cycle as the camera rig and the match controller play it on the real scenes.</summary>
public class TurnCycleTests
{
    private const double Frame = 1 / 60.0;

    [Fact]
    public void The_first_turn_begins_a_second_after_set_up_and_the_sweep_shows_the_meter_then_the_tap_button()
    {
        using var match = TestGame.Arena().Start();
        var gc = match.Match;
        var player = TestGame.AnimatorOf(gc.player);
        Assert.NotNull(player);
        Assert.False(match.Shown(match.FirstMeter));
        // Alone at the table the player is the left side, picked and armed at set-up; the camera waits on the wide view.
        Assert.True(gc.left && gc.sideselected && !gc.right);
        Assert.True(gc.isset1);
        var camera = match.Camera.AnimatorOf();
        Assert.Same(match.Camera.controllerN, camera.Asset);
        Assert.False(camera.GetBool(CameraParams.Idle));

        Assert.True(match.RunUntil(() => ReferenceEquals(player.Asset, FighterCatalog.SlapperSet), 3));
        Assert.InRange(match.Time - match.SetUpAt, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
        Assert.True(camera.GetBool(CameraParams.Idle));
        var turnAt = match.Time;
        Assert.False(match.Shown(match.FirstMeter));
        Assert.False(match.Shown(match.Match.TapButton));

        // The camera sweeps over the player's shoulder; its clip event shows the meter as the view settles.
        Assert.True(match.RunUntil(() => match.Shown(match.FirstMeter), 4));
        Assert.InRange(match.Time - turnAt, CameraRig.SweepSeconds - 2 * Frame, CameraRig.SweepSeconds + 2 * Frame);
        var meterAt = match.Time;
        Assert.False(match.Shown(match.Match.TapButton));
        var label = match.FirstMeter.GetComponentInChildren<Engine.UI.Label>(true)!;
        Assert.Equal(GlobalValues.MaxPower.ToString(CultureInfo.InvariantCulture), label.Text);

        Assert.True(match.RunUntil(() => match.Shown(match.Match.TapButton), 2));
        Assert.InRange(match.Time - meterAt, 1.0 - Frame, 1.0 + 2 * Frame);
        Assert.True(match.IsClickable("TapButton"));
    }

    [Fact]
    public void Whenever_the_pointer_swings_with_the_tap_button_up_a_press_would_slap()
    {
        using var match = TestGame.Arena().Seed(4).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 4, Aim: BotAim.Edge));
        var together = 0;
        var unarmed = new List<double>();
        var handOvers = 0;
        var lastTurn = GameController.CurrentTurn;
        var lastAngle = float.NaN;
        // Three of the player's turns and two of the computer's.
        var finished = match.PlayUntil(
            bot,
            () => handOvers >= 4,
            60,
            () =>
            {
                if (GameController.CurrentTurn != lastTurn)
                {
                    handOvers++;
                    lastTurn = GameController.CurrentTurn;
                }
                var angle = TestGame.PointerAngle(match.FirstMeter);
                var swinging = angle != lastAngle;
                lastAngle = angle;
                if (swinging && match.Shown(match.FirstMeter) && match.Shown(match.Match.TapButton))
                {
                    together++;
                    if (!match.Match.isset1)
                        unarmed.Add(match.Time);
                }
            }
        );
        Assert.True(finished, "the turns did not come round");
        Assert.True(together > 0);
        Assert.Empty(unarmed);
    }

    [Fact]
    public void After_the_computers_slap_the_meter_comes_back_only_once_the_player_is_armed_again()
    {
        using var match = TestGame.Arena().Seed(2).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 2, Aim: BotAim.Centre));
        Assert.True(match.PlayUntil(bot, () => GameController.CurrentTurn == GameController.EnemyTurn, 15));
        var handOver = match.Time;
        // The meter hides as the view reaches the other side and shows again once it is back.
        Assert.True(match.PlayUntil(bot, () => !match.Shown(match.FirstMeter), 6));
        Assert.True(match.PlayUntil(bot, () => match.Shown(match.FirstMeter), 12));
        // Armed 9.5 s after the hand-over; the view never settles sooner than 8.5 s after it.
        Assert.InRange(match.Time - handOver, 9.5, 10.5);
        Assert.True(match.Match.isset1);
    }

    [Fact]
    public void The_tap_button_reads_wait_whenever_a_press_would_not_slap()
    {
        using var match = TestGame.Arena().Seed(4).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 4, Aim: BotAim.Centre));
        var sawWait = false;
        var sawSlap = false;
        bool? before = null;
        match.PlayUntil(
            bot,
            () => match.Time > match.SetUpAt + 30,
            40,
            () =>
            {
                var wouldSlap = match.Match.isset1 && GameController.CurrentTurn == GameController.PlayerTurn;
                var settled = wouldSlap == before;
                before = wouldSlap;
                // The caption follows on the frame tick after a change; check it once the state has held a frame.
                if (!settled || !match.Shown(match.Match.TapButton))
                    return;
                var caption = match.HudText(HudObjects.TapButton);
                Assert.True(
                    (wouldSlap ? "SLAP!" : "WAIT") == caption,
                    $"at {match.Time:0.000}: isset1 {match.Match.isset1}, turn {GameController.CurrentTurn}, caption {caption}"
                );
                sawWait |= !wouldSlap;
                sawSlap |= wouldSlap;
            }
        );
        Assert.True(sawSlap);
        Assert.True(sawWait);
    }
}
