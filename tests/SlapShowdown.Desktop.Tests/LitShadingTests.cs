using System.Text.RegularExpressions;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Desktop.Tests;

public partial class LitShadingTests
{
    [Theory]
    // A dot of 2 pixels and a curve of 20 pixels in radius: the light tier cuts both a step coarser, the others as
    // the shape's size on screen alone says (and never in the tiny cut).
    [InlineData("low", true, MeshDetail.Tiny, MeshDetail.Low)]
    [InlineData("medium", false, MeshDetail.Low, MeshDetail.Medium)]
    [InlineData("high", false, MeshDetail.Low, MeshDetail.Medium)]
    public void Only_the_light_tier_lights_the_quick_way_and_cuts_round_shapes_coarser(
        string tier,
        bool quick,
        MeshDetail dot,
        MeshDetail curve
    )
    {
        var quality = RenderQuality.For(QualityChoice.Parse(tier)!.Value);
        Assert.Equal((quick, dot, curve), (quality.QuickLighting, quality.DetailFor(2f), quality.DetailFor(20f)));
    }

    public static TheoryData<string, string, string, string> Pairs =>
        new()
        {
            { "plain", QuickLitShaders.LitVertex + QuickLitShaders.LitFragment, Shaders.LitVertex, Shaders.LitFragment },
            { "batch", QuickLitShaders.BatchLitVertex + QuickLitShaders.LitFragment, Shaders.BatchLitVertex, Shaders.LitFragment },
        };

    /// <summary>
    /// One set of frame values drives either shader: a uniform the quick one reads under a name or type the full
    /// one does not have would be left unset (GL gives it no location), and the light tier would draw with a
    /// light, a fog or a shadow quietly missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_quick_shaders_read_only_uniforms_the_full_ones_have_under_the_same_name_and_type(
        string which,
        string quick,
        string fullVertex,
        string fullFragment
    )
    {
        var full = Uniforms(fullVertex + fullFragment);
        var read = Uniforms(quick);
        Assert.NotEmpty(read);
        foreach (var (name, type) in read)
            Assert.True(full.TryGetValue(name, out var fullType) && fullType == type, $"{which}: uniform {type} {name}");
        // The lights, the shadow and the fog all reach the quick shading.
        foreach (var name in new[] { "keyDir", "keyColor", "fillDir", "pointPos", "shadowMap", "lightVP", "fogRange", "viewPos" })
            Assert.True(read.ContainsKey(name), $"{which}: {name}");
    }

    [Fact]
    public void Each_quick_stage_declares_a_uniform_once_even_where_both_stages_read_it()
    {
        foreach (var stage in new[] { QuickLitShaders.LitVertex, QuickLitShaders.BatchLitVertex, QuickLitShaders.LitFragment })
        {
            var names = UniformLine().Matches(stage).Select(m => m.Groups["name"].Value).ToList();
            Assert.Equal(names.Count, names.Distinct().Count());
        }
    }

    private static Dictionary<string, string> Uniforms(string source)
    {
        var found = new Dictionary<string, string>();
        foreach (Match m in UniformLine().Matches(source))
            found[m.Groups["name"].Value] = m.Groups["type"].Value + m.Groups["size"].Value;
        return found;
    }

    [GeneratedRegex(@"^\s*uniform\s+(?<type>\w+)\s+(?<name>\w+)(?<size>\[\d+\])?\s*;", RegexOptions.Multiline)]
    private static partial Regex UniformLine();
}
