using System.Numerics;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

public class TextAtlasTests
{
    private static readonly string s_fonts = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
    private static readonly Lazy<FontFile> s_bold = new(() => FontFile.Read(Path.Combine(s_fonts, "Fredoka-Bold.ttf")));
    private static readonly Lazy<FontFile> s_regular = new(() => FontFile.Read(Path.Combine(s_fonts, "Fredoka-SemiBold.ttf")));

    private static FontFile Cut(bool bold) => bold ? s_bold.Value : s_regular.Value;

    [Theory]
    [InlineData(true, 17)]
    [InlineData(true, 40)]
    [InlineData(true, 112)]
    [InlineData(false, 23)]
    [InlineData(false, 112)]
    public void Advances_read_from_the_file_are_the_rasterizers_before_it_rounds_them_down(bool bold, int size)
    {
        var file = Cut(bold);
        var glyphs = TextAtlases.Rasterize(file, size, Enumerable.Range(32, 95).ToArray());
        Assert.Equal(95, glyphs.Count);
        foreach (var g in glyphs)
            Assert.InRange(file.Advance(g.Codepoint) * size - g.Advance, -0.001f, 1f);
    }

    [Fact]
    public void A_lines_width_grows_in_step_with_its_size_and_a_missing_character_measures_as_a_question_mark()
    {
        var file = Cut(true);
        const string Text = "SLAP SHOWDOWN!";
        var perPixel = file.Measure(Text, 0, Text.Length, 1f, UiFonts.Spacing);
        Assert.True(perPixel > 5f);
        foreach (var size in new[] { 6.2f, 28.3f, 112f, 676.7f })
            Assert.Equal(perPixel * size, file.Measure(Text, 0, Text.Length, size, UiFonts.Spacing), size * 1e-4f);
        Assert.False(file.Has('\u2603'));
        Assert.Equal(file.Advance('?'), file.Advance('\u2603'));
        Assert.True(file.Has('\u20AC'));
        Assert.Equal(0f, file.Measure(Text, 3, 0, 40f, UiFonts.Spacing));
    }

    [Theory]
    // Size, ring: whole pixels (at most the largest atlas), and the ring at that size in quarter pixels.
    [InlineData(28.3f, 0f, 28, 0)]
    [InlineData(28.3f, 3.333f, 28, 13)]
    [InlineData(27.6f, 3.333f, 28, 14)]
    [InlineData(0.6f, 0f, 1, 0)]
    [InlineData(280f, 13.33f, 160, 30)]
    [InlineData(40f, 0.05f, 40, 1)]
    public void Text_draws_from_the_atlas_of_its_whole_pixel_size(float size, float ring, int pixels, int quarters)
    {
        Assert.Equal(new TextAtlases.Key(true, pixels, quarters), TextAtlases.KeyFor(true, size, ring));
    }

    [Theory]
    [InlineData("SLAP", "ALPS")]
    [InlineData("NEXT ROUND", "DENORTUX")]
    [InlineData("-28", "+-0123456789")]
    [InlineData("LEVEL 4", "+-0123456789ELV")]
    [InlineData(" \n", "")]
    public void An_atlas_holds_its_texts_characters_and_every_digit_with_any_digit(string text, string expected)
    {
        var wanted = new SortedSet<int>();
        TextAtlases.Want(wanted, text);
        Assert.Equal(expected.Select(c => (int)c).Order(), wanted);
    }

    /// <summary>A glyph of one solid rectangle, <paramref name="w"/> by <paramref name="h"/>, 2 pixels right of the pen.</summary>
    private static GlyphBitmap Block(int codepoint, int w, int h) =>
        new(codepoint, w, h, 2, 3, Enumerable.Repeat((byte)255, w * h).ToArray());

