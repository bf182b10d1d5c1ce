using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Audio;

/// <summary>
/// Runs native code with its standard error sent to /dev/null. Looking for an audio device on a machine without
/// one makes the sound libraries underneath raylib print screens of complaints; the game says it once, in its log.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = -1,
            sink = -1;
        try
        {
            saved = dup(StandardError);
            sink = open("/dev/null", WriteOnly);
            if (saved >= 0 && sink >= 0)
                _ = dup2(sink, StandardError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: let it speak.
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0 && sink >= 0)
                _ = dup2(saved, StandardError);
            if (sink >= 0)
                _ = close(sink);
            if (saved >= 0)
                _ = close(saved);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
