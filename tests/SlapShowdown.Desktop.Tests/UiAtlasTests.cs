using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>The HUD's pictures share pages: placed without overlapping, inside the page, and with edges that smooth cleanly.</summary>
public class UiAtlasTests
{
    [Fact]
    public void Pictures_of_many_sizes_fill_a_page_without_overlapping_until_it_is_full()
    {
        var packer = new ShelfPacker(256, 256);
        var random = new Random(7);
        var placed = new List<(int X, int Y, int W, int H)>();
        var refused = 0;
        for (var i = 0; i < 400; i++)
        {
            var (w, h) = (random.Next(1, 60), random.Next(1, 60));
            if (!packer.TryPlace(w, h, out var x, out var y))
            {
                refused++;
                continue;
            }
            Assert.InRange(x, 0, 256 - w);
            Assert.InRange(y, 0, 256 - h);
            foreach (var o in placed)
                Assert.False(x < o.X + o.W && o.X < x + w && y < o.Y + o.H && o.Y < y + h, $"{w}x{h} at {x},{y} overlaps {o}");
            placed.Add((x, y, w, h));
        }
        Assert.Equal(placed.Count, packer.Count);
        Assert.True(refused > 0, "the page never filled up");
        // The page is well used before it refuses: more than half its area.
        Assert.True(placed.Sum(p => p.W * p.H) > 256 * 256 / 2, $"only {placed.Sum(p => p.W * p.H)} pixels placed");
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(257, 10)]
    [InlineData(10, 257)]
    public void A_picture_that_cannot_be_on_the_page_is_refused(int w, int h)
    {
        Assert.False(new ShelfPacker(256, 256).TryPlace(w, h, out _, out _));
    }

    [Fact]
    public void Rows_keep_to_pictures_of_about_their_height_and_an_emptied_page_starts_again_at_its_corner()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.True(packer.TryPlace(40, 40, out var x, out var y));
        Assert.Equal((0, 0), (x, y));
        // Beside the first: it fits the row's height.
        Assert.True(packer.TryPlace(40, 36, out x, out y));
        Assert.Equal((40, 0), (x, y));
        // Much lower than the row: a row of its own rather than waste the height.
        Assert.True(packer.TryPlace(10, 8, out x, out y));
        Assert.Equal((0, 40), (x, y));
        // Too wide for what is left of the first row: the next row that fits.
        Assert.True(packer.TryPlace(30, 40, out x, out y));
        Assert.Equal((0, 48), (x, y));
        Assert.False(packer.TryPlace(100, 13, out _, out _));
        packer.Clear();
        Assert.Equal(0, packer.Count);
        Assert.True(packer.TryPlace(100, 100, out x, out y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void With_a_gap_rectangles_keep_it_round_them_and_the_page_reports_the_least_size_that_holds_them()
    {
        var packer = new ShelfPacker(30, 1000, gap: 1, shortOnTall: true);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in new[] { (10, 12), (9, 11), (7, 3), (12, 12), (28, 5), (5, 2) })
        {
            Assert.True(packer.TryPlace(w, h, out var x, out var y));
            placed.Add((x, y, w, h));
        }
        // Short ones go on a taller shelf that has room, up to the last column but one; a gap of one stays
        // between any two and from the edges.
        Assert.Equal((22, 1), (placed[2].X, placed[2].Y));
        Assert.Equal((14, 14), (placed[5].X, placed[5].Y));
        foreach (var a in placed)
        {
            Assert.True(a.X >= 1 && a.Y >= 1 && a.X + a.W + 1 <= packer.Right && a.Y + a.H + 1 <= packer.Bottom, $"{a}");
            foreach (var b in placed.Where(b => b != a))
                Assert.False(a.X - 1 < b.X + b.W && b.X < a.X + a.W + 1 && a.Y - 1 < b.Y + b.H && b.Y < a.Y + a.H + 1, $"{a} touches {b}");
        }
        Assert.Equal(placed.Max(p => p.X + p.W) + 1, packer.Right);
        Assert.Equal(placed.Max(p => p.Y + p.H) + 1, packer.Bottom);
        // Appending uses the last shelf or a new one, never the room left higher up.
        Assert.True(packer.TryAppend(3, 3, out var ax, out var ay));
        Assert.Equal((1, 33), (ax, ay));
        // Too wide for the shelves until the page is made wider.
        Assert.False(packer.TryPlace(40, 4, out _, out _));
        packer.Grow(42, 0);
        Assert.True(packer.TryPlace(40, 4, out var wx, out _));
        Assert.Equal(1, wx);
        Assert.Equal(42, packer.Right);
    }

    [Fact]
    public void A_picture_on_a_page_has_its_edge_pixels_repeated_round_it()
    {
        // 2 × 2 pixels, each its own grey, into 4 × 4.
        byte[] pixels = [10, 10, 10, 10, 20, 20, 20, 20, 30, 30, 30, 30, 40, 40, 40, 40];
        var padded = new byte[4 * 4 * 4];
        SpriteTextures.Extrude(pixels, 2, 2, padded);
        int[] expected = [10, 10, 20, 20, 10, 10, 20, 20, 30, 30, 40, 40, 30, 30, 40, 40];
        for (var i = 0; i < 16; i++)
        {
            for (var channel = 0; channel < 4; channel++)
                Assert.Equal(expected[i], padded[i * 4 + channel]);
        }
    }

    [Fact]
    public void Pictures_fill_the_current_page_then_an_emptied_one_then_new_ones_up_to_the_most_pages()
    {
        var events = new List<string>();
        var pages = new AtlasPages(100, 2, 4, p => events.Add($"made {p}"), p => events.Add($"emptied {p}"));
        Assert.Equal(0, pages.EnsureCurrent());
        Assert.Equal(["made 0"], events);
        // The white patch is in the corner; a tall picture goes below its low row.
        Assert.Equal((0, 0), pages.White(0));
        Assert.True(pages.TryPlace(90, 90, out var page, out var x, out var y));
        Assert.Equal((0, 0, 4), (page, x, y));
        // The first page is full and its picture held: a new page.
        Assert.True(pages.TryPlace(90, 90, out page, out _, out _));
        Assert.Equal((1, 1), (page, pages.Current));
        Assert.Equal(["made 0", "made 1"], events);
        // Both full and held, and no more pages allowed: no room.
        Assert.False(pages.TryPlace(90, 90, out page, out _, out _));
        Assert.Equal(-1, page);
        // Once the first page's picture is let go, the first page is emptied and takes the next.
        pages.Release(0);
        Assert.Equal(0, pages.Held(0));
        Assert.True(pages.TryPlace(50, 50, out page, out x, out y));
        Assert.Equal((0, 0, 1), (page, pages.Current, pages.Held(0)));
        Assert.Equal((0, 4), (x, y));
        Assert.Equal(["made 0", "made 1", "emptied 0"], events);
        Assert.Equal((0, 0), pages.White(0));
        // A small one still fits beside it on the current page: nothing emptied, nothing made.
        Assert.True(pages.TryPlace(40, 40, out page, out x, out y));
        Assert.Equal((0, 2, 50, 4), (page, pages.Held(0), x, y));
        Assert.Equal(3, events.Count);
        Assert.Equal(2, pages.Count);
    }
}
