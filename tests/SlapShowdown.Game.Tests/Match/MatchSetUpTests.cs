/*
 * Checks the match controller's start: round marks, power meters, whose turn it is and how the
 * camera rig follows. Each test starts its own game, either run to a finished arena with InArena
 * or stepped by hand from the entry scene, then calls the controller or camera rig directly and
 * reads back the scene's objects. The current turn is a static string, "Player" or "Enemy", shared
 * by the whole game rather than held by one match. In one-player mode the set-up arms the player
 * itself, while in two-player mode the needle decides who begins.
 */
using System.Numerics;
using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Match;

public class MatchSetUpTests
{
    [Fact]
    public void One_player_set_up_lights_the_stored_round_marks_arms_the_player_and_makes_one_meter()
    {
        using var game = TestGame
            .Arena()
            .Stored(p =>
            {
                // Two wins light the first two of player one's marks, and one win lights the first
                // of player two's.
                p.SetInt(PrefKeys.WhatPl1Win, 2);
                p.SetInt(PrefKeys.WhatPl2Win, 1);
            })
            .Start()
            .InArena();
        var gc = game.Match;

        Assert.True(gc.pl1Fill1!.ActiveSelf);
        Assert.True(gc.pl1Fill2!.ActiveSelf);
        Assert.False(gc.pl1Fill3!.ActiveSelf);
        Assert.True(gc.pl2Fill1!.ActiveSelf);
        Assert.False(gc.pl2Fill2!.ActiveSelf);
        Assert.Equal("Player", GameController.CurrentTurn);
        Assert.True(gc.isset1);
        Assert.NotNull(gc.FirstMeter);
        // A second meter exists in two-player mode, so code that runs in both modes must expect
        // null here.
        Assert.Null(gc.SecondMeter);
        Assert.Equal(gc.powerbartransform1!.Transform.Position, gc.FirstMeter!.Transform.Position);
        // The HUD must point at the meter that was spawned, since the HUD's own labels and
        // upgrades go through that reference.
        Assert.Same(gc.FirstMeter.GetComponent<PowerBar>(), game.Hud.powerbar);
    }

    [Fact]
    public void The_half_second_step_finds_the_heads_and_tells_the_fighter_the_mode()
    {
        using var game = TestGame.Entry().Start();
        // Two steps are enough for the objects to exist but fall short of the half second, so the
        // fighter still has mode 0.
        game.Step(2);
        var gc = game.Match;
        Assert.Equal(0, game.Player.whatPlay);
        game.RunFor(0.5);
        // The two fields are crossed: aipos holds the player's head and playerpos the enemy's.
        // Swapping them to suit their names would break this check.
        Assert.Equal("headplayer", gc.aipos!.Name);
        Assert.Equal("headenemy", gc.playerpos!.Name);
        Assert.Equal(1, game.Player.whatPlay);
        Assert.Same(gc.camcontrol, game.World.FindObjectOfType<CameraController>());
    }

    [Fact]
    public void Round_marks_are_only_ever_turned_on()
    {
        using var game = TestGame.Arena().Stored(p => p.SetInt(PrefKeys.WhatPl1Win, 3)).Start().InArena();
        var gc = game.Match;
        Assert.True(gc.pl1Fill3!.ActiveSelf);
        // Lowers the stored wins under a running match. The controller takes over the 0, yet the
        // three marks stay lit, because setRoundBar doesn't switch any off.
        game.World.Preferences.SetInt(PrefKeys.WhatPl1Win, 0);
        gc.setRoundBar();
        Assert.Equal(0, gc.whatpl1Win);
        Assert.True(gc.pl1Fill1!.ActiveSelf && gc.pl1Fill2!.ActiveSelf && gc.pl1Fill3.ActiveSelf);
    }

    [Fact]
    public void In_two_player_mode_the_turn_button_follows_the_current_turn()
    {
        using var game = TestGame.Arena(2).Start().InArena();
        var gc = game.Match;
        // Puts both buttons in a known state, the wrong one for the coming turn, so that the
        // effect of TurnButtonOn can be told apart from what was there.
        gc.player1SlapButton!.SetActive(true);
        gc.player2SlapButton!.SetActive(false);
        GameController.CurrentTurn = "Enemy";
        gc.TurnButtonOn();
        Assert.True(gc.player2SlapButton.ActiveSelf);
        Assert.True(gc.player1SlapButton.ActiveSelf); // left as it was
    }

