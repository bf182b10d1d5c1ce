using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Where a glyph is in an atlas: its fill, and (when the atlas has a ring) the same glyph widened by the ring's
/// width, each with the offset of its top-left corner from the pen and the line's top, in the atlas's pixels.
/// An empty rectangle (a space) draws nothing.
/// </summary>
internal readonly record struct GlyphCell(Rectangle Fill, Vector2 FillOffset, Rectangle Ring, Vector2 RingOffset);

/// <summary>
/// One text atlas: the fills of the glyphs its texts use and, for outlined text, their rings (each glyph widened
/// by <see cref="Ring"/> pixels, soft at the edge), packed in shelves with a clear gap round every cell. Glyphs
/// are added as texts ask for them: into the room the picture has, only their own pixels written; the picture
/// grows only when they do not fit: down by a quarter of its height at least, or across while its shelves are
/// narrower than it is tall. Nothing placed ever moves.
/// </summary>
internal sealed class TextAtlas(IGlyphSurface surface, float ring) : IDisposable
{
    /// <summary>Empty pixels round every cell, so filtering never reads a neighbour.</summary>
    public const int Gap = 1;

    public const int MaxWidth = 2048;

    private readonly short[] _latin = new short[256];
    private readonly Vector2[] _offsets = ring > 0 ? GlyphRings.Offsets(ring) : [];
    private Dictionary<int, int>? _others;
    private GlyphCell[] _cells = new GlyphCell[16];
    private int _count;
    private ShelfPacker? _packer;

    public IGlyphSurface Surface => surface;

    /// <summary>The ring's width in pixels; 0 for an atlas of fills only.</summary>
    public float Ring { get; } = MathF.Max(ring, 0);

    /// <summary>How many characters the atlas holds.</summary>
    public int Count => _count;

    public int Bytes => surface.Width * surface.Height * 2;

    /// <summary>The cell of <paramref name="codepoint"/>, if the atlas holds it.</summary>
    public bool TryCell(int codepoint, out GlyphCell cell)
    {
        var index =
            (uint)codepoint < (uint)_latin.Length ? _latin[codepoint] - 1
            : _others is not null && _others.TryGetValue(codepoint, out var found) ? found
            : -1;
        cell = index >= 0 ? _cells[index] : default;
        return index >= 0;
    }

    public bool Holds(int codepoint) => TryCell(codepoint, out _);

    /// <summary>Whether every character of <paramref name="text"/> that draws anything is held.</summary>
    public bool Covers(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            if (!Holds(c) && !char.IsWhiteSpace(c) && !char.IsControl(c))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Adds <paramref name="glyphs"/> (none of them held yet) and their rings: placed tall ones first, so shelves
    /// waste little; the first glyphs an atlas gets set its shelves' width, near square.
    /// </summary>
    public void Add(IGlyphSource glyphs, AtlasWork work)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        ArgumentNullException.ThrowIfNull(work);
        var pad = GlyphRings.PadFor(Ring);
        var boxes = work.Boxes;
        boxes.Clear();
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs.Shape(i);
            if (g.Width <= 0 || g.Height <= 0)
                continue;
            boxes.Add(new Box(i, false, g.Width, g.Height));
            if (Ring > 0)
                boxes.Add(new Box(i, true, g.Width + 2 * pad, g.Height + 2 * pad));
        }
        var places = CollectionsMarshal.AsSpan(boxes);
        places.Sort(default(TallFirst));
        // The first glyphs go row after row; later ones into whatever room any shelf has left. Only glyphs that
        // draw something set the shelves' width: a text of spaces alone leaves it to the next.
        var first = _packer is null;
        if (first && places.Length > 0)
            _packer = new ShelfPacker(RowWidth(places), int.MaxValue / 2, Gap, shortOnTall: true);
        else if (_packer is not null && _packer.Width < Math.Min(_packer.Bottom, MaxWidth))
        {
            // Shelves narrower than the picture is tall (set by a short first text) run on to the right, so the
            // picture grows towards a square instead of into a tall strip.
            _packer.Grow(Math.Min(_packer.Bottom, MaxWidth), 0);
        }
        for (var i = 0; i < places.Length; i++)
        {
            ref var b = ref places[i];
            var placed = first ? _packer!.TryAppend(b.W, b.H, out b.X, out b.Y) : _packer!.TryPlace(b.W, b.H, out b.X, out b.Y);
            if (!placed)
            {
                // Wider than the shelves: they widen to take it.
                _packer.Grow(b.W + 2 * Gap, 0);
                if (!_packer.TryPlace(b.W, b.H, out b.X, out b.Y))
                    throw new InvalidOperationException($"No room for a {b.W}x{b.H} glyph cell even on widened shelves.");
            }
        }
        Fit(first);

