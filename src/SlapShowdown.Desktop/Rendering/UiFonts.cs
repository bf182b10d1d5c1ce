using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The Fredoka cuts, loaded once at a large size with mipmaps and trilinear filtering, so text drawn smaller
/// stays smooth and text drawn large stays sharp. The glyphs are rasterized on a worker while the window opens.
/// Advances of the common characters are kept for measuring without calls into raylib.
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

    /// <summary>Glyph padding in the atlas, as raylib's own font loading uses.</summary>
    private const int Padding = 4;

    /// <summary>
    /// The half of loading that needs no window: reading the files, rasterizing the glyphs and packing the atlas
    /// picture. It runs on a worker while the window opens; <see cref="Load(Task{Prepared[]})"/> then only uploads.
    /// </summary>
    public static Task<Prepared[]> Prepare(string folder)
    {
        // One worker per cut: the window waits for the slower of the two, not for both one after the other.
        var codepoints = Codepoints();
        var regular = Task.Run(() => Prepared.Of(Path.Combine(folder, "Fredoka-SemiBold.ttf"), codepoints));
        var bold = Task.Run(() => Prepared.Of(Path.Combine(folder, "Fredoka-Bold.ttf"), codepoints));
        return Task.WhenAll(regular, bold);
    }

    public static UiFonts Load(Task<Prepared[]> prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var faces = prepared.GetAwaiter().GetResult();
        return new UiFonts(Face.From(faces[0]), Face.From(faces[1]));
    }

    /// <summary>A cut's glyphs and atlas picture, made off the window's thread and not yet on the GPU.</summary>
    internal sealed class Prepared
    {
        private Prepared(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
        {
            Glyphs = glyphs;
            Recs = recs;
            Atlas = atlas;
            Count = count;
        }

        public GlyphInfo* Glyphs { get; }

        public Rectangle* Recs { get; }

        public Image Atlas { get; }

        public int Count { get; }

        public static Prepared Of(string path, int[] codepoints)
        {
            var data = File.ReadAllBytes(path);
            fixed (byte* file = data)
            fixed (int* wanted = codepoints)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, LoadSize, wanted, codepoints.Length, FontType.Default);
                if (glyphs == null)
                    throw new InvalidDataException($"cannot read the font {path}");
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, Padding, 0);
                // Text is drawn from the atlas only: the glyphs' own pictures are let go now, not at the end.
                for (var i = 0; i < codepoints.Length; i++)
                {
                    Raylib.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = default;
                }
                // The smaller sizes are made here too, off the window's thread, and go to the GPU with the atlas.
                Raylib.ImageMipmaps(ref atlas);
                return new Prepared(glyphs, recs, atlas, codepoints.Length);
            }
        }
    }

    public Font Get(bool bold) => (bold ? _bold : _regular).Font;

    /// <summary>
    /// Width in pixels of <paramref name="count"/> characters of <paramref name="text"/> from <paramref name="start"/> at
    /// <paramref name="size"/> pixels.
    /// </summary>
    public float Measure(bool bold, string text, int start, int count, float size) =>
        (bold ? _bold : _regular).Measure(text, start, count, size);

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

        /// <summary>A cut from its prepared glyphs: the atlas goes to the GPU here, on the window's thread.</summary>
        public static Face From(Prepared prepared)
        {
            var font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = prepared.Count,
                GlyphPadding = Padding,
                Glyphs = prepared.Glyphs,
                Recs = prepared.Recs,
                Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
            };
            Raylib.UnloadImage(prepared.Atlas);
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
