using System.Globalization;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// CPU time this process has used so far, split into the main thread (the game, and on a software renderer the
/// vertex work and the binning of triangles) and the software renderer's own threads (the pixels), read from
/// /proc on Linux. On a busy machine CPU time shifts far less than elapsed time, so it is the steadier figure
/// for comparing two builds. Where /proc cannot be read both are NaN.
/// </summary>
internal readonly record struct ThreadCpu(double MainMilliseconds, double RendererMilliseconds, double OtherMilliseconds)
{
    // Linux reports thread times in clock ticks of 1/100 s on every architecture we run on.
    private const double MillisecondsPerTick = 10.0;

    public static ThreadCpu Unknown => new(double.NaN, double.NaN, double.NaN);

    public static ThreadCpu Now()
    {
        var folder = $"/proc/{Environment.ProcessId}/task";
        if (!OperatingSystem.IsLinux() || !Directory.Exists(folder))
            return Unknown;
        double main = 0,
            renderer = 0,
            other = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories(folder))
            {
                if (!TryRead(Path.Combine(task, "stat"), out var name, out var ticks))
                    continue;
                var ms = ticks * MillisecondsPerTick;
                if (Path.GetFileName(task) == Environment.ProcessId.ToString(CultureInfo.InvariantCulture))
                    main += ms;
                else if (IsRendererThread(name))
                    renderer += ms;
                else
                    other += ms;
            }
        }
        catch (IOException)
        {
            return Unknown;
        }
        return new ThreadCpu(main, renderer, other);
    }

    /// <summary>Threads a software renderer starts to shade pixels (Mesa's llvmpipe, softpipe, Lavapipe).</summary>
    public static bool IsRendererThread(string name) =>
        name.StartsWith("llvmpipe", StringComparison.Ordinal)
        || name.StartsWith("softpipe", StringComparison.Ordinal)
        || name.StartsWith("lvp", StringComparison.Ordinal);

    public static ThreadCpu operator -(ThreadCpu a, ThreadCpu b) =>
        new(
            a.MainMilliseconds - b.MainMilliseconds,
            a.RendererMilliseconds - b.RendererMilliseconds,
            a.OtherMilliseconds - b.OtherMilliseconds
        );

    /// <summary>
    /// The thread's name and user plus system ticks from one /proc stat line: "tid (name) state ... utime stime ...",
    /// where the name may itself hold spaces and brackets, so the fields are counted from its last ')'.
    /// </summary>
    public static bool TryParse(string line, out string name, out long ticks)
    {
        name = "";
        ticks = 0;
        var open = line.IndexOf('(', StringComparison.Ordinal);
        var close = line.LastIndexOf(')');
        if (open < 0 || close < open)
            return false;
        name = line[(open + 1)..close];
        var fields = line[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // After the name: state is field 3 of the line, utime 14 and stime 15.
        if (
            fields.Length < 13
            || !long.TryParse(fields[11], NumberStyles.Integer, CultureInfo.InvariantCulture, out var user)
            || !long.TryParse(fields[12], NumberStyles.Integer, CultureInfo.InvariantCulture, out var system)
        )
            return false;
        ticks = user + system;
        return true;
    }

    private static bool TryRead(string path, out string name, out long ticks)
    {
        name = "";
        ticks = 0;
        try
        {
            return TryParse(File.ReadAllText(path), out name, out ticks);
        }
        catch (IOException)
        {
            // The thread ended between listing and reading.
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
