using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// <c>simulate</c>: the game's own content on the headless host, as fast as the machine allows, with the bot
/// at the controls, until the game time or the number of finished fights asked for is reached. With
/// <c>--runs R</c> it plays R independent runs, <c>--jobs N</c> of them side by side (one world per thread), and
/// prints each run's output whole, in run order, exactly as the runs would print one after the other.
/// </summary>
internal static class Simulation
{
    /// <summary>
    /// Runs the simulation; <paramref name="install"/> and <paramref name="makeBot"/> stand in for the game's content in tests.
    /// With several runs, <paramref name="workers"/> (when given) makes each job's worker, which plays that job's runs
    /// away from this process (see <see cref="RunWorkerProcess"/>); without it, or where it makes none, the job's runs
    /// play on its thread here.
    /// </summary>
    public static int Run(
        RunSettings settings,
        TextWriter output,
        TextWriter error,
        Action<World>? install = null,
        Func<BotSettings, IAutoplayBot>? makeBot = null,
        Func<IRunWorker?>? workers = null
    )
    {
        ArgumentNullException.ThrowIfNull(settings);
        install ??= GameContent.Install;
        makeBot ??= GameContent.CreateBot;
        LogSink? log = null;
        if (settings.LogTarget is { } target)
        {
            log = LogSink.Open(target, output, error, out var problem);
            if (log is null)
            {
                error.WriteLine($"SlapShowdown: {problem} (see --help)");
                return ExitCodes.Usage;
            }
        }

        using var signals = new SignalStop();
        using (log)
        {
            if (settings.Runs <= 1)
            {
                var code = PlayRun(
                    settings,
                    0,
                    output,
                    log is null ? null : log.Write,
                    error,
                    install,
                    makeBot,
                    onFight: null,
                    signals: signals,
                    flushLog: log is null ? null : log.Flush
                );
                output.Flush();
                return code;
            }
            return PlayRuns(settings, output, log, error, install, makeBot, signals, workers);
        }
    }

    /// <summary>
    /// Plays every run, <see cref="RunSettings.JobCount"/> at a time (<see cref="RunHandOut"/>), each into buffers of
    /// its own; a finished run is printed as soon as every run before it has been, so the output comes in run order
    /// whatever the timing.
    /// </summary>
    private static int PlayRuns(
        RunSettings settings,
        TextWriter output,
        LogSink? log,
        TextWriter error,
        Action<World> install,
        Func<BotSettings, IAutoplayBot> makeBot,
        SignalStop signals,
        Func<IRunWorker?>? workers
    )
    {
        var runs = settings.Runs;
        var outputs = new RunOutput?[runs];
        var codes = new int[runs];
        var printed = 0;
        var gate = new object();
        var sharedLog = log is not null && settings.LogTarget == "-";
        RunHandOut.Play(
            runs,
            settings.JobCount,
            "simulate run",
            signals,
            workers,
            (run, job) =>
            {
                RunOutput? played = null;
                if (job.Worker is { } worker && (played = worker.Play(run + 1)) is null)
                {
                    // A worker stopped by a signal has played nothing, and that is no failure. One that stopped
                    // without a word has lost its run: it is let go, and the job plays its other runs here.
                    var how = job.LetGo();
                    played = signals.Requested ? new RunOutput(signals.ExitCode, "", "", "") : Lost(run + 1, how);
                }
                played ??= PlayBuffered(settings, run + 1, install, makeBot, signals, onFight: job.Warmed);
                codes[run] = played.Code;
                lock (gate)
                {
                    outputs[run] = played;
                    while (printed < runs && outputs[printed] is { } ready)
                    {
                        output.Write(ready.Output);
                        if (log is not null && !sharedLog)
                            log.WriteText(ready.Log);
                        error.Write(ready.Error);
                        outputs[printed] = null;
                        printed++;
                    }
                }
            }
        );
        output.Flush();
        return codes.FirstOrDefault(c => c != ExitCodes.Ok, ExitCodes.Ok);
    }

    private static RunOutput Lost(int run, string how)
    {
        return new RunOutput(
            ExitCodes.Failure,
            "",
            "",
            $"SlapShowdown: simulate: run {run}: its worker stopped before the run was played ({how})\n"
        );
    }

    /// <summary>
    /// Plays run <paramref name="run"/> (1 for the first) of a many-run command on a world of its own, from the
    /// run's seed, into buffers: what it would print, held for printing in run order.
    /// </summary>
    internal static RunOutput PlayBuffered(
        RunSettings settings,
        int run,
        Action<World> install,
        Func<BotSettings, IAutoplayBot> makeBot,
        SignalStop? signals,
        Action? onFight
    )
    {
        var sharedLog = settings.LogTarget == "-";
        var buffer = new RunBuffers(sharedLog);
        var logWriter = settings.LogTarget is null ? null : buffer.Log;
        var code = PlayRun(
            settings with
            {
                Seed = RunSeeds.For(settings.Seed, run),
            },
            run,
            buffer.Output,
            logWriter is null ? null : line => line.WriteLineTo(logWriter),
            buffer.Error,
            install,
            makeBot,
            onFight: null,
            signals: signals,
            fightDone: onFight
        );
        return new RunOutput(code, buffer.Output.ToString(), sharedLog ? "" : buffer.Log.ToString(), buffer.Error.ToString());
    }

