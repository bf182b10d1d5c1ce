/*
 * Drives a running match through its turns and checks who may slap, when the turn passes and what
 * each hand-over resets. The one-player tests reach the first armed turn through ReadyToSlap; the
 * two-player tests build the arena themselves and turn the needle before calling checkSide. From
 * there a test either taps keys or calls GameController's methods directly, then reads the outcome
 * from the controller's flags, the animators, GlobalValues and the log. The turn and the slap
 * power are static state, so a test that depends on a certain turn sets it just before the call it
 * examines.
 */
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Match;

public class TurnCycleTests
{
    /// <summary>
    /// Waits until either the tap button or player one's slap button shows, so the wait does not
    /// depend on which of the two the mode uses. The caller owns the returned game and has to
    /// dispose it.
    /// </summary>
    private static TestGame ReadyToSlap(int mode = 1, Action<Engine.Storage.PreferenceStore>? stored = null)
    {
        var game = TestGame.Entry(mode).Stored(stored).Start();
        game.Step(2);
        var gc = game.Match;
        game.Until(() => gc.TapButton!.ActiveSelf || gc.player1SlapButton!.ActiveSelf, 6, "the first turn's button");
        return game;
    }

    [Fact]
    public void Either_slap_key_slaps_for_the_player_in_one_player_mode_and_stops_the_meter()
    {
        using var game = ReadyToSlap();
        var gc = game.Match;
        var pointer = gc.FirstMeter!.Transform.GetChild(0);
        game.Tap(Key.L);

        Assert.False(gc.isset1);
        Assert.False(gc.TapButton!.ActiveSelf);
        Assert.False(gc.StartText!.ActiveSelf);
        // The expected power is worked out from the angle at which the pointer stopped, so the
        // test does not depend on when the tap lands. At 20 degrees the pointer is 50 % off
        // centre, which gives 35 - 18 × 50 / 100 = 26.
        var expected = MeterSwing.PowerFor(MeterSwing.PercentOffCentre(pointer.EulerAngles.Z), 17, 35);
        Assert.Equal(expected, GlobalValues.Power);
        // The share is taken of the top power, 35, so a centre hit gives 1 and the weakest slap 17
        // / 35, about 0.49.
        Assert.Equal(expected / 35f, GlobalValues.PowerPercentage);
        Assert.Equal(
            expected.ToString(System.Globalization.CultureInfo.InvariantCulture),
            gc.FirstMeter.GetComponent<PowerBar>()!.PowerText!.Text
        );
        var stoppedAt = pointer.EulerAngles.Z;
        game.Step(10);
        Assert.Equal(stoppedAt, pointer.EulerAngles.Z); // the pointer stays where it stopped
        var slapper = game.Player.AnimatorOf();
        // The slap variant is drawn at random, so each of the three slap states passes, and so
        // does a blend that is still under way.
        Assert.True(
            slapper.CurrentStateName is FighterStateNames.SlapForehand or FighterStateNames.SlapBackhand or FighterStateNames.SlapOverhead
                || slapper.IsInTransition
        );
    }

