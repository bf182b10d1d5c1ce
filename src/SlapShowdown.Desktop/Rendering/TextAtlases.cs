using System.Numerics;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Text drawn from glyphs rasterized at the size it is drawn: one atlas per cut, whole pixel size and ring width,
/// holding the fills of the characters its texts use and, for outlined text, their rings. A line's shadow, ring
/// and fill are runs of quads from that one texture, so outlined text is one draw. Atlases are made on the CPU
/// when first wanted (only the characters asked for, digits along with any digit, so a counter that changes needs
/// nothing new), uploaded once, and let go when unused for a while.
/// </summary>
internal sealed unsafe class TextAtlases : IDisposable
{
    /// <summary>Text larger than this is drawn from the atlas of this size, stretched: it is rare, and its glyphs would be huge.</summary>
    public const int MaxPixels = 160;

    /// <summary>Sizes this close to an atlas's are drawn from it unstretched, on whole pixels.</summary>
    private const float SnapShare = 0.04f;

    private const string Digits = "0123456789+-";

    private readonly FrameCache<Key, Atlas> _atlases;
    private readonly UiFonts _fonts;

    public TextAtlases(UiFonts fonts)
    {
        _fonts = fonts;
        _atlases = new(Release, unusedFrames: 600);
    }

    public int Count => _atlases.Count;

    /// <summary>Bytes of every atlas kept on the GPU.</summary>
    public long Bytes { get; private set; }

    public void NextFrame() => _atlases.NextFrame();

    /// <summary>The atlas text of <paramref name="size"/> pixels with a ring of <paramref name="ring"/> pixels draws from.</summary>
    public static Key KeyFor(bool bold, float size, float ring)
    {
        var pixels = Math.Clamp((int)MathF.Round(size), 1, MaxPixels);
        var quarters = ring > 0 ? Math.Max(1, (int)MathF.Round(ring * pixels / size * 4f)) : 0;
        return new Key(bold, pixels, quarters);
    }

    public bool Has(in Key key) => _atlases.TryGet(key, out _);

    /// <summary>
    /// Whether there is an atlas for <paramref name="key"/> that already holds every character of <paramref name="text"/>.
    /// </summary>
    public bool HasAll(in Key key, string text) => _atlases.TryGet(key, out var atlas) && Covers(atlas, text);

    /// <summary>
    /// The atlas for <paramref name="key"/>, made now if there is none or if it lacks a character of
    /// <paramref name="text"/> (then made again with all it had and the new ones).
    /// </summary>
    public Atlas For(in Key key, string text)
    {
        var found = _atlases.TryGet(key, out var atlas);
        if (found && Covers(atlas, text))
            return atlas;
        var wanted = new SortedSet<int>();
        if (found)
        {
            wanted.UnionWith(atlas.Cells.Keys);
            Release(atlas);
        }
        Want(wanted, text);
        atlas = Make(key, wanted);
        _atlases.Add(key, atlas);
        Bytes += atlas.Bytes;
        return atlas;
    }

    /// <summary>
    /// Draws one line with its pen starting at <paramref name="at"/>, turned about the style's pivot: its
    /// shadow (moved by the style's shadow offset) and ring in the ring's cells, then its fill. A colour
    /// with no alpha is left out. All of it is one run of quads from the atlas's texture.
    /// </summary>
    public void DrawLine(in Atlas atlas, in Key key, in LineStyle style, string text, Vector2 at)
    {
        var file = _fonts.File(key.Bold);
        var ringed = key.RingQuarters > 0;
        if (style.Shadow.A > 0)
            Run(atlas, key, file, style, text, at + style.ShadowOffset, style.Shadow, ringed);
        if (ringed && style.Outline.A > 0)
            Run(atlas, key, file, style, text, at, style.Outline, true);
        Run(atlas, key, file, style, text, at, style.Fill, false);
        FrameStats.Ui(2 * text.Length * (1 + (style.Shadow.A > 0 ? 1 : 0) + (ringed && style.Outline.A > 0 ? 1 : 0)));
    }

    public void Dispose() => _atlases.Dispose();

