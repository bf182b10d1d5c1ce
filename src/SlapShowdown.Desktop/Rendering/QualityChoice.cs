using SlapShowdown.Game.Progress;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Which quality tier a window runs at: the command line's <c>--quality</c> for that run, else the player's
/// stored choice, else (on the first start) one picked from the renderer and stored: a software renderer
/// gets low, a GPU gets high.
/// </summary>
internal static class QualityChoice
{
    /// <summary>The preference store's text key of the stored tier ("low", "medium" or "high").</summary>
    public const string PreferenceKey = PrefKeys.Quality;

    private static readonly string[] s_softwareRenderers =
    [
        "llvmpipe",
        "softpipe",
        "swrast",
        "software",
        "swiftshader",
        "gdi generic",
        "basic render",
    ];

    public static RenderTier? Parse(string? text) =>
        text?.Trim().ToLowerInvariant() switch
        {
            PrefKeys.QualityLow => RenderTier.Low,
            PrefKeys.QualityMedium => RenderTier.Medium,
            PrefKeys.QualityHigh => RenderTier.High,
            _ => null,
        };

    public static string Name(RenderTier tier) =>
        tier switch
        {
            RenderTier.Low => PrefKeys.QualityLow,
            RenderTier.Medium => PrefKeys.QualityMedium,
            _ => PrefKeys.QualityHigh,
        };

    /// <summary>True for renderers that draw on the CPU (Mesa's llvmpipe under a virtual display, for one).</summary>
    public static bool IsSoftware(string renderer) =>
        s_softwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The tier a first start picks for <paramref name="renderer"/>; an unknown renderer is taken for a GPU.</summary>
    public static RenderTier ForRenderer(string renderer) => IsSoftware(renderer) ? RenderTier.Low : RenderTier.High;
}
