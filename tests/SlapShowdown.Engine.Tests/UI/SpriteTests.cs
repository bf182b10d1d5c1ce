/*
 * Draws sprites into small pixel buffers and inspects single bytes of the result. The first test
 * samples points inside and outside each shape, the second looks at smooth edges, gradients,
 * outlines and the coin's ring, and the last covers sprites made from given pixels, sprite ids and
 * rejected arguments. The buffers hold four bytes per pixel in the order red, green, blue, alpha,
 * row by row from the top, and the index sums rely on that.
 */
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

public class SpriteTests
{
    private const int Size = 64;

    /// <summary>
    /// For pixel (1, 2) this reads byte (2 * 64 + 1) * 4 + 3 = 519.
    /// </summary>
    private static byte AlphaAt(byte[] pixels, int x, int y) => pixels[(y * Size + x) * 4 + 3];

    [Theory]
    // kind, a pixel of a 64 x 64 picture, whether the shape covers it
    [InlineData(SpriteKind.Rectangle, 0, 0, true)]
    [InlineData(SpriteKind.RoundedRectangle, 1, 1, false)]
    [InlineData(SpriteKind.RoundedRectangle, 1, 32, true)]
    [InlineData(SpriteKind.Ellipse, 2, 2, false)]
    [InlineData(SpriteKind.Ellipse, 32, 2, true)]
    [InlineData(SpriteKind.Heart, 32, 40, true)]
    [InlineData(SpriteKind.Heart, 32, 9, false)] // the dip between the lobes
    [InlineData(SpriteKind.Heart, 16, 12, true)]
    [InlineData(SpriteKind.Heart, 4, 58, false)]
    [InlineData(SpriteKind.Coin, 32, 32, true)]
    [InlineData(SpriteKind.Coin, 3, 3, false)]
    [InlineData(SpriteKind.Star, 32, 6, true)] // just under the top point
    [InlineData(SpriteKind.Star, 52, 12, false)] // between two points
    [InlineData(SpriteKind.Star, 32, 34, true)]
    [InlineData(SpriteKind.Check, 26, 46, true)]
    [InlineData(SpriteKind.Check, 10, 10, false)]
    [InlineData(SpriteKind.Cross, 32, 32, true)]
    [InlineData(SpriteKind.Cross, 32, 8, false)]
    [InlineData(SpriteKind.Play, 20, 32, true)]
    [InlineData(SpriteKind.Play, 56, 8, false)]
    [InlineData(SpriteKind.Gear, 32, 32, false)] // the hole
    [InlineData(SpriteKind.Gear, 60, 32, true)] // a tooth
    [InlineData(SpriteKind.SpeakerOn, 10, 32, true)]
    [InlineData(SpriteKind.SpeakerOn, 48, 32, false)] // between the body and the first wave
    [InlineData(SpriteKind.SpeakerOff, 48, 32, true)] // the cross
    public void Shapes_and_icons_cover_the_pixels_they_should(SpriteKind kind, int x, int y, bool covered)
    {
        // With a corner radius of 16 the centre of pixel (1, 1) is about 20.5 from the corner's
        // centre at (16, 16), so it is outside, while (1, 32) is on the straight side.
        var pixels = SpriteRasterizer.Rasterize(new Sprite(kind) { CornerRadius = 16 }, Size, Size);
        var alpha = AlphaAt(pixels, x, y);
        // An alpha from 50 to 200 fails either way, so a sampled point has to keep clear of the
        // smoothed edges.
        Assert.True(covered ? alpha > 200 : alpha < 50, $"{kind} at ({x}, {y}) has alpha {alpha}");
    }

    [Fact]
    public void Edges_are_smooth_and_gradients_outlines_and_rings_come_out_in_their_colours()
    {
        var disc = SpriteRasterizer.Rasterize(new Sprite(SpriteKind.Ellipse), Size, Size);
        // Row 10 cuts the disc above its middle and so crosses the rim once on each side.
        var edge = Enumerable.Range(0, Size).Select(x => AlphaAt(disc, x, 10)).ToArray();
        Assert.Contains(edge, a => a is > 20 and < 235); // at least one pixel part covered at the rim

        var top = Color.FromHex("#FFC83D");
        var bottom = Color.FromHex("#FF6A3D");
        var bar = SpriteRasterizer.Rasterize(new Sprite(SpriteKind.Rectangle) { Color = top, GradientColor = bottom }, Size, Size);
        // Green is the one channel in which the two colours differ, 200 against 106. It changes by
        // about 1.5 per row, hence the tolerance of 2.
        Assert.InRange(bar[(0 * Size + 32) * 4 + 1], top.ToBytes().G - 2, top.ToBytes().G + 2);
        Assert.InRange(bar[(63 * Size + 32) * 4 + 1], bottom.ToBytes().G - 2, bottom.ToBytes().G + 2);

        var framed = SpriteRasterizer.Rasterize(
            new Sprite(SpriteKind.Rectangle)
            {
                Color = Color.White,
                OutlineColor = Color.Black,
                OutlineWidth = 2,
            },
            Size,
            Size,
            pixelsPerUnit: 2
        );
        // An outline of 2 units at 2 pixels per unit is 4 pixels wide, so column 2 is black and
        // column 5 already white.
        Assert.Equal(0, framed[(32 * Size + 2) * 4]); // inside the 4-pixel frame
        Assert.Equal(255, framed[(32 * Size + 5) * 4]);

        var coin = SpriteRasterizer.Rasterize(Sprite.Icon(SpriteKind.Coin, Color.White), Size, Size);
        // Both points are on the middle row right of the centre: 53 falls on the ring and 42 on
        // the face.
        Assert.True(coin[(32 * Size + 53) * 4] < coin[(32 * Size + 42) * 4], "the ring is darker than the face");
    }

    [Fact]
    public void A_pixel_sprite_keeps_its_own_copy_and_every_sprite_has_its_own_id()
    {
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 0];
        var sprite = Sprite.FromPixels(2, 2, rgba);
        // Changes the caller's array after the sprite is made; the sprite's first byte must still
        // be 255.
        rgba[0] = 0;

        Assert.Equal(255, sprite.Pixels[0]);
        var big = SpriteRasterizer.Rasterize(sprite, 4, 4);
        // Each source pixel covers 2 x 2 pixels here, and byte 3 * 4 * 4 = 48 starts the bottom
        // row.
        Assert.Equal([0, 0, 255, 255], big.AsSpan(3 * 4 * 4, 4).ToArray()); // the bottom left quarter is the blue pixel
        Assert.NotEqual(sprite.Id, Sprite.FromPixels(2, 2, rgba).Id);
        // Two hearts built alike still get different ids, so an id marks the sprite object and not
        // its look.
        Assert.NotEqual(new Sprite(SpriteKind.Heart).Id, new Sprite(SpriteKind.Heart).Id);
        // A 2 x 2 picture needs 2 * 2 * 4 = 16 bytes, so 15 is one too few.
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels(2, 2, new byte[15]));
        Assert.Throws<ArgumentException>(() => new Sprite(SpriteKind.Pixels));
    }
}
