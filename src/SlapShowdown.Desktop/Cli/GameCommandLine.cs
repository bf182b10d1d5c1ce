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
        Description = "Seed of the game's random source and of the bot (simulate, balance: 1; window: a fresh one, logged)",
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

    private readonly Option<int> _runs = new("--runs")
    {
        Description = "Play R independent runs (run 1 from --seed, the others from seeds derived from it)",
        DefaultValueFactory = _ => 1,
        HelpName = "R",
        Recursive = true,
    };

    private readonly Option<int?> _jobs = new("--jobs")
    {
        Description = "Play N runs side by side (default: one per core, never more than the runs)",
        HelpName = "N",
        Recursive = true,
    };

    private readonly Option<string> _upgrades = new("--bot-upgrades")
    {
        Description = "How the bot spends coins on the upgrade cards before a fight's first slap",
        DefaultValueFactory = _ => "never",
        HelpName = "never|cheapest|alternate",
        Recursive = true,
    };

    private readonly Option<int> _balanceRuns = new("--runs")
    {
        Description = "Runs in all, shared by the aims",
        // Enough runs for a first look: ten per aim.
        DefaultValueFactory = _ => 30,
        HelpName = "R",
    };

    private readonly Option<int> _levels = new("--levels")
    {
        Description = "balance: play each run until it moves on from level L",
        DefaultValueFactory = _ => 12,
        HelpName = "L",
    };

    private readonly Option<string?> _csv = new("--csv")
    {
        Description = "balance: also write the table as CSV to FILE",
        HelpName = "FILE",
    };

    private readonly Option<string?> _plot = new("--plot")
    {
        Description = "balance: also draw win rate and coins by level, one line per aim, as a PNG to FILE",
        HelpName = "FILE",
    };

    private readonly Option<List<ScreenshotRequest>> _screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the window at game time T (may be repeated) [window, bench]",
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

    private readonly Option<string?> _quality = new("--quality")
    {
        Description = "Quality tier for this run (default: the stored choice; the first start picks low on a software renderer, high on a GPU) [window, bench]",
        HelpName = "low|medium|high",
    };

    private readonly Option<int> _benchFrames = new("--frames")
    {
        Description = "Arena frames to measure after the warm-up",
        DefaultValueFactory = _ => BenchSettings.DefaultFrames,
        HelpName = "N",
    };

    private readonly Option<bool> _benchNoBare = new("--no-bare")
    {
        Description = "Leave out the bare raylib window and its ratios",
    };

    private readonly Option<bool> _version = new("--version")
    {
        Description = "Show the game's version",
    };

    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly Func<WindowSettings, int> _runWindow;
    private readonly Func<RunSettings, int> _runSimulation;
    private readonly Func<BalanceSettings, int> _runBalance;
    private readonly Func<string, string?> _environment;
    private readonly Func<BenchSettings, int> _runBench;
    private readonly Func<int, int> _runBare;

    private GameCommandLine(TextWriter output, TextWriter error, Func<WindowSettings, int> runWindow,
        Func<RunSettings, int> runSimulation, Func<string, string?> environment, Func<BenchSettings, int>? runBench, Func<int, int>? runBare,
        Func<BalanceSettings, int>? runBalance)
    {
        _runBalance = runBalance ?? (settings => Balance.Run(settings, output, error));
        _output = output;
        _error = error;
        _runWindow = runWindow;
        _runSimulation = runSimulation;
        _environment = environment;
        _runBench = runBench ?? (_ => ExitCodes.Ok);
        _runBare = runBare ?? (_ => ExitCodes.Ok);
        _benchFrames.CustomParser = r => WholeNumber(r, 1, "a whole number of frames, 1 or more") ?? BenchSettings.DefaultFrames;

        _mode.AcceptOnlyFromAmong("1", "2");
        _quality.AcceptOnlyFromAmong("low", "medium", "high");
        _botAim.AcceptOnlyFromAmong("centre", "edge", "random");
        _seed.CustomParser = r => WholeNumber(r, int.MinValue, "a whole number");
        _fights.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more");
        _runs.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more") ?? 1;
        _balanceRuns.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more") ?? 1;
        _jobs.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more");
        _levels.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more") ?? 1;
        _upgrades.AcceptOnlyFromAmong("never", "cheapest", "alternate");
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
        Func<WindowSettings, int> runWindow, Func<RunSettings, int> runSimulation, Func<string, string?>? environment = null,
        Func<BenchSettings, int>? runBench = null, Func<int, int>? runBare = null, Func<BalanceSettings, int>? runBalance = null) =>
        new GameCommandLine(output, error, runWindow, runSimulation, environment ?? Environment.GetEnvironmentVariable, runBench, runBare, runBalance).Run(args);

    private int Run(string[] args)
    {
        // Each command lists the options it honours, and only those: none is handed down from the root.
        Option[] shared = [_mode, _seed, _dataDir, _seconds, _fights, _log, _json, _botAim, _botAdverts, _upgrades];
        foreach (var option in shared.Append(_runs).Append(_jobs))
            option.Recursive = false;
        var root = new RootCommand($"""
            A casual slapping-contest game.

              {Name} [options]              play in a window
              {Name} simulate [options]     play headless as fast as the machine allows, driven by the autoplay bot
              {Name} balance [options]      many one-player runs from a fresh store at each bot aim: a table per level
              {Name} bench [options]        measure what a frame costs: a fixed autoplay match at 1280x720, vsync off

            Exit codes: 0 done, 1 failed while running, 2 wrong command line, 3 no display for the window.
            """)
        {
            _mode, _seed, _dataDir, _seconds, _fights, _log, _json, _botAim, _botAdverts, _upgrades,
            _screenshot, _quitAt, _autoplay, _size, _fullscreen, _fps, _quality,
            _press, _shotAfter, _frameStep, _quitAfterShots, _recordAudio,
        };
        // The game's own version, not that of whatever process happens to host this code.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption)
                root.Options.RemoveAt(i);
        }
        root.Options.Add(_version);
        var simulate = new Command("simulate", "Play headless as fast as the machine allows, driven by the autoplay bot")
        {
            _mode, _seed, _dataDir, _seconds, _fights, _log, _json, _botAim, _botAdverts, _runs, _jobs, _upgrades,
        };
        root.Subcommands.Add(simulate);
        var balance = new Command("balance", "Play many one-player runs from a fresh store with the bot at each aim; print a table per level")
        {
            _balanceRuns, _jobs, _seed, _upgrades, _levels, _csv, _plot,
        };
        root.Subcommands.Add(balance);
        var bench = new Command("bench", "Measure what a frame costs: a fixed autoplay match in the window at 1280x720 with vsync off, "
            + "its draw lists replayed plainly as a baseline, and a bare raylib window for comparison; one table, or with --json one object")
        {
            _benchFrames, _benchNoBare, _quality, _screenshot,
        };
        foreach (var option in shared)
            bench.Options.Add(option);
        root.Subcommands.Add(bench);
        var bare = new Command(Hosting.BenchRun.BareCommand, "The bench's bare raylib window (started by bench)") { Hidden = true };
        bare.Options.Add(_benchFrames);
        root.Subcommands.Add(bare);

        var exit = ExitCodes.Ok;
        root.SetAction(result => exit = StartWindow(result));
        simulate.SetAction(result => exit = StartSimulation(result));
        balance.SetAction(result => exit = StartBalance(result));
        bench.SetAction(result => exit = StartBench(result));
        bare.SetAction(result => exit = _runBare(result.GetValue(_benchFrames)));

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
            Quality = Rendering.QualityChoice.Parse(result.GetValue(_quality)),
            Presses = result.GetValue(_press) ?? [],
            LogShots = result.GetValue(_shotAfter) ?? [],
            FrameStep = result.GetValue(_frameStep),
            QuitAfterShots = result.GetValue(_quitAfterShots),
            RecordAudio = result.GetValue(_recordAudio),
        };
        // The window always has a store: the folder given, or the player's own.
        var store = DataDirectory.Resolve(run.DataDirectory, _environment);
        if (run.LogTarget is { } log && OutputPaths.StoreProblem("--log", log, store) is { } logProblem)
            return Fail(logProblem);
        foreach (var shot in settings.Screenshots)
        {
            if ((OutputPaths.StoreProblem("--screenshot", shot.Path, store) ?? OutputPaths.ScreenshotProblem(shot.Path)) is { } problem)
                return Fail(problem);
        }
        foreach (var shot in settings.LogShots)
        {
            if ((OutputPaths.StoreProblem("--shot-after", shot.Path, store) ?? OutputPaths.ScreenshotProblem(shot.Path)) is { } problem)
                return Fail(problem);
        }
        if (settings.RecordAudio is { } wav && OutputPaths.StoreProblem("--record-audio", wav, store) is { } wavProblem)
            return Fail(wavProblem);
        return _runWindow(settings);
    }

    private int StartBench(ParseResult result)
    {
        var run = ReadRunSettings(result, defaultSeed: 1);
        if (run is null)
            return ExitCodes.Usage;
        return _runBench(new BenchSettings
        {
            Window = new WindowSettings
            {
                Run = run,
                Autoplay = true,
                Fps = 0,
                Quality = Rendering.QualityChoice.Parse(result.GetValue(_quality)),
                Screenshots = result.GetValue(_screenshot) ?? [],
            },
            Frames = result.GetValue(_benchFrames),
            Json = run.Json,
            SkipBare = result.GetValue(_benchNoBare),
        });
    }

    private int StartSimulation(ParseResult result)
    {
        var run = ReadRunSettings(result, defaultSeed: 1);
        if (run is null)
            return ExitCodes.Usage;
        if (run.Seconds is null && run.Fights is null)
            return Fail("simulate needs --seconds T or --fights N to know when to stop");
        if (run.LogTarget is { } log && OutputPaths.StoreProblem("--log", log, run.DataDirectory) is { } logProblem)
            return Fail(logProblem);
        if (run.Runs > 1 && run.DataDirectory is not null)
            return Fail("--runs plays every run on a store of its own in memory; it cannot share --data-dir");
        return _runSimulation(run);
    }

    private int StartBalance(ParseResult result)
    {
        foreach (var (option, path) in new[] { ("--csv", result.GetValue(_csv)), ("--plot", result.GetValue(_plot)) })
        {
            if (path is null)
                continue;
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                return Fail($"cannot write {option} '{path}': the folder '{folder}' does not exist");
        }
        return _runBalance(new BalanceSettings
        {
            Runs = result.GetValue(_balanceRuns),
            Jobs = result.GetValue(_jobs),
            Seed = result.GetValue(_seed) ?? 1,
            Levels = result.GetValue(_levels),
            Upgrades = Policy(result),
            CsvPath = result.GetValue(_csv),
            PlotPath = result.GetValue(_plot),
        });
    }

    private UpgradePolicy Policy(ParseResult result) => result.GetValue(_upgrades) switch
    {
        "cheapest" => UpgradePolicy.Cheapest,
        "alternate" => UpgradePolicy.Alternate,
        _ => UpgradePolicy.Never,
    };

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
            Runs = result.GetValue(_runs),
            Jobs = result.GetValue(_jobs),
            Upgrades = Policy(result),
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
            && width is >= WindowSettings.MinWidth and <= 16384 && height is >= WindowSettings.MinHeight and <= 16384)
            return (width, height);
        result.AddError($"--size needs WIDTHxHEIGHT in pixels (at least {WindowSettings.MinWidth}x{WindowSettings.MinHeight}), not '{text}'");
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
