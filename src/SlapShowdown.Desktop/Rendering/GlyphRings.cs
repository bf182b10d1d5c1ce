using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Makes glyphs' rings: each glyph widened by the ring's width, solid well within it and soft at its outer edge.
/// Its grids are kept and reused from glyph to glyph, so making a ring makes no garbage. Round wide rings the
/// moved copies are sampled eight at a time where the processor can (<c>wideMoves</c>), to the same bit.
/// </summary>
internal sealed unsafe class GlyphRings(bool wideMoves = true) : IDisposable
{
    private const double Far = 1e20;

    private readonly NativeBuffer<double> _grid = new();
    private readonly NativeBuffer<double> _line = new();
    private readonly NativeBuffer<double> _result = new();
    private readonly NativeBuffer<double> _bounds = new();
    private readonly NativeBuffer<int> _hull = new();
    private readonly NativeBuffer<float> _coverage = new();
    private readonly NativeBuffer<float> _blockMost = new();
    private readonly NativeBuffer<float> _movesX = new();
    private readonly NativeBuffer<float> _movesY = new();
    private int _chunks;
    private Vector2[]? _split;

    /// <summary>Empty pixels a ring adds round each side of its glyph.</summary>
    public static int PadFor(float ring) => ring > 0 ? (int)MathF.Ceiling(ring) + 1 : 0;

