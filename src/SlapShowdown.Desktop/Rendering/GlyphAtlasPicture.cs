using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>One glyph as the rasterizer made it: coverage bytes, row by row, and where it sits from the pen and the line's top.</summary>
internal sealed record GlyphBitmap(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, byte[] Coverage);

/// <summary>
/// Where a glyph is in an atlas: its fill, and (when the atlas has a ring) the same glyph widened by the ring's
/// width, each with the offset of its top-left corner from the pen and the line's top, in the atlas's pixels.
/// An empty rectangle (a space) draws nothing.
/// </summary>
internal readonly record struct GlyphCell(Rectangle Fill, Vector2 FillOffset, Rectangle Ring, Vector2 RingOffset);

/// <summary>
/// The picture of one text atlas, made on the CPU: every glyph's fill, and for outlined text its ring (the glyph
/// widened by <see cref="Ring"/> pixels, with soft edges), packed in shelves into one white picture whose alpha is
/// the coverage. The ring of a glyph is the most it covers under copies of it moved round two circles (the ring's
/// width and half of it) and in place, so thin parts and dots have no holes. Held in native memory until
/// uploaded, then let go.
/// </summary>
internal sealed unsafe class GlyphAtlasPicture : IDisposable
{
    /// <summary>Empty pixels round every cell, so filtering never reads a neighbour.</summary>
    public const int Gap = 1;

    public const int MaxWidth = 2048;

    private byte* _pixels;

