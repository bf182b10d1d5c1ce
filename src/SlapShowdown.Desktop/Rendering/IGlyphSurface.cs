namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Where a text atlas's picture lives: a texture in the window, a picture in memory under test. Pixels are grey
/// and alpha; grey is white throughout (the tint gives the colour) and alpha is the coverage, clear where nothing
/// was written.
/// </summary>
internal interface IGlyphSurface : IDisposable
{
    int Width { get; }

    int Height { get; }

    /// <summary>
    /// Makes the picture <paramref name="width"/> × <paramref name="height"/>, keeping what it holds at its top left; the rest is clear.
    /// </summary>
    void Resize(int width, int height);

    /// <summary>
    /// Writes a <paramref name="w"/> × <paramref name="h"/> block of alpha (rows from the top) with its top left at (<paramref name="x"/>,
    /// <paramref name="y"/>).
    /// </summary>
    void Write(int x, int y, int w, int h, ReadOnlySpan<byte> alpha);

    /// <summary>Everything written is in place for drawing from now on.</summary>
    void Flush();
}
