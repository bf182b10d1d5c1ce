namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Hands the 3D view to the GPU in parts while it is still being drawn. A software renderer (llvmpipe) sets up
/// every triangle of a pass on the calling thread and only starts shading pixels on its own threads when the pass
/// is flushed, so a view sent whole keeps the pixel threads idle while the main thread sets it up, and the main
/// thread idle while they shade it (the next pass that reads the view waits for them). Flushing after every
/// <see cref="TrianglesPerPart"/> triangles lets them shade the first part while the next is set up. What is drawn
/// is the same either way; a GPU with its own command queue hardly notices a few flushes more a frame.
/// </summary>
internal sealed class RasterHandOff(Action flush, int trianglesPerPart = RasterHandOff.DefaultTrianglesPerPart)
{
    /// <summary>
    /// About a quarter of the light tier's lit triangles: four parts or so. Each flush starts the next part afresh
    /// (the renderer reloads the picture's tiles), so much smaller parts cost more than the overlap gains.
    /// </summary>
    public const int DefaultTrianglesPerPart = 12_000;

    private long _since;

    public int TrianglesPerPart { get; } =
        trianglesPerPart > 0 ? trianglesPerPart : throw new ArgumentOutOfRangeException(nameof(trianglesPerPart));

    /// <summary>Flushes made since <see cref="Begin"/>.</summary>
    public int Flushes { get; private set; }

    /// <summary>Starts a pass: nothing of it has been handed over yet.</summary>
    public void Begin()
    {
        _since = 0;
        Flushes = 0;
    }

    /// <summary>A lit draw of <paramref name="triangles"/> was just sent: counted for the frame, and handed over with its part.</summary>
    public void Lit(int triangles)
    {
        FrameStats.Lit(triangles);
        Drew(triangles);
    }

    /// <summary>
    /// An outline draw of <paramref name="triangles"/> was just sent: counted for the frame, and handed over with its part.
    /// </summary>
    public void Outline(int triangles)
    {
        FrameStats.Outline(triangles);
        Drew(triangles);
    }

    /// <summary>A draw of <paramref name="triangles"/> was just sent; hands the part over once it is large enough.</summary>
    public void Drew(int triangles)
    {
        _since += triangles;
        if (_since < TrianglesPerPart)
            return;
        flush();
        Flushes++;
        _since = 0;
    }
}
