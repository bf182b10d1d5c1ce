/*
 * Drives a UI scene with simulated mouse input and checks which elements hear of it. Most tests
 * build a tree of rectangles, let listeners write "name:Event" entries into a shared journal list,
 * move or press the mouse, step the host and compare the journal in order. The journal is cleared
 * between phases, so each comparison covers just the latest input. Other tests cover canvas order,
 * panel groups, button tints and the list of clickable buttons, which must agree with where a real
 * click would land.
 */
using System.Numerics;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

public class PointerTests
{
    // back fills the window; panel (100,100 600x400) holds a (120,120 200x100) and b (250,150 200x100), drawn
    // after a, so b is on top where they overlap (250..320, 150..220).
    private static UIScene Overlapping(List<string> journal) =>
        UIScene.Build(root =>
        {
            // The back is a sibling of the panel, not its ancestor, so it hears no Enter while the
            // pointer is over the panel or its children.
            root.CreateChild("back").Fill().WithImage().Listen(journal);
            var panel = root.Box("panel", 100, 100, 600, 400).WithImage().Listen(journal);
            panel.Box("a", 20, 20, 200, 100).WithImage().Listen(journal);
            panel.Box("b", 150, 50, 200, 100).WithImage().Listen(journal);
        });

    [Fact]
    public void Enter_exit_down_up_and_click_go_to_the_topmost_element_and_hover_reaches_its_ancestors()
    {
        var journal = new List<string>();
        using var scene = Overlapping(journal);

        // This point lies in a but left of b, which starts at x 250. The Enter entries run from
        // the innermost element outwards.
        scene.MoveTo(200, 140);
        Assert.Equal(["a:Enter", "panel:Enter"], journal);
        Assert.Equal("a", scene.UI.HoveredObject?.Name);

        journal.Clear();
        scene.MoveTo(300, 200);
        Assert.Equal(["a:Exit", "b:Enter"], journal); // the panel is still under the pointer

        journal.Clear();
        scene.Click(300, 200);
        Assert.Equal(["b:Down", "b:Up", "b:Click"], journal);

        journal.Clear();
        // The panel ends at (700, 500), so this point leaves b and the panel together and lands on
        // the back.
        scene.MoveTo(800, 800);
        Assert.Equal(["b:Exit", "panel:Exit", "back:Enter"], journal);
    }

    [Fact]
    public void Up_goes_to_the_object_that_got_the_down_and_a_click_needs_both_on_the_same_element()
    {
        var journal = new List<string>();
        using var scene = Overlapping(journal);
        var input = scene.Host.Input;

        // Position and button change before a single step, so the expected journal also fixes the
        // order within a frame: hover is updated first, then the press goes out.
        input.MousePosition = new Vector2(200, 140);
        input.HoldMouse(MouseButton.Left);
        scene.Host.Step();
        Assert.Equal(["a:Enter", "panel:Enter", "a:Down"], journal);
        Assert.Equal("a", scene.UI.PressedObject?.Name);

        journal.Clear();
        // This point is in b alone, since a ends at (320, 220). Letting go here gives a its Up but
        // gives nobody a Click.
        scene.MoveTo(400, 240);
        input.ReleaseMouse(MouseButton.Left);
        scene.Host.Step();
        Assert.Equal(["a:Exit", "b:Enter", "a:Up"], journal);
        Assert.Null(scene.UI.PressedObject);

        // Slipping off and back on before letting go still clicks.
        journal.Clear();
        input.MousePosition = new Vector2(200, 140);
        input.HoldMouse(MouseButton.Left);
        scene.Host.Step();
        // This point is outside a and b but still inside the panel, so a hears Exit and the panel
        // hears nothing.
        scene.MoveTo(650, 450);
        scene.MoveTo(200, 140);
        input.ReleaseMouse(MouseButton.Left);
        scene.Host.Step();
        Assert.Equal(["b:Exit", "a:Enter", "a:Down", "a:Exit", "a:Enter", "a:Up", "a:Click"], journal);
    }

