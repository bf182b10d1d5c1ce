/*
 * Checks where UI rectangles land and what the pointer hits: layout from anchors, pivot, position
 * and size, the fit to a smaller window, and transform scale and rotation. The tests build a
 * headless scene through UIScene, change a rect or its transform where needed, and read the result
 * at once without stepping the host again, so they also hold the UI to computing from current
 * values. Y grows downwards, and canvas units equal window pixels at 1920 x 1080.
 */
using System.Numerics;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

public class UIRectTests
{
    // A settings panel: centred and nudged, a header stretched along its top, a body filling it with a margin,
    // a close button pinned in the header's top right corner, and a caption pinned by its bottom left pivot.
    private static UIScene Panel(Vector2? window = null) =>
        UIScene.Build(
            root =>
            {
                // Anchors and pivot are left at their centred defaults: the centre lands at (960 +
                // 100, 540 - 50) = (1060, 490), and taking off half of 800 x 600 gives the corner
                // (660, 190).
                var panel = root.CreateChild("panel");
                panel.SizeDelta = new Vector2(800, 600);
                panel.AnchoredPosition = new Vector2(100, -50);

                var header = panel.CreateChild("header");
                header.AnchorMin = new Vector2(0, 0);
                header.AnchorMax = new Vector2(1, 0);
                header.Pivot = new Vector2(0.5f, 0);
                // On a stretched axis the size is added to the span between the anchors, so the
                // width is 800 - 40 = 760, centred on x 1060 with its left edge at 680. The y
                // anchors coincide, so 80 is the plain height.
                header.SizeDelta = new Vector2(-40, 80);
                header.AnchoredPosition = new Vector2(0, 20);

                panel.CreateChild("body").Fill(20);
                // The corner serves as anchor and pivot alike: the header's right edge 1440 - 10 -
                // 60 gives x 1370, and its top 210 + 10 gives y 220.
                header.CreateChild("close").Place(UIRect.TopRight, new Vector2(-10, 10), new Vector2(60, 60));

                var caption = header.CreateChild("caption");
                // An anchor y of 1 is the bottom edge: 210 + 80 - 8 puts the pivot at 282, and
                // since the pivot is the caption's own bottom, its top is 282 - 50 = 232.
                caption.AnchorMin = caption.AnchorMax = new Vector2(0, 1);
                caption.Pivot = new Vector2(0, 1);
                caption.AnchoredPosition = new Vector2(16, -8);
                caption.SizeDelta = new Vector2(300, 50);
            },
            window
        );

    [Theory]
    [InlineData("panel", 660, 190, 800, 600)]
    [InlineData("header", 680, 210, 760, 80)]
    [InlineData("body", 680, 210, 760, 560)]
    [InlineData("close", 1370, 220, 60, 60)]
    [InlineData("caption", 696, 232, 300, 50)]
    public void Nested_rects_are_laid_out_from_their_parents_anchors_pivot_position_and_size(
        string name,
        float x,
        float y,
        float width,
        float height
    )
    {
        using var scene = Panel();
        Assert.Equal(new Rect(x, y, width, height), scene.Rect(name).GetRect(UIScene.FullHd));

        // The same layout in a smaller window of the same aspect: canvas units unchanged, pixels scaled.
        var small = new Vector2(1280, 720);
        Assert.Equal(new Rect(x, y, width, height), scene.Rect(name).GetRect(small));
        // Window pixels are canvas units times 1280 / 1920, so the panel's x of 660 becomes 440.
        // Thirds are not exact in floats, hence the tolerance.
        RectAssert.Near(new Rect(x, y, width, height).Scaled(2f / 3), scene.Rect(name).GetWindowRect(small));
    }

    [Fact]
    public void Changing_a_parent_moves_and_resizes_what_is_anchored_to_it()
    {
        using var scene = Panel();
        var panel = scene.Rect("panel");
        panel.SizeDelta = new Vector2(1000, 600);
        panel.AnchoredPosition = Vector2.Zero;

        Assert.Equal(new Rect(460, 240, 1000, 600), panel.GetRect(UIScene.FullHd));
        Assert.Equal(new Rect(480, 260, 960, 80), scene.Rect("header").GetRect(UIScene.FullHd));
        // The panel's right edge stays at 1460, as moving 100 left cancels the 100 it gains on
        // that side. The button therefore keeps x 1370 and only drops from 220 to 270.
        Assert.Equal(new Rect(1370, 270, 60, 60), scene.Rect("close").GetRect(UIScene.FullHd));
    }

