using System.Numerics;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using Rect = SlapShowdown.Engine.UI.Rect;

namespace SlapShowdown.Desktop.Tests;

public class PictureCullingTests
{
    private static readonly Vector2 s_window = new(1280, 720);

    // x, y, width, height, alpha, degrees turned about the pivot (px, py), share of the width filled.
    [Theory]
    [InlineData(100, 55, 440, 40, 1f, 0, 0, 0, 1f, false)] // a health bar
    [InlineData(-1280, 0, 1280, 720, 1f, 0, 0, 0, 1f, true)] // the settings panel parked left of the window
    [InlineData(-1279, 0, 1280, 720, 1f, 0, 0, 0, 1f, false)] // one pixel of it in
    [InlineData(1280, 0, 100, 100, 1f, 0, 0, 0, 1f, true)] // right of it
    [InlineData(0, 720, 100, 100, 1f, 0, 0, 0, 1f, true)] // below
    [InlineData(0, -100, 100, 100, 1f, 0, 0, 0, 1f, true)] // above
    [InlineData(0, 0, 1280, 720, 0f, 0, 0, 0, 1f, true)] // the edge flash at rest: clear
    [InlineData(0, 0, 1280, 720, 0.001f, 0, 0, 0, 1f, true)] // under half an 8-bit step
    [InlineData(0, 0, 1280, 720, 0.003f, 0, 0, 0, 1f, false)] // its first visible step
    [InlineData(100, 100, 200, 40, 1f, 0, 0, 0, 0f, true)] // a bar filled to nothing
    [InlineData(-210, 10, 200, 20, 1f, 0, 0, 0, 1f, true)] // a bar just left of the window...
    [InlineData(-210, 10, 200, 20, 1f, 90, 0, 20, 1f, false)] // ...turned upright about a point on the edge: it reaches in
    [InlineData(1300, 300, 100, 20, 1f, 45, 1300, 300, 1f, true)] // turned, still wholly off
    public void A_picture_is_left_out_only_when_it_puts_no_pixel_on_the_canvas(
        float x,
        float y,
        float width,
        float height,
        float alpha,
        float degrees,
        float px,
        float py,
        float filled,
        bool nothing
    )
    {
        var command = new UIDrawCommand
        {
            Kind = UIDrawKind.Image,
            Rect = new Rect(x, y, width, height),
            Color = new Color(1, 1, 1, alpha),
            Rotation = degrees,
            Pivot = new Vector2(px, py),
            Uv = new Rect(0, 0, filled, 1),
        };
        Assert.Equal(nothing, PictureCulling.ShowsNothing(command, s_window));
    }

    // A line at (x, y), its width, letter size, ring and shadow reach, degrees turned about (px, py).
    [Theory]
    [InlineData(138, 787, 140, 30, 6, 0, 0, 0, true)] // an upgrade card's caption parked below the window
    [InlineData(138, 680, 140, 30, 6, 0, 0, 0, false)] // the card sliding in: its letters reach the bottom rows
    [InlineData(138, 700, 140, 30, 6, 0, 0, 0, false)] // only the tops of the letters, or their shadow, in
    [InlineData(138, 750, 140, 30, 6, 0, 0, 0, false)] // out by less than a letter: kept, for tails and bearings
    [InlineData(-400, 300, 300, 40, 4, 0, 0, 0, true)] // left of the window
    [InlineData(-320, 300, 300, 40, 4, 0, 0, 0, false)] // its last letter's ring just in
    [InlineData(1400, 300, 300, 40, 4, 0, 0, 0, true)] // right of it
    [InlineData(500, -100, 300, 40, 4, 0, 0, 0, true)] // above
    [InlineData(-400, 300, 300, 40, 4, 90, 0, 300, false)] // turned upright about a point on the edge: it reaches in
    [InlineData(1500, 300, 300, 40, 4, 45, 1500, 300, true)] // turned, still wholly off
    public void A_line_of_text_is_left_out_only_when_no_letter_of_it_can_reach_the_canvas(
        float x,
        float y,
        float width,
        float size,
        float reach,
        float degrees,
        float px,
        float py,
        bool nothing
    ) =>
        Assert.Equal(
            nothing,
            PictureCulling.LineShowsNothing(new Vector2(x, y), width, size, reach, degrees, new Vector2(px, py), s_window)
        );
}
