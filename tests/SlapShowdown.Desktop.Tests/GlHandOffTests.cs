using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// Where the renderer hands its work to GL: the 3D view in parts of a set size, and the UI's batch sent before a
/// command could overflow it (raylib would send it on its own, and those draws would go uncounted).
/// </summary>
public class GlHandOffTests
{
    [Fact]
    public void The_view_is_handed_over_each_time_a_part_reaches_its_size_and_a_new_pass_starts_afresh()
    {
        var flushes = new List<int>();
        var drawn = 0;
        var handOff = new RasterHandOff(() => flushes.Add(drawn), trianglesPerPart: 10_000);
        handOff.Begin();
        // Draws of 4,000 triangles: a part is full on the third draw (12,000), the next on the sixth.
        for (var i = 0; i < 7; i++)
        {
            drawn++;
            handOff.Drew(4_000);
        }
        Assert.Equal([3, 6], flushes);
        Assert.Equal(2, handOff.Flushes);
        // One draw larger than a part goes at once.
        handOff.Drew(25_000);
        Assert.Equal(3, handOff.Flushes);

        // A new pass does not carry the last one's unsent triangles (4,000 here) over.
        handOff.Begin();
        Assert.Equal(0, handOff.Flushes);
        handOff.Drew(9_999);
        Assert.Equal(0, handOff.Flushes);
        handOff.Drew(1);
        Assert.Equal(1, handOff.Flushes);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RasterHandOff(() => { }, trianglesPerPart: 0));
    }

    [Fact]
    public void A_lit_or_outline_draw_is_counted_for_the_frame_once_and_handed_over_with_its_part()
    {
        var flushes = 0;
        var handOff = new RasterHandOff(() => flushes++, trianglesPerPart: 10_000);
        handOff.Begin();
        var (lit, litTriangles, outlines, triangles) = (
            FrameStats.LitDraws,
            FrameStats.LitTriangles,
            FrameStats.OutlineDraws,
            FrameStats.Triangles
        );
        handOff.Lit(6_000);
        handOff.Outline(3_000);
        Assert.Equal(0, flushes);
        handOff.Lit(1_000);
        Assert.Equal(1, flushes);
        Assert.Equal((lit + 2, litTriangles + 7_000), (FrameStats.LitDraws, FrameStats.LitTriangles));
        Assert.Equal(outlines + 1, FrameStats.OutlineDraws);
        Assert.Equal(triangles + 10_000, FrameStats.Triangles);
    }

    [Theory]
    // An empty batch of 4,096 quads takes 4,095 more, not 4,096: raylib sends it when a quad would fill it.
    [InlineData(0, 1, 4095, 4096, true)]
    [InlineData(0, 1, 4096, 4096, false)]
    [InlineData(16_376, 1, 1, 4096, true)]
    [InlineData(16_380, 1, 1, 4096, false)]
    // Raylib holds 256 draws: a command may start two (its texture, a change of primitive).
    [InlineData(100, 253, 1, 4096, true)]
    [InlineData(100, 254, 1, 4096, false)]
    public void A_command_goes_into_the_batch_only_when_raylib_would_not_send_it_midway(
        int pendingVertices,
        int draws,
        int quads,
        int capacityQuads,
        bool fits
    ) => Assert.Equal(fits, UiBatch.Fits(pendingVertices, draws, quads, capacityQuads));
}
