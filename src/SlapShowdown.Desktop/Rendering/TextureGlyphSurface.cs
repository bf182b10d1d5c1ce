using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// A text atlas's picture as a texture, its alpha also kept on the CPU. A new or grown picture is put together on
/// the CPU (a grown one from the kept alpha, never read back from the GPU) and uploaded whole; glyphs added while
/// the picture has room are uploaded each on its own, only their own pixels. Before a texture goes,
/// <paramref name="sendQueued"/> sends the draws queued so far (they may read it), so that whoever counts draws
/// sees them.
/// </summary>
internal sealed unsafe class TextureGlyphSurface(NativeBuffer<byte> scratch, Action sendQueued) : IGlyphSurface
{
    // Rows of grey and alpha made from the kept alpha per upload call of a whole picture: a band, not the picture.
    private const int BandBytes = 64 * 1024;
    private readonly AlphaPlane _kept = new();
    private Texture2D _texture;
    private bool _wholeUploadDue;

    public Texture2D Texture => _texture;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        _kept.Resize(width, height);
        _wholeUploadDue = true;
        Release();
        Width = width;
        Height = height;
    }

    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> alpha)
    {
        _kept.Write(x, y, w, h, alpha);
        if (_wholeUploadDue)
            return;
        // Only this block's pixels go up. Quads already queued never read it: it was clear, and so is the gap round it.
        var pixels = scratch.Take(w * h * 2);
        for (var i = 0; i < w * h; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = alpha[i];
        }
        fixed (byte* data = pixels)
            Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), data);
        FrameStats.TextureUploaded();
    }

    public void Flush()
    {
        if (!_wholeUploadDue)
            return;
        _wholeUploadDue = false;
        _texture = BlankTexture.Load(Width, Height, PixelFormat.UncompressedGrayAlpha);
        // The kept alpha goes up as grey and alpha a band of rows at a time, through the small scratch.
        var rowsPerBand = Math.Max(1, BandBytes / Math.Max(1, Width * 2));
        var alpha = _kept.Alpha;
        for (var top = 0; top < Height; top += rowsPerBand)
        {
            var rows = Math.Min(rowsPerBand, Height - top);
            var pixels = scratch.Take(Width * rows * 2);
            var band = alpha.Slice(top * Width, Width * rows);
            for (var i = 0; i < band.Length; i++)
            {
                pixels[2 * i] = 255;
                pixels[2 * i + 1] = band[i];
            }
            fixed (byte* data = pixels)
                Raylib.UpdateTextureRec(_texture, new Rectangle(0, top, Width, rows), data);
        }
        FrameStats.TextureUploaded();
    }

    public void Dispose()
    {
        Release();
        _kept.Dispose();
        _wholeUploadDue = false;
    }

    private void Release()
    {
        if (_texture.Id == 0)
            return;
        // Quads queued this frame may still read the texture.
        sendQueued();
        Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
