using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: raylib's window start brings the whole
/// process down when no X display answers. Only Linux and the BSDs need asking; elsewhere the desktop is there.
/// <para>
/// The connection the check makes is held until the window is open. An X server resets itself when its last
/// client leaves, and a server with no desktop on it (Xvfb) has no other client: closing the check's connection
/// at once made the server reset just as the window connected, so the window's connection was refused and
/// raylib 5.5, which goes on after a failed start, crashed on its first call into OpenGL.
/// </para>
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can be opened, else why not in a few words.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        using var connection = Open(environment, out var problem);
        return problem;
    }

    /// <summary>
    /// Checks the display and keeps a connection to it (null where none is needed, or with
    /// <paramref name="problem"/> set when there is no display). Dispose it once the window is closed.
    /// </summary>
    public static IDisposable? Open(Func<string, string?> environment, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(environment);
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            problem = string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set); run it on a desktop, under xvfb-run, or use 'simulate'"
                : "the window needs an X display (XWayland), but only WAYLAND_DISPLAY is set";
            return null;
        }
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                problem = $"cannot connect to the X display '{display}'";
                return null;
            }
            return new Connection(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"cannot reach the X display '{display}': {X11} is not installed";
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero)
                _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