    /// <summary>
    /// Left covers 90 to 270 degrees with both ends included, and the rest is right: 90 gives left,
    /// 89.9 gives right.
    /// </summary>
    [Theory]
    [InlineData(90f, "left")]
    [InlineData(270f, "left")]
    [InlineData(180f, "left")]
    [InlineData(89.9f, "right")]
    [InlineData(270.1f, "right")]
    [InlineData(0f, "right")]
    public void The_needle_angle_picks_the_starting_side(float angle, string side)
    {
        using var game = TestGame.Arena(2).Start().InArena();
        var gc = game.Match;
        // Neither side may be armed beforehand, or the flags checked after checkSide could be left
        // over from the set-up.
        Assert.False(gc.isset1 || gc.isset2);
        gc.needle!.Transform.EulerAngles = new Vector3(0, 0, angle);
        gc.checkSide();

        Assert.Equal(side == "left", gc.left);
        Assert.Equal(side == "right", gc.right);
        Assert.Equal(side == "left", gc.isset1);
        Assert.Equal(side == "right", gc.isset2);
        Assert.True(gc.sideselected);
        Assert.True(gc.sideAnimation!.IsPlaying(side == "left" ? "leftside" : "rightside"));

        // Two seconds later that side's turn begins and the camera faces it.
        game.RunFor(2.05);
        Assert.Equal(side == "left" ? "Player" : "Enemy", GameController.CurrentTurn);
        Assert.False(gc.finderFirst!.ActiveSelf);
        // Compares the controller asset the rig's animator is running: controllerN for the left
        // side, controllerR for the right.
        Assert.Same(
            side == "left" ? game.Camera.controllerN : game.Camera.controllerR,
            game.World.FindObjectOfType<CameraController>()!.AnimatorOf().Asset
        );
    }

    [Fact]
    public void Showing_the_meter_again_twice_returns_it_to_its_state()
    {
        using var game = TestGame.Arena().Start().InArena();
        var rig = game.World.FindObjectOfType<CameraController>()!;
        var meter = game.Match.FirstMeter!;
        // Reads the starting state instead of assuming it, because SetPowerPower flips the meter
        // rather than showing it.
        var before = meter.ActiveSelf;
        rig.SetPowerPower();
        Assert.NotEqual(before, meter.ActiveSelf);
        rig.SetPowerPower();
        Assert.Equal(before, meter.ActiveSelf);
    }

    [Fact]
    public void Side_power_one_in_two_player_mode_shows_exactly_the_first_meter_and_three_only_refreshes_labels()
    {
        using var game = TestGame.Arena(2).Start().InArena();
        var rig = game.World.FindObjectOfType<CameraController>()!;
        var gc = game.Match;
        rig.setSidePower(1);
        Assert.True(gc.FirstMeter!.ActiveSelf);
        Assert.False(gc.SecondMeter!.ActiveSelf);

        // Plants a text the game wouldn't write, so finding the maximum power there later proves
        // that the label was refreshed.
        gc.FirstMeter.GetComponentInChildren<Engine.UI.Label>(true)!.Text = "stale";
        rig.setSidePower(3);
        Assert.True(gc.FirstMeter.ActiveSelf);
        Assert.False(gc.SecondMeter.ActiveSelf);
        var label = gc.FirstMeter.GetComponentInChildren<Engine.UI.Label>(true)!;
        Assert.Equal(GlobalValues.MaxPower.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        // The pending call is looked up by its name as a string, so renaming waitTap must be
        // matched here.
        Assert.True(rig.IsInvoking("waitTap"));
    }

    [Fact]
    public void The_free_look_camera_moves_only_while_left_alt_is_held()
    {
        using var game = TestGame.Arena().Start().InArena();
        var camera = game.World.FindObjectOfType<CameraMovement>()!;
        // The animator could write the camera's position itself and spoil the exact comparisons
        // below.
        camera.AnimatorOf().Enabled = false;
        var start = camera.Transform.Position;
        game.Input.HoldMouse(MouseButton.Left);
        game.Input.HoldMouse(MouseButton.Right);
        game.Input.MoveMouseBy(new Vector2(40, 25));
        game.Input.Scroll(3);
        game.Step(3);
        Assert.Equal(start, camera.Transform.Position);

        // Lets go of both buttons so that the wheel is the one input left to move the camera once
        // Alt is down.
        game.Input.ReleaseMouse(MouseButton.Left);
        game.Input.ReleaseMouse(MouseButton.Right);
        game.Input.Hold(Key.LeftAlt);
        // Gives Alt a step of its own before direction and position are taken, so the measured
        // move comes from the scroll alone.
        game.Step();
        var forward = camera.Transform.Forward;
        var before = camera.Transform.Position;
        game.Input.Scroll(1);
        game.Step();
        // Read after the step that handled the scroll, to get the same axis value the camera used.
        var wheel = game.World.Input.GetAxis("Mouse ScrollWheel");
        Assert.True(wheel > 0);
        // The wheel moves the camera along its forward direction by twice the axis value, so a
        // reading of 0.1 means 0.2 units. The small tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(before + forward * wheel * 2, camera.Transform.Position) < 1e-4f);
    }
}
