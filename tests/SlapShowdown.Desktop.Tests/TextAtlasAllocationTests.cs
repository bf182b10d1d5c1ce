using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>What new text costs a text atlas that is kept: bytes allocated are counted, never timed.</summary>
[Collection(AllocationCounts.Name)]
public class TextAtlasAllocationTests
{
    [Fact]
    public void New_text_on_a_kept_atlas_costs_its_own_glyphs_and_no_garbage()
    {
        using var memory = new AtlasesInMemory();
        var (atlases, pictures) = (memory.Atlases, memory.Pictures);
        var key = TextAtlases.KeyFor(true, 160f, 7.5f);
        var atlas = atlases.For(key, "SLAP");
        Assert.Same(atlas, atlases.For(key, "PALS  LAPS"));
        Assert.Equal(8, pictures[0].Writes);
        Assert.Equal(pictures[0].Bytes, atlases.Bytes);

        ThreadAllocations.Settle();
        var allocated = ThreadAllocations.Read();
        Assert.Same(atlas, atlases.For(key, "K.O.!"));
        allocated = ThreadAllocations.Read() - allocated;
        // Four glyphs of 160 pixels and their rings: written alone, through kept buffers. Before, the atlas was
        // made again whole, with every glyph copied into the managed heap: some 300 kB.
        Assert.Equal(8 + 4 * 2, pictures[0].Writes);
        Assert.True(atlas.Covers("SLAP K.O.!"));
        Assert.True(allocated < 2048, $"{allocated} bytes allocated");
        Assert.Single(pictures);
        Assert.Equal(pictures[0].Bytes, atlases.Bytes);
    }
}
