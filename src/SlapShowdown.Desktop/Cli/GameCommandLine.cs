/*
 * Declares the options, builds the command tree and takes one set of arguments from text to exit
 * code. The static Run creates an instance, whose constructor attaches a parser or a list of
 * allowed words to the options that need one. The instance Run then lists options under the root,
 * simulate, balance, bench and a hidden bare command, parses, and stops at the first error or at
 * --version. Otherwise Invoke runs the chosen command's action, which builds settings and calls
 * one of the delegates kept in the fields. The option fields serve both as declarations and as the
 * keys by which values are read back, so the same instance must be used for both.
 */
using System.CommandLine;
using System.Reflection;
using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// The command line: play in a window (the root command) or <c>simulate</c> headless. Every mistake on it is
/// one line on standard error and a non-zero exit, before anything is opened or saved.
/// </summary>
internal sealed partial class GameCommandLine
{
    /// <summary>
    /// Used in the usage text and as the prefix of error lines.
    /// </summary>
    private const string Name = "SlapShowdown";

    /// <summary>
    /// Recursive, set here and on the other shared options, is switched off again in Run, so a
    /// command takes an option only by listing it.
    /// </summary>
    private readonly Option<int> _mode = new("--mode")
    {
        Description = "One or two players (chosen as a player would once the menu exists)",
        DefaultValueFactory = _ => 1,
        HelpName = "1|2",
        Recursive = true,
    };

