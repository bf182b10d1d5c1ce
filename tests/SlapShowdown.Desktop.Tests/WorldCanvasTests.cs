using System.Numerics;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using Rect = SlapShowdown.Engine.UI.Rect;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// A world canvas (the meter's board) keeps its picture while what it shows is unchanged, and draws it at about
/// the size it shows on screen rather than at its own 1200 × 1280 pixels.
/// </summary>
public class WorldCanvasTests
{
    private static readonly Sprite s_panel = Sprite.RoundedRectangle(8, Color.White);

    private static UIDrawCommand Label(string text) =>
        new()
        {
            Kind = UIDrawKind.Text,
            Rect = new Rect(280, -20, 640, 300),
            Pivot = new Vector2(600, 130),
            Color = Color.White,
            PixelsPerUnit = 1,
            Text = text,
            FontSize = 280,
            Bold = true,
            OutlineWidth = 20,
            OutlineColor = Color.Black,
        };

    private static UIDrawCommand Panel() =>
        new()
        {
            Kind = UIDrawKind.Image,
            Rect = new Rect(0, 0, 1200, 1280),
            Color = Color.White,
            PixelsPerUnit = 1,
            Sprite = s_panel,
            Uv = new Rect(0, 0, 1, 1),
        };

    public static TheoryData<string, UIDrawCommand[]> Changes =>
        new()
        {
            { "the text", [Panel(), Label("36")] },
            { "a colour", [Panel() with { Color = Color.Black }, Label("35")] },
            { "a place", [Panel(), Label("35") with { Rect = new Rect(281, -20, 640, 300) }] },
            { "a turn", [Panel(), Label("35") with { Rotation = 2 }] },
            { "the font size", [Panel(), Label("35") with { FontSize = 279 }] },
            { "the outline", [Panel(), Label("35") with { OutlineWidth = 19 }] },
            { "the shadow", [Panel(), Label("35") with { ShadowColor = Color.Black }] },
            { "the picture", [Panel() with { Sprite = Sprite.RoundedRectangle(8, Color.White) }, Label("35")] },
            { "a fill", [Panel() with { Uv = new Rect(0, 0, 0.5f, 1) }, Label("35")] },
            { "a radial fill", [Panel() with { RadialFill = true, FillAmount = 0.5f }, Label("35")] },
            { "a clip", [Panel() with { HasClip = true, Clip = new Rect(0, 0, 10, 10) }, Label("35")] },
            { "one command fewer", [Panel()] },
            { "one command more", [Panel(), Label("35"), Label("35")] },
            { "the order", [Label("35"), Panel()] },
        };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_canvas_is_drawn_again_when_anything_it_shows_changes(string change, UIDrawCommand[] next)
    {
        var snapshot = new CanvasSnapshot();
        UIDrawCommand[] shown = [Panel(), Label("35")];
        Assert.False(snapshot.Matches(shown));
        snapshot.Take(shown);
        Assert.True(snapshot.Matches(shown));
        Assert.False(snapshot.Matches(next), change);
    }

    [Fact]
    public void The_same_pixels_from_new_objects_keep_the_picture_and_a_forgotten_one_is_drawn_again()
    {
        var snapshot = new CanvasSnapshot();
        snapshot.Take([Panel(), Label("35"), Label("x")]);
        snapshot.Take([Panel(), Label("35")]);
        // A text made anew with the same letters, and fill fields an image that is not filled radially does not read.
        var again = new[] { Panel() with { FillAmount = 0.3f }, Label(string.Concat("3", "5")) };
        Assert.True(snapshot.Matches(again));
        // A clip rectangle is only read when the command is clipped.
        Assert.True(snapshot.Matches([Panel() with { Clip = new Rect(1, 2, 3, 4) }, Label("35")]));
        snapshot.Forget();
        Assert.False(snapshot.Matches(again));
        Assert.False(snapshot.Matches([]));
    }

