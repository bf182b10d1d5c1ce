using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Text drawn from glyphs rasterized at the size it is drawn: one atlas per cut, whole pixel size (above
/// <see cref="ExactUpTo"/>, one of a few larger sizes) and ring width,
/// holding the fills of the characters its texts use and, for outlined text, their rings. A line's shadow, ring
/// and fill are runs of quads from that one texture, so outlined text is one draw. Atlases are made when first
/// wanted and take new characters as texts bring them (digits along with any digit on the smaller atlases, so a
/// counter that changes needs nothing new); only what is new is rasterized and uploaded. Unused atlases are let
/// go after a while.
/// </summary>
internal sealed class TextAtlases : IDisposable
{
    /// <summary>Text up to this size draws from an atlas of its own whole pixel size.</summary>
    public const int ExactUpTo = 160;

    /// <summary>Text larger than this is drawn from the atlas of this size, stretched: its glyphs would be huge.</summary>
    public const int MaxPixels = 520;

    /// <summary>
    /// Atlases up to this size take every digit and sign with the first digit: counters are drawn at these sizes.
    /// A larger number is a banner, and its atlas takes only its own digits.
    /// </summary>
    public const int DigitsUpTo = 64;

    /// <summary>Sizes this close to an atlas's are drawn from it unstretched, on whole pixels.</summary>
    private const float SnapShare = 0.04f;

    private const string Digits = "0123456789+-";

    /// <summary>
    /// The sizes of atlases above <see cref="ExactUpTo"/>, an eighth apart: larger text draws from the first at or
    /// above its size, a little shrunk, so a banner that swells slowly needs few atlases.
    /// </summary>
    private static readonly int[] s_largeSizes = [180, 203, 228, 256, 288, 324, 365, 410, 462, MaxPixels];

    private readonly FrameCache<Key, TextAtlas> _atlases;
    private readonly UiFonts _fonts;
    private readonly Func<IGlyphSurface> _surfaces;
    private readonly GlyphRaster _raster = new();
    private readonly AtlasWork _work = new();
    private readonly List<int> _wanted = [];
    private readonly NativeBuffer<byte> _uploads = new();
    private Placed[] _placed = new Placed[64];

    /// <summary>
    /// Atlases on textures, or (under test) on <paramref name="surfaces"/>. <paramref name="sendQueued"/> sends the
    /// draws queued so far; it is called before an atlas's texture is replaced or let go.
    /// </summary>
    public TextAtlases(UiFonts fonts, Action sendQueued, Func<IGlyphSurface>? surfaces = null)
    {
        _fonts = fonts;
        _surfaces = surfaces ?? (() => new TextureGlyphSurface(_uploads, sendQueued));
        _atlases = new(Release, unusedFrames: 600);
    }

    public int Count => _atlases.Count;

    /// <summary>Bytes of every atlas kept.</summary>
    public long Bytes { get; private set; }

    public void NextFrame() => _atlases.NextFrame();

    /// <summary>The atlas text of <paramref name="size"/> pixels with a ring of <paramref name="ring"/> pixels draws from.</summary>
    public static Key KeyFor(bool bold, float size, float ring) => KeyFor(bold, size, ring, Pixels(size));

    /// <summary>
    /// The atlas large text passing through <paramref name="size"/> draws from until its size holds: that of
    /// <see cref="ExactUpTo"/> (or smaller text's own), stretched.
    /// </summary>
    public static Key PassingKeyFor(bool bold, float size, float ring) => KeyFor(bold, size, ring, Math.Min(Pixels(size), ExactUpTo));

    /// <summary>
    /// Text of <paramref name="size"/> by its own whole pixel size, however large (not an atlas's key): large text
    /// settles on this, and gets its atlas once it holds.
    /// </summary>
    public static Key ExactKeyFor(bool bold, float size, float ring) => KeyFor(bold, size, ring, Math.Max((int)MathF.Round(size), 1));

    /// <summary>Whole pixels up to <see cref="ExactUpTo"/>; above it, the first of the large sizes that holds the text.</summary>
    private static int Pixels(float size)
    {
        var pixels = Math.Max((int)MathF.Round(size), 1);
        if (pixels <= ExactUpTo)
            return pixels;
        foreach (var large in s_largeSizes)
        {
            if (large >= pixels)
                return large;
        }
        return MaxPixels;
    }

    private static Key KeyFor(bool bold, float size, float ring, int pixels)
    {
        var quarters = ring > 0 ? Math.Max(1, (int)MathF.Round(ring * pixels / size * 4f)) : 0;
        return new Key(bold, pixels, quarters);
    }

    /// <summary>The atlas for <paramref name="key"/> if there is one (marked as used), whatever it holds.</summary>
    public bool TryGet(in Key key, [NotNullWhen(true)] out TextAtlas? atlas) => _atlases.TryGet(key, out atlas);

    /// <summary>
    /// The atlas for <paramref name="key"/>, made now if there is none, holding every character of <paramref name="text"/>.
    /// </summary>
    public TextAtlas For(in Key key, string text)
    {
        if (!_atlases.TryGet(key, out var atlas))
        {
            atlas = new TextAtlas(_surfaces(), key.RingQuarters / 4f);
            _atlases.Add(key, atlas);
        }
        return Complete(key, atlas, text);
    }

    /// <summary>
    /// <paramref name="atlas"/> (that of <paramref name="key"/>, kept here) with the characters of <paramref name="text"/> it lacked added.
    /// </summary>
    private TextAtlas Complete(in Key key, TextAtlas atlas, string text)
    {
        // A new atlas gets its picture even when the text draws nothing (only spaces), once.
        var made = atlas.Surface.Width > 0;
        if (made && atlas.Covers(text))
            return atlas;
        Want(_wanted, text, key.Pixels, atlas);
        if (_wanted.Count == 0 && made)
            return atlas;
        Bytes -= atlas.Bytes;
        _raster.Rasterize(_fonts.File(key.Bold), key.Pixels, CollectionsMarshal.AsSpan(_wanted));
        atlas.Add(_raster, _work);
        Bytes += atlas.Bytes;
        return atlas;
    }

    /// <summary>
    /// Draws one line with its pen starting at <paramref name="at"/>, turned about the style's pivot: its
    /// shadow (moved by the style's shadow offset) and ring in the ring's cells, then its fill. A colour
    /// with no alpha is left out. All of it is one run of quads from the atlas's texture; each character's
    /// cell is looked up once for all three.
    /// </summary>
    public void DrawLine(TextAtlas atlas, in Key key, in LineStyle style, string text, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(text);
        var file = _fonts.File(key.Bold);
        if (_placed.Length < text.Length)
            _placed = new Placed[Math.Max(text.Length, _placed.Length * 2)];
        var count = 0;
        var pen = at.X;
        foreach (var c in text)
        {
            if (atlas.TryCell(c, out var cell) && cell.Fill.Width > 0)
                _placed[count++] = new Placed(cell, pen);
            pen += file.Advance(c) * style.Size + style.Spacing;
        }
        var placed = _placed.AsSpan(0, count);
        var texture = ((TextureGlyphSurface)atlas.Surface).Texture;
        var ringed = key.RingQuarters > 0;
        if (style.Shadow.A > 0)
            Run(texture, placed, key, style, style.ShadowOffset, at.Y, style.Shadow, ringed);
        if (ringed && style.Outline.A > 0)
            Run(texture, placed, key, style, Vector2.Zero, at.Y, style.Outline, true);
        Run(texture, placed, key, style, Vector2.Zero, at.Y, style.Fill, false);
        FrameStats.Ui(2 * text.Length * (1 + (style.Shadow.A > 0 ? 1 : 0) + (ringed && style.Outline.A > 0 ? 1 : 0)));
    }

    public void Dispose()
    {
        _atlases.Dispose();
        _raster.Dispose();
        _work.Dispose();
        _uploads.Dispose();
    }

    /// <summary>
    /// Fills <paramref name="wanted"/> (after clearing it) with the characters, in order, an atlas of
    /// <paramref name="pixels"/> takes for <paramref name="text"/> beyond those <paramref name="held"/> already
    /// holds: its own (not spaces), and on atlases up to <see cref="DigitsUpTo"/> every digit and sign with any digit.
    /// </summary>
    internal static void Want(List<int> wanted, string text, int pixels, TextAtlas? held = null)
    {
        wanted.Clear();
        var digits = false;
        foreach (var c in text)
        {
            if (!char.IsWhiteSpace(c) && !char.IsControl(c))
                Insert(wanted, c, held);
            digits |= char.IsAsciiDigit(c);
        }
        if (digits && pixels <= DigitsUpTo)
        {
            foreach (var c in Digits)
                Insert(wanted, c, held);
        }
    }

    private static void Insert(List<int> wanted, int c, TextAtlas? held)
    {
        if (held is not null && held.Holds(c))
            return;
        var at = wanted.BinarySearch(c);
        if (at < 0)
            wanted.Insert(~at, c);
    }

    private void Release(TextAtlas atlas)
    {
        Bytes -= atlas.Bytes;
        atlas.Dispose();
    }

    /// <summary>
    /// One run of quads: the placed characters' fills or rings, moved by <paramref name="shift"/>, on the line whose top is
    /// <paramref name="top"/>.
    /// </summary>
    private static void Run(
        Texture2D texture,
        ReadOnlySpan<Placed> placed,
        in Key key,
        in LineStyle style,
        Vector2 shift,
        float top,
        Color tint,
        bool ring
    )
    {
        var k = style.Size / key.Pixels;
        var upright = style.Rotation == 0f;
        // Close to the atlas's own size and not turned: glyphs land on whole pixels at their own size, crisp.
        var snap = upright && MathF.Abs(k - 1f) <= SnapShare;
        var scale = snap ? 1f : k;
        var y = top + shift.Y;
        foreach (ref readonly var p in placed)
        {
            var source = ring ? p.Cell.Ring : p.Cell.Fill;
            var offset = ring ? p.Cell.RingOffset : p.Cell.FillOffset;
            var topLeft = new Vector2(p.Pen + shift.X, y) + offset * scale;
            if (snap)
                topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            var dest = new Rectangle(style.Pivot.X, style.Pivot.Y, source.Width * scale, source.Height * scale);
            Raylib.DrawTexturePro(texture, source, dest, style.Pivot - topLeft, style.Rotation, tint);
        }
    }

    /// <summary>A character of a line to draw: its cell, and where the pen stands for it.</summary>
    private readonly record struct Placed(GlyphCell Cell, float Pen);

    /// <summary>An atlas's identity: the cut, its whole pixel size, and its ring's width in quarter pixels (0: fills only).</summary>
    internal readonly record struct Key(bool Bold, int Pixels, int RingQuarters);

    /// <summary>How a line is drawn: its size and spacing in pixels, its turn about a pivot, and its colours.</summary>
    internal readonly record struct LineStyle(
        float Size,
        float Spacing,
        Vector2 Pivot,
        float Rotation,
        Color Fill,
        Color Outline,
        Color Shadow,
        Vector2 ShadowOffset
    );
}
