using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// A text atlas's picture on the CPU, in native memory: grey and alpha per pixel, grey white throughout. The
/// window builds a new or grown atlas in one before uploading it whole; tests read atlases from one.
/// </summary>
internal sealed unsafe class GlyphAtlasPicture : IGlyphSurface
{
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
        for (var p = 0; p < fresh.Length; p += 2)
        {
            fresh[p] = 255;
            fresh[p + 1] = 0;
        }
        var rows = Math.Min(height, Height);
        var across = Math.Min(width, Width) * 2;
        for (var y = 0; y < rows; y++)
            new ReadOnlySpan<byte>(_pixels + y * Width * 2, across).CopyTo(fresh.Slice(y * width * 2, across));
        NativeMemory.Free(_pixels);
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Takes the pixels of <paramref name="grey"/> (grey and alpha, <paramref name="width"/> across), cut or padded to this picture's size.
    /// </summary>
    public void CopyFrom(ReadOnlySpan<byte> grey, int width, int height)
    {
        var rows = Math.Min(height, Height);
        var across = Math.Min(width, Width) * 2;
        var pixels = Pixels;
        for (var y = 0; y < rows; y++)
            grey.Slice(y * width * 2, across).CopyTo(pixels.Slice(y * Width * 2, across));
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

    public void Dispose()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
        Width = Height = 0;
    }
}