        var start = _count;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs.Shape(i);
            Put(
                g.Codepoint,
                new GlyphCell(default, new Vector2(g.OffsetX, g.OffsetY), default, new Vector2(g.OffsetX - pad, g.OffsetY - pad))
            );
        }
        foreach (var b in places)
        {
            var g = glyphs.Shape(b.Glyph);
            ref var cell = ref _cells[start + b.Glyph];
            var coverage = glyphs.Coverage(b.Glyph);
            if (b.IsRing)
            {
                cell = cell with { Ring = new Rectangle(b.X, b.Y, b.W, b.H) };
                var pixels = work.RingPixels.Take(b.W * b.H);
                work.Rings.Widen(coverage, g.Width, g.Height, Ring, _offsets, pixels);
                surface.Write(b.X, b.Y, b.W, b.H, pixels);
            }
            else
            {
                cell = cell with { Fill = new Rectangle(b.X, b.Y, b.W, b.H) };
                surface.Write(b.X, b.Y, b.W, b.H, coverage);
            }
        }
        surface.Flush();
    }

    public void Dispose() => surface.Dispose();

    /// <summary>
    /// The first build's picture is just large enough; a later one that runs past it grows it with room to spare.
    /// Until a glyph that draws something arrives, the picture is one clear pixel.
    /// </summary>
    private void Fit(bool first)
    {
        if (_packer is null)
        {
            if (surface.Width == 0)
                surface.Resize(1, 1);
            return;
        }
        var (w, h) = (_packer.Right, _packer.Bottom);
        if (first)
            surface.Resize(w, h);
        else if (w > surface.Width || h > surface.Height)
        {
            // Only the side that ran out grows: across to the shelves' width, down by a quarter at least.
            surface.Resize(
                w > surface.Width ? Math.Max(w, Math.Min(_packer.Width, MaxWidth)) : surface.Width,
                h > surface.Height ? Math.Max(h, surface.Height + surface.Height / 4) : surface.Height
            );
        }
    }

    private static int RowWidth(ReadOnlySpan<Box> boxes)
    {
        var area = 0L;
        var widest = 1;
        foreach (var b in boxes)
        {
            area += (long)(b.W + Gap) * (b.H + Gap);
            widest = Math.Max(widest, b.W + 2 * Gap);
        }
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(area) * 1.15f), widest, MaxWidth);
    }

    private void Put(int codepoint, in GlyphCell cell)
    {
        if (_count == _cells.Length)
            Array.Resize(ref _cells, _count * 2);
        _cells[_count] = cell;
        if ((uint)codepoint < (uint)_latin.Length)
            _latin[codepoint] = (short)(_count + 1);
        else
            (_others ??= [])[codepoint] = _count;
        _count++;
    }

    /// <summary>A fill or a ring to place, and where it went.</summary>
    internal struct Box(int glyph, bool isRing, int w, int h)
    {
        public readonly int Glyph = glyph;
        public readonly bool IsRing = isRing;
        public readonly int W = w;
        public readonly int H = h;
        public int X;
        public int Y;
    }

    private readonly struct TallFirst : IComparer<Box>
    {
        public int Compare(Box a, Box b) =>
            b.H != a.H ? b.H.CompareTo(a.H)
            : a.Glyph != b.Glyph ? a.Glyph.CompareTo(b.Glyph)
            : a.IsRing.CompareTo(b.IsRing);
    }
}

/// <summary>What adding glyphs to atlases works in, kept from one addition to the next so that it makes no garbage.</summary>
internal sealed class AtlasWork : IDisposable
{
    public List<TextAtlas.Box> Boxes { get; } = [];

    public GlyphRings Rings { get; } = new();

    public NativeBuffer<byte> RingPixels { get; } = new();

    public void Dispose()
    {
        Rings.Dispose();
        RingPixels.Dispose();
    }
}
