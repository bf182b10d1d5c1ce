using System.Buffers.Binary;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// A TrueType file's bytes and the metrics text is laid out with: the advance of each character at any size,
/// read from the file's own tables rather than from glyphs rasterized at one size, so a line's width is the same
/// share of its size however large it is drawn. Sizes are pixel heights from the ascender to the descender, as
/// the rasterizer counts them.
/// </summary>
internal sealed class FontFile
{
    private readonly Dictionary<int, int> _glyphOfCodepoint;
    private readonly ushort[] _advances;
    private readonly float[] _latinAdvances = new float[256];

    private FontFile(byte[] data, Dictionary<int, int> glyphs, ushort[] advances, int height)
    {
        Data = data;
        _glyphOfCodepoint = glyphs;
        _advances = advances;
        UnitsPerPixelHeight = height;
        for (var c = 0; c < _latinAdvances.Length; c++)
            _latinAdvances[c] = AdvanceOf(c);
    }

    /// <summary>The whole file, as the rasterizer reads it.</summary>
    public byte[] Data { get; }

    /// <summary>Font units from the descender to the ascender: a size of 1 pixel is this many units.</summary>
    public int UnitsPerPixelHeight { get; }

    public static FontFile Read(string path) => Parse(File.ReadAllBytes(path));

    public static FontFile Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var hhea = Table(data, "hhea");
        var hmtx = Table(data, "hmtx");
        var cmap = Table(data, "cmap");
        var ascender = (short)U16(data, hhea + 4);
        var descender = (short)U16(data, hhea + 6);
        var metrics = U16(data, hhea + 34);
        var advances = new ushort[metrics];
        for (var i = 0; i < metrics; i++)
            advances[i] = U16(data, hmtx + 4 * i);
        return new FontFile(data, Codepoints(data, cmap), advances, ascender - descender);
    }

    /// <summary>Whether the file has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => _glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Pen advance of <paramref name="codepoint"/> at a size of 1 pixel (a missing character advances as '?').</summary>
    public float Advance(int codepoint) =>
        codepoint >= 0 && codepoint < _latinAdvances.Length ? _latinAdvances[codepoint] : AdvanceOf(codepoint);

    /// <summary>
    /// Width in pixels of <paramref name="count"/> characters of <paramref name="text"/> from <paramref name="start"/>
    /// at <paramref name="size"/> pixels, with <paramref name="spacing"/> (a share of the size) between characters.
    /// </summary>
    public float Measure(string text, int start, int count, float size, float spacing)
    {
        if (count <= 0)
            return 0;
        var width = 0f;
        for (var i = start; i < start + count; i++)
            width += Advance(text[i]);
        return width * size + spacing * size * (count - 1);
    }

    private float AdvanceOf(int codepoint)
    {
        if (!_glyphOfCodepoint.TryGetValue(codepoint, out var glyph) && !_glyphOfCodepoint.TryGetValue('?', out glyph))
            return 0;
        var units = _advances[Math.Min(glyph, _advances.Length - 1)];
        return units / (float)UnitsPerPixelHeight;
    }

    private static int Table(byte[] data, string tag)
    {
        var tables = U16(data, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    /// <summary>The character map: a Unicode subtable of format 12 (full range) or 4 (the basic plane).</summary>
    private static Dictionary<int, int> Codepoints(byte[] data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int format4 = -1,
            format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            var format = U16(data, table);
            if (format == 12)
                format12 = table;
            else if (format == 4)
                format4 = table;
        }
        var map = new Dictionary<int, int>();
        if (format12 >= 0)
            ReadFormat12(data, format12, map);
        else if (format4 >= 0)
            ReadFormat4(data, format4, map);
        else
            throw new InvalidDataException("the font has no Unicode character map");
        return map;
    }

    private static void ReadFormat4(byte[] data, int table, Dictionary<int, int> map)
    {
        var segments = U16(data, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(data, ends + 2 * s);
            var start = U16(data, starts + 2 * s);
            var delta = U16(data, deltas + 2 * s);
            var rangeAt = offsets + 2 * s;
            var range = U16(data, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(data, rangeAt + range + 2 * (c - start));
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    map[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(byte[] data, int table, Dictionary<int, int> map)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(table + 12));
        for (var g = 0; g < groups; g++)
        {
            var at = table + 16 + 12 * g;
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4));
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
            // Characters past the basic plane are not drawn by this game; a bounded map stays small.
            for (var c = start; c <= Math.Min(end, 0xFFFF); c++)
                map[c] = glyph + (c - start);
        }
    }

    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
}
