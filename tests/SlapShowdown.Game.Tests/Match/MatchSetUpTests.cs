using System.Numerics;
using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Match;

public class MatchSetUpTests
{
    [Fact]
    public void One_player_set_up_lights_the_stored_round_marks_arms_the_player_and_makes_one_meter()
    {
        using var host = TestMatch.Start(mode: 1, stored: d => { d.Integers["whatpl1Win"] = 2; d.Integers["whatpl2Win"] = 1; }).InArena();
        var gc = host.Controller();

        Assert.True(gc.pl1Fill1!.ActiveSelf);
        Assert.True(gc.pl1Fill2!.ActiveSelf);
        Assert.False(gc.pl1Fill3!.ActiveSelf);
        Assert.True(gc.pl2Fill1!.ActiveSelf);
        Assert.False(gc.pl2Fill2!.ActiveSelf);
        Assert.Equal("Player", GameController.CurrentTurn);
        Assert.True(gc.isset1);
        Assert.NotNull(gc.FirstMeter);
        Assert.Null(gc.SecondMeter);
        Assert.Equal(gc.powerbartransform1!.Transform.Position, gc.FirstMeter!.Transform.Position);
        Assert.Same(gc.FirstMeter.GetComponent<PowerBar>(), host.Hud().powerbar);
    }

    [Fact]
    public void The_half_second_step_finds_the_heads_and_tells_the_fighter_the_mode()
    {
        using var host = TestMatch.Start(mode: 1);
        host.Step(2);
        var gc = host.Controller();
        Assert.Equal(0, host.PlayerFighter().whatPlay);
        host.RunFor(0.5);
        Assert.Equal("headplayer", gc.aipos!.Name);
        Assert.Equal("headenemy", gc.playerpos!.Name);
        Assert.Equal(1, host.PlayerFighter().whatPlay);
        Assert.Same(gc.camcontrol, host.World.FindObjectOfType<CameraController>());
    }

    [Fact]
    public void Two_player_set_up_makes_both_meters_and_arms_nobody_until_the_needle_settles()
    {
        using var host = TestMatch.Start(mode: 2);
        host.World.MakeCurrent();
        GameController.CurrentTurn = "Enemy";
        host.InArena();
        var gc = host.Controller();

        Assert.NotNull(gc.FirstMeter);
        Assert.NotNull(gc.SecondMeter);
        Assert.Equal("Enemy", GameController.CurrentTurn);
        Assert.False(gc.isset1);
        Assert.False(gc.isset2);
        Assert.False(gc.FirstMeter!.ActiveSelf);
        Assert.False(gc.SecondMeter!.ActiveSelf);

        host.RunFor(5);
        Assert.False(gc.isset1 || gc.isset2);
        Assert.False(gc.sideselected);

        // The first press starts the spinner and nothing else.
        gc.slapTime();
        Assert.True(gc.finderFirst!.ActiveSelf);
        Assert.DoesNotContain(host.World.Log.Lines, l => l.Text.StartsWith("slaptime", StringComparison.Ordinal));
        host.Until(() => gc.sideselected, 10, "the needle settling");
        Assert.True(gc.isset1 ^ gc.isset2);
        Assert.True(gc.left ^ gc.right);
    }

    [Fact]
    public void Round_marks_are_only_ever_turned_on()
    {
        using var host = TestMatch.Start(mode: 1, stored: d => d.Integers["whatpl1Win"] = 3).InArena();
        var gc = host.Controller();
        Assert.True(gc.pl1Fill3!.ActiveSelf);
        host.World.Preferences.SetInt("whatpl1Win", 0);
        gc.setRoundBar();
        Assert.Equal(0, gc.whatpl1Win);
        Assert.True(gc.pl1Fill1!.ActiveSelf && gc.pl1Fill2!.ActiveSelf && gc.pl1Fill3.ActiveSelf);
    }

    [Fact]
    public void In_two_player_mode_the_turn_button_follows_the_current_turn()
    {
        using var host = TestMatch.Start(mode: 2).InArena();
        var gc = host.Controller();
        gc.player1SlapButton!.SetActive(true);
        gc.player2SlapButton!.SetActive(false);
        GameController.CurrentTurn = "Enemy";
        gc.TurnButtonOn();
        Assert.True(gc.player2SlapButton.ActiveSelf);
        Assert.True(gc.player1SlapButton.ActiveSelf); // left as it was
    }

