using SlapShowdown.Desktop.Cli;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

public class BenchCommandLineTests
{
    [Fact]
    public void Bench_takes_its_frames_tier_seed_and_json_and_always_plays_the_bot()
    {
        var h = new CommandLineRecorder();
        Assert.Equal(0, h.Run("bench", "--frames", "200", "--quality", "low", "--json", "--seed", "5"));
        var b = h.Bench!;
        Assert.Equal((200, true, RenderTier.Low, 5), (b.Frames, b.Json, b.Window.Quality, b.Window.Run.Seed));
        // No argument above asks for autoplay, so the bench command must turn it on itself.
        Assert.True(b.Window.Autoplay);
        Assert.False(b.SkipBare);

        // A second recorder is used because the first still holds the settings of the earlier run.
        // With no options the tier stays null, which keeps "not asked for" apart from a chosen
        // tier, and the seed is 1.
        var defaults = new CommandLineRecorder();
        Assert.Equal(0, defaults.Run("bench"));
        Assert.Equal(
            (BenchSettings.DefaultFrames, false, null, 1),
            (defaults.Bench!.Frames, defaults.Bench.Json, defaults.Bench.Window.Quality, defaults.Bench.Window.Run.Seed)
        );
    }

    /// <summary>
    /// The last two cases go to the window's command line: "best" is no tier name, and bench is a
    /// command, so --bench is not an option.
    /// </summary>
    [Theory]
    [InlineData("bench", "--frames", "0")]
    [InlineData("bench", "--frames", "many")]
    [InlineData("bench", "--quality", "ultra")]
    [InlineData("--quality", "best")]
    [InlineData("--bench")]
    public void A_wrong_bench_or_quality_option_is_one_line_and_exit_2(params string[] args)
    {
        var h = new CommandLineRecorder();
        Assert.Equal(ExitCodes.Usage, h.Run(args));
        Assert.Single(h.Error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Null(h.Bench);
        Assert.Null(h.Window);
    }

    [Theory]
    [InlineData("low")]
    [InlineData("medium")]
    [InlineData("high")]
    public void The_window_takes_a_tier_for_the_run(string name)
    {
        var h = new CommandLineRecorder();
        Assert.Equal(0, h.Run("--quality", name));
        // Value throws when no tier arrived, so a dropped option fails here too. The tier is
        // compared through its name, which ties the option's words to the ones QualityChoice uses.
        Assert.Equal(name, QualityChoice.Name(h.Window!.Quality!.Value));
        var plain = new CommandLineRecorder();
        Assert.Equal(0, plain.Run());
        Assert.Null(plain.Window!.Quality);
    }

    [Fact]
    public void The_help_names_bench_and_quality()
    {
        var h = new CommandLineRecorder();
        h.Run("--help");
        var help = h.Output.ToString();
        Assert.Contains("bench", help, StringComparison.Ordinal);
        Assert.Contains("--quality", help, StringComparison.Ordinal);
        Assert.Contains("low|medium|high", help, StringComparison.Ordinal);
    }

    /// <summary>
    /// The strings are a vendor and a renderer joined by a slash. Mesa alone does not mean
    /// software: llvmpipe gives low, while the Intel row, also Mesa, gives high. An empty
    /// description counts as a graphics card and gives high.
    /// </summary>
    [Theory]
    [InlineData("Mesa/X.org / llvmpipe (LLVM 15.0.6, 256 bits)", "low")]
    [InlineData("Mesa / softpipe", "low")]
    [InlineData("Google Inc. / Google SwiftShader", "low")]
    [InlineData("Microsoft Corporation / GDI Generic", "low")]
    [InlineData("NVIDIA Corporation / NVIDIA GeForce RTX 3060/PCIe/SSE2", "high")]
    [InlineData("Intel / Mesa Intel(R) UHD Graphics 620 (KBL GT2)", "high")]
    [InlineData("", "high")]
    public void A_first_start_picks_low_for_a_software_renderer_and_high_for_a_gpu(string renderer, string expected) =>
        Assert.Equal(expected, QualityChoice.Name(QualityChoice.ForRenderer(renderer)));

    [Fact]
    public void The_stored_tier_reads_back_and_anything_else_counts_as_none()
    {
        // Going through the enum's values means that a newly added tier must also have a name that
        // parses back to it.
        foreach (var tier in Enum.GetValues<RenderTier>())
            Assert.Equal(tier, QualityChoice.Parse(QualityChoice.Name(tier)));
        // Surrounding spaces and capitals are tolerated, while an unknown word or null gives null
        // instead of a default tier.
        Assert.Equal(RenderTier.Medium, QualityChoice.Parse(" Medium "));
        Assert.Null(QualityChoice.Parse("ultra"));
        Assert.Null(QualityChoice.Parse(null));
    }

    [Fact]
    public void Only_the_low_tier_keeps_shadows_and_ink_lines_to_the_fighters()
    {
        // Joined with &&, the three flags must be true together; the Low check below negates an ||
        // and so needs the three false together. Medium differs from High here in its edges and in
        // its shadow taps, 4 against 8.
        Assert.True(RenderQuality.High.SmoothEdges && RenderQuality.High.AllCastShadows && RenderQuality.High.AllOutlined);
        Assert.False(RenderQuality.Medium.SmoothEdges);
        Assert.True(RenderQuality.Medium.AllCastShadows && RenderQuality.Medium.AllOutlined);
        Assert.False(RenderQuality.Low.SmoothEdges || RenderQuality.Low.AllCastShadows || RenderQuality.Low.AllOutlined);
        Assert.Equal([1, 4, 8], new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High }.Select(q => q.ShadowTaps));
    }
}