    /// <summary>
    /// Nullable and without a default, so that the Start methods can tell an absent seed from a
    /// given one: the window then draws one, the other commands use 1.
    /// </summary>
    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the game's random source and of the bot (simulate, balance: 1; window: a fresh one, logged)",
        HelpName = "N",
        Recursive = true,
    };

    /// <summary>
    /// A blank value counts as absent and lets the environment variable decide; see
    /// ReadRunSettings.
    /// </summary>
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = $"Where the preference store lives (also ${DataDirectory.EnvironmentVariable}; simulate: in memory unless given)",
        HelpName = "DIR",
        Recursive = true,
    };

    /// <summary>
    /// Stays null when absent: simulate uses that to insist on this option or --fights.
    /// </summary>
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

    /// <summary>
    /// Above 1 this cannot be combined with a data folder; StartSimulation refuses the pair.
    /// </summary>
    private readonly Option<int> _runs = new("--runs")
    {
        Description = "Play R independent runs (run 1 from --seed, the others from seeds derived from it)",
        DefaultValueFactory = _ => 1,
        HelpName = "R",
        Recursive = true,
    };

    /// <summary>
    /// Null when absent, which leaves the number of workers to the code that plays the runs. Both
    /// simulate and balance list it.
    /// </summary>
    private readonly Option<int?> _jobs = new("--jobs")
    {
        Description = "Play N runs side by side (default: one per core, never more than the runs)",
        HelpName = "N",
        Recursive = true,
    };

    /// <summary>
    /// The words are turned into an UpgradePolicy by Policy, so a new word needs an arm there as
    /// well as a place in the constructor's accepted list.
    /// </summary>
    private readonly Option<string> _upgrades = new("--bot-upgrades")
    {
        Description = "How the bot spends coins on the upgrade cards before a fight's first slap",
        DefaultValueFactory = _ => "never",
        HelpName = "never|cheapest|alternate",
        Recursive = true,
    };

    /// <summary>
    /// Shares the name --runs with _runs but has its own default. That works because balance lists
    /// only this one and simulate only the other; one command must not list both.
    /// </summary>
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

    /// <summary>
    /// The arity counts single values, not requests: at least one pair, and a maximum that is a
    /// whole number of pairs (1000 / 2 = 500). ParseScreenshots does the pairing and refuses an odd
    /// count.
    /// </summary>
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

    /// <summary>
    /// Values come in threes, so the maximum is 999 = 3 x 333; 1000 would end in the middle of a
    /// request.
    /// </summary>
    private readonly Option<List<LogShotRequest>> _shotAfter = new("--shot-after")
    {
        Description = "Save a PNG SECONDS after the first log line containing TEXT (may be repeated) [window]",
        HelpName = "TEXT SECONDS FILE",
        Arity = new ArgumentArity(3, 999),
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>
    /// Null leaves the frame step unset; zero is refused by its parser, since the game would then
    /// not advance.
    /// </summary>
    private readonly Option<double?> _frameStep = new("--frame-step")
    {
        Description =
            "Advance the game by exactly S seconds each frame, however long drawing takes (screenshots at exact moments) [window]",
        HelpName = "S",
    };

    private readonly Option<bool> _quitAfterShots = new("--quit-after-shots")
    {
        Description = "Exit cleanly once every screenshot asked for has been saved [window]",
    };

    /// <summary>
    /// StartWindow checks this path against the store folder before the window opens.
    /// </summary>
    private readonly Option<string?> _recordAudio = new("--record-audio")
    {
        Description = "Mix the game's sound into a 16-bit WAV file instead of the sound device [window]",
        HelpName = "FILE",
    };

    private readonly Option<double?> _quitAt = new("--quit-at") { Description = "Exit cleanly at game time T [window]", HelpName = "T" };

    private readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "The bot plays in the window (your mouse and keys still work) [window]",
    };

    /// <summary>
    /// Null when absent; StartWindow then fills in 1280 by 720, which the description repeats, so
    /// change both together.
    /// </summary>
    private readonly Option<(int Width, int Height)?> _size = new("--size")
    {
        Description = "Window size in pixels (default 1280x720) [window]",
        HelpName = "WxH",
    };

    private readonly Option<bool> _fullscreen = new("--fullscreen")
    {
        Description = "Start fullscreen (F11 or Alt+Enter toggles) [window]",
    };

    /// <summary>
    /// Null and 0 mean different things, the monitor's rate and no cap, so an absent value must not
    /// be turned into 0.
    /// </summary>
    private readonly Option<int?> _fps = new("--fps")
    {
        Description = "Cap the frame rate at N (0: no cap beyond vsync; default: the monitor's rate) [window]",
        HelpName = "N",
    };

    private readonly Option<string?> _quality = new("--quality")
    {
        Description =
            "Quality tier for this run (default: the stored choice; the first start picks low on a software renderer, "
            + "high on a GPU) [window, bench]",
        HelpName = "low|medium|high",
    };

    /// <summary>
    /// Listed by both bench and the hidden bare command, so the two read the same option with the
    /// same default and lower limit.
    /// </summary>
    private readonly Option<int> _benchFrames = new("--frames")
    {
        Description = "Arena frames to measure after the warm-up",
        DefaultValueFactory = _ => BenchSettings.DefaultFrames,
        HelpName = "N",
    };

    private readonly Option<bool> _benchNoBare = new("--no-bare") { Description = "Leave out the bare raylib window and its ratios" };

    /// <summary>
    /// Takes the place of the library's version option, which Run removes. It is listed on the root
    /// alone.
    /// </summary>
    private readonly Option<bool> _version = new("--version") { Description = "Show the game's version" };

    /// <summary>
    /// Receives the version and the help text, and the results of balance when no delegate for it
    /// was passed in.
    /// </summary>
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly Func<WindowSettings, int> _runWindow;
    private readonly Func<RunSettings, int> _runSimulation;
    private readonly Func<BalanceSettings, int> _runBalance;
    /// <summary>
    /// Looks up an environment variable by name; a null or blank answer counts as not set when the
    /// data folder is chosen.
    /// </summary>
    private readonly Func<string, string?> _environment;
    private readonly Func<BenchSettings, int> _runBench;
    /// <summary>
    /// Takes the number of frames and returns an exit code, as the other delegates do.
    /// </summary>
    private readonly Func<int, int> _runBare;

    /// <summary>
    /// The three optional delegates have different fallbacks when null: balance really runs, while
    /// bench and bare do nothing and report success.
    /// </summary>
    private GameCommandLine(
        TextWriter output,
        TextWriter error,
        Func<WindowSettings, int> runWindow,
        Func<RunSettings, int> runSimulation,
        Func<string, string?> environment,
        Func<BenchSettings, int>? runBench,
        Func<int, int>? runBare,
        Func<BalanceSettings, int>? runBalance
    )
    {
        _runBalance = runBalance ?? (settings => Balance.Run(settings, output, error));
        _output = output;
        _error = error;
        _runWindow = runWindow;
        _runSimulation = runSimulation;
        _environment = environment;
        _runBench = runBench ?? (_ => ExitCodes.Ok);
        _runBare = runBare ?? (_ => ExitCodes.Ok);
        // WholeNumber gives null only after adding an error, and Run stops on that error, so the
        // value after ?? merely satisfies the non-nullable option and is not played with. The same
        // holds for the other parsers here that end in ??.
        _benchFrames.CustomParser = r => WholeNumber(r, 1, "a whole number of frames, 1 or more") ?? BenchSettings.DefaultFrames;

        // These lists are checked during parsing, which is why the switches in ReadRunSettings and
        // Policy can leave one accepted word to their default arm.
        _mode.AcceptOnlyFromAmong("1", "2");
        _quality.AcceptOnlyFromAmong("low", "medium", "high");
        _botAim.AcceptOnlyFromAmong("centre", "edge", "random");
        // The lowest int as minimum refuses nothing, so zero and negative seeds are valid.
        _seed.CustomParser = r => WholeNumber(r, int.MinValue, "a whole number");
        _fights.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more");
        _runs.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more") ?? 1;
        _balanceRuns.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more") ?? 1;
        _jobs.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more");
        _levels.CustomParser = r => WholeNumber(r, 1, "a whole number of 1 or more") ?? 1;
        _upgrades.AcceptOnlyFromAmong("never", "cheapest", "alternate");
        // Zero must pass, as it asks for no cap.
        _fps.CustomParser = r => WholeNumber(r, 0, "a whole number of frames per second, 0 or more");
        // A run of zero seconds is refused, while --quit-at below accepts 0 as a moment in the
        // game.
        _seconds.CustomParser = r => Seconds(r, allowZero: false);
        _quitAt.CustomParser = r => Seconds(r, allowZero: true);
        _screenshot.CustomParser = ParseScreenshots;
        _press.CustomParser = PressRequest.Parse;
        // Reads text, delay and file in threes. A text ending in # and a number of 1 or more picks
        // a later match: "down#3" waits for the third line containing "down". "down" alone means
        // the first, and "down#0" or "#3" is kept whole as the text to look for.
        _shotAfter.CustomParser = LogShotRequest.Parse;
        _frameStep.CustomParser = r => Seconds(r, allowZero: false);
        _size.CustomParser = ParseSize;
    }

    /// <summary>
    /// The assembly's informational version without its build suffix, or 0.0.0 when the assembly
    /// carries none.
    /// </summary>
    public static string Version
    {
        get
        {
            var informational =
                typeof(GameCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? "0.0.0";
            // Everything from the first plus on is cut: "1.2.0+abc" becomes "1.2.0". Without a
            // plus IndexOf gives -1 and the text is returned whole.
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }
    }

    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns the exit code.</summary>
    public static int Run(
        string[] args,
        TextWriter output,
        TextWriter error,
        Func<WindowSettings, int> runWindow,
        Func<RunSettings, int> runSimulation,
        Func<string, string?>? environment = null,
        Func<BenchSettings, int>? runBench = null,
        Func<int, int>? runBare = null,
        Func<BalanceSettings, int>? runBalance = null
    ) =>
        new GameCommandLine(
            output,
            error,
            runWindow,
            runSimulation,
            environment ?? Environment.GetEnvironmentVariable,
            runBench,
            runBare,
            runBalance
        ).Run(args);

    /// <summary>
    /// Builds the tree, parses and dispatches. The order matters: parse errors come first, then
    /// --version, and only then Invoke, so a bad argument never reaches a Start method.
    /// </summary>
    private int Run(string[] args)
    {
        // Each command lists the options it honours, and only those: none is handed down from the root.
        Option[] shared = [_mode, _seed, _dataDir, _seconds, _fights, _log, _json, _botAim, _botAdverts, _upgrades];
        // _runs and _jobs are added here only, not to the shared array, because bench takes that
        // array whole and does not honour them.
        foreach (var option in shared.Append(_runs).Append(_jobs))
            option.Recursive = false;
        var root = new RootCommand(
            $"""
            A casual slapping-contest game.

              {Name} [options]              play in a window
              {Name} simulate [options]     play headless as fast as the machine allows, driven by the autoplay bot
              {Name} balance [options]      many one-player runs from a fresh store at each bot aim: a table per level
              {Name} bench [options]        measure what a frame costs: a fixed autoplay match at 1280x720, vsync off

            Exit codes: 0 done, 1 failed while running, 2 wrong command line, 3 no display for the window.
            """
        )
        {
            _mode,
            _seed,
            _dataDir,
            _seconds,
            _fights,
            _log,
            _json,
            _botAim,
            _botAdverts,
            _upgrades,
            _screenshot,
            _quitAt,
            _autoplay,
            _size,
            _fullscreen,
            _fps,
            _quality,
            _press,
            _shotAfter,
            _frameStep,
            _quitAfterShots,
            _recordAudio,
        };
        // The game's own version, not that of whatever process happens to host this code.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            // Counting down keeps the indexes still to be visited valid after a removal.
            if (root.Options[i] is VersionOption)
                root.Options.RemoveAt(i);
        }
        // Added after the removal because both options answer to --version.
        root.Options.Add(_version);
        // Of the commands, only simulate takes _runs.
        var simulate = new Command("simulate", "Play headless as fast as the machine allows, driven by the autoplay bot")
        {
            _mode,
            _seed,
            _dataDir,
            _seconds,
            _fights,
            _log,
            _json,
            _botAim,
            _botAdverts,
            _runs,
            _jobs,
            _upgrades,
        };
        root.Subcommands.Add(simulate);
        // Lists no data folder, time limit or log: StartBalance reads only the options named here
        // and does not call ReadRunSettings.
        var balance = new Command(
            "balance",
            "Play many one-player runs from a fresh store with the bot at each aim; print a table per level"
        )
        {
            _balanceRuns,
            _jobs,
            _seed,
            _upgrades,
            _levels,
            _csv,
            _plot,
        };
        root.Subcommands.Add(balance);
        var bench = new Command(
            "bench",
            "Measure what a frame costs: a fixed autoplay match in the window at 1280x720 with vsync off, "
                + "its draw lists replayed plainly as a baseline, and a bare raylib window for comparison; "
                + "one table, or with --json one object"
        )
        {
            _benchFrames,
            _benchNoBare,
            _quality,
            _screenshot,
        };
        // Bench thus accepts what a window run shares with simulate, --json included, on top of
        // its own four options.
        foreach (var option in shared)
            bench.Options.Add(option);
        root.Subcommands.Add(bench);
        // Left out of the help because bench starts it. Its name comes from BenchRun, so the side
        // that starts it and the side that parses it agree.
        var bare = new Command(Hosting.BenchRun.BareCommand, "The bench's bare raylib window (started by bench)") { Hidden = true };
        bare.Options.Add(_benchFrames);
        root.Subcommands.Add(bare);

        // Set by whichever action runs. It stays Ok when Invoke handles something without one of
        // these actions, such as --help.
        var exit = ExitCodes.Ok;
        root.SetAction(result => exit = StartWindow(result));
        simulate.SetAction(result => exit = StartSimulation(result));
        balance.SetAction(result => exit = StartBalance(result));
        bench.SetAction(result => exit = StartBench(result));
        bare.SetAction(result => exit = _runBare(result.GetValue(_benchFrames)));

        // The parsers attached in the constructor run in here, and what they add with AddError
        // ends up in parsed.Errors.
        var parsed = root.Parse(args);
        // One mistake can cause several errors; only the first is shown, to keep the output to one
        // line.
        if (parsed.Errors.Count > 0)
            return Fail(parsed.Errors[0].Message);
        // Coming after the error check, --version with --mode 3 is still a usage error. Comparing
        // with root keeps the answer to the root command; simulate --version has already failed as
        // an unknown option.
        if (parsed.CommandResult.Command == root && parsed.GetValue(_version))
        {
            _output.WriteLine(Version);
            return ExitCodes.Ok;
        }
        // Help goes to the writers given to Run rather than to the console. With the library's
        // exception handler off, an exception from a delegate reaches Run's caller instead of
        // being printed and turned into an exit code.
        var code = parsed.Invoke(
            new InvocationConfiguration
            {
                Output = _output,
                Error = _error,
                EnableDefaultExceptionHandler = false,
            }
        );
        // A failure reported by Invoke itself wins; otherwise the code stored by the action
        // decides.
        return code != ExitCodes.Ok ? code : exit;
    }
}
