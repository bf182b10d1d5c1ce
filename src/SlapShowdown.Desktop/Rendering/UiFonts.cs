using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The Fredoka cuts: their files and metrics, read on a worker while the window opens. Nothing is rasterized
/// here: <see cref="TextAtlases"/> rasterizes glyphs at the sizes text is drawn at, when it is first drawn. Widths
/// come from the files' own advances, so measuring needs no call into raylib and grows in step with the size.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    /// <summary>Gap between characters, as a share of the size.</summary>
    public const float Spacing = 0.01f;

    /// <summary>The size of the font for the host's own notices (drawn by raylib's text calls).</summary>
    public const int NoticeSize = 40;

    private readonly FontFile _regular;
    private readonly FontFile _bold;
    private Font _notice;

    private UiFonts(FontFile regular, FontFile bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Reads both cuts' files and tables on workers, off the window's thread.</summary>
    public static Task<Prepared[]> Prepare(string folder)
    {
        var regular = Task.Run(() => new Prepared(FontFile.Read(Path.Combine(folder, "Fredoka-SemiBold.ttf"))));
        var bold = Task.Run(() => new Prepared(FontFile.Read(Path.Combine(folder, "Fredoka-Bold.ttf"))));
        return Task.WhenAll(regular, bold);
    }

    public static UiFonts Load(Task<Prepared[]> prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var files = prepared.GetAwaiter().GetResult();
        return new UiFonts(files[0].File, files[1].File);
    }

    /// <summary>A cut's file and metrics, read off the window's thread.</summary>
    internal sealed record Prepared(FontFile File);

    public FontFile File(bool bold) => bold ? _bold : _regular;

    /// <summary>
    /// Width in pixels of <paramref name="count"/> characters of <paramref name="text"/> from <paramref name="start"/> at
    /// <paramref name="size"/> pixels.
    /// </summary>
    public float Measure(bool bold, string text, int start, int count, float size) => File(bold).Measure(text, start, count, size, Spacing);

    /// <summary>
    /// The bold cut as a raylib font of <see cref="NoticeSize"/> pixels, for the host's notices: made the first
    /// time one is shown.
    /// </summary>
    public Font Notice()
    {
        if (_notice.Texture.Id != 0)
            return _notice;
        var data = _bold.Data;
        var type = ".ttf"u8;
        fixed (byte* file = data)
        fixed (byte* kind = type)
            _notice = Raylib.LoadFontFromMemory((sbyte*)kind, file, data.Length, NoticeSize, null, 95);
        Raylib.SetTextureFilter(_notice.Texture, TextureFilter.Bilinear);
        FrameStats.TextureUploaded();
        return _notice;
    }

    public void Dispose()
    {
        if (_notice.Texture.Id != 0)
            Raylib.UnloadFont(_notice);
        _notice = default;
    }
}