    /// <summary>
    /// Plays one run on a world of its own. <paramref name="run"/> is 0 for a lone run (its JSON as it always was),
    /// otherwise the run's number, written with its seed into every JSON object. <paramref name="onFight"/> gets a copy
    /// of each finished fight; <paramref name="fightDone"/> only hears that one finished, and costs no copy.
    /// </summary>
    internal static int PlayRun(
        RunSettings settings,
        int run,
        TextWriter output,
        Action<LogLine>? log,
        TextWriter error,
        Action<World> install,
        Func<BotSettings, IAutoplayBot> makeBot,
        Action<World, FightResult>? onFight,
        Func<World, bool>? stop = null,
        SignalStop? signals = null,
        Action? flushLog = null,
        Action? fightDone = null
    )
    {
        // Without a folder asked for, a simulation plays on a store of its own in memory: a bot's run
        // must never spend or earn a real player's coins.
        IPreferenceStorage storage = settings.DataDirectory is { } folder
            ? new JsonFilePreferenceStorage(DataDirectory.Resolve(folder))
            : new MemoryPreferenceStorage();
        var fights = 0;
        var runName = run > 0 ? $"run {run}: " : "";
        using var host = new HeadlessHost(
            world =>
            {
                // The file or standard output gets every line; memory keeps only the last few.
                world.Log.Capacity = KeptLogLines;
                world.Scenes.SceneLoaded += _ => CollectBetweenLevels(world);
                HostOutputs.Connect(world, log, error);
                FightLedger.Of(world).Finished += fight =>
                {
                    fights++;
                    // The ledger's report is read in place; only a fight kept is copied.
                    if (settings.Json)
                        output.WriteLine(FightJson.Format(fight, run, settings.Seed));
                    onFight?.Invoke(world, fight.ToResult());
                    fightDone?.Invoke();
                };
                world.Log.Write($"[host] simulate: mode {settings.Mode}, seed {settings.Seed}, bot aim {settings.Aim}");
                install(world);
            },
            new HeadlessOptions
            {
                Seed = settings.Seed,
                PreferenceStorage = storage,
                SkipIdleWork = settings.SkipIdleWork,
                NothingDrawn = settings.SkipIdleWork,
                StrictNames = false,
            }
        );

        var bot = makeBot(settings.Bot);
        var lastProgress = 0.0;
        var fightsSeen = 0;
        var exit = ExitCodes.Ok;
        while (!Done(host, settings, fights) && (stop is null || !stop(host.World)))
        {
            if (signals is { Requested: true })
            {
                host.World.Log.Write(
                    $"[host] simulate: {runName}{signals.SignalName} at {host.Time:0.000} s of game time "
                        + $"after {fights} finished fights; stopping"
                );
                exit = signals.ExitCode;
                break;
            }
            bot.Act(host.World, host.Input);
            host.Step();
            flushLog?.Invoke();
            if (fights != fightsSeen)
            {
                fightsSeen = fights;
                lastProgress = host.Time;
            }
            // A run asked for a number of fights must not spin forever on a game that has stopped playing.
            if (settings.Seconds is null && host.Time - lastProgress > StallSeconds)
            {
                error.WriteLine(
                    $"SlapShowdown: simulate: {runName}no fight finished in {StallSeconds:0} s of game time (after {fights}); stopping"
                );
                exit = ExitCodes.Failure;
                break;
            }
        }
        if (exit == ExitCodes.Ok)
            host.World.Log.Write($"[host] simulate: stopped at {host.Time:0.000} s of game time after {fights} finished fights");
        // The last save: a run whose progress could not be written has failed, whatever else it did.
        if (!host.World.Preferences.Close() && exit == ExitCodes.Ok)
            exit = ExitCodes.Failure;
        flushLog?.Invoke();
        output.Flush();
        return exit;
    }

    /// <summary>Log lines a headless run keeps in memory.</summary>
    public const int KeptLogLines = 1024;

    /// <summary>A headless run collects its garbage at every this many scene loads.</summary>
    internal const int LoadsPerCollection = 8;

    /// <summary>
    /// A headless run builds and drops a whole arena at every level, and the dropped ones outlive enough young
    /// collections to reach the collector's oldest generation, where some 12 MB of them piled up before it looked
    /// (the peak rose from ~57 to ~83 MB over a run's first 200 fights, with what the world holds flat). Collected
    /// at every eighth load, between levels where nothing waits on it, a run keeps ~59 MB from its start to its
    /// 5,000th fight for ~4 % more time.
    /// </summary>
    private static void CollectBetweenLevels(World world)
    {
        if (world.Scenes.LoadCount % LoadsPerCollection == 0)
            GC.Collect();
    }

    /// <summary>Longer than any fight takes; a run that finishes no fight for this long is stuck.</summary>
    public const double StallSeconds = 600;

    private static bool Done(HeadlessHost host, RunSettings settings, int fights) =>
        (settings.Seconds is { } seconds && host.Time >= seconds - 1e-9) || (settings.Fights is { } wanted && fights >= wanted);

    /// <summary>What one run prints, held until the runs before it have printed.</summary>
    private sealed class RunBuffers
    {
        public RunBuffers(bool logWithOutput)
        {
            Log = logWithOutput ? Output : new StringWriter();
        }

        public StringWriter Output { get; } = new();

        public StringWriter Log { get; }

        public StringWriter Error { get; } = new();
    }
}
