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
    /// </summary>
    public static int Run(
        RunSettings settings,
        TextWriter output,
        TextWriter error,
        Action<World>? install = null,
        Func<BotSettings, IAutoplayBot>? makeBot = null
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
            return PlayRuns(settings, output, log, error, install, makeBot, signals);
        }
    }

    /// <summary>
    /// Plays every run, <see cref="RunSettings.JobCount"/> at a time, each into buffers of its own; a finished run
    /// is printed as soon as every run before it has been, so the output comes in run order whatever the timing.
    /// </summary>
    private static int PlayRuns(
        RunSettings settings,
        TextWriter output,
        LogSink? log,
        TextWriter error,
        Action<World> install,
        Func<BotSettings, IAutoplayBot> makeBot,
        SignalStop signals
    )
    {
        var runs = settings.Runs;
        var buffers = new RunBuffers?[runs];
        var codes = new int[runs];
        var next = -1;
        var printed = 0;
        var gate = new object();
        var sharedLog = log is not null && settings.LogTarget == "-";
        // One run starts alone: building the first world compiles the game's code (every method is compiled in full
        // on its first call) and makes the shared assets, and worlds built side by side would only wait for each
        // other there. The others start once that run has finished a fight, or finished.
        using var warm = new ManualResetEventSlim();

        void Worker()
        {
            // After a stop signal no further run is begun: the runs already playing stop and print what they played.
            while (!signals.Requested)
            {
                var run = Interlocked.Increment(ref next);
                if (run >= runs)
                    return;
                var buffer = new RunBuffers(sharedLog);
                var logWriter = log is null ? null : buffer.Log;
                codes[run] = PlayRun(
                    settings with
                    {
                        Seed = RunSeeds.For(settings.Seed, run + 1),
                    },
                    run + 1,
                    buffer.Output,
                    logWriter is null ? null : line => logWriter.WriteLine(line.ToString()),
                    buffer.Error,
                    install,
                    makeBot,
                    onFight: (_, _) => warm.Set(),
                    signals: signals
                );
                warm.Set();
                lock (gate)
                {
                    buffers[run] = buffer;
                    while (printed < runs && buffers[printed] is { } ready)
                    {
                        output.Write(ready.Output.ToString());
                        if (log is not null && !sharedLog)
                            log.WriteText(ready.Log.ToString());
                        error.Write(ready.Error.ToString());
                        buffers[printed] = null;
                        printed++;
                    }
                }
            }
        }

        var threads = new Thread[settings.JobCount];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Worker) { Name = $"simulate run {i + 1}", IsBackground = true };
            if (i == 1)
                warm.Wait();
            threads[i].Start();
        }
        foreach (var thread in threads)
            thread.Join();
        output.Flush();
        return codes.FirstOrDefault(c => c != ExitCodes.Ok, ExitCodes.Ok);
    }

    /// <summary>
    /// Plays one run on a world of its own. <paramref name="run"/> is 0 for a lone run (its JSON as it always was),
    /// otherwise the run's number, written with its seed into every JSON object.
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
        Action? flushLog = null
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
                HostOutputs.Connect(world, log, error);
                FightLedger.Of(world).Finished += fight =>
                {
                    fights++;
                    if (settings.Json)
                        output.WriteLine(run > 0 ? FightJson.Format(fight, run, settings.Seed) : FightJson.Format(fight));
                    onFight?.Invoke(world, fight);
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
