using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// How much the renderer spends on a frame beyond drawing the shapes once. High is the full look: smoothed edges
/// (<see cref="SmoothEdges"/>: the 3D view drawn off screen and copied to the window through
/// <see cref="EdgeSmoothing"/>, which a software renderer pays far less for than multisampling), shadows from
/// everything that casts them, filtered with eight taps, ink lines wherever the content asks. Medium drops the
/// smoothing and filters with four taps. Low, for software renderers, also keeps shadows to the
/// fighters and the table (one tap each) and ink lines to the fighters, draws the 3D view at half the window's
/// resolution under the full-resolution UI (<see cref="SceneScale"/>) and takes its shadows from a map half as
/// wide (at half the resolution its texels are still smaller than a pixel), and lights the shapes with
/// <see cref="QuickLitShaders"/> (<see cref="QuickLighting"/>), with round shapes cut as if half their size on
/// screen (<see cref="DetailScale"/>: a cut may stray two of its pixels from the curve, one of the window's,
/// where the others keep within one) and the smallest dots in the tiny cut (<see cref="TinyCuts"/>), and reads the
/// shadow map drawn in the last frame while it draws the next one (<see cref="ShadowsFromLastFrame"/>: a software
/// renderer then never waits for the map). The colours, lights and shapes are the
/// same on
/// every tier.
/// </summary>
internal sealed record RenderQuality(
    RenderTier Tier,
    bool SmoothEdges,
    int ShadowTaps,
    bool AllCastShadows,
    bool AllOutlined,
    float SceneScale = 1f,
    int ShadowMapSize = 1024,
    bool QuickLighting = false,
    float DetailScale = 1f,
    bool TinyCuts = false,
    bool ShadowsFromLastFrame = false
)
{
    private static readonly string[] s_fighterTags = ["Player", "Enemy", "Player2"];

    public static RenderQuality Low { get; } =
        new(
            RenderTier.Low,
            SmoothEdges: false,
            ShadowTaps: 1,
            AllCastShadows: false,
            AllOutlined: false,
            SceneScale: 0.5f,
            ShadowMapSize: 512,
            QuickLighting: true,
            DetailScale: 0.5f,
            TinyCuts: true,
            ShadowsFromLastFrame: true
        );

    public static RenderQuality Medium { get; } =
        new(RenderTier.Medium, SmoothEdges: false, ShadowTaps: 4, AllCastShadows: true, AllOutlined: true);

    public static RenderQuality High { get; } =
        new(RenderTier.High, SmoothEdges: true, ShadowTaps: 8, AllCastShadows: true, AllOutlined: true);

    public static RenderQuality For(RenderTier tier) =>
        tier switch
        {
            RenderTier.Low => Low,
            RenderTier.Medium => Medium,
            _ => High,
        };

    public string Name => Tier.ToString().ToLowerInvariant();

    /// <summary>
    /// How finely to cut a round shape whose curve shows <paramref name="radiusPixels"/> pixels in radius. Only the
    /// light tier takes the tiny cut: its two rings from pole to pole flatten a squashed sphere (a far-off shoe)
    /// into a point that the finer tiers would show.
    /// </summary>
    public MeshDetail DetailFor(float radiusPixels)
    {
        var detail = ShapeGeometry.DetailFor(radiusPixels * DetailScale);
        return detail == MeshDetail.Tiny && !TinyCuts ? MeshDetail.Low : detail;
    }

    /// <summary>Whether shapes under <paramref name="root"/> may cast a shadow on this tier.</summary>
    public bool CastsShadow(Transform root) => AllCastShadows || IsFighter(root) || root.GameObject.Tag == "Table";

    /// <summary>Whether shapes under <paramref name="root"/> keep their ink line on this tier.</summary>
    public bool Outlines(Transform root) => AllOutlined || IsFighter(root);

    private static bool IsFighter(Transform root) => Array.IndexOf(s_fighterTags, root.GameObject.Tag) >= 0;
}
