using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// A text atlas's picture as a texture. A new or grown picture is put together on the CPU and uploaded whole
/// (what the old texture held is read back into it); glyphs added while the picture has room are uploaded each
/// on its own, only their own pixels. Before a texture goes, <paramref name="sendQueued"/> sends the draws queued
/// so far (they may read it), so that whoever counts draws sees them.
/// </summary>
internal sealed unsafe class TextureGlyphSurface(NativeBuffer<byte> scratch, Action sendQueued) : IGlyphSurface
{
    private Texture2D _texture;
    private GlyphAtlasPicture? _staging;

    public Texture2D Texture => _texture;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        _staging ??= new GlyphAtlasPicture();
        _staging.Resize(width, height);
        if (_texture.Id != 0)
        {
            var old = Raylib.LoadImageFromTexture(_texture);
            if (old.Format != PixelFormat.UncompressedGrayAlpha || old.Data == null)
            {
                Raylib.UnloadImage(old);
                throw new InvalidOperationException(
                    $"A text atlas read back from its texture came as {old.Format}, not grey and alpha: it cannot be grown."
                );
            }
            _staging.CopyFrom(new ReadOnlySpan<byte>(old.Data, old.Width * old.Height * 2), old.Width, old.Height);
            Raylib.UnloadImage(old);
            Release();
        }
        Width = width;
        Height = height;
    }

    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> alpha)
    {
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
