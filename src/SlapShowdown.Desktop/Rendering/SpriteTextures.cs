using Raylib_cs;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>Where a UI picture is: a texture and the rectangle its pixels fill in it.</summary>
internal readonly record struct Picture(Texture2D Texture, Rectangle Source, int Page)
{
    public const int OwnTexture = -1;
}

/// <summary>
/// Textures of UI sprites, each rasterized at the size it is drawn (in steps of a few pixels, so a swelling
/// button does not redo its picture every frame). Pictures unused for a few seconds are let go.
/// </summary>
/// <remarks>
/// Pictures up to <see cref="MaxAtlasSide"/> pixels share a few large pages, so that the HUD's panels, icons and
/// plain rectangles draw from one texture: raylib then hands a run of them to GL as one draw, where each texture
/// of its own was a draw of its own (on a software renderer some 20 µs of the main thread each). A page is
/// emptied for reuse once none of its pictures is in use; a picture that finds no room has a texture of its own.
/// </remarks>
internal sealed unsafe class SpriteTextures : IDisposable
{
    public const int PageSide = 1024;
    public const int MaxAtlasSide = 256;
    public const int MaxPages = 4;
    private const int SizeStep = 4;
    private const int MaxSide = 2048;

    // One pixel round each picture repeats its edge, so smoothing at its border never reads a neighbour.
    private const int Pad = 1;
    private const int WhiteSide = 4;
    private readonly FrameCache<Key, Picture> _textures;
    private readonly PictureSettling<Key> _settling = new();
    private readonly List<Texture2D> _pageTextures = [];
    private readonly AtlasPages _pages;
    private byte[] _buffer = [];
    private byte[] _padded = [];

    public SpriteTextures()
    {
        _textures = new FrameCache<Key, Picture>(Release, unusedFrames: 240);
        _pages = new AtlasPages(PageSide, MaxPages, WhiteSide, MakePage, WriteWhite);
    }

    public int Count => _textures.Count;

    /// <summary>How many times a nine-sliced element has drawn with last frame's picture in place of its own, all told.</summary>
    public long StandInsLent { get; private set; }

    public void NextFrame()
    {
        _textures.NextFrame();
        _settling.NextFrame();
    }

    /// <summary>A white patch on the current page, for plain rectangles: they then batch with the pictures around them.</summary>
    public Picture White
    {
        get
        {
            var page = _pages.EnsureCurrent();
            var (x, y) = _pages.White(page);
            // Its middle: smoothing reads white all round.
            return new Picture(_pageTextures[page], new Rectangle(x + 1, y + 1, WhiteSide - 2, WhiteSide - 2), page);
        }
    }

    /// <summary>The sprite's picture for a drawn size in pixels, at <paramref name="pixelsPerUnit"/> pixels per canvas unit.</summary>
    public Picture Get(Sprite sprite, float width, float height, float pixelsPerUnit)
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
        var picture = Place(pixels, w, h);
        _textures.Add(key, picture);
        return picture;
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
        out Picture picture,
        out int border,
        out int pictureBorder,
        out bool acrossX,
        out bool acrossY
    )
    {
        picture = default;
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
        var cached = _textures.TryGet(key, out picture);
        if (_settling.Choose(owner, key, cached, out var standIn) == SettledPicture.StandIn)
        {
            if (_textures.TryGet(standIn, out picture))
            {
                StandInsLent++;
                pictureBorder = ((acrossX ? -standIn.Width : -standIn.Height) - 4) / 2;
                return true;
            }
            _settling.DrewWanted(owner);
        }
        if (cached)
            return true;
        picture = Make(sprite, w, h, pixelsPerUnit);
        _textures.Add(key, picture);
        return true;
    }

    /// <summary>
    /// Lets go of every picture, keeping the pages: a new scene's pictures fill the pages the last one used
    /// instead of waiting seconds for its pictures to expire and taking a page more (4 MB) meanwhile.
    /// </summary>
    public void LetGoOfAll() => _textures.Clear();

    public void Dispose()
    {
        _textures.Dispose();
        foreach (var texture in _pageTextures)
            Raylib.UnloadTexture(texture);
        _pageTextures.Clear();
    }

    private Picture Make(Sprite sprite, int w, int h, float pixelsPerUnit)
    {
        var bytes = w * h * 4;
        if (_buffer.Length < bytes)
            _buffer = new byte[bytes];
        var pixels = _buffer.AsSpan(0, bytes);
        SpriteRasterizer.Rasterize(sprite, pixels, w, h, pixelsPerUnit);
        return Place(pixels, w, h);
    }

    /// <summary>Puts a picture on a page with room for it, or into a texture of its own.</summary>
    private Picture Place(ReadOnlySpan<byte> pixels, int w, int h)
    {
        var (pw, ph) = (w + 2 * Pad, h + 2 * Pad);
        if (pw > MaxAtlasSide || ph > MaxAtlasSide || !_pages.TryPlace(pw, ph, out var page, out var x, out var y))
            return new Picture(Upload(pixels, w, h), new Rectangle(0, 0, w, h), Picture.OwnTexture);
        var bytes = pw * ph * 4;
        if (_padded.Length < bytes)
            _padded = new byte[bytes];
        Extrude(pixels, w, h, _padded.AsSpan(0, bytes));
        fixed (byte* data = _padded)
            Raylib.UpdateTextureRec(_pageTextures[page], new Rectangle(x, y, pw, ph), data);
        FrameStats.TextureUploaded();
        return new Picture(_pageTextures[page], new Rectangle(x + Pad, y + Pad, w, h), page);
    }

    private void MakePage(int page)
    {
        var blank = Raylib.GenImageColor(PageSide, PageSide, new Color(0, 0, 0, 0));
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        FrameStats.TextureUploaded();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _pageTextures.Add(texture);
        WriteWhite(page);
    }

    /// <summary>Writes the page's white patch (again, on a page emptied for reuse).</summary>
    private void WriteWhite(int page)
    {
        var (x, y) = _pages.White(page);
        var white = stackalloc byte[WhiteSide * WhiteSide * 4];
        new Span<byte>(white, WhiteSide * WhiteSide * 4).Fill(255);
        Raylib.UpdateTextureRec(_pageTextures[page], new Rectangle(x, y, WhiteSide, WhiteSide), white);
    }

    private void Release(Picture picture)
    {
        if (picture.Page == Picture.OwnTexture)
            Raylib.UnloadTexture(picture.Texture);
        else
            _pages.Release(picture.Page);
    }

    /// <summary>
    /// Copies a <paramref name="w"/> × <paramref name="h"/> picture into the middle of <paramref name="padded"/>,
    /// one pixel bigger all round, with its edge pixels repeated into that border.
    /// </summary>
    internal static void Extrude(ReadOnlySpan<byte> pixels, int w, int h, Span<byte> padded)
    {
        var pw = w + 2 * Pad;
        for (var py = 0; py < h + 2 * Pad; py++)
        {
            var sy = Math.Clamp(py - Pad, 0, h - 1);
            var row = pixels.Slice(sy * w * 4, w * 4);
            var to = padded.Slice(py * pw * 4, pw * 4);
            row.CopyTo(to[(Pad * 4)..]);
            row[..4].CopyTo(to);
            row[^4..].CopyTo(to[((pw - 1) * 4)..]);
        }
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