    /// <summary>
    /// The moves a glyph is copied along for its ring's soft outer edge: round the full width, close enough that
    /// even a square corner loses at most a quarter of a pixel between neighbours.
    /// </summary>
    public static Vector2[] Offsets(float ring)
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
    /// Writes into <paramref name="into"/> ((w + 2 pad) × (h + 2 pad), rows from the top) the ring of a glyph of
    /// <paramref name="w"/> × <paramref name="h"/> coverage bytes. Pixels well within the ring's width of the
    /// glyph's inside (by the exact distance of each pixel to it) are solid, so thin parts and dots leave no holes;
    /// those near its outer edge get the most coverage any copy of the glyph moved round the circle (sampled
    /// bilinearly) gives them, a soft edge.
    /// </summary>
    // Optimized from the first call: the first banner of a run must not be made by unoptimized code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Widen(ReadOnlySpan<byte> coverage, int w, int h, float ring, Vector2[] offsets, Span<byte> into)
    {
        ArgumentNullException.ThrowIfNull(offsets);
        var pad = PadFor(ring);
        var rw = w + 2 * pad;
        var rh = h + 2 * pad;
        var near = SquaredDistances(coverage, w, h, pad);
        // The glyph's coverage as it is sampled, with room round it wide enough for every moved copy: no tap
        // needs a bounds check. A sample is never more than the most of its four taps, so a block whose taps
        // cannot beat what a pixel has already is skipped (all clear ones among them).
        var margin = pad + (int)MathF.Ceiling(ring) + 2;
        var cw = w + 2 * margin;
        var ch = h + 2 * margin;
        var cover = _coverage.Take(cw * ch);
        var blockMost = _blockMost.Take(cw * ch);
        cover.Clear();
        blockMost.Clear();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = coverage[y * w + x];
                if (c == 0)
                    continue;
                var at = (y + margin) * cw + x + margin;
                var v = c / 255f;
                cover[at] = v;
                // Blocks whose four taps include this one start up to one pixel left and up of it.
                blockMost[at] = MathF.Max(blockMost[at], v);
                blockMost[at - 1] = MathF.Max(blockMost[at - 1], v);
                blockMost[at - cw] = MathF.Max(blockMost[at - cw], v);
                blockMost[at - cw - 1] = MathF.Max(blockMost[at - cw - 1], v);
            }
        }
        var solid = MathF.Max(ring - 0.5f, 0f);
        var reach = ring + 2f;
        var count = offsets.Length;
        // Eight moves at a time pay off round a wide ring; a narrow one ends its search sooner one at a time.
        var wide = wideMoves && Avx2.IsSupported && count >= 64;
        if (wide && !ReferenceEquals(offsets, _split))
            SplitMoves(offsets);
        fixed (float* cov = cover)
        fixed (float* bound = blockMost)
        fixed (Vector2* moves = offsets)
        fixed (float* mx = wide ? _movesX.Take(_chunks * 8) : default)
        fixed (float* my = wide ? _movesY.Take(_chunks * 8) : default)
        {
            for (var i = 0; i < rw * rh; i++)
            {
                if (near[i] <= solid * solid)
                {
                    into[i] = 255;
                    continue;
                }
                if (near[i] > reach * reach)
                {
                    into[i] = 0;
                    continue;
                }
                // Ring pixel (X, Y) shows a moved copy at (X - pad - o.X, Y - pad - o.Y) of the glyph's pixels.
                var x = i % rw - pad;
                var y = i / rw - pad;
                // Round the circle from the move that points away from the glyph: its copy covers the pixel
                // most often, and a full one ends the search early. The order never changes the result.
                var first = Toward(near, i, rw, rh, count);
                var most = wide
                    ? MostAvx(x, y, first, mx, my, _chunks, cov, bound, cw, margin)
                    : Most(x, y, first, moves, count, cov, bound, cw, margin);
                into[i] = (byte)MathF.Round(Math.Clamp(most, 0f, 1f) * 255f);
            }
        }
    }

    /// <summary>
    /// The moves' X and Y apart, in whole runs of eight (the last run filled out with the first move, which changes no most).
    /// An atlas's moves never change, so they are split again only when another array comes.
    /// </summary>
    private void SplitMoves(Vector2[] offsets)
    {
        _split = offsets;
        _chunks = (offsets.Length + 7) / 8;
        var xs = _movesX.Take(_chunks * 8);
        var ys = _movesY.Take(_chunks * 8);
        for (var i = 0; i < xs.Length; i++)
        {
            var o = offsets[i < offsets.Length ? i : 0];
            xs[i] = o.X;
            ys[i] = o.Y;
        }
    }

    /// <summary>
    /// The most coverage any moved copy gives ring pixel (<paramref name="x"/>, <paramref name="y"/>), one move at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Most(int x, int y, int first, Vector2* moves, int count, float* cov, float* bound, int cw, int margin)
    {
        var most = 0f;
        for (var step = 0; step < count; step++)
        {
            var k = first + ((step & 1) == 0 ? step >> 1 : -((step + 1) >> 1));
            k =
                k < 0 ? k + count
                : k >= count ? k - count
                : k;
            var o = moves[k];
            var sx = x - o.X;
            var sy = y - o.Y;
            var fx = MathF.Floor(sx);
            var fy = MathF.Floor(sy);
            var at = ((int)fy + margin) * cw + (int)fx + margin;
            if (bound[at] <= most)
                continue;
            var ax = sx - fx;
            var ay = sy - fy;
            var v = (1 - ax) * (1 - ay) * cov[at] + ax * (1 - ay) * cov[at + 1] + (1 - ax) * ay * cov[at + cw] + ax * ay * cov[at + cw + 1];
            most = MathF.Max(most, v);
            if (most >= 1f)
                break;
        }
        return most;
    }

    /// <summary>
    /// <see cref="Most"/> eight moves at a time: the same operations in the same order on each lane, so the
    /// same result to the bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float MostAvx(int x, int y, int first, float* mx, float* my, int chunks, float* cov, float* bound, int cw, int margin)
    {
        var xs = Vector256.Create((float)x);
        var ys = Vector256.Create((float)y);
        var one = Vector256.Create(1f);
        var most = Vector256<float>.Zero;
        var rows = Vector256.Create(cw);
        var edge = Vector256.Create(margin);
        for (var step = 0; step < chunks; step++)
        {
            var c = first / 8 + step;
            c = c >= chunks ? c - chunks : c;
            var sx = Avx.Subtract(xs, Avx.LoadVector256(mx + c * 8));
            var sy = Avx.Subtract(ys, Avx.LoadVector256(my + c * 8));
            var fx = Avx.Floor(sx);
            var fy = Avx.Floor(sy);
            var at = Avx2.Add(
                Avx2.MultiplyLow(Avx2.Add(Avx.ConvertToVector256Int32WithTruncation(fy), edge), rows),
                Avx2.Add(Avx.ConvertToVector256Int32WithTruncation(fx), edge)
            );
            var bounds = Avx2.GatherVector256(bound, at, 4);
            if (Avx.MoveMask(Avx.CompareGreaterThan(bounds, most)) == 0)
                continue;
            var ax = Avx.Subtract(sx, fx);
            var ay = Avx.Subtract(sy, fy);
            var bx = Avx.Subtract(one, ax);
            var by = Avx.Subtract(one, ay);
            var v = Avx.Multiply(Avx.Multiply(bx, by), Avx2.GatherVector256(cov, at, 4));
            v = Avx.Add(v, Avx.Multiply(Avx.Multiply(ax, by), Avx2.GatherVector256(cov + 1, at, 4)));
            v = Avx.Add(v, Avx.Multiply(Avx.Multiply(bx, ay), Avx2.GatherVector256(cov + cw, at, 4)));
            v = Avx.Add(v, Avx.Multiply(Avx.Multiply(ax, ay), Avx2.GatherVector256(cov + cw + 1, at, 4)));
            most = Avx.Max(most, v);
            if (Avx.MoveMask(Avx.CompareGreaterThanOrEqual(most, one)) != 0)
                break;
        }
        var half = Vector128.Max(most.GetLower(), most.GetUpper());
        return MathF.Max(MathF.Max(half[0], half[1]), MathF.Max(half[2], half[3]));
    }

    public void Dispose()
    {
        _grid.Dispose();
        _line.Dispose();
        _result.Dispose();
        _bounds.Dispose();
        _hull.Dispose();
        _coverage.Dispose();
        _blockMost.Dispose();
        _movesX.Dispose();
        _movesY.Dispose();
    }

    /// <summary>
    /// The move (an index into the circle of <paramref name="count"/>) along which distance to the glyph grows fastest at pixel
    /// <paramref name="i"/>.
    /// </summary>
    private static int Toward(Span<double> near, int i, int w, int h, int count)
    {
        var x = i % w;
        var y = i / w;
        var dx = near[i + (x + 1 < w ? 1 : 0)] - near[i - (x > 0 ? 1 : 0)];
        var dy = near[i + (y + 1 < h ? w : 0)] - near[i - (y > 0 ? w : 0)];
        if (dx == 0 && dy == 0)
            return 0;
        var turn = Math.Atan2(dy, dx) / (2 * Math.PI);
        var k = (int)Math.Round(turn * count);
        return ((k % count) + count) % count;
    }

    /// <summary>
    /// For each pixel of the ring's cell, its squared distance to the nearest pixel at least half inside the glyph
    /// (the exact Euclidean transform, a column pass then a row pass of lower envelopes of parabolas).
    /// </summary>
    internal Span<double> SquaredDistances(ReadOnlySpan<byte> coverage, int gw, int gh, int pad)
    {
        var w = gw + 2 * pad;
        var h = gh + 2 * pad;
        var grid = _grid.Take(w * h);
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
            {
                var gx = col - pad;
                var gy = row - pad;
                var inside = gx >= 0 && gy >= 0 && gx < gw && gy < gh && coverage[gy * gw + gx] >= 128;
                grid[row * w + col] = inside ? 0 : Far;
            }
        }
        var longest = Math.Max(w, h);
        var line = _line.Take(longest);
        var result = _result.Take(longest);
        var hull = _hull.Take(longest);
        var bounds = _bounds.Take(longest + 1);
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
    private static void Envelope(Span<double> f, int n, Span<double> d, Span<int> v, Span<double> z)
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

    private static double Intersection(Span<double> f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));
}
