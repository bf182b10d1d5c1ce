/*
 * Checks the list of draw commands built from a UI tree: colours after group alpha, order, pixel
 * sizes, partial fills and clipping. A test builds a small scene, sometimes changes a component
 * afterwards, then draws and reads the commands back by the name of their source element.
 * Positions are given in canvas units and commands are in pixels, so the two agree only where the
 * window matches the reference size. The last test runs input, pointer events and list building
 * together and measures what they allocate.
 */
using System.Numerics;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

/// <summary>
/// Shares a collection with the other allocation tests, because xUnit does not run the classes of
/// one collection in parallel with each other.
/// </summary>
[Collection(AllocationCounts.Name)]
public class DrawListTests
{
    [Fact]
    public void Alpha_multiplies_down_through_nested_panel_groups_into_every_colour_drawn()
    {
        using var scene = UIScene.Build(root =>
        {
            var hud = root.CreateChild("hud").Fill();
            // The two groups are nested, hud around panel, so anything in panel is multiplied by
            // 0.5 * 0.5 = 0.25.
            hud.Add<PanelGroup>().Alpha = 0.5f;
            var panel = hud.Box("panel", 0, 0, 400, 300).WithImage(new Color(1, 1, 1, 0.8f));
            panel.Add<PanelGroup>().Alpha = 0.5f;
            var coins = panel.CreateChild("coins").Fill();
            var label = coins.Add<Label>();
            label.Text = "1200";
            label.OutlineWidth = 2;
            label.ShadowColor = new Color(0, 0, 0, 0.6f);
            root.Box("solo", 500, 0, 100, 100).WithImage();
        });

        // The image's own alpha takes part too: 0.25 * 0.8 = 0.2.
        Assert.Equal(0.5f * 0.5f * 0.8f, scene.CommandOf("panel").Color.A, 5);
        var coinsText = scene.CommandOf("coins");
        Assert.Equal(0.25f, coinsText.Color.A, 5);
        Assert.Equal(0.25f, coinsText.OutlineColor.A, 5);
        // Text, outline and shadow each keep their own alpha and are multiplied separately; for
        // the shadow that is 0.6 * 0.25 = 0.15.
        Assert.Equal(0.15f, coinsText.ShadowColor.A, 5);
        Assert.Equal(1f, scene.CommandOf("solo").Color.A);

        // A disabled group has no say; a group at zero hides its whole branch from the draw list.
        scene.Get<PanelGroup>("panel").Enabled = false;
        // With the inner group switched off only the hud's 0.5 is left.
        Assert.Equal(0.5f, scene.CommandOf("coins").Color.A, 5);
        scene.Get<PanelGroup>("hud").Alpha = 0;
        // panel and coins are inside hud and go with it, while solo is a sibling of hud and stays.
        Assert.Equal(["solo"], scene.Draw().Commands.Select(c => c.Source.Name));
    }

    [Fact]
    public void Commands_come_in_tree_order_with_text_sized_in_pixels_for_the_window()
    {
        // The window passed at the end, 1280 x 720, gives a scale of 2/3, which the pixel values
        // below rely on.
        using var scene = UIScene.Build(
            root =>
            {
                var panel = root.Box("panel", 0, 0, 600, 300).WithImage();
                var title = panel.CreateChild("title").Fill(20).Add<Label>();
                title.Text = "LEVEL 3";
                title.FontSize = 60;
                title.Bold = true;
                title.HorizontalAlignment = HorizontalAlignment.Left;
                title.VerticalAlignment = VerticalAlignment.Top;
                title.OutlineWidth = 3;
                title.ShadowOffset = new Vector2(6, 6);
                panel.Box("icon", 500, 10, 80, 80).WithImage().GameObject.GetComponent<Image>()!.Sprite = Sprite.Icon(
                    SpriteKind.Coin,
                    Color.White
                );
                panel.CreateChild("empty").Add<Label>(); // no text, nothing to draw
                root.Box("after", 0, 400, 10, 10).WithImage();
            },
            new Vector2(1280, 720)
        );

        var list = scene.Draw();
        // An element comes before its children, and the children before the next sibling, so later
        // commands paint over earlier ones. The label without text leaves no entry.
        Assert.Equal(["panel", "title", "icon", "after"], list.Commands.Select(c => c.Source.Name));
        var title = list.Commands[1];
        Assert.Equal(UIDrawKind.Text, title.Kind);
        Assert.Equal("LEVEL 3", title.Text);
        // Font size, outline and shadow offset are set in canvas units and scaled by 2/3: 60
        // becomes 40, 3 becomes 2 and 6 becomes 4.
        Assert.Equal(40, title.FontSize, 3);
        Assert.Equal(2, title.OutlineWidth, 3);
        Assert.Equal(new Vector2(4, 4), title.ShadowOffset);
        Assert.True(title.Bold);
        Assert.Equal((HorizontalAlignment.Left, VerticalAlignment.Top), (title.HorizontalAlignment, title.VerticalAlignment));
        // Filling the 600 x 300 panel with a margin of 20 leaves 560 x 260 units, which are then
        // scaled to pixels.
        RectAssert.Near(new Rect(20, 20, 560, 260).Scaled(2f / 3), title.Rect);
        Assert.Equal(SpriteKind.Coin, list.Commands[2].Sprite?.Kind);
        Assert.Null(list.Commands[0].Sprite);
        Assert.Equal(2f / 3, list.Commands[2].PixelsPerUnit, 4);
        var batch = Assert.Single(list.Batches);
        // A batch is a range in the shared command list, here starting at 0 and covering the four
        // commands.
        Assert.Equal((RenderMode.ScreenSpace, 0, 4), (batch.RenderMode, batch.First, batch.Count));
        Assert.Equal(new Vector2(1280, 720), batch.PixelSize);
    }

