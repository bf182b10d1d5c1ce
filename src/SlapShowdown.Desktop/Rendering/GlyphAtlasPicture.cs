using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// A text atlas's picture on the CPU, in native memory: grey and alpha per pixel, grey white throughout. The
/// window builds a new or grown atlas in one before uploading it whole; tests read atlases from one.
/// </summary>
internal sealed unsafe class GlyphAtlasPicture : IGlyphSurface
{
    /// <summary>A clear pixel, grey white and no alpha, as the two bytes lie in memory.</summary>
    private static readonly ushort s_clear = MemoryMarshal.Read<ushort>([255, 0]);

    private byte* _pixels;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Grey and alpha per pixel, rows from the top.</summary>
    public Span<byte> Pixels => new(_pixels, Width * Height * 2);

    /// <summary>The picture as a raylib image over the same memory (valid until it is resized or disposed).</summary>
    public Image Image =>
        new()
        {
            Data = _pixels,
            Width = Width,
            Height = Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };

    public int Bytes => Width * Height * 2;

    /// <summary>Blocks written since it was made (each would be an upload of its own to a texture).</summary>
    public int Writes { get; private set; }

    /// <summary>Alpha at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public byte AlphaAt(int x, int y) => _pixels[(y * Width + x) * 2 + 1];

    public void Resize(int width, int height)
    {
        var bytes = (nuint)(width * height * 2);
        var pixels = (byte*)NativeMemory.Alloc(bytes);
        var fresh = new Span<byte>(pixels, (int)bytes);
        MemoryMarshal.Cast<byte, ushort>(fresh).Fill(s_clear);
        CopyRows(Pixels, Width, Height, fresh, width, height);
        NativeMemory.Free(_pixels);
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> alpha)
    {
        var pixels = Pixels;
        for (var row = 0; row < h; row++)
        {
            var line = alpha.Slice(row * w, w);
            var to = ((y + row) * Width + x) * 2 + 1;
            for (var col = 0; col < w; col++)
                pixels[to + col * 2] = line[col];
        }
        Writes++;
    }

    public void Flush() { }

    /// <summary>The top-left part two pictures of grey and alpha share, copied row by row from one to the other.</summary>
    private static void CopyRows(ReadOnlySpan<byte> from, int fromWidth, int fromHeight, Span<byte> to, int toWidth, int toHeight)
    {
        var rows = Math.Min(fromHeight, toHeight);
        var across = Math.Min(fromWidth, toWidth) * 2;
        for (var y = 0; y < rows; y++)
            from.Slice(y * fromWidth * 2, across).CopyTo(to.Slice(y * toWidth * 2, across));
    }

    public void Dispose()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
        Width = Height = 0;
    }
}