    [Theory]
    [InlineData(90f, "left")]
    [InlineData(270f, "left")]
    [InlineData(180f, "left")]
    [InlineData(89.9f, "right")]
    [InlineData(270.1f, "right")]
    [InlineData(0f, "right")]
    public void The_needle_angle_picks_the_starting_side(float angle, string side)
    {
        using var host = TestMatch.Start(mode: 2).InArena();
        var gc = host.Controller();
        gc.needle!.Transform.EulerAngles = new Vector3(0, 0, angle);
        gc.checkSide();

        Assert.Equal(side == "left", gc.left);
        Assert.Equal(side == "right", gc.right);
        Assert.Equal(side == "left", gc.isset1);
        Assert.Equal(side == "right", gc.isset2);
        Assert.True(gc.sideselected);
        Assert.True(gc.sideAnimation!.IsPlaying(side == "left" ? "leftside" : "rightside"));

        // Two seconds later that side's turn begins and the camera faces it.
        host.RunFor(2.05);
        Assert.Equal(side == "left" ? "Player" : "Enemy", GameController.CurrentTurn);
        Assert.False(gc.finderFirst!.ActiveSelf);
        Assert.Same(side == "left" ? TestMatch.CameraNormal : TestMatch.CameraReverse, host.World.FindObjectOfType<CameraController>()!.AnimatorOf().Asset);
    }

    [Fact]
    public void In_one_player_mode_the_left_side_is_chosen_and_the_turn_begins_one_second_after_set_up()
    {
        using var host = TestMatch.Start(mode: 1);
        host.Step(2);
        var gc = host.Controller();
        var setUpAt = host.Time;
        Assert.True(gc.left && gc.sideselected && !gc.right);
        Assert.True(gc.isset1);
        var camera = host.World.FindObjectOfType<CameraController>()!.AnimatorOf();
        Assert.Same(TestMatch.CameraNormal, camera.Asset);
        Assert.False(camera.GetBool("idle"));

        host.Until(() => camera.GetBool("idle"), 2, "the first turn");
        Assert.InRange(host.Time - setUpAt, 0.98, 1.04);
        Assert.Same(TestMatch.FighterSetN, host.PlayerFighter().AnimatorOf().Asset);
    }

    [Fact]
    public void The_camera_shows_the_meter_and_one_second_later_the_tap_button()
    {
        using var host = TestMatch.Start(mode: 1);
        host.Step(2);
        var gc = host.Controller();
        host.Until(() => gc.FirstMeter!.ActiveSelf, 5, "the meter showing");
        var shownAt = host.Time;
        Assert.Equal("35", gc.FirstMeter!.GetComponentInChildren<Engine.UI.Label>(true)!.Text);
        Assert.False(gc.TapButton!.ActiveSelf);
        host.Until(() => gc.TapButton!.ActiveSelf, 2, "the tap button showing");
        Assert.InRange(host.Time - shownAt, 0.98, 1.04);
    }

    [Fact]
    public void Showing_the_meter_again_twice_returns_it_to_its_state()
    {
        using var host = TestMatch.Start(mode: 1).InArena();
        var rig = host.World.FindObjectOfType<CameraController>()!;
        var meter = host.Controller().FirstMeter!;
        var before = meter.ActiveSelf;
        rig.SetPowerPower();
        Assert.NotEqual(before, meter.ActiveSelf);
        rig.SetPowerPower();
        Assert.Equal(before, meter.ActiveSelf);
    }

    [Fact]
    public void Side_power_one_in_two_player_mode_shows_exactly_the_first_meter_and_three_only_refreshes_labels()
    {
        using var host = TestMatch.Start(mode: 2).InArena();
        var rig = host.World.FindObjectOfType<CameraController>()!;
        var gc = host.Controller();
        rig.setSidePower(1);
        Assert.True(gc.FirstMeter!.ActiveSelf);
        Assert.False(gc.SecondMeter!.ActiveSelf);

        gc.FirstMeter.GetComponentInChildren<Engine.UI.Label>(true)!.Text = "stale";
        rig.setSidePower(3);
        Assert.True(gc.FirstMeter.ActiveSelf);
        Assert.False(gc.SecondMeter.ActiveSelf);
        Assert.Equal("40", gc.FirstMeter.GetComponentInChildren<Engine.UI.Label>(true)!.Text);
        Assert.True(rig.IsInvoking("waitTap"));
    }

    [Fact]
    public void The_free_look_camera_moves_only_while_left_alt_is_held()
    {
        using var host = TestMatch.Start(mode: 1).InArena();
        var camera = host.World.FindObjectOfType<CameraMovement>()!;
        camera.AnimatorOf().Enabled = false;
        var start = camera.Transform.Position;
        host.Input.HoldMouse(MouseButton.Left);
        host.Input.HoldMouse(MouseButton.Right);
        host.Input.MoveMouseBy(new Vector2(40, 25));
        host.Input.Scroll(3);
        host.Step(3);
        Assert.Equal(start, camera.Transform.Position);

        host.Input.ReleaseMouse(MouseButton.Left);
        host.Input.ReleaseMouse(MouseButton.Right);
        host.Input.Hold(Key.LeftAlt);
        host.Step();
        var forward = camera.Transform.Forward;
        var before = camera.Transform.Position;
        host.Input.Scroll(1);
        host.Step();
        var wheel = host.World.Input.GetAxis("Mouse ScrollWheel");
        Assert.True(wheel > 0);
        Assert.True(Vector3.Distance(before + forward * wheel * 2, camera.Transform.Position) < 1e-4f);
    }
}