    /// <summary>
    /// Presses and releases that all reach one slow frame act in the order they came, as they would across
    /// frames: "quick" is a click pressed and let go between two frames, "twice" two of them, "again" the release
    /// of a held button and a new press.
    /// </summary>
    [Theory]
    [InlineData("quick", "b:Down b:Up b:Click", false)]
    [InlineData("twice", "b:Down b:Up b:Click b:Down b:Up b:Click", false)]
    [InlineData("again", "b:Up b:Click b:Down", true)]
    public void Presses_and_releases_within_one_frame_act_in_order(string how, string expected, bool heldAfter)
    {
        var journal = new List<string>();
        using var scene = Overlapping(journal);
        var input = scene.Host.Input;
        // Hovering b beforehand gets the Enter entries out of the way, so that after the clear the
        // journal holds presses, releases and clicks alone.
        scene.MoveTo(300, 200);
        // Just the "again" case starts with the button already down for a whole frame; its b:Down
        // is cleared along with the hover entries.
        if (how == "again")
        {
            input.HoldMouse(MouseButton.Left);
            scene.Host.Step();
        }
        journal.Clear();

        // While the button is still held, a quick click's press says nothing new: the frame gets its release and
        // then the press of the held state again.
        input.QuickClick(new Vector2(300, 200));
        if (how == "twice")
            input.QuickClick(new Vector2(300, 200));
        scene.Host.Step();

        Assert.Equal(expected.Split(' '), journal);
        // After "again" the new press is still held, so b stays the pressed object; after the
        // complete clicks there is none.
        Assert.Equal(heldAfter ? "b" : null, scene.UI.PressedObject?.Name);
    }

    /// <summary>A click that hides what it clicked lets the next press in the same frame reach what is below.</summary>
    [Fact]
    public void After_a_click_in_a_frame_the_next_press_of_that_frame_finds_what_is_under_the_pointer_then()
    {
        var journal = new List<string>();
        using var scene = Overlapping(journal);
        scene.Object("b").AddComponent<HideOnClick>();
        scene.MoveTo(300, 200);
        journal.Clear();

        scene.Host.Input.QuickClick(new Vector2(300, 200));
        scene.Host.Input.QuickClick(new Vector2(300, 200));
        scene.Host.Step();

        // No a:Enter comes before a:Down: the second press looks up its own target, while the
        // hover entries are not brought up to date between two clicks of one frame.
        Assert.Equal(["b:Down", "b:Up", "b:Click", "a:Down", "a:Up", "a:Click"], journal);
    }

