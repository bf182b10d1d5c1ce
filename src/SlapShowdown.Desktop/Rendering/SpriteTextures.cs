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
    private readonly PictureSettling<Key> _settling = new();
    private byte[] _buffer = [];

    public int Count => _textures.Count;

    /// <summary>How many times a nine-sliced element has drawn with last frame's picture in place of its own, all told.</summary>
    public long StandInsLent { get; private set; }

    public void NextFrame()
    {
        _textures.NextFrame();
        _settling.NextFrame();
    }

    /// <summary>The sprite's texture for a drawn size in pixels, at <paramref name="pixelsPerUnit"/> pixels per canvas unit.</summary>
    public Texture2D Get(Sprite sprite, float width, float height, float pixelsPerUnit)
    {
        int w,
            h;
        if (sprite.Kind == SpriteKind.Pixels)
        {
            // A picture of its own pixels: upload it as it is and let the GPU scale it.
            (w, h) = (sprite.Width, sprite.Height);
        }
        else
        {
            // Up a ladder of 8 % steps and drawn scaled down a little: a sprite that swells or shrinks in an
            // animation reuses a few pictures instead of making one every few pixels.
            w = Math.Clamp(LadderUp(width), SizeStep, MaxSide);
            h = Math.Clamp(LadderUp(height), SizeStep, MaxSide);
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
        var texture = Upload(pixels, w, h);
        _textures.Add(key, texture);
        return texture;
    }

    /// <summary>
    /// Plain and rounded rectangles are drawn in pieces from one small picture: corners as they are, edges and
    /// middle stretched, along each axis that their colour does not change along (both for one colour, across a
    /// gradient only). <paramref name="border"/> is the corner's size in pixels; an axis not sliced is drawn
    /// whole. False for sprites that do not slice (icons, pictures), or that are drawn smaller than two corners.
    /// </summary>
    /// <remarks>
    /// <paramref name="owner"/> is the element drawn: while its size keeps changing (a panel its clip scales) it
    /// draws with the picture it had last frame, whose own corner is <paramref name="pictureBorder"/> pixels, and
    /// a picture for its size is made once that size holds.
    /// </remarks>
    public bool TryNineSlice(
        object owner,
        Sprite sprite,
        float width,
        float height,
        float pixelsPerUnit,
        out Texture2D texture,
        out int border,
        out int pictureBorder,
        out bool acrossX,
        out bool acrossY
    )
    {
        texture = default;
        border = pictureBorder = 0;
        acrossX = acrossY = false;
        if (sprite.Kind is not (SpriteKind.Rectangle or SpriteKind.RoundedRectangle))
            return false;
        var corner = sprite.Kind == SpriteKind.RoundedRectangle ? sprite.CornerRadius : 0f;
        border = (int)MathF.Ceiling(MathF.Max(corner, sprite.OutlineWidth) * pixelsPerUnit) + 2;
        acrossX = sprite.GradientColor is null || sprite.GradientDirection == GradientDirection.TopToBottom;
        acrossY = sprite.GradientColor is null || sprite.GradientDirection != GradientDirection.TopToBottom;
        if ((acrossX && width < border * 2 + 2) || (acrossY && height < border * 2 + 2))
            return false;
        var side = border * 2 + 4;
        var w = acrossX ? side : Math.Clamp(LadderUp(width), SizeStep, MaxSide);
        var h = acrossY ? side : Math.Clamp(LadderUp(height), SizeStep, MaxSide);
        var key = new Key(sprite.Id, -w, -h, (int)MathF.Round(pixelsPerUnit * 64f));
        pictureBorder = border;
        var cached = _textures.TryGet(key, out texture);
        if (_settling.Choose(owner, key, cached, out var standIn) == SettledPicture.StandIn)
        {
            if (_textures.TryGet(standIn, out texture))
            {
                StandInsLent++;
                pictureBorder = ((acrossX ? -standIn.Width : -standIn.Height) - 4) / 2;
                return true;
            }
            _settling.DrewWanted(owner);
        }
        if (cached)
            return true;
        texture = Make(sprite, w, h, pixelsPerUnit);
        _textures.Add(key, texture);
        return true;
    }

    public void Dispose() => _textures.Dispose();

    private Texture2D Make(Sprite sprite, int w, int h, float pixelsPerUnit)
    {
        var bytes = w * h * 4;
        if (_buffer.Length < bytes)
            _buffer = new byte[bytes];
        var pixels = _buffer.AsSpan(0, bytes);
        SpriteRasterizer.Rasterize(sprite, pixels, w, h, pixelsPerUnit);
        return Upload(pixels, w, h);
    }

    /// <summary>One RGBA picture to a smoothed, edge-clamped texture.</summary>
    private static Texture2D Upload(ReadOnlySpan<byte> pixels, int w, int h)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = w,
                Height = h,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        FrameStats.TextureUploaded();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static int LadderUp(float pixels) =>
        pixels <= 24 ? StepUp(pixels) : (int)MathF.Ceiling(MathF.Pow(1.08f, MathF.Ceiling(MathF.Log(pixels) / MathF.Log(1.08f))));

    private static int StepUp(float pixels) => (int)MathF.Ceiling(Math.Max(pixels, 1f) / SizeStep) * SizeStep;

    private readonly record struct Key(long Sprite, int Width, int Height, int Scale);
}
