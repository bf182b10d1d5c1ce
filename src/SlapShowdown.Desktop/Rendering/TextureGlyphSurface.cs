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
    private readonly AlphaPlane _kept = new();
    private Texture2D _texture;
    private GlyphAtlasPicture? _staging;

    public Texture2D Texture => _texture;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        _kept.Resize(width, height);
        _staging ??= new GlyphAtlasPicture();
        _staging.Resize(width, height);
        if (_texture.Id != 0)
        {
            _staging.Write(0, 0, width, height, _kept.Alpha);
            Release();
        }
        Width = width;
        Height = height;
    }

    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> alpha)
    {
        _kept.Write(x, y, w, h, alpha);
        if (_staging is not null)
        {
            _staging.Write(x, y, w, h, alpha);
            return;
        }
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
        if (_staging is null)
            return;
        _texture = Raylib.LoadTextureFromImage(_staging.Image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        FrameStats.TextureUploaded();
        _staging.Dispose();
        _staging = null;
    }

    public void Dispose()
    {
        Release();
        _kept.Dispose();
        _staging?.Dispose();
        _staging = null;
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