    /// <summary>
    /// Switches its object off while the frame's input is still being handled, so a target
    /// remembered from before the click would be wrong for the next press.
    /// </summary>
    private sealed class HideOnClick : SlapShowdown.Engine.Core.Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEvent pointer) => GameObject.SetActive(false);
    }

    [Fact]
    public void Down_goes_to_the_first_handler_above_the_element_and_captions_let_the_pointer_through()
    {
        var journal = new List<string>();
        var clicks = 0;
        using var scene = UIScene.Build(root =>
        {
            // The row has no image of its own, yet it hears Enter because it is an ancestor of the
            // hovered play button. It hears no Down, as play handles that first.
            var row = root.Box("row", 0, 0, 1000, 300).Listen(journal);
            var play = row.Box("play", 100, 100, 300, 100).WithImage().Listen(journal);
            play.Add<Button>().OnClick.Add(() => clicks++);
            // Covers 110 to 190 on both axes and has no listener or button, so a press on it has
            // to climb to play.
            play.Box("icon", 10, 10, 80, 80).WithImage();
            play.CreateChild("caption").Fill().Add<Label>().Text = "PLAY";
        });

        scene.Click(150, 150); // on the icon
        scene.Click(300, 150); // on the caption only
        // Enter appears once for play and row, because going from the icon to the rest of the
        // button leaves neither of them.
        Assert.Equal(["play:Enter", "row:Enter", "play:Down", "play:Up", "play:Click", "play:Down", "play:Up", "play:Click"], journal);
        Assert.Equal(2, clicks);
        Assert.Equal("icon", scene.UI.FindTopmost(new Vector2(150, 150))?.Name);
        Assert.Equal("play", scene.UI.FindTopmost(new Vector2(300, 150))?.Name);
    }

    [Theory]
    [InlineData(0, 0, "second")] // same order: the later canvas draws on top
    [InlineData(5, 0, "first")]
    [InlineData(0, 5, "second")]
    [InlineData(-1, -2, "first")]
    public void Canvases_draw_in_sort_order_and_the_pointer_finds_the_one_drawn_last(int firstOrder, int secondOrder, string winner)
    {
        var journal = new List<string>();
        using var scene = UIScene.Build(_ => { });
        // The first canvas is created before the second, so equal orders fall back on creation
        // order. With -1 against -2 the first has the higher order and wins.
        foreach (var (name, order) in new[] { ("first", firstOrder), ("second", secondOrder) })
        {
            var obj = scene.World.CreateObject(name + "-canvas");
            obj.AddComponent<Canvas>().SortOrder = order;
            obj.AddComponent<UIRect>().CreateChild(name).Fill().WithImage().Listen(journal);
        }

        scene.Click(500, 500);

        Assert.Equal([$"{winner}:Enter", $"{winner}:Down", $"{winner}:Up", $"{winner}:Click"], journal);
        // Commands are compared in drawing order, so the last one is what shows on top, and it
        // must be the element that took the click.
        var drawn = scene.Draw().Commands.Select(c => c.Source.Name).ToArray();
        Assert.Equal(winner, drawn[^1]);
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("inactive", true)]
    [InlineData("image disabled", true)]
    [InlineData("clear colour", true)]
    [InlineData("group alpha zero", true)]
    [InlineData("not a raycast target", true)]
    [InlineData("group not blocking", true)]
    [InlineData("group not interactable", false)]
    public void Hidden_disabled_invisible_and_see_through_elements_let_the_pointer_reach_what_is_below(string how, bool reachesButton)
    {
        var journal = new List<string>();
        var clicks = 0;
        using var scene = UIScene.Build(root =>
        {
            var ok = root.Box("ok", 800, 400, 300, 120).WithImage().Listen(journal);
            ok.Add<Button>().OnClick.Add(() => clicks++);
            // The cover spans (700, 300) to (1200, 700) and comes after the button in the tree, so
            // it lies over the whole of it.
            root.Box("cover", 700, 300, 500, 400).WithImage().Listen(journal);
        });
        var cover = scene.Object("cover");
        var image = cover.GetComponent<Image>()!;
        // The "nothing" case has no branch here and leaves the cover as built, which is the
        // baseline where it takes the click.
        switch (how)
        {
            case "inactive":
                cover.SetActive(false);
                break;
            case "image disabled":
                image.Enabled = false;
                break;
            case "clear colour":
                image.Color = Color.White.WithAlpha(0);
                break;
            case "group alpha zero":
                cover.AddComponent<PanelGroup>().Alpha = 0;
                break;
            case "not a raycast target":
                image.RaycastTarget = false;
                break;
            case "group not blocking":
                cover.AddComponent<PanelGroup>().BlocksPointer = false;
                break;
            case "group not interactable":
                // Unlike BlocksPointer, this leaves the cover in the pointer's way: the button
                // below gets nothing, and the cover itself gets no click either.
                cover.AddComponent<PanelGroup>().Interactable = false;
                break;
        }

        // This is the centre of the button, 800 + 150 across and 400 + 60 down, and it is under
        // the cover too.
        scene.Click(950, 460);

        Assert.Equal(reachesButton ? 1 : 0, clicks);
        // The cover may write entries of its own, such as an Enter, so the journal is narrowed to
        // the button's before comparing.
        Assert.Equal(reachesButton ? ["ok:Enter", "ok:Down", "ok:Up", "ok:Click"] : [], journal.Where(e => e.StartsWith("ok:")));
        // The cover never takes a press unless it is there, shown and interactable.
        Assert.Equal(how == "nothing", journal.Contains("cover:Click"));
    }

    [Fact]
    public void A_panel_group_that_is_not_interactable_makes_its_buttons_unclickable_down_the_tree()
    {
        var journal = new List<string>();
        var bought = 0;
        using var scene = UIScene.Build(root =>
        {
            // Would record a press that slipped through the shop; the journal expected below has
            // no entry from it.
            root.CreateChild("back").Fill().WithImage().Listen(journal);
            var shop = root.Box("shop", 100, 100, 800, 600).WithImage();
            shop.Add<PanelGroup>().Interactable = false;
            var row = shop.Box("row", 0, 0, 800, 200);
            row.Add<PanelGroup>(); // interactable itself, but under the shop
            var buy = row.Box("buy", 50, 50, 200, 100).WithImage().Listen(journal);
            buy.Add<Button>().OnClick.Add(() => bought++);
        });
        var button = scene.Get<Button>("buy");

        scene.Click(200, 200);
        Assert.Equal(0, bought);
        Assert.Equal(["buy:Enter"], journal); // hovering still shows; nothing behind the shop is pressed instead
        Assert.False(button.IsInteractable);
        Assert.Equal(ButtonState.Disabled, button.State);
        // The list for automatic clicking must agree with the real click above, which bought
        // nothing.
        Assert.Empty(scene.UI.GetClickableButtons());

        // Changing the outer group is enough, which shows that the button and the row's group were
        // not what held the click back.
        scene.Get<PanelGroup>("shop").Interactable = true;
        scene.Click(200, 200);
        Assert.Equal(1, bought);
        Assert.Equal("buy", Assert.Single(scene.UI.GetClickableButtons()).Name);
    }

    [Fact]
    public void An_element_hidden_while_hovered_hears_nothing_more_and_hover_falls_to_what_is_below()
    {
        var journal = new List<string>();
        using var scene = Overlapping(journal);
        scene.MoveTo(200, 140);
        journal.Clear();

        scene.Object("a").SetActive(false);
        // The mouse has not moved, so the step by itself must work out the hover again.
        scene.Host.Step();
        Assert.Empty(journal); // 'a' is inactive, the panel below was already hovered
        Assert.Equal("panel", scene.UI.HoveredObject?.Name);

        // The element is inactive at this point, so it is reached as a child of the panel, which
        // is still active.
        scene.World.Find("panel")!.Transform.Find("a")!.GameObject.SetActive(true);
        scene.Host.Step();
        Assert.Equal(["a:Enter"], journal);
    }

    [Fact]
    public void A_button_tints_its_image_by_its_state_when_drawn()
    {
        using var scene = UIScene.Build(root =>
        {
            var play = root.Box("play", 100, 100, 200, 100).WithImage(new Color(1, 0.5f, 0.5f));
            var button = play.Add<Button>();
            button.HighlightedColor = new Color(0.5f, 1, 1);
            button.PressedColor = new Color(0.5f, 0.5f, 1);
            button.DisabledColor = new Color(1, 1, 1, 0.5f);
        });
        var input = scene.Host.Input;
        // Asks for the command again at each call, so every assertion sees the tint of the
        // button's state at that moment.
        Color Drawn() => scene.CommandOf("play").Color;

        Assert.Equal(new Color(1, 0.5f, 0.5f), Drawn());
        scene.MoveTo(150, 150);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Drawn());
        input.HoldMouse(MouseButton.Left);
        scene.Host.Step();
        // The tint multiplies the image's colour channel by channel: (1, 0.5, 0.5) times the
        // pressed (0.5, 0.5, 1) gives (0.5, 0.25, 0.5).
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f), Drawn());
        input.ReleaseMouse(MouseButton.Left);
        scene.Host.Step();
        scene.Get<Button>("play").Interactable = false;
        // The pointer is still over the button, so the disabled tint must win over the highlight.
        // It changes the alpha alone, from 1 to 0.5.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), Drawn());
        Assert.Equal(new Color(1, 0.5f, 0.5f), scene.Get<Image>("play").Color); // the image's own colour is left alone
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("caption on top", true)]
    [InlineData("covered", false)]
    [InlineData("not interactable", false)]
    [InlineData("inactive", false)]
    [InlineData("faded out", false)]
    [InlineData("disabled", false)]
    [InlineData("half below the window, centre inside", true)]
    [InlineData("slid below the window", false)]
    [InlineData("slid off the left edge", false)]
    public void The_clickable_buttons_are_those_a_click_at_their_centre_would_reach(string how, bool listed)
    {
        var clicks = 0;
        using var scene = UIScene.Build(root =>
        {
            var next = root.Box("next", 860, 700, 200, 80).WithImage();
            next.Add<Button>().OnClick.Add(() => clicks++);
            var caption = next.CreateChild("caption").Fill();
            caption.Add<Label>().Text = "NEXT";
            // Comes after the button and fills the layout, so it hides the button once switched
            // on. It starts inactive to keep it out of the other cases.
            root.Box("cover", 0, 0, 1920, 1080).WithImage().GameObject.SetActive(false);
        });
        var next = scene.Object("next");
        switch (how)
        {
            case "caption on top":
                // The caption now becomes the topmost element at the centre, but it is a child of
                // the button, so a click there still climbs to it.
                scene.Get<Label>("caption").RaycastTarget = true;
                break;
            case "covered":
                scene.World.Objects.Single(o => o.Name == "cover").SetActive(true);
                break;
            case "not interactable":
                next.GetComponent<Button>()!.Interactable = false;
                break;
            case "inactive":
                next.SetActive(false);
                break;
            case "faded out":
                next.AddComponent<PanelGroup>().Alpha = 0;
                break;
            case "disabled":
                next.GetComponent<Button>()!.Enabled = false;
                break;
            // The layout is 1920 x 1080; the window below is 1280 x 720, the same screen at two thirds.
            case "half below the window, centre inside":
                // The button is 80 high, so it runs from 1030 to 1110 with its centre at 1070,
                // just inside the layout's 1080.
                scene.Rect("next").AnchoredPosition = new Vector2(860, 1030);
                break;
            case "slid below the window":
                // The top 30 units still show, but the centre is at 1090, below the edge, so a
                // click there could not reach the button.
                scene.Rect("next").AnchoredPosition = new Vector2(860, 1050);
                break;
            case "slid off the left edge":
                // The right 90 units still show, but the centre is at -110 + 100 = -10, left of
                // the window.
                scene.Rect("next").AnchoredPosition = new Vector2(-110, 700);
                break;
        }

        var buttons = scene.UI.GetClickableButtons(new Vector2(1280, 720));
        Assert.Equal(listed ? ["next"] : [], buttons.Select(b => b.Name));
        if (!listed)
            return;

        // The bot clicks where the list says, in a window of another size than the layout's.
        var found = buttons[0];
        var at = scene.Rect("next").AnchoredPosition;
        // For the button at (860, 700) this gives about (573.3, 466.7) with a size of 133.3 x 53.3
        // in window pixels.
        RectAssert.Near(new Rect(at.X, at.Y, 200, 80).Scaled(2f / 3), found.Rect);
        // The input must use the window size the list was made for, or the click point, given in
        // that window's pixels, would land elsewhere in the layout.
        scene.Host.Input.WindowSize = new Vector2(1280, 720);
        scene.Click(found.ClickPoint.X, found.ClickPoint.Y);
        Assert.Equal(1, clicks);
    }
}
