using System.Numerics;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The ink ring round outlined text, as a font of its own: every glyph of a cut, widened by the ring's width,
/// drawn once in white into one picture per cut, size step (8 %) and ring width. On screen a line's ring is
/// then one run of quads from one texture (tinted with the outline colour, and again with the shadow colour for
/// its shadow) under the ordinary fill, instead of twelve copies of the text; a number that changes every frame
/// needs nothing new. Pictures are plain textures; making one switches the render target, so it is done before
/// a frame's drawing starts.
/// </summary>
internal sealed unsafe class OutlineAtlases : IDisposable
{
    private const float Step = 1.08f;
    private const int MaxRowWidth = 2048;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private static readonly Vector2[] s_ring = MakeRing(12);

    /// <summary>
    /// Text bigger than this on screen (titles, the logo) keeps the ring of copies: it is rare, and its picture would be huge.
    /// </summary>
    public const float MaxSize = 72f;

    private readonly FrameCache<Key, Atlas> _atlases = new(a => Raylib.UnloadTexture(a.Texture), unusedFrames: 600);

    public int Count => _atlases.Count;

    public void NextFrame() => _atlases.NextFrame();

    /// <summary>The size a ring for text of <paramref name="size"/> pixels is drawn at in its picture.</summary>
    public static float LadderSize(float size) => MathF.Pow(Step, MathF.Ceiling(MathF.Log(Math.Max(size, 1f)) / MathF.Log(Step)));

    public static Key KeyFor(bool bold, float size, float ring)
    {
        var ladder = LadderSize(size);
        return new Key(bold, ladder, MathF.Round(ring * ladder / size * 4f) / 4f);
    }

    public bool TryGet(in Key key, out Atlas atlas) => _atlases.TryGet(key, out atlas);

    /// <summary>
    /// Draws the picture for <paramref name="key"/> if there is none yet, or again with more glyphs when
    /// <paramref name="text"/> has a character it lacks (it starts with printable ASCII); call outside any
    /// texture mode.
    /// </summary>
    public void Ensure(in Key key, Font font, string text)
    {
        if (_atlases.TryGet(key, out var existing))
        {
            var missing = false;
            foreach (var c in text)
                missing |= !existing.Cells.ContainsKey(c);
            if (!missing)
                return;
            Raylib.UnloadTexture(existing.Texture);
        }
        var wanted = new SortedSet<int>(Enumerable.Range(32, 95));
        if (existing.Cells is not null)
            wanted.UnionWith(existing.Cells.Keys);
        foreach (var c in text)
            wanted.Add(c);
        var scale = key.Size / font.BaseSize;
        var pad = key.Ring + 2f;
        var cells = new Dictionary<int, Cell>();
        var places = new List<(int Codepoint, Vector2 Pen)>();
        float x = 0,
            y = 0,
            rowHeight = 0,
            width = 0;
        foreach (var codepoint in wanted)
        {
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            var left = MathF.Max(0, (font.GlyphPadding - glyph.OffsetX) * scale);
            var w = MathF.Ceiling(left + (glyph.OffsetX + rec.Width + 2 * font.GlyphPadding) * scale + 2 * pad + 2);
            var h = MathF.Ceiling(MathF.Max(key.Size * 1.3f, (glyph.OffsetY + rec.Height + 2 * font.GlyphPadding) * scale) + 2 * pad + 2);
            if (x + w > MaxRowWidth)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            var pen = new Vector2(pad + 1 + left, pad + 1);
            cells[codepoint] = new Cell(new Rectangle(x, y, w, h), pen);
            places.Add((codepoint, new Vector2(x, y) + pen));
            x += w;
            width = MathF.Max(width, x);
            rowHeight = MathF.Max(rowHeight, h);
        }
        var target = Raylib.LoadRenderTexture((int)width, (int)(y + rowHeight));
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        // White throughout, and coverage that adds up properly where the ring's copies overlap.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var (codepoint, pen) in places)
        {
            if (codepoint == ' ')
                continue;
            foreach (var d in s_ring)
                Raylib.DrawTextCodepoint(font, codepoint, pen + d * key.Ring, key.Size, Color.White);
            Raylib.DrawTextCodepoint(font, codepoint, pen, key.Size, Color.White);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Kept as a plain texture: a software renderer finishes all pending drawing whenever a texture that was
        // once a render target is sampled, which would cut every frame into many small ones.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // White throughout, so grey and alpha hold all of it: half the memory of colour pictures.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        FrameStats.TextureUploaded();
        _atlases.Add(key, new Atlas(texture, cells, scale));
    }

    /// <summary>
    /// One line's ring as quads, with the line's pen starting at <paramref name="at"/> and turned about
    /// <paramref name="pivot"/>: <paramref name="size"/> and <paramref name="spacing"/> are the line's own.
    /// Characters the picture lacks are skipped.
    /// </summary>
    public static void DrawLine(
        in Atlas atlas,
        in Key key,
        Font font,
        string text,
        float size,
        float spacing,
        Vector2 at,
        Vector2 pivot,
        float rotation,
        Color tint
    )
    {
        var k = size / key.Size;
        var texture = atlas.Texture;
        var pen = at.X;
        foreach (var c in text)
        {
            var index = Raylib.GetGlyphIndex(font, c);
            if (c != ' ' && atlas.Cells.TryGetValue(c, out var cell))
            {
                var topLeft = new Vector2(pen, at.Y) - cell.Pen * k;
                var dest = new Rectangle(pivot.X, pivot.Y, cell.Source.Width * k, cell.Source.Height * k);
                Raylib.DrawTexturePro(texture, cell.Source, dest, pivot - topLeft, rotation, tint);
            }
            var glyph = font.Glyphs[index];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
            pen += advance * size / font.BaseSize + spacing;
        }
        FrameStats.Ui(2 * text.Length);
    }

    public void Dispose() => _atlases.Dispose();

    private static Vector2[] MakeRing(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / count);
            directions[i] = new Vector2(cos, sin);
        }
        return directions;
    }

    /// <summary>A picture's identity: the cut, the size step it is drawn at, and the ring's width at that size.</summary>
    internal readonly record struct Key(bool Bold, float Size, float Ring);

    /// <summary>Where a glyph's widened picture is, and where in it the pen stands.</summary>
    internal readonly record struct Cell(Rectangle Source, Vector2 Pen);

    internal readonly record struct Atlas(Texture2D Texture, Dictionary<int, Cell> Cells, float Scale);
}
