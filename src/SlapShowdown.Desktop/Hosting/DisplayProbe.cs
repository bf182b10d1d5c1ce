using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: raylib's window start brings the whole
/// process down when no X display answers. Only Linux and the BSDs need asking; elsewhere the desktop is there.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can be opened, else why not in a few words.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set); run it on a desktop, under xvfb-run, or use 'simulate'"
                : "the window needs an X display (XWayland), but only WAYLAND_DISPLAY is set";
        }
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
                return $"cannot connect to the X display '{display}'";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot reach the X display '{display}': {X11} is not installed";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
