using SlapShowdown.Desktop.Hosting;

namespace SlapShowdown.Desktop.Tests;

/// <summary>The bench says which build it measured: the compilation tiers as the runtime reads them, and the build's own marks.</summary>
public class BuildKindTests
{
    public static TheoryData<string?, string?, bool> Tiers =>
        new()
        {
            // DOTNET_ wins over COMPlus_, as in the runtime; anything but 0 means on.
            { "0", null, false },
            { "1", null, true },
            { " 0 ", null, false },
            { "0", "1", false },
            { null, "0", false },
            { null, "1", true },
        };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_environment_decides_the_tiers_as_it_does_for_the_runtime(string? dotnet, string? complus, bool on)
    {
        var kind = BuildKind.Of(
            typeof(BuildKind).Assembly,
            name =>
                name switch
                {
                    "DOTNET_TieredCompilation" => dotnet,
                    "COMPlus_TieredCompilation" => complus,
                    _ => null,
                }
        );
        Assert.Equal(on, kind.TieredCompilation);
        Assert.EndsWith(on ? "tiered compilation on" : "tiered compilation off", kind.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_under_test_is_build_output_not_a_release()
    {
        var kind = BuildKind.Of(typeof(BuildKind).Assembly, _ => null);
        Assert.False(kind.Published);
        Assert.False(kind.AheadOfTime);
#if DEBUG
        Assert.False(kind.Optimized);
#else
        Assert.True(kind.Optimized);
#endif
        Assert.Contains("build output", kind.Describe(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, false, false, false, "Release build output, tiered compilation off")]
    [InlineData(false, false, false, true, "Debug build output, tiered compilation on")]
    [InlineData(true, true, true, true, "published Release, ReadyToRun, tiered compilation on")]
    [InlineData(true, true, false, false, "published Release, tiered compilation off")]
    public void A_build_is_described_in_a_few_words(bool optimized, bool published, bool aheadOfTime, bool tiers, string text) =>
        Assert.Equal(text, new BuildKind(optimized, published, aheadOfTime, tiers).Describe());
}
