namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// What the renderer handed the GPU in the current frame: draws by pass, triangles, and uploads. The window has
/// one renderer, so the counts are kept in one place; <see cref="BeginFrame"/> starts a frame's counts afresh.
/// Counting is a few additions per draw and allocates nothing.
/// </summary>
internal static class FrameStats
{
    public static int LitDraws { get; private set; }

    public static int ShadowDraws { get; private set; }

    public static int OutlineDraws { get; private set; }

    /// <summary>
    /// Screen and canvas draws: sprites, rectangles, texts, fills, particle batches. Raylib gathers these into its
    /// own vertex batch and sends them in a few GL draws, so they are counted apart from <see cref="DrawCalls"/>.
    /// </summary>
    public static int UiDraws { get; private set; }

    /// <summary>The GL draws the window's UI took (raylib ends one wherever the texture changes).</summary>
    public static int UiGlDraws { get; private set; }

    /// <summary>World canvases whose pictures were drawn again (the others kept theirs).</summary>
    public static int CanvasRedraws { get; private set; }

    public static long LitTriangles { get; private set; }

    public static long Triangles { get; private set; }

    public static int MeshUploads { get; private set; }

    public static int TextureUploads { get; private set; }

    /// <summary>Pixels across and down of the last 3D view drawn (0 before any): less than the window's on a tier that scales it.</summary>
    public static int ViewWidth { get; private set; }

    public static int ViewHeight { get; private set; }

    /// <summary>Mesh draws of the 3D view: each is one GL draw call.</summary>
    public static int DrawCalls => LitDraws + ShadowDraws + OutlineDraws;

    public static void BeginFrame()
    {
        LitDraws = ShadowDraws = OutlineDraws = UiDraws = UiGlDraws = CanvasRedraws = 0;
        LitTriangles = Triangles = 0;
        MeshUploads = TextureUploads = 0;
    }

    public static void Lit(int triangles)
    {
        LitDraws++;
        LitTriangles += triangles;
        Triangles += triangles;
    }

    public static void Shadow(int triangles)
    {
        ShadowDraws++;
        Triangles += triangles;
    }

    public static void Outline(int triangles)
    {
        OutlineDraws++;
        Triangles += triangles;
    }

    public static void Ui(int triangles = 2)
    {
        UiDraws++;
        Triangles += triangles;
    }

    public static void UiBatched(int glDraws) => UiGlDraws += glDraws;

    public static void CanvasRedrawn() => CanvasRedraws++;

    public static void View(int width, int height)
    {
        ViewWidth = width;
        ViewHeight = height;
    }

    public static void MeshUploaded() => MeshUploads++;

    public static void TextureUploaded() => TextureUploads++;
}