    private GlyphAtlasPicture(int width, int height, float ring, Dictionary<int, GlyphCell> cells)
    {
        Width = width;
        Height = height;
        Ring = ring;
        Cells = cells;
        _pixels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height * 2));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The ring's width in pixels; 0 for an atlas of fills only.</summary>
    public float Ring { get; }

    public IReadOnlyDictionary<int, GlyphCell> Cells { get; }

    /// <summary>Grey and alpha per pixel (grey is always white), rows from the top.</summary>
    public Span<byte> Pixels => new(_pixels, Width * Height * 2);

    /// <summary>The picture as a raylib image over the same memory (valid until this is disposed).</summary>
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

    /// <summary>Alpha at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public byte AlphaAt(int x, int y) => _pixels[(y * Width + x) * 2 + 1];

    /// <summary>Packs <paramref name="glyphs"/> (and their rings when <paramref name="ring"/> is above 0) into one picture.</summary>
    public static GlyphAtlasPicture Make(IReadOnlyList<GlyphBitmap> glyphs, float ring)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        ring = MathF.Max(ring, 0);
        var pad = ring > 0 ? (int)MathF.Ceiling(ring) + 1 : 0;
        // Every picture to place: the fills, then the rings; tall ones first, so shelves waste little.
        var boxes = new List<(int Glyph, bool IsRing, int W, int H)>();
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Width <= 0 || g.Height <= 0)
                continue;
            boxes.Add((i, false, g.Width, g.Height));
            if (ring > 0)
                boxes.Add((i, true, g.Width + 2 * pad, g.Height + 2 * pad));
        }
        boxes.Sort((a, b) => b.H != a.H ? b.H.CompareTo(a.H) : a.Glyph != b.Glyph ? a.Glyph.CompareTo(b.Glyph) : a.IsRing.CompareTo(b.IsRing));

        var area = 0L;
        var widest = 1;
        foreach (var b in boxes)
        {
            area += (long)(b.W + Gap) * (b.H + Gap);
            widest = Math.Max(widest, b.W + 2 * Gap);
        }
        var rowWidth = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(area) * 1.15f), widest, MaxWidth);
        var places = new (int X, int Y)[boxes.Count];
        int x = Gap,
            y = Gap,
            shelf = 0,
            width = Gap;
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (x + b.W + Gap > rowWidth)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            places[i] = (x, y);
            x += b.W + Gap;
            width = Math.Max(width, x);
            shelf = Math.Max(shelf, b.H);
        }
        var height = boxes.Count == 0 ? 1 : y + shelf + Gap;

        var fills = new Rectangle[glyphs.Count];
        var rings = new Rectangle[glyphs.Count];
        for (var i = 0; i < boxes.Count; i++)
        {
            var rect = new Rectangle(places[i].X, places[i].Y, boxes[i].W, boxes[i].H);
            if (boxes[i].IsRing)
                rings[boxes[i].Glyph] = rect;
            else
                fills[boxes[i].Glyph] = rect;
        }
        var cells = new Dictionary<int, GlyphCell>(glyphs.Count);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            cells[g.Codepoint] = new GlyphCell(
                fills[i],
                new Vector2(g.OffsetX, g.OffsetY),
                rings[i],
                new Vector2(g.OffsetX - pad, g.OffsetY - pad)
            );
        }

        var picture = new GlyphAtlasPicture(Math.Max(width, 1), height, ring, cells);
        var offsets = ring > 0 ? RingOffsets(ring) : [];
        var pixels = picture.Pixels;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Width <= 0 || g.Height <= 0)
                continue;
            picture.Fill(fills[i], g.Width, g.Height, g.Coverage);
            if (ring > 0)
                picture.Fill(rings[i], g.Width + 2 * pad, g.Height + 2 * pad, Widen(g, pad, offsets));
        }
        // White throughout: the tint gives the colour.
        for (var p = 0; p < pixels.Length; p += 2)
            pixels[p] = 255;
        return picture;
    }

    public void Dispose()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
    }

    /// <summary>
    /// The moves a glyph is copied along to make its ring: round the full width with at most a tenth of a pixel
    /// lost between neighbours, round half the width, and in place.
    /// </summary>
    internal static Vector2[] RingOffsets(float ring)
    {
        var outer = Math.Max(12, (int)MathF.Ceiling(MathF.PI * MathF.Sqrt(5 * ring)));
        var inner = ring > 2 ? Math.Max(8, outer / 2) : 0;
        var offsets = new Vector2[1 + outer + inner];
        for (var i = 0; i < outer; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / outer);
            offsets[1 + i] = new Vector2(cos, sin) * ring;
        }
        for (var i = 0; i < inner; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * (i + 0.5f) / inner);
            offsets[1 + outer + i] = new Vector2(cos, sin) * ring * 0.5f;
        }
        return offsets;
    }

    /// <summary>The ring of <paramref name="g"/>: for each pixel, the most coverage any moved copy (sampled bilinearly) gives it.</summary>
    private static byte[] Widen(GlyphBitmap g, int pad, Vector2[] offsets)
    {
        var w = g.Width + 2 * pad;
        var h = g.Height + 2 * pad;
        // The glyph's coverage with a border of empty pixels, so every sample stays inside.
        var border = 2 * pad + 2;
        var sw = g.Width + 2 * border;
        var sh = g.Height + 2 * border;
        var source = new float[sw * sh];
        for (var row = 0; row < g.Height; row++)
        for (var col = 0; col < g.Width; col++)
            source[(row + border) * sw + col + border] = g.Coverage[row * g.Width + col] / 255f;
        var most = new float[w * h];
        foreach (var o in offsets)
        {
            // Ring pixel (X, Y) shows the glyph at (X - pad - o.X, Y - pad - o.Y).
            var fx = MathF.Floor(o.X);
            var fy = MathF.Floor(o.Y);
            var ax = o.X - fx;
            var ay = o.Y - fy;
            var w00 = (1 - ax) * (1 - ay);
            var w10 = ax * (1 - ay);
            var w01 = (1 - ax) * ay;
            var w11 = ax * ay;
            var dx = border - pad - (int)fx;
            var dy = border - pad - (int)fy;
            for (var row = 0; row < h; row++)
            {
                var s0 = (row + dy) * sw + dx;
                var s1 = s0 - sw;
                var d = row * w;
                for (var col = 0; col < w; col++)
                {
                    var s = s0 + col;
                    var t = s1 + col;
                    var v = w00 * source[s] + w10 * source[s - 1] + w01 * source[t] + w11 * source[t - 1];
                    if (v > most[d + col])
                        most[d + col] = v;
                }
            }
        }
        var bytes = new byte[w * h];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)MathF.Round(Math.Clamp(most[i], 0f, 1f) * 255f);
        return bytes;
    }

    private void Fill(Rectangle at, int w, int h, byte[] coverage)
    {
        var pixels = Pixels;
        var x0 = (int)at.X;
        var y0 = (int)at.Y;
        for (var row = 0; row < h; row++)
        for (var col = 0; col < w; col++)
            pixels[((y0 + row) * Width + x0 + col) * 2 + 1] = coverage[row * w + col];
    }
}
