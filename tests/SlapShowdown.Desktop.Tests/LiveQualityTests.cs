using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

public class LiveQualityTests
{
    [Theory]
    // A window opened without multisampling (low, medium, or a first start): only high waits.
    [InlineData("low", "low", false)]
    [InlineData("low", "medium", false)]
    [InlineData("low", "high", true)]
    // A window opened with it: dropping it waits too.
    [InlineData("high", "low", true)]
    [InlineData("high", "medium", true)]
    [InlineData("high", "high", false)]
    public void A_picked_tier_draws_from_the_next_frame_and_only_multisampling_waits_for_the_next_start(
        string opened,
        string picked,
        bool waits
    )
    {
        var tier = QualityChoice.Parse(opened)!.Value;
        var live = new LiveQuality(tier, RenderQuality.For(tier).Msaa);
        Assert.Equal(waits, live.WaitsForNextStart(picked));
        live.Apply(picked);
        Assert.Equal(RenderQuality.For(QualityChoice.Parse(picked)!.Value), live.Current);
    }

    [Fact]
    public void A_text_no_tier_has_changes_nothing()
    {
        var live = new LiveQuality(RenderTier.Medium, windowMsaa: false);
        live.Apply("ultra");
        Assert.Same(RenderQuality.Medium, live.Current);
        Assert.False(live.WaitsForNextStart("ultra"));
    }
}
