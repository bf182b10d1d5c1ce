using System.Diagnostics;

namespace SlapShowdown.Desktop.Tests;

/// <summary>The built game run as a child process, optionally inside a virtual X display.</summary>
internal static class GameProcess
{
    // Only a guard against a game that hangs: a run takes seconds, and a busy machine must never turn this red.
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    public static bool XvfbAvailable { get; } = OnPath("xvfb-run");

    /// <summary>The game's assembly as built beside the tests (the project reference copies it with its runtime files).</summary>
    public static string Assembly
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "SlapShowdown.dll");
            Assert.True(File.Exists(path), $"the game is not built at {path}");
            return path;
        }
    }

    /// <summary>Runs the game without a window system; <paramref name="environment"/> entries set to null are removed.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start("dotnet", [Assembly, .. args], environment);

    /// <summary>Runs the game inside xvfb-run with a screen of the given size.</summary>
    public static Result RunInXvfb(IEnumerable<string> args, int screenWidth = 1280, int screenHeight = 720)
    {
        // No retry: the crash before the first frame that once called for one was the game's own (its display
        // check let Xvfb reset just as the window connected; see DisplayProbe).
        return StartInXvfb([.. args], screenWidth, screenHeight);
    }

    private static Result StartInXvfb(List<string> args, int screenWidth, int screenHeight) =>
        Start(
            "xvfb-run",
            [
                "-a",
                "-n",
                NextServerNumber().ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-s",
                $"-screen 0 {screenWidth}x{screenHeight}x24",
                "dotnet",
                Assembly,
                .. args,
            ],
            null
        );

    // xvfb-run -a starts looking for a free display at 99 by default; two runs starting together (tests in
    // parallel, or another program's virtual display) can both pick the same number and one game loses its
    // display while it opens its window. Each run here starts its search somewhere of its own.
    private static int s_serverNumber = 200 + Environment.ProcessId % 5000 * 5;

    internal static int NextServerNumber() => Interlocked.Add(ref s_serverNumber, 3);

    internal static Result Start(
        string program,
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment,
        string? workingDirectory = null
    )
    {
        var info = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {Limit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
    }
}
