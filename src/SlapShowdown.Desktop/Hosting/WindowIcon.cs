using Raylib_cs;
using SlapShowdown.Game.Content.Art;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>The game's icon (drawn in code) on the window, and as a PNG for the Linux release.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Window managers scale it down for title bars and task bars; docks and launchers want it large.</summary>
    public const int WindowSize = 128;

    /// <summary>The size of the PNG the Linux release ships for its desktop entry.</summary>
    public const int FileSize = 256;

    public static void Apply()
    {
        var pixels = GameIcon.Rgba(WindowSize);
        fixed (byte* data = pixels)
            Raylib.SetWindowIcon(ImageOf(data, WindowSize));
    }

    /// <summary>Writes the icon as a PNG (raylib's encoder; no window needed).</summary>
    public static bool WritePng(string path, int size)
    {
        var pixels = GameIcon.Rgba(size);
        fixed (byte* data = pixels)
            return Raylib.ExportImage(ImageOf(data, size), path);
    }

    private static Image ImageOf(byte* data, int size) =>
        new()
        {
            Data = data,
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
}
