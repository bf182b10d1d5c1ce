using System.Numerics;
using Raylib_cs;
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
        using var raster = new GlyphRaster();
        raster.Rasterize(file, size, Enumerable.Range(32, 95).ToArray());
        Assert.Equal(95, raster.Count);
        for (var i = 0; i < raster.Count; i++)
        {
            var g = raster.Shape(i);
            Assert.Equal(32 + i, g.Codepoint);
            Assert.InRange(file.Advance(g.Codepoint) * size - g.Advance, -0.001f, 1f);
        }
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
    // Size, ring: whole pixels up to 160, then the first larger size an eighth apart that holds it (at most
    // 520), and the ring at that size in quarter pixels; then what the text draws from while it passes through.
    [InlineData(28.3f, 0f, 28, 0, 28, 0)]
    [InlineData(28.3f, 3.333f, 28, 13, 28, 13)]
    [InlineData(27.6f, 3.333f, 28, 14, 28, 14)]
    [InlineData(0.6f, 0f, 1, 0, 1, 0)]
    [InlineData(40f, 0.05f, 40, 1, 40, 1)]
    [InlineData(160.4f, 7.5f, 160, 30, 160, 30)]
    [InlineData(161f, 8f, 180, 36, 160, 32)]
    [InlineData(180.4f, 0f, 180, 0, 160, 0)]
    [InlineData(180.6f, 0f, 203, 0, 160, 0)]
    [InlineData(280f, 13.33f, 288, 55, 160, 30)]
    [InlineData(785.6f, 37.4f, 520, 99, 160, 30)]
    public void Text_draws_from_the_atlas_of_its_whole_pixel_size_and_large_text_from_one_of_a_few_sizes(
        float size,
        float ring,
        int pixels,
        int quarters,
        int passingPixels,
        int passingQuarters
    )
    {
        Assert.Equal(new TextAtlases.Key(true, pixels, quarters), TextAtlases.KeyFor(true, size, ring));
        Assert.Equal(new TextAtlases.Key(true, passingPixels, passingQuarters), TextAtlases.PassingKeyFor(true, size, ring));
    }

    [Theory]
    [InlineData("SLAP", 28, "ALPS")]
    [InlineData("NEXT ROUND", 28, "DENORTUX")]
    [InlineData("-28", 17, "+-0123456789")]
    [InlineData("LEVEL 4", 64, "+-0123456789ELV")]
    // A number on a big banner takes only its own digits: twelve huge rings would be a hitch.
    [InlineData("35", 160, "35")]
    [InlineData("ROUND 2", 65, "2DNORU")]
    [InlineData(" \n", 28, "")]
    public void An_atlas_takes_its_texts_characters_and_on_counter_sizes_every_digit_with_any_digit(
        string text,
        int pixels,
        string expected
    )
    {
        var wanted = new List<int>();
        TextAtlases.Want(wanted, text, pixels);
        Assert.Equal(expected.Select(c => (int)c).Order(), wanted);
    }

    [Fact]
    public void An_atlas_asks_only_for_the_characters_it_lacks()
    {
        using var built = Build([Block('L', 3, 9), Block('4', 5, 9)], 2f);
        var wanted = new List<int>();
        TextAtlases.Want(wanted, "LEVEL 4", 28, built.Atlas);
        Assert.Equal("+-012356789EV".Select(c => (int)c).Order(), wanted);
        Assert.True(built.Atlas.Covers("L 4\n44"));
        Assert.False(built.Atlas.Covers("LEVEL"));
    }

    /// <summary>A glyph of one solid rectangle, <paramref name="w"/> by <paramref name="h"/>, 2 pixels right of the pen.</summary>
    private static GlyphBitmap Block(int codepoint, int w, int h) =>
        new(new GlyphShape(codepoint, w, h, 2, 3), Enumerable.Repeat((byte)255, w * h).ToArray());

    /// <summary>An atlas on a picture in memory, with <paramref name="glyphs"/> added at once.</summary>
    private static Built Build(GlyphBitmap[] glyphs, float ring)
    {
        var built = new Built(new GlyphAtlasPicture(), ring);
        built.Atlas.Add(new GlyphBitmaps(glyphs), built.Work);
        return built;
    }

    /// <summary>Distance from the centre of ring pixel (x, y) to a solid rectangle of the glyph, in pixels.</summary>
    private static float DistanceToBlock(GlyphCell cell, GlyphBitmap g, int x, int y)
    {
        // Pixel (x, y) of the ring's cell, in the glyph bitmap's own pixels.
        var gx = x - cell.Ring.X + cell.RingOffset.X - g.Shape.OffsetX + 0.5f;
        var gy = y - cell.Ring.Y + cell.RingOffset.Y - g.Shape.OffsetY + 0.5f;
        var dx = MathF.Max(MathF.Max(-gx, gx - g.Shape.Width), 0);
        var dy = MathF.Max(MathF.Max(-gy, gy - g.Shape.Height), 0);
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
        using var built = Build([g], ring);
        var picture = built.Picture;
        Assert.True(built.Atlas.TryCell('A', out var cell));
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

    [Theory]
    [InlineData(160, 7.5f)]
    [InlineData(144, 14f)]
    [InlineData(40, 5.25f)]
    public void A_ring_is_the_same_to_the_bit_whether_its_moved_copies_are_sampled_one_or_eight_at_a_time(int pixels, float ring)
    {
        using var raster = new GlyphRaster();
        raster.Rasterize(Cut(true), pixels, "W@8i.%".Select(c => (int)c).ToArray());
        // Glyph after glyph on kept rings, as an atlas makes them, with a second width between: each takes its own moves.
        float[] rings = [ring, ring + 2.5f];
        var moves = rings.Select(GlyphRings.Offsets).ToArray();
        Assert.All(moves, m => Assert.True(m.Length >= 64, "a ring this wide is sampled eight moves at a time"));
        using var one = new GlyphRings(wideMoves: false);
        using var eight = new GlyphRings();
        for (var i = 0; i < raster.Count * 2; i++)
        {
            var (g, r, offsets) = (raster.Shape(i / 2), rings[i % 2], moves[i % 2]);
            var pad = GlyphRings.PadFor(r);
            var a = new byte[(g.Width + 2 * pad) * (g.Height + 2 * pad)];
            var b = new byte[a.Length];
            one.Widen(raster.Coverage(i / 2), g.Width, g.Height, r, offsets, a);
            eight.Widen(raster.Coverage(i / 2), g.Width, g.Height, r, offsets, b);
            Assert.Equal(a, b);
            Assert.Contains(a, v => v is > 0 and < 255);
        }
    }

    [Fact]
    public void Fills_are_copied_as_rasterized_and_every_cell_keeps_a_clear_pixel_round_it()
    {
        var ramp = new GlyphBitmap(new GlyphShape('r', 5, 2, -1, 4), [0, 60, 120, 180, 240, 255, 200, 150, 100, 50]);
        GlyphBitmap[] glyphs = [Block('a', 7, 9), ramp, Block('b', 3, 14), new(new GlyphShape('c', 0, 0, 0, 0), [])];
        using var built = Build(glyphs, 2f);
        var picture = built.Picture;
        Assert.True(built.Atlas.TryCell('r', out var r));
        for (var i = 0; i < ramp.Coverage.Length; i++)
            Assert.Equal(ramp.Coverage[i], picture.AlphaAt((int)r.Fill.X + i % 5, (int)r.Fill.Y + i / 5));
        Assert.Equal(new Vector2(-1, 4), r.FillOffset);
        Assert.Equal(new Vector2(-1 - 3, 4 - 3), r.RingOffset);
        Assert.True(built.Atlas.TryCell('c', out var c));
        Assert.Equal(0, c.Fill.Width);
        Assert.Equal(6, CellsKeepApart(picture, Cells(built.Atlas, "abcr")));
    }

    /// <summary>The fills and rings of <paramref name="text"/>'s characters in <paramref name="atlas"/>.</summary>
    private static List<Rectangle> Cells(TextAtlas atlas, string text) =>
        [
            .. text.Select(ch => Assert.IsType<GlyphCell>(atlas.TryCell(ch, out var cell) ? cell : null))
                .SelectMany(c => new[] { c.Fill, c.Ring })
                .Where(r => r.Width > 0),
        ];

    /// <summary>
    /// Every pixel belongs to at most one of <paramref name="rects"/>, the pixels round each belong to none and
    /// are inside the picture, every pixel outside them is clear, and grey is white throughout (the tint is the
    /// colour). Returns how many rectangles there are.
    /// </summary>
    private static int CellsKeepApart(GlyphAtlasPicture picture, List<Rectangle> rects)
    {
        var owner = new int[picture.Width * picture.Height];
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
        for (var p = 0; p < picture.Pixels.Length; p += 2)
            Assert.Equal(255, picture.Pixels[p]);
        return rects.Count;
    }

    [Theory]
    // Text, size, ring: the atlases the HUD draws most at 1280x720 and their exact bytes (grey and alpha).
    [InlineData("LEVEL 4", 28, 3.25f, 30_504)]
    [InlineData("WAIT", 57, 3.5f, 27_178)]
    [InlineData("YOU", 17, 0f, 1_150)]
    [InlineData("K.O.!", 160, 7.5f, 122_010)]
    public void An_atlas_is_no_bigger_than_the_glyphs_it_holds(string text, int pixels, float ring, int bytes)
    {
        var wanted = new List<int>();
        TextAtlases.Want(wanted, text, pixels);
        using var raster = new GlyphRaster();
        raster.Rasterize(Cut(true), pixels, wanted.ToArray());
        using var built = new Built(new GlyphAtlasPicture(), ring);
        built.Atlas.Add(raster, built.Work);
        var picture = built.Picture;
        Assert.Equal(wanted.Count, built.Atlas.Count);
        var pad = ring > 0 ? (int)MathF.Ceiling(ring) + 1 : 0;
        var cells = 0L;
        for (var i = 0; i < raster.Count; i++)
        {
            var g = raster.Shape(i);
            Assert.True(built.Atlas.TryCell(g.Codepoint, out var cell));
            Assert.Equal((g.Width, g.Height), ((int)cell.Fill.Width, (int)cell.Fill.Height));
            cells += (g.Width + 1L) * (g.Height + 1);
            if (ring > 0)
                cells += (g.Width + 2L * pad + 1) * (g.Height + 2 * pad + 1);
        }
        Assert.True(picture.Width * (long)picture.Height <= cells * 3 / 2, $"{picture.Width}x{picture.Height} for {cells} pixels of cells");
        Assert.Equal(bytes, picture.Bytes);
    }

    /// <summary>The alpha of every pixel of <paramref name="r"/>, row by row.</summary>
    private static byte[] Alphas(GlyphAtlasPicture picture, Rectangle r)
    {
        var alphas = new byte[(int)r.Width * (int)r.Height];
        for (var i = 0; i < alphas.Length; i++)
            alphas[i] = picture.AlphaAt((int)r.X + i % (int)r.Width, (int)r.Y + i / (int)r.Width);
        return alphas;
    }

    [Theory]
    // First text, then more: room left on a shelf; new shelves that outgrow the picture; a glyph wider than the shelves.
    [InlineData("WAIT", "WAIT AGAIN", 57, 3.5f)]
    [InlineData("LEVEL 4", "YOUR TURN! GET READY", 28, 3.25f)]
    [InlineData("..", "MWM", 40, 2f)]
    [InlineData("K.O.!", "KNOCKOUT", 160, 7.5f)]
    public void Characters_added_to_an_atlas_are_written_alone_and_nothing_already_there_moves_or_changes(
        string first,
        string then,
        int pixels,
        float ring
    )
    {
        var file = Cut(true);
        using var raster = new GlyphRaster();
        using var built = new Built(new GlyphAtlasPicture(), ring);
        var wanted = new List<int>();
        TextAtlases.Want(wanted, first, pixels);
        raster.Rasterize(file, pixels, wanted.ToArray());
        built.Atlas.Add(raster, built.Work);
        var before = wanted.ToDictionary(c => (char)c, c => built.Atlas.TryCell(c, out var cell) ? cell : default);
        var pictures = before.ToDictionary(
            kv => kv.Key,
            kv => (Alphas(built.Picture, kv.Value.Fill), Alphas(built.Picture, kv.Value.Ring))
        );
        var (width, height, writes) = (built.Picture.Width, built.Picture.Height, built.Picture.Writes);

        TextAtlases.Want(wanted, then, pixels, built.Atlas);
        Assert.DoesNotContain(wanted, c => before.ContainsKey((char)c));
        raster.Rasterize(file, pixels, wanted.ToArray());
        built.Atlas.Add(raster, built.Work);

        Assert.True(built.Atlas.Covers(first + then));
        // One write per new fill and ring: only what is new reaches the picture.
        Assert.Equal(writes + wanted.Count * 2, built.Picture.Writes);
        foreach (var (c, cell) in before)
        {
            Assert.True(built.Atlas.TryCell(c, out var now));
            Assert.Equal(cell, now);
            Assert.Equal(pictures[c].Item1, Alphas(built.Picture, now.Fill));
            Assert.Equal(pictures[c].Item2, Alphas(built.Picture, now.Ring));
        }
        CellsKeepApart(built.Picture, Cells(built.Atlas, new string([.. before.Keys, .. wanted.Select(c => (char)c)])));
        // Each new cell holds what an atlas made with it from the start holds.
        using var whole = new Built(new GlyphAtlasPicture(), ring);
        whole.Atlas.Add(raster, whole.Work);
        foreach (var c in wanted)
        {
            Assert.True(built.Atlas.TryCell(c, out var grown));
            Assert.True(whole.Atlas.TryCell(c, out var fresh));
            Assert.Equal(Alphas(whole.Picture, fresh.Fill), Alphas(built.Picture, grown.Fill));
            Assert.Equal(Alphas(whole.Picture, fresh.Ring), Alphas(built.Picture, grown.Ring));
        }
        // A picture that had to grow gained at least a quarter of its height, so the next characters find room.
        if (built.Picture.Height > height)
            Assert.True(built.Picture.Height >= height * 5 / 4, $"grew from {height} to {built.Picture.Height} rows");
        Assert.True(built.Picture.Width >= width);
    }

    [Theory]
    // A first text that draws nothing (spaces, or nothing at all) leaves the shelves to the first real glyphs.
    [InlineData(" ", "SLAP", 160, 7.5f)]
    [InlineData("", "SLAP", 160, 7.5f)]
    [InlineData("   ", "LEVEL 4", 28, 3.25f)]
    [InlineData(" ", "YOU", 17, 0f)]
    public void Text_after_a_first_text_of_spaces_packs_as_it_would_on_a_new_atlas(string first, string then, int pixels, float ring)
    {
        using var memory = new AtlasesInMemory();
        var (atlases, pictures) = (memory.Atlases, memory.Pictures);
        var key = TextAtlases.KeyFor(true, pixels, ring);
        var spaced = atlases.For(key, first);
        Assert.Equal((1, 1), (pictures[0].Width, pictures[0].Height));
        Assert.Same(spaced, atlases.For(key, then));
        Assert.Single(pictures);

        // The same text on an atlas of its own: the same picture, every cell where it is there.
        var wanted = new List<int>();
        TextAtlases.Want(wanted, then, pixels);
        using var raster = new GlyphRaster();
        raster.Rasterize(Cut(true), pixels, wanted.ToArray());
        using var alone = new Built(new GlyphAtlasPicture(), ring);
        alone.Atlas.Add(raster, alone.Work);
        Assert.Equal((alone.Picture.Width, alone.Picture.Height), (pictures[0].Width, pictures[0].Height));
        foreach (var c in wanted)
        {
            Assert.True(spaced.TryCell(c, out var after));
            Assert.True(alone.Atlas.TryCell(c, out var only));
            Assert.Equal(only, after);
        }
        Assert.True(alone.Picture.Pixels.SequenceEqual(pictures[0].Pixels));
    }

    /// <summary>One glyph made by hand: its shape and coverage.</summary>
    internal sealed record GlyphBitmap(GlyphShape Shape, byte[] Coverage);

    private sealed class GlyphBitmaps(GlyphBitmap[] glyphs) : IGlyphSource
    {
        public int Count => glyphs.Length;

        public GlyphShape Shape(int index) => glyphs[index].Shape;

        public ReadOnlySpan<byte> Coverage(int index) => glyphs[index].Coverage;
    }

    /// <summary>An atlas on a picture in memory, and what adding to it works in.</summary>
    private sealed class Built(GlyphAtlasPicture picture, float ring) : IDisposable
    {
        public GlyphAtlasPicture Picture { get; } = picture;

        public TextAtlas Atlas { get; } = new(picture, ring);

        public AtlasWork Work { get; } = new();

        public void Dispose()
        {
            Atlas.Dispose();
            Work.Dispose();
        }
    }
}
