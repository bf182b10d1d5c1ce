/*
 * Turns a parsed command line into a settings object and hands it to the delegate that does the
 * work. Run's actions call one Start method per command, once parsing has found no errors. Window,
 * bench and simulation first go through ReadRunSettings, which settles the data folder and the
 * seed; balance reads its few options itself. Checks on output paths and on options that depend on
 * each other follow where a command has them. A failed check goes through Fail, which prints one
 * line and gives the usage exit code, and the delegate is not called.
 */
using System.CommandLine;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Cli;

// Starting what the command line asked for: the window, the bench, a headless simulation or the balance runs.
internal sealed partial class GameCommandLine
{
    private int StartWindow(ParseResult result)
    {
        // With no default seed, a window started without --seed draws a fresh one. A null result
        // means Fail has already printed the reason, so only the exit code is left to return.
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
        // StoreProblem gives a message when the path clashes with the store and null otherwise. It
        // needs the resolved folder, so this comes after Resolve and before the window opens.
        if (run.LogTarget is { } log && OutputPaths.StoreProblem("--log", log, store) is { } logProblem)
            return Fail(logProblem);
        foreach (var shot in settings.Screenshots)
        {
            // The ?? asks for the second check only when the first found nothing, so one problem
            // is reported and the rest wait for the next try.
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
        // Seed 1 unless --seed is given, so benches can be compared: they start from the same
        // random source.
        var run = ReadRunSettings(result, defaultSeed: 1);
        if (run is null)
            return ExitCodes.Usage;
        // Autoplay and Fps are fixed here because bench lists neither option; 0 is the value --fps
        // uses for no cap.
        return _runBench(
            new BenchSettings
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
            }
        );
    }

    private int StartSimulation(ParseResult result)
    {
        var run = ReadRunSettings(result, defaultSeed: 1);
        if (run is null)
            return ExitCodes.Usage;
        // The bot plays without anyone to close the game, so one of the two limits must be given;
        // either is enough.
        if (run.Seconds is null && run.Fights is null)
            return Fail("simulate needs --seconds T or --fights N to know when to stop");
        if (run.LogTarget is { } log && OutputPaths.StoreProblem("--log", log, run.DataDirectory) is { } logProblem)
            return Fail(logProblem);
        // The folder may also come from the environment variable, so with that set --runs 2 is
        // refused even without --data-dir.
        if (run.Runs > 1 && run.DataDirectory is not null)
            return Fail("--runs plays every run on a store of its own in memory; it cannot share --data-dir");
        return _runSimulation(run);
    }

    private int StartBalance(ParseResult result)
    {
        // Both output folders are checked before a single run is played, so a mistyped folder does
        // not cost the whole balance.
        foreach (var (option, path) in new[] { ("--csv", result.GetValue(_csv)), ("--plot", result.GetValue(_plot)) })
        {
            if (path is null)
                continue;
            // GetFullPath gives a bare name such as out.csv the current directory as its folder. A
            // path that has no parent yields null, which skips the check.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                return Fail($"cannot write {option} '{path}': the folder '{folder}' does not exist");
        }
        return _runBalance(
            new BalanceSettings
            {
                Runs = result.GetValue(_balanceRuns),
                Jobs = result.GetValue(_jobs),
                Seed = result.GetValue(_seed) ?? 1,
                Levels = result.GetValue(_levels),
                Upgrades = Policy(result),
                CsvPath = result.GetValue(_csv),
                PlotPath = result.GetValue(_plot),
            }
        );
    }

    /// <summary>
    /// The option accepts only never, cheapest and alternate, so the last arm stands for never.
    /// </summary>
    private UpgradePolicy Policy(ParseResult result) =>
        result.GetValue(_upgrades) switch
        {
            "cheapest" => UpgradePolicy.Cheapest,
            "alternate" => UpgradePolicy.Alternate,
            _ => UpgradePolicy.Never,
        };

    /// <summary>The shared settings, with the data folder checked; null (after saying why) when they cannot be used.</summary>
    private RunSettings? ReadRunSettings(ParseResult result, int? defaultSeed)
    {
        var dataDir = result.GetValue(_dataDir);
        // The option wins; the environment variable counts only when the option is absent or
        // blank.
        if (string.IsNullOrWhiteSpace(dataDir))
            dataDir = _environment(DataDirectory.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            dataDir = Path.GetFullPath(dataDir);
            if (DataFolderCheck.Problem(dataDir) is { } problem)
            {
                // The returned code is dropped: callers see null and return the same code
                // themselves.
                Fail(problem);
                return null;
            }
        }
        else
        {
            // Null means no folder was named: StartWindow then resolves one, while StartSimulation
            // passes the null on.
            dataDir = null;
        }

        // The seed has three sources in order: --seed 7 gives 7; without it bench and simulate get
        // their default of 1; the window has no default and draws from 1 to int.MaxValue - 1. Runs
        // and Jobs matter to simulate, the only caller's command that lists those options.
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

    /// <summary>
    /// Returns the usage code so that a caller can report and leave in one statement. Splitting,
    /// trimming and dropping empty pieces turns three lines "Bad value", "one", "two" into "Bad
    /// value one two".
    /// </summary>
    private int Fail(string message)
    {
        // Some parser messages come on several lines (a list of allowed values): callers read one.
        var oneLine = string.Join(
            ' ',
            message.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        );
        _error.WriteLine($"{Name}: {oneLine} (see --help)");
        return ExitCodes.Usage;
    }
}