    [Theory]
    [InlineData(1f, 1200, 1280, 0)] // as big on screen as its own pixels
    [InlineData(2f, 1200, 1280, 0)] // bigger
    [InlineData(0.51f, 1200, 1280, 0)] // a halving would leave fewer pixels than it covers
    [InlineData(0.5f, 1200, 1280, 1)]
    [InlineData(0.175f, 1200, 1280, 2)] // the meter's board seen from the fight's camera: 300 × 320
    [InlineData(0.1f, 1200, 1280, 3)]
    [InlineData(0.001f, 1200, 1280, 4)] // never below a sixteenth
    [InlineData(0.001f, 100, 300, 2)] // never a side under 16 pixels
    [InlineData(0.001f, 20, 20, 0)]
    public void A_canvas_is_halved_as_often_as_it_keeps_a_pixel_for_each_it_covers(float onScreen, int width, int height, int halvings)
    {
        Assert.Equal(halvings, CanvasResolution.HalvingsFor(onScreen, new Vector2(width, height)));
    }

    [Fact]
    public void The_picture_grows_at_once_and_shrinks_only_once_the_canvas_has_shown_smaller_for_a_while()
    {
        var pixels = new Vector2(1200, 1280);
        var resolution = new CanvasResolution();
        // Seen for the first time (or from behind the camera at first): its size at once, no change reported.
        Assert.False(resolution.Update(0.175f, pixels));
        Assert.Equal(2, resolution.Halvings);
        Assert.Equal(0.25f, resolution.Scale);
        // Closer: at once.
        Assert.True(resolution.Update(0.6f, pixels));
        Assert.Equal(0, resolution.Halvings);
        // Farther again: only after the frames it takes, and a frame back at its size starts the count again.
        for (var i = 1; i < CanvasResolution.ShrinkAfterFrames; i++)
            Assert.False(resolution.Update(0.175f, pixels));
        Assert.False(resolution.Update(1f, pixels));
        for (var i = 1; i < CanvasResolution.ShrinkAfterFrames; i++)
            Assert.False(resolution.Update(0.175f, pixels));
        Assert.Equal(0, resolution.Halvings);
        Assert.True(resolution.Update(0.175f, pixels));
        Assert.Equal(2, resolution.Halvings);
        // A frame with the canvas partly behind the camera changes nothing.
        Assert.False(resolution.Update(float.NaN, pixels));
        Assert.Equal(2, resolution.Halvings);

        var unseen = new CanvasResolution();
        Assert.False(unseen.Update(float.NaN, pixels));
        Assert.Equal(0, unseen.Halvings);
    }

    [Fact]
    public void A_canvas_shows_as_many_screen_pixels_as_its_distance_and_the_cameras_view_give_it()
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        var window = new Vector2(1280, 720);
        // 100 × 200 canvas pixels over 1 × 2 world units, upright, facing the camera 5 units ahead (y down on the canvas).
        Matrix4x4 Placed(float z) => Matrix4x4.CreateScale(0.01f, -0.01f, 1) * Matrix4x4.CreateTranslation(-0.5f, 1f, z);
        // At 5 units a world unit is 360 / tan(30°) / 5 = 124.7 pixels high; a canvas pixel is a hundredth of that.
        Assert.Equal(1.247f, CanvasResolution.OnScreen(camera, Placed(5), new Vector2(100, 200), window), 2);
        Assert.Equal(0.6235f, CanvasResolution.OnScreen(camera, Placed(10), new Vector2(100, 200), window), 2);
        // Turned edge-on about its upright axis (its far side 5 units off, its near side 4): its nearer upright edge counts.
        var turned =
            Matrix4x4.CreateScale(0.01f, -0.01f, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1f, 5);
        Assert.Equal(1.559f, CanvasResolution.OnScreen(camera, turned, new Vector2(100, 200), window), 2);
        Assert.True(float.IsNaN(CanvasResolution.OnScreen(camera, Placed(-5), new Vector2(100, 200), window)));
        Assert.True(float.IsNaN(CanvasResolution.OnScreen(camera, Placed(5), Vector2.Zero, window)));
    }
}
