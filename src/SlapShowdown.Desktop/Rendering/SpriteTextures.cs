using Raylib_cs;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Textures of UI sprites, each rasterized at the size it is drawn (in steps of a few pixels, so a swelling
/// button does not redo its picture every frame). Pictures unused for a few seconds are let go.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int SizeStep = 4;
    private const int MaxSide = 2048;
    private readonly FrameCache<Key, Texture2D> _textures = new(Raylib.UnloadTexture, unusedFrames: 240);
    private byte[] _buffer = [];

    public int Count => _textures.Count;

    public void NextFrame() => _textures.NextFrame();

    /// <summary>The sprite's texture for a drawn size in pixels, at <paramref name="pixelsPerUnit"/> pixels per canvas unit.</summary>
    public Texture2D Get(Sprite sprite, float width, float height, float pixelsPerUnit)
    {
        int w, h;
        if (sprite.Kind == SpriteKind.Pixels)
        {
            // A picture of its own pixels: upload it as it is and let the GPU scale it.
            (w, h) = (sprite.Width, sprite.Height);
        }
        else
        {
            w = Math.Clamp(StepUp(width), SizeStep, MaxSide);
            h = Math.Clamp(StepUp(height), SizeStep, MaxSide);
        }
        var key = new Key(sprite.Id, w, h, sprite.Kind == SpriteKind.Pixels ? 0 : (int)MathF.Round(pixelsPerUnit * 64f));
        if (_textures.TryGet(key, out var cached))
            return cached;

        var bytes = w * h * 4;
        if (_buffer.Length < bytes)
            _buffer = new byte[bytes];
        var pixels = _buffer.AsSpan(0, bytes);
        if (sprite.Kind == SpriteKind.Pixels)
            sprite.Pixels.CopyTo(pixels);
        else
            SpriteRasterizer.Rasterize(sprite, pixels, w, h, pixelsPerUnit * w / Math.Max(width, 1f));
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
            FrameStats.TextureUploaded();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(key, texture);
        return texture;
    }

    public void Dispose() => _textures.Dispose();

    private static int StepUp(float pixels) => (int)MathF.Ceiling(Math.Max(pixels, 1f) / SizeStep) * SizeStep;

    private readonly record struct Key(long Sprite, int Width, int Height, int Scale);
}
