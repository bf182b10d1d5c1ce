using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// One glyph as the rasterizer made it: coverage bytes, row by row, where it sits from the pen and the line's top,
/// and the rasterizer's own advance (whole pixels, rounded down).
/// </summary>
internal sealed record GlyphBitmap(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, byte[] Coverage, int Advance = 0);

/// <summary>
/// Where a glyph is in an atlas: its fill, and (when the atlas has a ring) the same glyph widened by the ring's
/// width, each with the offset of its top-left corner from the pen and the line's top, in the atlas's pixels.
/// An empty rectangle (a space) draws nothing.
/// </summary>
internal readonly record struct GlyphCell(Rectangle Fill, Vector2 FillOffset, Rectangle Ring, Vector2 RingOffset);

/// <summary>
/// The picture of one text atlas, made on the CPU: every glyph's fill, and for outlined text its ring (the glyph
/// widened by <see cref="Ring"/> pixels, with a soft edge), packed in shelves into one white picture whose alpha
/// is the coverage. Held in native memory until uploaded, then let go.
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
        boxes.Sort(
            (a, b) =>
                b.H != a.H ? b.H.CompareTo(a.H)
                : a.Glyph != b.Glyph ? a.Glyph.CompareTo(b.Glyph)
                : a.IsRing.CompareTo(b.IsRing)
        );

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
                picture.Fill(rings[i], g.Width + 2 * pad, g.Height + 2 * pad, Widen(g, pad, ring, offsets));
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
    /// The moves a glyph is copied along for its ring's soft outer edge: round the full width, close enough that
    /// even a square corner loses at most a quarter of a pixel between neighbours.
    /// </summary>
    internal static Vector2[] RingOffsets(float ring)
    {
        var count = Math.Max(16, (int)MathF.Ceiling(4 * MathF.PI * ring));
        var offsets = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / count);
            offsets[i] = new Vector2(cos, sin) * ring;
        }
        return offsets;
    }

    /// <summary>
    /// The ring of <paramref name="g"/>. Pixels well within the ring's width of the glyph's inside (by the exact
    /// distance of each pixel to it) are solid, so thin parts and dots leave no holes; those near its outer edge get
    /// the most coverage any copy of the glyph moved round the circle (sampled bilinearly) gives them, a soft edge.
    /// </summary>
    private static byte[] Widen(GlyphBitmap g, int pad, float ring, Vector2[] offsets)
    {
        var w = g.Width + 2 * pad;
        var h = g.Height + 2 * pad;
        var near = SquaredDistances(g, pad);
        var solid = MathF.Max(ring - 0.5f, 0f);
        var reach = ring + 2f;
        var bytes = new byte[w * h];
        for (var i = 0; i < bytes.Length; i++)
        {
            if (near[i] <= solid * solid)
            {
                bytes[i] = 255;
                continue;
            }
            if (near[i] > reach * reach)
                continue;
            // Ring pixel (X, Y) shows a moved copy at (X - pad - o.X, Y - pad - o.Y) of the glyph's pixels.
            var x = i % w - pad;
            var y = i / w - pad;
            var most = 0f;
            foreach (var o in offsets)
            {
                most = MathF.Max(most, Sample(g, x - o.X, y - o.Y));
                if (most >= 1f)
                    break;
            }
            bytes[i] = (byte)MathF.Round(Math.Clamp(most, 0f, 1f) * 255f);
        }
        return bytes;
    }

    /// <summary>
    /// The glyph's coverage at (<paramref name="x"/>, <paramref name="y"/>) in its pixels, blended from the four nearest; nothing outside.
    /// </summary>
    private static float Sample(GlyphBitmap g, float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var ax = x - fx;
        var ay = y - fy;
        var ix = (int)fx;
        var iy = (int)fy;
        return (1 - ax) * (1 - ay) * At(g, ix, iy)
            + ax * (1 - ay) * At(g, ix + 1, iy)
            + (1 - ax) * ay * At(g, ix, iy + 1)
            + ax * ay * At(g, ix + 1, iy + 1);
    }

    private static float At(GlyphBitmap g, int x, int y) =>
        x >= 0 && y >= 0 && x < g.Width && y < g.Height ? g.Coverage[y * g.Width + x] / 255f : 0f;

    /// <summary>
    /// For each pixel of the ring's cell, its squared distance to the nearest pixel at least half inside the glyph
    /// (the exact Euclidean transform, a column pass then a row pass of lower envelopes of parabolas).
    /// </summary>
    internal static double[] SquaredDistances(GlyphBitmap g, int pad)
    {
        var w = g.Width + 2 * pad;
        var h = g.Height + 2 * pad;
        const double Far = 1e20;
        var grid = new double[w * h];
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
            {
                var gx = col - pad;
                var gy = row - pad;
                var inside = gx >= 0 && gy >= 0 && gx < g.Width && gy < g.Height && g.Coverage[gy * g.Width + gx] >= 128;
                grid[row * w + col] = inside ? 0 : Far;
            }
        }
        var line = new double[Math.Max(w, h)];
        var result = new double[Math.Max(w, h)];
        var hull = new int[Math.Max(w, h)];
        var bounds = new double[Math.Max(w, h) + 1];
        for (var col = 0; col < w; col++)
        {
            for (var row = 0; row < h; row++)
                line[row] = grid[row * w + col];
            Envelope(line, h, result, hull, bounds);
            for (var row = 0; row < h; row++)
                grid[row * w + col] = result[row];
        }
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
                line[col] = grid[row * w + col];
            Envelope(line, w, result, hull, bounds);
            for (var col = 0; col < w; col++)
                grid[row * w + col] = result[col];
        }
        return grid;
    }

    /// <summary>One dimension of the squared distance transform: d[q] = min over p of (q - p)^2 + f[p].</summary>
    private static void Envelope(double[] f, int n, double[] d, int[] v, double[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
                k++;
            var p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }

    private static double Intersection(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));

    private void Fill(Rectangle at, int w, int h, byte[] coverage)
    {
        var pixels = Pixels;
        var x0 = (int)at.X;
        var y0 = (int)at.Y;
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
                pixels[((y0 + row) * Width + x0 + col) * 2 + 1] = coverage[row * w + col];
        }
    }
}
