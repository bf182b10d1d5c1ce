using SlapShowdown.Game.Frontend;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The tier an open window draws at, changed from the settings while it runs. Shadows and ink lines are chosen
/// each frame, so a new tier shows on the next one; multisampling is fixed when the window opens, so it stays as
/// it was until the next start.
/// </summary>
internal sealed class LiveQuality(RenderTier tier, bool windowMsaa) : IQualityHost
{
    public RenderQuality Current { get; private set; } = RenderQuality.For(tier);

    /// <summary>Whether the window was opened with multisampling.</summary>
    public bool WindowMsaa { get; } = windowMsaa;

    public void Apply(string tier)
    {
        if (QualityChoice.Parse(tier) is { } known)
            Current = RenderQuality.For(known);
    }

    public bool WaitsForNextStart(string tier) => QualityChoice.Parse(tier) is { } known && RenderQuality.For(known).Msaa != WindowMsaa;
}
