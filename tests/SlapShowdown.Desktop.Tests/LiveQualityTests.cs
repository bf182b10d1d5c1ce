/*
 * Checks that applying a tier's name to a running quality setting swaps its current settings at
 * once, up or down, and that an unknown name leaves them alone.
 */
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

public class LiveQualityTests
{
    [Theory]
    [InlineData("low", "high")]
    [InlineData("high", "low")]
    [InlineData("high", "medium")]
    [InlineData("medium", "high")]
    public void A_picked_tier_draws_from_the_next_frame(string opened, string picked)
    {
        var live = new LiveQuality(QualityChoice.Parse(opened)!.Value);
        live.Apply(picked);
        Assert.Equal(RenderQuality.For(QualityChoice.Parse(picked)!.Value), live.Current);
    }

    [Fact]
    public void A_text_no_tier_has_changes_nothing()
    {
        var live = new LiveQuality(RenderTier.Medium);
        live.Apply("ultra");
        // Same, not Equal: even an equal copy of the medium settings would fail here.
        Assert.Same(RenderQuality.Medium, live.Current);
    }
}