    [Theory]
    // pivot, scale: expected window rect of a 200 x 100 button whose pivot sits at (1000, 500)
    [InlineData(0.5f, 0.5f, 1.1f, 890, 445, 220, 110)]
    [InlineData(0.5f, 0.5f, 0.9f, 910, 455, 180, 90)]
    [InlineData(0f, 0f, 1.1f, 1000, 500, 220, 110)]
    [InlineData(1f, 1f, 1.21f, 758, 379, 242, 121)]
    public void A_scaled_button_swells_about_its_pivot_and_its_children_scale_with_it(
        float pivotX,
        float pivotY,
        float scale,
        float x,
        float y,
        float width,
        float height
    )
    {
        using var scene = UIScene.Build(root =>
        {
            var button = root.CreateChild("button");
            // With both anchors on the canvas's top left corner, the anchored position is the
            // pivot's own canvas point, whichever pivot the row gives.
            button.AnchorMin = button.AnchorMax = UIRect.TopLeft;
            button.Pivot = new Vector2(pivotX, pivotY);
            button.AnchoredPosition = new Vector2(1000, 500);
            button.SizeDelta = new Vector2(200, 100);
            button.WithImage();
            button.CreateChild("caption").Fill(10).GameObject.AddComponent<Label>().Text = "PLAY";
        });
        var rect = scene.Rect("button");
        var before = rect.GetWindowRect(UIScene.FullHd);
        // The pivot stays put while the edges move: at 1.1 about the centre, the left edge is 1000
        // - 110 = 890 and the top 500 - 55 = 445.
        rect.Transform.LocalScale = new Vector3(scale, scale, 1);

        var expected = new Rect(x, y, width, height);
        RectAssert.Near(expected, rect.GetWindowRect(UIScene.FullHd));
        var caption = scene.Rect("caption").GetWindowRect(UIScene.FullHd);
        // The caption's margin of 10 scales too: at 1.1 it is 11 on each side, leaving 198 x 88
        // inside 220 x 110.
        RectAssert.Near(new Rect(x + 10 * scale, y + 10 * scale, width - 20 * scale, height - 20 * scale), caption);
        Assert.Equal(36 * scale, scene.CommandOf("caption").FontSize, 3);

        // The pointer finds the button where it is drawn now, not where it was laid out.
        var grown = scale > 1;
        // Grown about its centre, the button is hit at (891, 446), outside its old corner (900,
        // 450) and still clear of the caption. Shrunk to 0.9, it is missed at (901, 451), because
        // its corner has moved in to (910, 455).
        var edge = grown ? new Vector2(expected.X + 1, expected.Y + 1) : new Vector2(before.X + 1, before.Y + 1);
        Assert.Equal(grown ? "button" : null, scene.UI.FindTopmost(edge, UIScene.FullHd)?.Name);
    }

    [Fact]
    public void A_turn_about_z_turns_the_element_clockwise_about_its_pivot_for_drawing_and_for_the_pointer()
    {
        using var scene = UIScene.Build(root =>
        {
            var needle = root.CreateChild("needle");
            needle.SizeDelta = new Vector2(200, 20);
            needle.WithImage();
        });
        var needle = scene.Rect("needle");
        Assert.True(needle.ContainsWindowPoint(new Vector2(1040, 540), UIScene.FullHd));
        Assert.False(needle.ContainsWindowPoint(new Vector2(960, 620), UIScene.FullHd));

        // The needle covers x 860 to 1060 and y 530 to 550; after a quarter turn about (960, 540)
        // it covers x 950 to 970 and y 440 to 640, so the two probe points swap answers.
        needle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.False(needle.ContainsWindowPoint(new Vector2(1040, 540), UIScene.FullHd));
        Assert.True(needle.ContainsWindowPoint(new Vector2(960, 620), UIScene.FullHd));
        var command = scene.CommandOf("needle");
        Assert.Equal(90, command.Rotation, 3);
        Assert.Equal(new Vector2(960, 540), command.Pivot);
        // The command keeps the unturned rectangle and carries the turn separately as Rotation and
        // Pivot, so Rect alone does not tell where a turned element appears.
        RectAssert.Near(new Rect(860, 530, 200, 20), command.Rect);
        Assert.Equal("needle", scene.UI.FindTopmost(new Vector2(960, 620), UIScene.FullHd)?.Name);
    }

    [Fact]
    public void An_object_under_no_canvas_has_no_rectangle()
    {
        using var scene = UIScene.Build(_ => { });
        var loose = scene.World.CreateObject("loose").AddComponent<UIRect>();
        Assert.Equal(default, loose.GetRect(UIScene.FullHd));
        Assert.Null(loose.Canvas);
        // A rect created below the canvas finds it through its parents, without being built by
        // CreateChild.
        Assert.Same(scene.Canvas, scene.World.CreateObject("inner", scene.Canvas.Transform).AddComponent<UIRect>().Canvas);
    }
}
