using System.Diagnostics;
using System.Text.Json;
using SlapShowdown.Desktop.Cli;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The <c>bench</c> command: a fixed autoplay match in the window at 1280x720 with vsync off, its measured arena
/// frames, the baseline replay of their draw lists, then a bare raylib window as a child process; one table (or
/// with <c>--json</c> one object) on standard output. It reports; it never fails because a machine is slow.
/// </summary>
internal static class BenchRun
{
    public const int Width = 1280;
    public const int Height = 720;

    public static int Run(BenchSettings bench, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(bench);
        var folder = Path.Combine(Path.GetTempPath(), $"slapshowdown-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var window = bench.Window with
            {
                // A store of its own: the bench never touches a player's save, and every run starts alike.
                Run = bench.Window.Run with
                {
                    DataDirectory = folder,
                    Json = false,
                },
                Autoplay = true,
                Width = Width,
                Height = Height,
                Fps = 0,
                Fullscreen = false,
            };
            var probe = new BenchProbe(bench.Frames);
            var code = DesktopHost.Run(window, output, error, probe);
            if (code != ExitCodes.Ok)
                return code;
            if (!probe.Done)
            {
                error.WriteLine($"SlapShowdown: the bench window closed after {probe.Measured} of {bench.Frames} arena frames");
                return ExitCodes.Failure;
            }
            var bare = bench.SkipBare ? null : RunBare(bench.Frames, error);
            var report = new BenchReport(probe, bare, window, probe.Quality);
            if (bench.Json)
                output.WriteLine(report.ToJson());
            else
                report.WriteTable(output);
            return ExitCodes.Ok;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is not worth failing the bench for.
            }
        }
    }

    /// <summary>Runs the bare raylib window as a child process; null (after saying why) when it gave no figures.</summary>
    private static BareFigures? RunBare(int frames, TextWriter error)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under "dotnet SlapShowdown.dll" the process is dotnet itself: hand it the game's assembly again.
        if (string.Equals(Path.GetFileNameWithoutExtension(self), "dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(BenchRun).Assembly.GetName().Name + ".dll"));
        foreach (var a in new[] { BareCommand, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var child = Process.Start(info);
        if (child is null)
        {
            error.WriteLine("SlapShowdown: could not start the bare raylib window");
            return null;
        }
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        var line = stdout
            .Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .LastOrDefault(l => l.StartsWith('{'));
        if (child.ExitCode != 0 || line is null)
        {
            error.WriteLine($"SlapShowdown: the bare raylib window gave no figures (exit {child.ExitCode}) {stderr.Result.Trim()}");
            return null;
        }
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        return new BareFigures(
            root.GetProperty("firstFrameMs").GetDouble(),
            root.GetProperty("frameMedianMs").GetDouble(),
            root.GetProperty("frameP99Ms").GetDouble(),
            root.GetProperty("peakMemoryBytes").GetInt64()
        );
    }

    /// <summary>The hidden command that runs the bare window.</summary>
    public const string BareCommand = "bench-bare";
}
