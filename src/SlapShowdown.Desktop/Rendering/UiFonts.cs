using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The Fredoka cuts, loaded once at a large size with mipmaps and trilinear filtering, so text drawn smaller
/// stays smooth and text drawn large stays sharp. Advances of the common characters are kept for measuring
/// without calls into raylib.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    public const int LoadSize = 112;

    /// <summary>Gap between characters, as a share of the size.</summary>
    public const float Spacing = 0.01f;

    private readonly Face _regular;
    private readonly Face _bold;

    private UiFonts(Face regular, Face bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public static UiFonts Load(string folder)
    {
        var codepoints = Codepoints();
        return new UiFonts(Face.Load(Path.Combine(folder, "Fredoka-SemiBold.ttf"), codepoints), Face.Load(Path.Combine(folder, "Fredoka-Bold.ttf"), codepoints));
    }

    public Font Get(bool bold) => (bold ? _bold : _regular).Font;

    /// <summary>Width in pixels of <paramref name="count"/> characters of <paramref name="text"/> from <paramref name="start"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(bool bold, string text, int start, int count, float size) => (bold ? _bold : _regular).Measure(text, start, count, size);

    public void Dispose()
    {
        Raylib.UnloadFont(_regular.Font);
        Raylib.UnloadFont(_bold.Font);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }

    private sealed class Face
    {
        private readonly float[] _advances = new float[256];

        private Face(Font font)
        {
            Font = font;
            for (var c = 0; c < _advances.Length; c++)
                _advances[c] = Advance(c);
        }

        public Font Font { get; }

        public static Face Load(string path, int[] codepoints)
        {
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new Face(font);
        }

        public float Measure(string text, int start, int count, float size)
        {
            if (count <= 0)
                return 0;
            var scale = size / Font.BaseSize;
            var width = 0f;
            for (var i = start; i < start + count; i++)
            {
                var c = text[i];
                width += (c < _advances.Length ? _advances[c] : Advance(c)) * scale;
            }
            return width + Spacing * size * (count - 1);
        }

        private float Advance(int codepoint)
        {
            var index = Raylib.GetGlyphIndex(Font, codepoint);
            var advance = Font.Glyphs[index].AdvanceX;
            return advance != 0 ? advance : Font.Recs[index].Width;
        }
    }
}