    [Theory]
    // method, origin, amount: expected visible part of a 400 x 40 bar at (100, 100), if anything is drawn
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, true, 100, 100, 100, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, true, 400, 100, 100, 40)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, true, 100, 100, 400, 20)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, true, 100, 120, 400, 20)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.25f, true, 100, 100, 400, 40)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 0.25f, true, 100, 100, 400, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, false, 0, 0, 0, 0)]
    public void A_filled_image_draws_only_the_part_its_fill_asks_for(
        FillMethod method,
        FillOrigin origin,
        float amount,
        bool drawn,
        float x,
        float y,
        float width,
        float height
    )
    {
        using var scene = UIScene.Build(root => root.Box("bar", 100, 100, 400, 40).WithImage());
        var image = scene.Get<Image>("bar");
        // Set after the scene is built, so the draw below must read the present values of the
        // image.
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var commands = scene.Draw().Commands;
        if (!drawn)
        {
            // A fill of zero must produce no command at all, not one with an empty rectangle.
            Assert.Empty(commands);
            return;
        }
        var bar = Assert.Single(commands);
        // Rect keeps the full bar whatever the fill; only VisibleRect shrinks.
        Assert.Equal(new Rect(100, 100, 400, 40), bar.Rect);
        // A quarter from the right is 100 of 400 pixels, so it starts at 100 + 400 - 100 = 400.
        // Half from the bottom starts at 100 + 20 = 120. With no fill method the amount is
        // ignored.
        RectAssert.Near(new Rect(x, y, width, height), bar.VisibleRect);
        // A radial fill cannot be expressed as a smaller rectangle, so the command keeps the full
        // one and carries the amount along.
        Assert.Equal(method == FillMethod.Radial, bar.RadialFill);
        if (bar.RadialFill)
            Assert.Equal(amount, bar.FillAmount);
    }

    [Fact]
    public void A_clipping_rect_cuts_its_children_for_drawing_and_for_the_pointer()
    {
        using var scene = UIScene.Build(root =>
        {
            var view = root.Box("view", 100, 100, 300, 200);
            view.ClipsChildren = true;
            // The image is a grandchild of the clipping view, so the clip has to pass through
            // inner, which does not clip.
            view.Box("inner", 10, 10, 100, 100).Box("wide", 0, 0, 600, 50).WithImage();
            root.Box("outside", 0, 0, 50, 50).WithImage();
        });

        var wide = scene.CommandOf("wide");
        Assert.True(wide.HasClip);
        Assert.Equal(new Rect(100, 100, 300, 200), wide.Clip);
        // The rectangle itself is not cut: it still runs to x = 710, and the clip that ends at 400
        // travels beside it.
        Assert.Equal(new Rect(110, 110, 600, 50), wide.Rect);
        Assert.False(scene.CommandOf("outside").HasClip);
        // Both points lie inside the image's rectangle. Only 390 is left of the clip's edge at
        // 400, so the pointer hits there and misses at 410.
        Assert.Equal("wide", scene.UI.FindTopmost(new Vector2(390, 120))?.Name);
        Assert.Null(scene.UI.FindTopmost(new Vector2(410, 120)));
    }

    [Fact]
    public void Pointer_handling_and_the_draw_list_allocate_nothing_per_frame_once_warmed_up()
    {
        using var scene = UIScene.Build(root =>
        {
            // Twenty rows, each with a group, a scaled button and a caption, so that alpha,
            // transforms, text and hit tests all take part in the measured frames.
            for (var i = 0; i < 20; i++)
            {
                var row = root.Box($"row{i}", 0, i * 50, 1920, 50).WithImage();
                row.Add<PanelGroup>().Alpha = 0.9f;
                var button = row.Box($"button{i}", 100, 5, 300, 40).WithImage();
                button.Add<Button>();
                button.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
                button.CreateChild($"caption{i}").Fill().Add<Label>().Text = "BUY";
            }
        });
        var input = scene.Host.Input;
        // Only the UI's share of a frame: input sampled, pointer events, then the draw list the host asks for.
        void Frame(int i)
        {
            if (i % 3 == 0)
                input.Click(new Vector2(200, (i % 20) * 50 + 25));
            else
                input.MousePosition = new Vector2(200, (i % 20) * 50 + 25);
            scene.World.Input.Advance(input, 1 / 60f);
            scene.UI.BeginFrame();
            scene.UI.BuildDrawList(UIScene.FullHd);
        }
        // The runtime's own warm-up (methods recompiled as they get hot) can allocate in any one round;
        // an allocation of ours would show in every round.
        var rounds = new List<long>();
        for (var round = 0; round < 6; round++)
        {
            ThreadAllocations.Settle();
            var before = ThreadAllocations.Read();
            // A hundred frames pass over each of the twenty rows five times in a round.
            for (var i = 0; i < 100; i++)
                Frame(i);
            rounds.Add(ThreadAllocations.Read() - before);
        }
        // One round at zero is enough to pass, and the message lists all rounds to show whether a
        // failure is steady or falling.
        Assert.True(rounds.Contains(0), $"bytes allocated per 100 frames, round by round: {string.Join(", ", rounds)}");
    }
}