    /// <summary>
    /// The turn and the button are set by hand after the player has been armed. That isset1 stays
    /// true shows the tap did not use up the player's slap, and the "player2" log line shows that
    /// slapTime did run and took the other side's path.
    /// </summary>
    [Fact]
    public void A_tap_on_the_computers_turn_hides_the_tap_button_and_starts_no_slap()
    {
        using var game = ReadyToSlap();
        var gc = game.Match;
        GameController.CurrentTurn = "Enemy";
        gc.TapButton!.SetActive(true);
        var power = GlobalValues.Power;
        gc.slapTime();
        Assert.False(gc.TapButton.ActiveSelf);
        Assert.True(gc.isset1);
        Assert.Equal(power, GlobalValues.Power);
        Assert.Contains("slaptime player2", game.World.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_second_press_during_ones_own_slap_only_writes_the_log()
    {
        using var game = TestGame.Arena(2).Start().InArena();
        var gc = game.Match;
        // With the needle at 180 degrees, checkSide gives the first slap to player one.
        gc.needle!.Transform.EulerAngles = new System.Numerics.Vector3(0, 0, 180);
        gc.sideselected = false;
        gc.checkSide();
        game.RunFor(2.1);
        gc.slapTime();
        Assert.False(gc.isset1);
        // Skipping the lines already logged leaves just what the second press writes. The exact
        // list then proves that it logs nothing beyond those two lines.
        var logBefore = game.World.Log.Lines.Count;
        var power = GlobalValues.Power;

        gc.slapTime();
        Assert.Equal(["slaptime", "slaptime player"], game.World.Log.Lines.Skip(logBefore).Select(l => l.Text));
        Assert.Equal(power, GlobalValues.Power);
    }

    /// <summary>
    /// The count goes from 0 to 1 to 2 with the slaps and is still 2 after 20 quiet seconds.
    /// Cancelling or reusing the repeating call would break these counts.
    /// </summary>
    [Fact]
    public void Each_slap_starts_one_more_repeating_call_that_puts_idle_fighters_back()
    {
        using var game = TestGame.Arena(2).Start().InArena();
        var gc = game.Match;
        gc.needle!.Transform.EulerAngles = new System.Numerics.Vector3(0, 0, 180);
        gc.checkSide();
        game.RunFor(2.1);
        Assert.Equal(0, game.Scheduled(gc).Repeating(nameof(GameController.SetPositionsAndRotations)));
        game.Tap(Key.A);
        Assert.Equal(1, game.Scheduled(gc).Repeating(nameof(GameController.SetPositionsAndRotations)));
        // The drawn slap variant is logged as a bare number. The draw is random, so all 13 tenths
        // from 0 to 1.2 are accepted.
        Assert.Contains(
            game.World.Log.Lines,
            l => l.Text is "0" or "0.1" or "0.2" or "0.3" or "0.4" or "0.5" or "0.6" or "0.7" or "0.8" or "0.9" or "1" or "1.1" or "1.2"
        );
        // Key L slaps for the second player here, so the tap has to wait until isset2 shows that
        // player armed.
        game.Until(() => gc.isset2, 7, "the second player being armed");
        game.Tap(Key.L);
        Assert.Equal(2, game.Scheduled(gc).Repeating(nameof(GameController.SetPositionsAndRotations)));
        game.RunFor(20);
        Assert.Equal(2, game.Scheduled(gc).Repeating(nameof(GameController.SetPositionsAndRotations)));
    }

    [Fact]
    public void The_computer_slaps_four_seconds_after_the_hand_over_and_the_player_is_armed_at_nine_and_a_half()
    {
        using var game = ReadyToSlap();
        var gc = game.Match;
        game.Input.Tap(Key.A);
        game.Until(() => game.World.Log.Contains("botvurdu"), 5, "the hand-over");
        var handOver = game.World.Log.Matching("botvurdu").First().Time;
        Assert.Equal("Enemy", GameController.CurrentTurn);
        Assert.False(gc.isset1);

        game.Until(() => game.World.Log.Contains("EnemySlap"), 6, "the computer's slap");
        // Both values are rounded to one decimal, which leaves room for the slap landing on the
        // first frame after the four seconds.
        Assert.Equal(4.0, game.World.Log.Matching("EnemySlap").First().Time - handOver, 1);

        game.Until(() => gc.isset1, 7, "the player being armed again");
        // Arming is noticed only when a frame is polled, so the range is open by 0.04 upwards but
        // by just a rounding margin downwards. A hand-over at 10.0 allows 19.499 to 19.54.
        Assert.InRange(game.Time - handOver, 9.5 - 0.001, 9.5 + 0.04);
        Assert.True("Player" == GameController.CurrentTurn, game.LogText());
        Assert.Equal(2, game.World.Log.Matching("botvurdu").Count());
        // Both hand-overs, to the computer and back, ask for an interstitial. With another ad
        // service the count reads 0, so the test fails instead of passing unchecked.
        Assert.Equal(
            2,
            game.World.Services.Get<IAdService>() is OfflineAdService ads
                ? ads.Requests.Count(r => r.Kind == AdRequestKind.ShowInterstitial)
                : 0
        );
    }

    [Fact]
    public void Each_hand_over_flips_the_cameras_turn_and_clears_the_slap_numbers()
    {
        using var game = ReadyToSlap();
        var gc = game.Match;
        var camera = game.World.FindObjectOfType<CameraController>()!.AnimatorOf();
        Assert.True(camera.GetBool("Turn"));
        var seen = new List<bool>();
        GameController.CurrentTurn = "Enemy";
        for (var i = 0; i < 3; i++)
        {
            // The numbers are made non-zero before each hand-over, so a 0 afterwards can only come
            // from AfterSlap.
            game.Player.AnimatorOf().SetFloat("SlapNumber", 0.7f);
            game.Opponent.AnimatorOf().SetFloat("SadAfterSlapNumber", 0.4f);
            gc.AfterSlap();
            seen.Add(camera.GetBool("Turn"));
            Assert.Equal(0f, game.Player.AnimatorOf().GetFloat("SlapNumber"));
            Assert.Equal(0f, game.Opponent.AnimatorOf().GetFloat("SadAfterSlapNumber"));
        }
        Assert.Equal([false, true, false], seen);

        // Three flips have left Turn false, so one more flip would make it true. AfterSlapFirst
        // must therefore not toggle it.
        gc.AfterSlapFirst();
        Assert.False(camera.GetBool("Turn"));
        Assert.False(gc.CameraTurn);
    }

    [Fact]
    public void A_hand_over_to_the_player_starts_no_computer_turn_and_leaves_the_arming_alone()
    {
        using var game = ReadyToSlap();
        var gc = game.Match;
        GameController.CurrentTurn = "Player";
        gc.isset1 = true;
        // An unchanged coroutine count shows that no computer turn was started. The
        // "AfterSlapPlayer" line below proves the hand-over ran, since the other checks would also
        // hold if nothing had happened.
        var running = game.World.Coroutines.RunningCount;
        gc.AfterSlap();
        Assert.True(gc.isset1);
        Assert.Equal(running, game.World.Coroutines.RunningCount);
        Assert.Contains("AfterSlapPlayer", game.World.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Idle_fighters_go_back_to_their_marks_and_on_a_bonus_level_only_the_player()
    {
        using var game = ReadyToSlap();
        var gc = game.Match;
        var player = game.Player;
        var opponent = game.Opponent;
        // Both fighters are put into idle states and then moved off their marks, so a fighter back
        // on its mark was moved by SetPositionsAndRotations. With both idle, the bonus flag alone
        // decides whether the opponent is moved.
        opponent.AnimatorOf().Play(FighterStateNames.ReadyForSlap);
        player.AnimatorOf().Play(FighterStateNames.WaitingForGetSlap);
        player.Transform.Position += new System.Numerics.Vector3(0.5f, 0, 0);
        opponent.Transform.Position += new System.Numerics.Vector3(0.5f, 0, 0);
        GlobalValues.isBonus = true;
        gc.SetPositionsAndRotations();
        Assert.Equal(game.World.Find("PlayerSpawnPoint")!.Transform.Position, player.Transform.Position);
        Assert.NotEqual(game.World.Find("EnemySpawnPoint")!.Transform.Position, opponent.Transform.Position);

        GlobalValues.isBonus = false;
        gc.SetPositionsAndRotations();
        Assert.Equal(game.World.Find("EnemySpawnPoint")!.Transform.Position, opponent.Transform.Position);

        // A fighter in the middle of something else is left where its animation took it.
        opponent.AnimatorOf().Play(FighterStateNames.TauntFlex);
        // The previous call put the opponent back on its mark, so it has to be moved away again
        // for the check to mean anything.
        opponent.Transform.Position += new System.Numerics.Vector3(0.5f, 0, 0);
        gc.SetPositionsAndRotations();
        Assert.NotEqual(game.World.Find("EnemySpawnPoint")!.Transform.Position, opponent.Transform.Position);
    }
}
