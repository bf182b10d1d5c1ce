using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// A virtual X display of our own with the game running on it, for tests that act on the window as a player
/// would: keys sent with xdotool, other windows taking the focus, screenshots of the screen taken from outside.
/// The game's log (<c>--log -</c>) is read as it comes, so the test waits for what the game says it did.
/// </summary>
internal sealed class XSession : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    private readonly Process _server;
    private readonly Process _game;
    private readonly List<Process> _others = [];
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly string _display;

    private XSession(Process server, string display, IEnumerable<string> gameArgs)
    {
        _server = server;
        _display = display;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameProcess.Assembly);
        foreach (var a in gameArgs)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        _game = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        _game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            _lines.Enqueue(e.Data);
            _arrived.Release();
        };
        _game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                _lines.Enqueue("stderr: " + e.Data);
        };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public static bool Available { get; } =
        GameProcess.XvfbAvailable
        && new[] { "Xvfb", "xdotool", "import", "xmessage", "xdpyinfo" }.All(p => File.Exists(Path.Combine("/usr/bin", p)));

    public IReadOnlyCollection<string> Lines => _lines;

    public bool GameExited => _game.HasExited;

    /// <summary>
    /// Starts a display of 1280x720 and the game on it with <paramref name="gameArgs"/>. On a loaded machine the
    /// virtual display's software GL now and then crashes the game while its window opens, before its first
    /// frame; that says nothing about the game, so it is tried up to three times.
    /// </summary>
    public static XSession Start(IEnumerable<string> gameArgs)
    {
        var args = gameArgs.ToList();
        for (var attempt = 1; ; attempt++)
        {
            var session = StartOnce(args);
            if (session.TryWaitFor(@"\[host\] first frame", s_patience) is not null || !session.GameExited || attempt == 3)
                return session;
            session.Dispose();
        }
    }

    private static XSession StartOnce(List<string> gameArgs)
    {
        // The server picks a free display itself and says which (the machine may run other virtual displays).
        var server =
            Process.Start(
                new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                }
            ) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not come up");
        }
        return new XSession(server, ":" + number.Result.Trim(), gameArgs);
    }

    /// <summary>Waits for a log line matching <paramref name="pattern"/> (seen before or arriving); the matching line.</summary>
    public string WaitFor(string pattern, TimeSpan? patience = null) =>
        TryWaitFor(pattern, patience ?? s_patience)
        ?? throw new Xunit.Sdk.XunitException(
            $"no line matching \"{pattern}\" in the game's log"
                + $"{(_game.HasExited ? $" (the game exited with {_game.ExitCode})" : "")} on {_display}:\n"
                + string.Join("\n", _lines.TakeLast(40))
        );

    /// <summary>Waits up to <paramref name="patience"/> for a log line matching <paramref name="pattern"/>; null if none came.</summary>
    public string? TryWaitFor(string pattern, TimeSpan patience)
    {
        var regex = new Regex(pattern);
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            if (_lines.FirstOrDefault(regex.IsMatch) is { } line)
                return line;
            var left = until - DateTime.UtcNow;
            if (_game.HasExited)
            {
                // Let the last of its output arrive before deciding.
                _game.WaitForExit();
                return _lines.FirstOrDefault(regex.IsMatch);
            }
            if (left <= TimeSpan.Zero)
                return null;
            _arrived.Wait(left < TimeSpan.FromMilliseconds(500) ? left : TimeSpan.FromMilliseconds(500));
        }
    }

    public int Count(string pattern)
    {
        var regex = new Regex(pattern);
        return _lines.Count(regex.IsMatch);
    }

    /// <summary>Game time of a log line ("&lt;time&gt;\t&lt;text&gt;").</summary>
    public static double TimeOf(string line) =>
        double.Parse(line[..line.IndexOf('\t', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Sends keys as xdotool types them: each pressed and let go at once, with no delay between keys.</summary>
    public void Keys(params string[] keys) => Xdotool(["key", "--delay", "0", .. keys]);

    public void Xdotool(params string[] args)
    {
        var result = Run("xdotool", _display, args);
        Assert.True(result.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {result.Output}");
    }

    /// <summary>The id of the first window whose name matches.</summary>
    public string Window(string name)
    {
        var result = Run("xdotool", _display, ["search", "--sync", "--name", name]);
        Assert.True(result.ExitCode == 0, $"no window named {name}");
        return result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    /// <summary>Starts another X program on the display (a window to take the focus).</summary>
    public void StartOther(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display;
        _others.Add(Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start"));
    }

    /// <summary>The whole screen as the player sees it, saved to <paramref name="path"/>.</summary>
    public PngPicture Screenshot(string path)
    {
        var result = Run("import", _display, ["-window", "root", path]);
        Assert.True(result.ExitCode == 0, $"import: {result.Output}");
        return PngPicture.Load(path);
    }

    /// <summary>Lets <paramref name="time"/> of real time pass while the game runs; false if the game exited meanwhile.</summary>
    public bool KeepsRunningFor(TimeSpan time) => !_game.WaitForExit(time);

    /// <summary>Waits for the game to exit by itself.</summary>
    public int WaitForExit()
    {
        if (!_game.WaitForExit(s_patience))
            Assert.Fail("the game did not exit");
        _game.WaitForExit();
        return _game.ExitCode;
    }

    public override string ToString() => string.Join("\n", _lines);

    public void Dispose()
    {
        foreach (var process in _others.Append(_game).Append(_server))
        {
            try
            {
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
        _arrived.Dispose();
    }

    private static (int ExitCode, string Output) Run(string program, string display, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, output.Result + error.Result);
    }
}