    /// <summary>Distance from the centre of ring pixel (x, y) to a solid rectangle of the glyph, in pixels.</summary>
    private static float DistanceToBlock(GlyphCell cell, GlyphBitmap g, int x, int y)
    {
        // Pixel (x, y) of the ring's cell, in the glyph bitmap's own pixels.
        var gx = x - cell.Ring.X + cell.RingOffset.X - g.OffsetX + 0.5f;
        var gy = y - cell.Ring.Y + cell.RingOffset.Y - g.OffsetY + 0.5f;
        var dx = MathF.Max(MathF.Max(-gx, gx - g.Width), 0);
        var dy = MathF.Max(MathF.Max(-gy, gy - g.Height), 0);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    [Theory]
    [InlineData(6, 6, 1f)]
    [InlineData(6, 6, 2.5f)]
    [InlineData(6, 6, 4f)]
    [InlineData(12, 3, 7.25f)]
    // A dot much smaller than its ring: the ring is a solid disc, with no holes between the moved copies.
    [InlineData(2, 2, 6f)]
    public void A_ring_covers_what_lies_within_its_width_of_the_glyph_and_nothing_beyond(int w, int h, float ring)
    {
        var g = Block('A', w, h);
        using var picture = GlyphAtlasPicture.Make([g], ring);
        var cell = picture.Cells['A'];
        Assert.Equal(w + 2 * ((int)MathF.Ceiling(ring) + 1), (int)cell.Ring.Width);
        for (var y = (int)cell.Ring.Y; y < cell.Ring.Y + cell.Ring.Height; y++)
        {
            for (var x = (int)cell.Ring.X; x < cell.Ring.X + cell.Ring.Width; x++)
            {
                var d = DistanceToBlock(cell, g, x, y);
                var alpha = picture.AlphaAt(x, y);
                if (d <= ring - 0.75f)
                    Assert.True(alpha >= 235, $"pixel {d:0.00} from the glyph has alpha {alpha} under a ring of {ring}");
                else if (d >= ring + 0.75f)
                    Assert.True(alpha <= 20, $"pixel {d:0.00} from the glyph has alpha {alpha} beyond a ring of {ring}");
            }
        }
    }

    [Fact]
    public void Fills_are_copied_as_rasterized_and_every_cell_keeps_a_clear_pixel_round_it()
    {
        var ramp = new GlyphBitmap('r', 5, 2, -1, 4, [0, 60, 120, 180, 240, 255, 200, 150, 100, 50]);
        GlyphBitmap[] glyphs = [Block('a', 7, 9), ramp, Block('b', 3, 14), new('c', 0, 0, 0, 0, [])];
        using var picture = GlyphAtlasPicture.Make(glyphs, 2f);
        var fill = picture.Cells['r'].Fill;
        for (var i = 0; i < ramp.Coverage.Length; i++)
            Assert.Equal(ramp.Coverage[i], picture.AlphaAt((int)fill.X + i % 5, (int)fill.Y + i / 5));
        Assert.Equal(new Vector2(-1, 4), picture.Cells['r'].FillOffset);
        Assert.Equal(new Vector2(-1 - 3, 4 - 3), picture.Cells['r'].RingOffset);
        Assert.Equal(0, picture.Cells['c'].Fill.Width);

        // Every pixel belongs to at most one cell, and the pixels round a cell belong to none and are clear.
        var owner = new int[picture.Width * picture.Height];
        var rects = picture.Cells.Values.SelectMany(c => new[] { c.Fill, c.Ring }).Where(r => r.Width > 0).ToList();
        Assert.Equal(6, rects.Count);
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            for (var y = (int)r.Y - 1; y <= r.Y + r.Height; y++)
            {
                for (var x = (int)r.X - 1; x <= r.X + r.Width; x++)
                {
                    Assert.InRange(x, 0, picture.Width - 1);
                    Assert.InRange(y, 0, picture.Height - 1);
                    var inside = x >= r.X && y >= r.Y && x < r.X + r.Width && y < r.Y + r.Height;
                    if (inside)
                    {
                        Assert.Equal(0, owner[y * picture.Width + x]);
                        owner[y * picture.Width + x] = i + 1;
                    }
                }
            }
        }
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (owner[y * picture.Width + x] == 0)
                    Assert.Equal(0, picture.AlphaAt(x, y));
            }
        }
        // Grey is white throughout: the tint is the colour.
        for (var p = 0; p < picture.Pixels.Length; p += 2)
            Assert.Equal(255, picture.Pixels[p]);
    }

    [Theory]
    // Text, size, ring: the atlases the HUD draws most at 1280x720 and their exact bytes (grey and alpha).
    [InlineData("LEVEL 4", 28, 3.25f, 30_504)]
    [InlineData("WAIT", 57, 3.5f, 27_178)]
    [InlineData("YOU", 17, 0f, 1_150)]
    [InlineData("K.O.!", 160, 7.5f, 122_010)]
    public void An_atlas_is_no_bigger_than_the_glyphs_it_holds(string text, int pixels, float ring, int bytes)
    {
        var wanted = new SortedSet<int>();
        TextAtlases.Want(wanted, text);
        var glyphs = TextAtlases.Rasterize(Cut(true), pixels, wanted);
        using var picture = GlyphAtlasPicture.Make(glyphs, ring);
        Assert.Equal(wanted.Count, picture.Cells.Count);
        var pad = ring > 0 ? (int)MathF.Ceiling(ring) + 1 : 0;
        var cells = 0L;
        foreach (var g in glyphs)
        {
            Assert.Equal(g.Width, (int)picture.Cells[g.Codepoint].Fill.Width);
            Assert.Equal(g.Height, (int)picture.Cells[g.Codepoint].Fill.Height);
            cells += (g.Width + 1L) * (g.Height + 1);
            if (ring > 0)
                cells += (g.Width + 2L * pad + 1) * (g.Height + 2 * pad + 1);
        }
        Assert.True(picture.Width * (long)picture.Height <= cells * 3 / 2, $"{picture.Width}x{picture.Height} for {cells} pixels of cells");
        Assert.Equal(bytes, picture.Bytes);
    }
}
