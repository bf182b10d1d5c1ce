using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// How an atlas's picture grows as texts bring it characters one after another: towards a square whatever its
/// first text was, and not at every new character.
/// </summary>
public class TextAtlasGrowthTests
{
    [Theory]
    // Texts drawn one after another on one atlas (size, ring), and the most times its picture may grow.
    [InlineData(new[] { "YOU", "RIVAL", "LEVEL 4", "GET READY TO SLAP!", "YOUR TURN", "WAIT", "PAUSED" }, 17, 0f, 4)]
    [InlineData(new[] { "35", "28", "29", "20", "33", "19", "22", "41", "57", "60" }, 160, 11.5f, 4)]
    [InlineData(new[] { "K", ".", "O", "!" }, 160, 7.5f, 3)]
    public void A_picture_grown_by_text_after_text_stays_near_square_and_grows_seldom(string[] texts, int pixels, float ring, int growths)
    {
        using var memory = new AtlasesInMemory();
        var key = TextAtlases.KeyFor(true, pixels, ring);
        var sizes = new List<(int, int)>();
        foreach (var text in texts)
        {
            var atlas = memory.Atlases.For(key, text);
            Assert.True(atlas.Covers(text));
            var picture = memory.Pictures.Single();
            if (sizes.Count == 0 || sizes[^1] != (picture.Width, picture.Height))
                sizes.Add((picture.Width, picture.Height));
        }
        var (width, height) = sizes[^1];
        var shape = string.Join(" -> ", sizes.Select(s => $"{s.Item1}x{s.Item2}"));
        Assert.True(width * 2 >= height && height * 2 >= width, $"grew {shape}");
        Assert.True(sizes.Count - 1 <= growths, $"grew {sizes.Count - 1} times: {shape}");
    }
}

/// <summary>The alpha a texture atlas keeps on the CPU, from which a grown picture is put together.</summary>
public class AlphaPlaneTests
{
    [Fact]
    public void A_grown_plane_keeps_its_alpha_at_the_top_left_and_is_clear_elsewhere()
    {
        using var plane = new AlphaPlane();
        plane.Resize(3, 2);
        plane.Write(1, 0, 2, 2, [10, 20, 30, 40]);
        plane.Resize(5, 4);
        Assert.Equal((5, 4), (plane.Width, plane.Height));
        var expected = new byte[] { 0, 10, 20, 0, 0, 0, 30, 40, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        Assert.Equal(expected, plane.Alpha.ToArray());
        plane.Write(4, 3, 1, 1, [7]);
        Assert.Equal(7, plane.At(4, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => plane.Write(4, 3, 2, 1, [1, 2]));
    }
}
