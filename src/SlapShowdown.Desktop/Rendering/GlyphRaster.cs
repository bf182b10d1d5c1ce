using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// One glyph as the rasterizer made it: where its coverage sits from the pen and the line's top, and the
/// rasterizer's own advance (whole pixels, rounded down).
/// </summary>
internal readonly record struct GlyphShape(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, int Advance = 0);

/// <summary>Glyphs and their coverage bytes (row by row, <see cref="GlyphShape.Width"/> across) to put in an atlas.</summary>
internal interface IGlyphSource
{
    int Count { get; }

    GlyphShape Shape(int index);

    ReadOnlySpan<byte> Coverage(int index);
}

/// <summary>
/// Glyphs of a font file rasterized at a pixel size, held in the rasterizer's own native memory until the next
/// call or <see cref="Dispose"/>: rasterizing makes no garbage. A character the file lacks is drawn as '?'.
/// </summary>
internal sealed unsafe class GlyphRaster : IGlyphSource, IDisposable
{
    private readonly NativeBuffer<int> _sources = new();
    private readonly NativeBuffer<int> _wanted = new();
    private GlyphInfo* _glyphs;
    private int _count;

    public int Count => _count;

    /// <summary>Rasterizes <paramref name="codepoints"/> of <paramref name="file"/> at <paramref name="pixels"/>, in their order.</summary>
    public void Rasterize(FontFile file, int pixels, ReadOnlySpan<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(file);
        Free();
        if (codepoints.IsEmpty)
            return;
        var sources = _sources.Take(codepoints.Length);
        codepoints.CopyTo(_wanted.Take(codepoints.Length));
        for (var i = 0; i < codepoints.Length; i++)
            sources[i] = file.Has(codepoints[i]) ? codepoints[i] : '?';
        fixed (byte* data = file.Data)
        fixed (int* cps = sources)
            _glyphs = Raylib.LoadFontData(data, file.Data.Length, pixels, cps, codepoints.Length, FontType.Default);
        if (_glyphs == null)
            throw new InvalidDataException("cannot rasterize the font");
        _count = codepoints.Length;
    }

    public GlyphShape Shape(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        var g = _glyphs[index];
        var empty = g.Image.Data == null;
        return new GlyphShape(
            _wanted.Take(_count)[index],
            empty ? 0 : g.Image.Width,
            empty ? 0 : g.Image.Height,
            g.OffsetX,
            g.OffsetY,
            g.AdvanceX
        );
    }

    public ReadOnlySpan<byte> Coverage(int index)
    {
        var s = Shape(index);
        return new ReadOnlySpan<byte>(_glyphs[index].Image.Data, s.Width * s.Height);
    }

    public void Dispose()
    {
        Free();
        _sources.Dispose();
        _wanted.Dispose();
    }

    private void Free()
    {
        if (_glyphs != null)
            Raylib.UnloadFontData(_glyphs, _count);
        _glyphs = null;
        _count = 0;
    }
}
