/*
 * Drives the focus with simulated keys, pad and mouse and checks which button holds it, whether it
 * shows and which button a press reaches. Most tests start from Screen, which lays out three
 * buttons and wires each to a Presses component that logs the call. Input is queued on the host
 * and takes effect only when the host is stepped, so each action is followed by one or more frames
 * before the focus is read. The layouts are chosen so that size, direction and cover each decide a
 * result.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

/// <summary>The keyboard and pad focus over the on-screen buttons.</summary>
public class FocusTests
{
    /// <summary>
    /// Sits on the root object as the target of the button clicks, which find its methods by name.
    /// </summary>
    private sealed class Presses : Behaviour
    {
        public List<string> Seen { get; } = [];

        public void Big() => Seen.Add("big");

        public void Right() => Seen.Add("right");

        public void Below() => Seen.Add("below");
    }

    // big (100,100 400x200) is the largest; right (700,120 200x100) lies to its right, below (150,600 200x100) under it.
    private static (UIScene Scene, Presses Presses) Screen()
    {
        Presses? presses = null;
        var scene = UIScene.Build(root =>
        {
            presses = root.GameObject.AddComponent<Presses>();
            foreach (
                var (name, x, y, w, h) in new[]
                {
                    ("big", 100f, 100f, 400f, 200f),
                    ("right", 700f, 120f, 200f, 100f),
                    ("below", 150f, 600f, 200f, 100f),
                }
            )
            {
                var button = root.Box(name, x, y, w, h).WithImage().Add<Button>();
                // The method name is the button's name with a capital first letter, so big calls
                // Big. A button added to the list above needs a matching method in Presses.
                button.OnClick.Add(presses, char.ToUpperInvariant(name[0]) + name[1..]);
            }
        });
        scene.World.GetSystem<UIFocus>();
        return (scene, presses!);
    }

    [Fact]
    public void A_direction_shows_the_focus_on_the_largest_button_the_next_ones_move_it_that_way_and_Enter_presses_it()
    {
        var (scene, presses) = Screen();
        using var _ = scene;
        var focus = scene.World.GetSystem<UIFocus>();
        var input = scene.Host.Input;
        Assert.False(focus.Visible);

        input.Tap(Key.Down);
        scene.Host.Step(2);
        // The first direction only brings the focus up, on the largest button. Had Down also taken
        // a step, it would be on below.
        Assert.Equal("big", focus.Focused?.Name);
        Assert.True(focus.Visible);

        // The second Right has no button further that way, so the focus must stay on right and
        // neither wrap round nor hide.
        var steps = new (Key Key, string Focused)[]
        {
            (Key.Right, "right"),
            (Key.Right, "right"),
            (Key.Left, "big"),
            (Key.Down, "below"),
            (Key.Up, "big"),
        };
        foreach (var (key, expected) in steps)
        {
            input.Tap(key);
            scene.Host.Step(2);
            Assert.Equal(expected, focus.Focused?.Name);
        }

        input.Tap(Key.Enter);
        scene.Host.Step();
        Assert.Equal(["big"], presses.Seen);
        Assert.False(scene.World.Input.GetKeyDown(Key.Enter)); // taken by the focus
        // Pressing through the focus leaves the button highlighted, since the focus is still on
        // it.
        Assert.True(scene.Get<Button>("big").State == ButtonState.Highlighted);
    }

    [Fact]
    public void A_pads_stick_and_A_work_the_focus_and_the_pointer_moving_hides_it()
    {
        var (scene, presses) = Screen();
        using var _ = scene;
        var focus = scene.World.GetSystem<UIFocus>();
        var input = scene.Host.Input;

        // Two separate pushes with the stick centred in between: the first shows the focus on big,
        // the second steps to right.
        input.SetStick(1, new Vector2(0.9f, 0));
        scene.Host.Step();
        input.SetStick(1, Vector2.Zero);
        scene.Host.Step();
        input.SetStick(1, new Vector2(0.9f, 0));
        scene.Host.Step();
        Assert.Equal("right", focus.Focused?.Name);

        input.TapPad(1, PadButton.A);
        scene.Host.Step();
        Assert.Equal(["right"], presses.Seen);
        // The press was used by the focus, so the game must not see it in the same frame.
        Assert.False(scene.World.Input.AnyPadButtonDown(PadButton.A));

        input.MoveMouseBy(new Vector2(40, 0));
        scene.Host.Step();
        Assert.False(focus.Visible);
        // A hidden focus has no rectangle to draw either.
        Assert.Null(focus.FocusRect);
        input.TapPad(1, PadButton.A);
        scene.Host.Step();
        // The second A press reached no button, so the log still has only the first one.
        Assert.Equal(["right"], presses.Seen);
        Assert.True(scene.World.Input.AnyPadButtonDown(PadButton.A)); // no focus: the game has the press
    }

    [Fact]
    public void When_every_button_goes_and_new_ones_come_the_focus_moves_to_the_largest_new_one_but_one_button_going_hides_it()
    {
        var (scene, _) = Screen();
        using var __ = scene;
        var focus = scene.World.GetSystem<UIFocus>();
        var input = scene.Host.Input;
        // The first Right shows the focus on big and the second moves it to right, which is not
        // the largest, so the later moves can be told apart from staying put.
        input.Tap(Key.Right);
        scene.Host.Step(2);
        input.Tap(Key.Right);
        scene.Host.Step(2);
        Assert.Equal("right", focus.Focused?.Name);

        // A panel over the screen, its button popping up a few frames later: that button is all there is to reach.
        var panel = scene.Rect("canvas").Box("panel", 0, 0, 1920, 1080).WithImage();
        var ok = panel.Box("ok", 800, 500, 300, 120).WithImage();
        ok.Add<Button>();
        // While it is inactive the panel covers the whole canvas, so for three frames no button
        // can be reached.
        ok.GameObject.SetActive(false);
        scene.Host.Step(3);
        ok.GameObject.SetActive(true);
        scene.Host.Step();
        Assert.Equal("ok", focus.Focused?.Name);
        Assert.True(focus.Visible);

        scene.Object("panel").SetActive(false);
        scene.Host.Step();
        // With the panel gone, ok is lost and the three old buttons come back together. The focus
        // takes the largest of them, big, and does not return to right, where it was before.
        Assert.Equal("big", focus.Focused?.Name);

        scene.Object("big").SetActive(false);
        scene.Host.Step();
        // Here right and below can still be reached. Losing just the focused button hides the
        // focus instead of moving it to one of them.
        Assert.False(focus.Visible);
    }

    [Theory]
    [InlineData("shown on the button the card leaves reachable", true, "ok", true)]
    [InlineData("hidden, the latest press a key", false, "ok", false)]
    [InlineData("hidden, the latest press the mouse", false, null, false)]
    public void A_card_that_leaves_some_buttons_reachable_takes_the_focus_onto_its_own_largest_button(
        string focusBefore,
        bool shown,
        string? expected,
        bool visible
    )
    {
        // Only describes the case in the test's name; the discard marks the parameter as used.
        _ = focusBefore;
        var (scene, presses) = Screen();
        using var __ = scene;
        var focus = scene.World.GetSystem<UIFocus>();
        var input = scene.Host.Input;
        if (shown)
        {
            input.Tap(Key.Right);
            scene.Host.Step(2);
            input.Tap(Key.Right);
            scene.Host.Step(2);
            Assert.Equal("right", focus.Focused?.Name);
        }
        else if (expected is null)
        {
            // Makes the mouse the latest input. In this case the card must not give the focus to a
            // button.
            input.MoveMouseBy(new Vector2(0, 700));
            scene.Host.Step(2);
        }
        else
        {
            // A is no direction, so the latest input is a key while the focus stays hidden.
            input.Tap(Key.A);
            scene.Host.Step(2);
        }

        // The card covers big and below but not right; its small and large buttons pop up a few frames after it.
        var card = scene.Rect("canvas").Box("card", 0, 0, 600, 1080).WithImage();
        // Comes before ok in the tree but is smaller, 200 x 80 against 450 x 150, so taking the
        // first button of the card would fail the test.
        var later = card.Box("later", 50, 500, 200, 80).WithImage();
        later.Add<Button>();
        var ok = card.Box("ok", 50, 700, 450, 150).WithImage();
        // Logs the same word as the covered big button. The focus is checked to be on ok before
        // Enter, so the entry at the end comes from here.
        ok.Add<Button>().OnClick.Add(presses, nameof(Presses.Big));
        later.GameObject.SetActive(false);
        ok.GameObject.SetActive(false);
        // For these frames the card is up without a button, and right is the only one within
        // reach.
        scene.Host.Step(8);
        later.GameObject.SetActive(true);
        ok.GameObject.SetActive(true);
        scene.Host.Step(8);
        Assert.Equal(expected, focus.Focused?.Name);
        Assert.Equal(visible, focus.Visible);
        if (expected is null)
            return;
        if (!visible)
        {
            // Kept hidden on the card's button: the first direction shows it there rather than taking a step.
            input.Tap(Key.Up);
            scene.Host.Step(2);
            Assert.Equal("ok", focus.Focused?.Name);
            Assert.True(focus.Visible);
        }

        // It stays among the card's buttons and what the card leaves reachable: never big or below under the card.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Down, Key.Up, Key.Right, Key.Left })
        {
            input.Tap(key);
            scene.Host.Step(2);
            Assert.Contains(focus.Focused?.Name, new[] { "ok", "later", "right" });
        }
        // ok is the lowest button that can be reached, so one more Down ends there wherever the
        // loop stopped.
        input.Tap(Key.Down);
        scene.Host.Step(2);
        Assert.Equal("ok", focus.Focused?.Name);
        input.Tap(Key.Enter);
        scene.Host.Step();
        Assert.Equal(["big"], presses.Seen);
    }

    [Fact]
    public void A_direction_takes_a_button_straight_that_way_before_a_nearer_one_far_off_to_the_side()
    {
        var scene = UIScene.Build(root =>
        {
            // From the middle of start at (300, 200), low is about 540 away and far is 1400.
            // Choosing by distance alone would take low for Right.
            root.Box("start", 100, 100, 400, 200).WithImage().Add<Button>();
            root.Box("far", 1600, 150, 200, 100).WithImage().Add<Button>(); // straight right, 1400 away
            root.Box("low", 450, 650, 100, 100).WithImage().Add<Button>(); // 200 right but 500 down
        });
        using var _ = scene;
        var focus = scene.World.GetSystem<UIFocus>();
        scene.Host.Input.Tap(Key.Right);
        scene.Host.Step(2);
        Assert.Equal("start", focus.Focused?.Name);

        scene.Host.Input.Tap(Key.Right);
        scene.Host.Step(2);
        Assert.Equal("far", focus.Focused?.Name);

        // Nothing within a quarter turn below the far one: the nearest button ahead that way will do.
        scene.Host.Input.Tap(Key.Down);
        scene.Host.Step(2);
        // low is 1200 to the left and 500 down. start is level with far, both centred at a height
        // of 200, so low is the only button ahead.
        Assert.Equal("low", focus.Focused?.Name);
    }
}
