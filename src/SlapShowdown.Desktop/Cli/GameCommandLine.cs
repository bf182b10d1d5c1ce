using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// The command line: play in a window (the root command) or <c>simulate</c> headless. Every mistake on it is
/// one line on standard error and a non-zero exit, before anything is opened or saved.
/// </summary>
internal sealed class GameCommandLine
{
    private const string Name = "SlapShowdown";

    private readonly Option<int> _mode = new("--mode")
    {
        Description = "One or two players (chosen as a player would once the menu exists)",
        DefaultValueFactory = _ => 1,
        HelpName = "1|2",
        Recursive = true,
    };

    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the game's random source and of the bot (simulate: 1; window: a fresh one, logged)",
        HelpName = "N",
        Recursive = true,
    };

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = $"Where the preference store lives (also ${DataDirectory.EnvironmentVariable}; simulate: in memory unless given)",
        HelpName = "DIR",
        Recursive = true,
    };

    private readonly Option<double?> _seconds = new("--seconds")
    {
        Description = "Stop after T seconds of game time",
        HelpName = "T",
        Recursive = true,
    };

    private readonly Option<int?> _fights = new("--fights")
    {
        Description = "Stop after N finished fights",
        HelpName = "N",
        Recursive = true,
    };

    private readonly Option<string?> _log = new("--log")
    {
        Description = "Write every debug log line as \"<game time>\\t<line>\" to FILE, or to standard output with -",
        HelpName = "FILE|-",
        Recursive = true,
    };

    private readonly Option<bool> _json = new("--json")
    {
        Description = "One JSON object per finished fight on standard output",
        Recursive = true,
    };

    private readonly Option<string> _botAim = new("--bot-aim")
    {
        Description = "Where the bot stops the meter",
        DefaultValueFactory = _ => "random",
        HelpName = "centre|edge|random",
        Recursive = true,
    };

    private readonly Option<bool> _botAdverts = new("--bot-adverts")
    {
        Description = "The bot takes the adverts the level cards offer (x5 coins, one more slap) and sits them out",
        Recursive = true,
    };

    private readonly Option<List<ScreenshotRequest>> _screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the window at game time T (may be repeated) [window]",
        HelpName = "T FILE",
        Arity = new ArgumentArity(2, 1000),
        AllowMultipleArgumentsPerToken = true,
    };

    private readonly Option<List<PressRequest>> _press = new("--press")
    {
        Description = "At game time T click the button named NAME, or tap a key with key:NAME (may be repeated) [window]",
        HelpName = "T NAME",
        Arity = new ArgumentArity(2, 1000),
        AllowMultipleArgumentsPerToken = true,
    };

    private readonly Option<List<LogShotRequest>> _shotAfter = new("--shot-after")
    {
        Description = "Save a PNG SECONDS after the first log line containing TEXT (may be repeated) [window]",
        HelpName = "TEXT SECONDS FILE",
        Arity = new ArgumentArity(3, 999),
        AllowMultipleArgumentsPerToken = true,
    };

    private readonly Option<double?> _frameStep = new("--frame-step")
    {
        Description = "Advance the game by exactly S seconds each frame, however long drawing takes (screenshots at exact moments) [window]",
        HelpName = "S",
    };

    private readonly Option<bool> _quitAfterShots = new("--quit-after-shots")
    {
        Description = "Exit cleanly once every screenshot asked for has been saved [window]",
    };

    private readonly Option<string?> _recordAudio = new("--record-audio")
    {
        Description = "Mix the game's sound into a 16-bit WAV file instead of the sound device [window]",
        HelpName = "FILE",
    };

    private readonly Option<double?> _quitAt = new("--quit-at")
    {
        Description = "Exit cleanly at game time T [window]",
        HelpName = "T",
    };

    private readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "The bot plays in the window (your mouse and keys still work) [window]",
    };

    private readonly Option<(int Width, int Height)?> _size = new("--size")
    {
        Description = "Window size in pixels (default 1280x720) [window]",
        HelpName = "WxH",
    };

    private readonly Option<bool> _fullscreen = new("--fullscreen")
    {
        Description = "Start fullscreen (F11 or Alt+Enter toggles) [window]",
    };

    private readonly Option<int?> _fps = new("--fps")
    {
        Description = "Cap the frame rate at N (0: no cap beyond vsync; default: the monitor's rate) [window]",
        HelpName = "N",
    };

    private readonly Option<bool> _bench = new("--bench")
    {
        Description = "Log start-up and frame time figures when the window closes [window]",
    };

    private readonly Option<bool> _version = new("--version")
    {
        Description = "Show the game's version",
    };

    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly Func<WindowSettings, int> _runWindow;
    private readonly Func<RunSettings, int> _runSimulation;
    private readonly Func<string, string?> _environment;

    private GameCommandLine(TextWriter output, TextWriter error, Func<WindowSettings, int> runWindow,
        Func<RunSettings, int> runSimulation, Func<string, string?> environment)
    {
        _output = output;
        _error = error;
        _runWindow = runWindow;
        _runSimulation = runSimulation;
        _environment = environment;

        _mode.AcceptOnlyFromAmong("1", "2");
        _botAim.AcceptOnlyFromAmong("centre", "edge", "random");
        _seed.CustomParser = r => WholeNumber(r, int.MinValue, "a whole number");
        _fights.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more");
        _fps.CustomParser = r => WholeNumber(r, 0, "a whole number of frames per second, 0 or more");
        _seconds.CustomParser = r => Seconds(r, allowZero: false);
        _quitAt.CustomParser = r => Seconds(r, allowZero: true);
        _screenshot.CustomParser = ParseScreenshots;
        _press.CustomParser = PressRequest.Parse;
        _shotAfter.CustomParser = LogShotRequest.Parse;
        _frameStep.CustomParser = r => Seconds(r, allowZero: false);
        _size.CustomParser = ParseSize;
    }

    public static string Version
    {
        get
        {
            var informational = typeof(GameCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }
    }

    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error,
        Func<WindowSettings, int> runWindow, Func<RunSettings, int> runSimulation, Func<string, string?>? environment = null) =>
        new GameCommandLine(output, error, runWindow, runSimulation, environment ?? Environment.GetEnvironmentVariable).Run(args);

    private int Run(string[] args)
    {
        var root = new RootCommand($"""
            A casual slapping-contest game.

              {Name} [options]              play in a window
              {Name} simulate [options]     play headless as fast as the machine allows, driven by the autoplay bot

            Exit codes: 0 done, 1 failed while running, 2 wrong command line, 3 no display for the window.
            """)
        {
            _mode, _seed, _dataDir, _seconds, _fights, _log, _json, _botAim, _botAdverts,
            _screenshot, _quitAt, _autoplay, _size, _fullscreen, _fps, _bench,
            _press, _shotAfter, _frameStep, _quitAfterShots, _recordAudio,
        };
        // The game's own version, not that of whatever process happens to host this code.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption)
                root.Options.RemoveAt(i);
        }
        root.Options.Add(_version);
        var simulate = new Command("simulate", "Play headless as fast as the machine allows, driven by the autoplay bot");
        root.Subcommands.Add(simulate);

        var exit = ExitCodes.Ok;
        root.SetAction(result => exit = StartWindow(result));
        simulate.SetAction(result => exit = StartSimulation(result));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
            return Fail(parsed.Errors[0].Message);
        if (parsed.CommandResult.Command == root && parsed.GetValue(_version))
        {
            _output.WriteLine(Version);
            return ExitCodes.Ok;
        }
        var code = parsed.Invoke(new InvocationConfiguration { Output = _output, Error = _error, EnableDefaultExceptionHandler = false });
        return code != ExitCodes.Ok ? code : exit;
    }

    private int StartWindow(ParseResult result)
    {
        var run = ReadRunSettings(result, defaultSeed: null);
        if (run is null)
            return ExitCodes.Usage;
        var size = result.GetValue(_size);
        var settings = new WindowSettings
        {
            Run = run,
            Screenshots = result.GetValue(_screenshot) ?? [],
            QuitAt = result.GetValue(_quitAt),
            Autoplay = result.GetValue(_autoplay),
            Width = size?.Width ?? 1280,
            Height = size?.Height ?? 720,
            Fullscreen = result.GetValue(_fullscreen),
            Fps = result.GetValue(_fps),
            Bench = result.GetValue(_bench),
            Presses = result.GetValue(_press) ?? [],
            LogShots = result.GetValue(_shotAfter) ?? [],
            FrameStep = result.GetValue(_frameStep),
            QuitAfterShots = result.GetValue(_quitAfterShots),
            RecordAudio = result.GetValue(_recordAudio),
        };
        foreach (var shot in settings.Screenshots)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(shot.Path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                return Fail($"cannot save the screenshot '{shot.Path}': the folder '{folder}' does not exist");
        }
        return _runWindow(settings);
    }

    private int StartSimulation(ParseResult result)
    {
        var run = ReadRunSettings(result, defaultSeed: 1);
        if (run is null)
            return ExitCodes.Usage;
        if (run.Seconds is null && run.Fights is null)
            return Fail("simulate needs --seconds T or --fights N to know when to stop");
        return _runSimulation(run);
    }

    /// <summary>The shared settings, with the data folder checked; null (after saying why) when they cannot be used.</summary>
    private RunSettings? ReadRunSettings(ParseResult result, int? defaultSeed)
    {
        var dataDir = result.GetValue(_dataDir);
        if (string.IsNullOrWhiteSpace(dataDir))
            dataDir = _environment(DataDirectory.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            dataDir = Path.GetFullPath(dataDir);
            if (DataFolderCheck.Problem(dataDir) is { } problem)
            {
                Fail(problem);
                return null;
            }
        }
        else
        {
            dataDir = null;
        }

        return new RunSettings
        {
            Mode = result.GetValue(_mode),
            Seed = result.GetValue(_seed) ?? defaultSeed ?? Random.Shared.Next(1, int.MaxValue),
            DataDirectory = dataDir,
            Seconds = result.GetValue(_seconds),
            Fights = result.GetValue(_fights),
            LogTarget = result.GetValue(_log),
            Json = result.GetValue(_json),
            Aim = result.GetValue(_botAim) switch
            {
                "centre" => BotAim.Centre,
                "edge" => BotAim.Edge,
                _ => BotAim.Random,
            },
            Adverts = result.GetValue(_botAdverts),
        };
    }

    private int Fail(string message)
    {
        // Some parser messages come on several lines (a list of allowed values): callers read one.
        var oneLine = string.Join(' ', message.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        _error.WriteLine($"{Name}: {oneLine} (see --help)");
        return ExitCodes.Usage;
    }

    private static List<ScreenshotRequest> ParseScreenshots(ArgumentResult result)
    {
        var list = new List<ScreenshotRequest>();
        var tokens = result.Tokens;
        if (tokens.Count % 2 != 0)
        {
            result.AddError("--screenshot takes a game time and a file: --screenshot T FILE");
            return list;
        }
        for (var i = 0; i < tokens.Count; i += 2)
        {
            if (!double.TryParse(tokens[i].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
            {
                result.AddError($"--screenshot needs a game time in seconds, not '{tokens[i].Value}'");
                return list;
            }
            list.Add(new ScreenshotRequest(time, tokens[i + 1].Value));
        }
        return list;
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384)
            return (width, height);
        result.AddError($"--size needs WIDTHxHEIGHT in pixels (at least 160x120), not '{text}'");
        return null;
    }

    private static int? WholeNumber(ArgumentResult result, int min, string what)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min)
            return value;
        result.AddError($"{OptionName(result)} needs {what}, not '{text}'");
        return null;
    }

    private static double? Seconds(ArgumentResult result, bool allowZero)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            && (value > 0 || (allowZero && value == 0)))
            return value;
        result.AddError($"{OptionName(result)} needs a number of seconds{(allowZero ? " of zero or more" : " above zero")}, not '{text}'");
        return null;
    }

    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the option";
}