    /// <summary>
    /// Characters an atlas holds for <paramref name="text"/>: its own (not spaces), and every digit and sign with any digit.
    /// </summary>
    internal static void Want(SortedSet<int> wanted, string text)
    {
        var digits = false;
        foreach (var c in text)
        {
            if (!char.IsWhiteSpace(c) && !char.IsControl(c))
                wanted.Add(c);
            digits |= char.IsAsciiDigit(c);
        }
        if (digits)
        {
            foreach (var c in Digits)
                wanted.Add(c);
        }
    }

    private void Release(Atlas atlas)
    {
        // Quads queued this frame may still read the texture.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(atlas.Texture);
        Bytes -= atlas.Bytes;
    }

    private static bool Covers(in Atlas atlas, string text)
    {
        foreach (var c in text)
        {
            if (!atlas.Cells.ContainsKey(c) && !char.IsWhiteSpace(c) && !char.IsControl(c))
                return false;
        }
        return true;
    }

    private Atlas Make(in Key key, SortedSet<int> wanted)
    {
        var glyphs = Rasterize(_fonts.File(key.Bold), key.Pixels, wanted);
        using var picture = GlyphAtlasPicture.Make(glyphs, key.RingQuarters / 4f);
        var texture = Raylib.LoadTextureFromImage(picture.Image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        FrameStats.TextureUploaded();
        return new Atlas(texture, picture.Cells, picture.Bytes);
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="pixels"/>; one the file lacks is drawn as '?'.</summary>
    internal static List<GlyphBitmap> Rasterize(FontFile file, int pixels, IReadOnlyCollection<int> codepoints)
    {
        var wanted = codepoints.ToArray();
        var sources = new int[wanted.Length];
        for (var i = 0; i < wanted.Length; i++)
            sources[i] = file.Has(wanted[i]) ? wanted[i] : '?';
        var list = new List<GlyphBitmap>(wanted.Length);
        if (wanted.Length == 0)
            return list;
        fixed (byte* data = file.Data)
        fixed (int* cps = sources)
        {
            var glyphs = Raylib.LoadFontData(data, file.Data.Length, pixels, cps, sources.Length, FontType.Default);
            if (glyphs == null)
                throw new InvalidDataException("cannot rasterize the font");
            try
            {
                for (var i = 0; i < wanted.Length; i++)
                {
                    var g = glyphs[i];
                    var w = g.Image.Data == null ? 0 : g.Image.Width;
                    var h = g.Image.Data == null ? 0 : g.Image.Height;
                    var coverage = new byte[w * h];
                    new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(coverage);
                    list.Add(new GlyphBitmap(wanted[i], w, h, g.OffsetX, g.OffsetY, coverage, g.AdvanceX));
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, sources.Length);
            }
        }
        return list;
    }

    private static void Run(in Atlas atlas, in Key key, FontFile file, in LineStyle style, string text, Vector2 at, Color tint, bool ring)
    {
        var k = style.Size / key.Pixels;
        var upright = style.Rotation == 0f;
        // Close to the atlas's own size and not turned: glyphs land on whole pixels at their own size, crisp.
        var snap = upright && MathF.Abs(k - 1f) <= SnapShare;
        var scale = snap ? 1f : k;
        var pen = at.X;
        foreach (var c in text)
        {
            if (atlas.Cells.TryGetValue(c, out var cell))
            {
                var source = ring ? cell.Ring : cell.Fill;
                if (source.Width > 0)
                {
                    var offset = ring ? cell.RingOffset : cell.FillOffset;
                    var topLeft = new Vector2(pen, at.Y) + offset * scale;
                    if (snap)
                        topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
                    var dest = new Rectangle(style.Pivot.X, style.Pivot.Y, source.Width * scale, source.Height * scale);
                    Raylib.DrawTexturePro(atlas.Texture, source, dest, style.Pivot - topLeft, style.Rotation, tint);
                }
            }
            pen += file.Advance(c) * style.Size + style.Spacing;
        }
    }

    /// <summary>An atlas's identity: the cut, its whole pixel size, and its ring's width in quarter pixels (0: fills only).</summary>
    internal readonly record struct Key(bool Bold, int Pixels, int RingQuarters);

    internal readonly record struct Atlas(Texture2D Texture, IReadOnlyDictionary<int, GlyphCell> Cells, int Bytes);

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
