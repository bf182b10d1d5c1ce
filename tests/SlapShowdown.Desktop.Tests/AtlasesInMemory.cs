using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>The game's text atlases over the real fonts, each atlas on a picture in memory the test can read.</summary>
internal sealed class AtlasesInMemory : IDisposable
{
    private readonly UiFonts _fonts;

    public AtlasesInMemory()
    {
        var files = Task.FromResult(new[] { new UiFonts.Prepared(Cut(false)), new UiFonts.Prepared(Cut(true)) });
        _fonts = UiFonts.Load(files);
        Atlases = new TextAtlases(
            _fonts,
            () => { },
            () =>
            {
                var picture = new GlyphAtlasPicture();
                Pictures.Add(picture);
                return picture;
            }
        );
    }

    public TextAtlases Atlases { get; }

    /// <summary>Every atlas's picture, in the order they were made.</summary>
    public List<GlyphAtlasPicture> Pictures { get; } = [];

    public static FontFile Cut(bool bold) =>
        FontFile.Read(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", bold ? "Fredoka-Bold.ttf" : "Fredoka-SemiBold.ttf"));

    public void Dispose()
    {
        Atlases.Dispose();
        _fonts.Dispose();
    }
}
