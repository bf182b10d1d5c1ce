using SlapShowdown.Game.Frontend;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The tier an open window draws at, changed from the settings while it runs. Every part of a tier (smoothing,
/// shadows, ink lines, the view's size and cuts) is chosen by the frame itself, so a new tier shows on the next
/// frame and nothing waits for the next start.
/// </summary>
internal sealed class LiveQuality(RenderTier tier) : IQualityHost
{
    public RenderQuality Current { get; private set; } = RenderQuality.For(tier);

    public void Apply(string tier)
    {
        if (QualityChoice.Parse(tier) is { } known)
            Current = RenderQuality.For(known);
    }
}
