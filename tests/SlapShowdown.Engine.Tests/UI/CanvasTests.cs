/*
 * Checks how a canvas turns its own units into pixels or world positions. The screen tests build a
 * scene with UIScene, ask the canvas for its scale at a given window size and compare element
 * rectangles with values worked out from that scale. The last test adds a second canvas placed in
 * the world and follows its corners through the transform and into the draw list.
 */
using System.Numerics;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    // window width, height, match: expected scale and canvas size in canvas units (reference 1920 x 1080)
    [InlineData(1920, 1080, 0.5f, 1f, 1920, 1080)]
    [InlineData(1280, 720, 0.5f, 0.6667f, 1920, 1080)]
    [InlineData(3840, 2160, 0.5f, 2f, 1920, 1080)]
    [InlineData(1080, 1920, 0.5f, 1f, 1080, 1920)] // portrait: the two ratios cancel out in log space
    [InlineData(1080, 1920, 0f, 0.5625f, 1920, 3413.333f)]
    [InlineData(1080, 1920, 1f, 1.7778f, 607.5f, 1080)]
    [InlineData(2560, 1080, 0.5f, 1.1547f, 2217.025f, 935.307f)]
    [InlineData(1024, 768, 1f, 0.7111f, 1440, 1080)]
    [InlineData(1024, 768, 0.25f, 0.5731f, 1786.76f, 1340.07f)]
    public void Screen_canvas_scale_mixes_the_width_and_height_ratios_in_log_space(
        float width,
        float height,
        float match,
        float scale,
        float canvasWidth,
        float canvasHeight
    )
    {
        // No elements are needed: scale and size depend only on the window, the match value and
        // the reference size.
        using var scene = UIScene.Build(_ => { });
        scene.Canvas.MatchWidthOrHeight = match;
        var window = new Vector2(width, height);

        // The expected scale is (width / 1920)^(1 - match) * (height / 1080)^match. For 2560 x
        // 1080 at 0.5 that is the square root of 1.3333 times 1, or 1.1547, and the canvas is 2560
        // / 1.1547 = 2217 units wide.
        Assert.Equal(scale, scene.Canvas.GetScaleFactor(window), 3);
        var size = scene.Canvas.GetCanvasSize(window);
        Assert.Equal(canvasWidth, size.X, 0);
        Assert.Equal(canvasHeight, size.Y, 0);
        Assert.Equal(window, scene.Canvas.GetPixelSize(window));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(3440, 1440)]
    [InlineData(800, 600)]
    public void Elements_pinned_to_corners_and_edges_stay_there_at_any_window_size_and_aspect(float width, float height)
    {
        using var scene = UIScene.Build(root =>
        {
            root.CreateChild("coins").Place(UIRect.TopRight, new Vector2(-20, 20), new Vector2(300, 80));
            root.CreateChild("tap").Place(UIRect.Bottom, new Vector2(0, -40), new Vector2(400, 160));
            root.CreateChild("shade").Fill(10);
        });
        var window = new Vector2(width, height);
        var scale = scene.Canvas.GetScaleFactor(window);

        var coins = scene.Rect("coins").GetWindowRect(window);
        // Offsets are in canvas units and grow with the scale. At 1280 x 720 the scale is 2/3, so
        // the right edge lies 13.33 pixels inside the window, at 1266.67.
        Assert.Equal(width - 20 * scale, coins.Max.X, 2);
        Assert.Equal(20 * scale, coins.Y, 2);
        Assert.Equal(300 * scale, coins.Width, 2);

        var tap = scene.Rect("tap").GetWindowRect(window);
        Assert.Equal(width / 2, tap.Center.X, 2);
        Assert.Equal(height - 40 * scale, tap.Max.Y, 2);

        var shade = scene.Rect("shade").GetWindowRect(window);
        RectAssert.Near(new Rect(10 * scale, 10 * scale, width - 20 * scale, height - 20 * scale), shade);
        // GetRect answers in canvas units and GetWindowRect in pixels, so the two must differ by
        // exactly the scale.
        RectAssert.Near(shade, scene.Rect("shade").GetRect(window).Scaled(scale));
    }

    [Fact]
    public void A_world_space_canvas_maps_its_units_through_its_transform_and_draws_into_a_picture_of_its_own()
    {
        using var scene = UIScene.Build(_ => { });
        var meter = scene.World.CreateObject("meter-label");
        meter.Transform.Position = new Vector3(0, 2, 0);
        // At 0.01 the 200 x 100 canvas is 2 x 1 world units, centred on (0, 2). Its left edge is
        // at -1 and its top at 2.5.
        meter.Transform.LocalScale = new Vector3(0.01f);
        var canvas = meter.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.PixelsPerUnit = 2;
        var rect = meter.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(200, 100);
        rect.CreateChild("power").Fill().GameObject.AddComponent<Label>().Text = "55";

        // Top left of the canvas is up and to the left of the object; y runs down the canvas but up in the world.
        AssertNear(new Vector3(-1, 2.5f, 0), Vector3.Transform(Vector3.Zero, canvas.CanvasToWorld));
        AssertNear(new Vector3(1, 1.5f, 0), Vector3.Transform(new Vector3(200, 100, 0), canvas.CanvasToWorld));
        // The pixel size comes from 200 x 100 units at 2 pixels each; the window size passed in
        // plays no part.
        Assert.Equal(new Vector2(400, 200), canvas.GetPixelSize(UIScene.FullHd));

        var list = scene.Draw();
        var batch = Assert.Single(list.Batches, b => b.RenderMode == RenderMode.WorldSpace);
        // Pixel (400, 200) is the same corner as canvas point (200, 100) above, so both must reach
        // the same world position.
        AssertNear(new Vector3(1, 1.5f, 0), Vector3.Transform(new Vector3(400, 200, 0), batch.PixelToWorld));
        var label = Assert.Single(list.CommandsOf(batch).ToArray());
        Assert.Equal(new Rect(0, 0, 400, 200), label.Rect);
        Assert.Equal(72, label.FontSize, 3); // 36 units at 2 pixels per unit

        // A world canvas is for looking at only: the pointer goes to screen canvases.
        label.Source.GetComponent<Label>()!.RaycastTarget = true;
        // The label was made a raycast target first and its rectangle contains (10, 10), so only
        // the kind of canvas can explain the null.
        Assert.Null(scene.UI.FindTopmost(new Vector2(10, 10)));
    }

    /// <summary>
    /// Compares by distance, since positions that went through float matrices are rarely equal to
    /// the last bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
