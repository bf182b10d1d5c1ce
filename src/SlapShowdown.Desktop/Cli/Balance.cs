using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// <c>balance</c>: many one-player runs of the real game, each from a fresh store in memory, with the bot at each
/// aim and the chosen upgrade policy, every run until it moves on from the last level asked for. What every fight
/// of every run came to is gathered per aim and level: how often the player won, how many slaps a fight took, how
/// long it lasted in game time, the coins it paid, and how many runs got that far. Printed as a table; also as
/// CSV and as a chart when asked. With several jobs the runs play in worker processes, as <c>simulate</c>'s do
/// (see <see cref="RunWorkerProcess"/>), and send their fights back (<see cref="BalanceFight"/>).
/// </summary>
internal static class Balance
{
    /// <summary>
    /// A run that has played this many fights per level asked for without getting through is stopped (it counts as stuck there).
    /// </summary>
    private const int FightsPerLevelAtMost = 10;

    /// <summary>
    /// Plays every run and prints the report; <paramref name="workers"/>, when given, makes each job's worker (see
    /// <see cref="Simulation.Run"/>). A stop signal ends the runs playing and prints no report.
    /// </summary>
    public static int Run(
        BalanceSettings settings,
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
        using var signals = new SignalStop();
        var report = Play(settings, install, makeBot, error, signals, workers);
        if (signals.Requested)
            return signals.ExitCode;
        output.Write(report.ToText());
        output.Flush();
        if (settings.CsvPath is { } csv)
            File.WriteAllText(csv, report.ToCsv());
        if (settings.PlotPath is { } plot)
            BalancePlot.Save(report, plot);
        return ExitCodes.Ok;
    }

    /// <summary>A worker's side: plays the runs it is handed and sends back each run's fights and what it said.</summary>
    public static int Serve(
        BalanceSettings settings,
        TextReader input,
        TextWriter output,
        Action<World>? install = null,
        Func<BotSettings, IAutoplayBot>? makeBot = null
    ) =>
        RunWorkerLoop.Serve(
            input,
            output,
            (run, signals) =>
            {
                var (fights, problems, code) = PlayOne(
                    settings,
                    run - 1,
                    install ?? GameContent.Install,
                    makeBot ?? GameContent.CreateBot,
                    signals,
                    onFight: null
                );
                return new RunOutput(code, BalanceFight.Format(fights), "", problems);
            }
        );

    /// <summary>
    /// Plays every run (in workers, or side by side on threads here, one world per thread) and gathers them in run order.
    /// </summary>
    public static BalanceReport Play(
        BalanceSettings settings,
        Action<World> install,
        Func<BotSettings, IAutoplayBot> makeBot,
        TextWriter error,
        SignalStop? signals = null,
        Func<IRunWorker?>? workers = null
    )
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(error);
        var aims = settings.Aims;
        var runs = settings.Runs;
        var fights = new List<BalanceFight>?[runs];
        var problems = new string?[runs];
        RunHandOut.Play(
            runs,
            settings.JobCount,
            "balance run",
            signals,
            workers,
            (run, job) =>
            {
                string? lost = null;
                if (job.Worker is { } worker)
                {
                    // A run that a signal to the worker alone stopped played only some of its fights: not taken.
                    if (
                        worker.Play(run + 1) is { } sent
                        && !SignalStop.IsStopCode(sent.Code)
                        && BalanceFight.Parse(sent.Output) is { } played
                    )
                    {
                        fights[run] = played;
                        problems[run] = sent.Error;
                        return;
                    }
                    // A worker that stopped: the run is played again here, and so are the job's others.
                    var how = job.LetGo();
                    if (signals is { Requested: true })
                        return;
                    lost = $"SlapShowdown: balance: run {run + 1}: its worker stopped ({how}); played here instead\n";
                }
                var (mine, said, _) = PlayOne(settings, run, install, makeBot, signals, job.Warmed);
                fights[run] = mine;
                problems[run] = lost + said;
            }
        );

        var report = new BalanceReport(settings);
        for (var run = 0; run < runs; run++)
        {
            if (!string.IsNullOrEmpty(problems[run]))
                error.Write(problems[run]);
            if (fights[run] is { } played)
                report.Add(aims[run % aims.Count], played);
        }
        return report;
    }

    /// <summary>
    /// Plays run <paramref name="index"/> (0 for the first) on a world of its own: its fights, what it wrote on
    /// standard error, and its exit code.
    /// </summary>
    private static (List<BalanceFight> Fights, string Problems, int Code) PlayOne(
        BalanceSettings settings,
        int index,
        Action<World> install,
        Func<BotSettings, IAutoplayBot> makeBot,
        SignalStop? signals,
        Action? onFight
    )
    {
        var played = new List<BalanceFight>();
        var run = new RunSettings
        {
            Mode = 1,
            Seed = RunSeeds.For(settings.Seed, index + 1),
            Fights = settings.Levels * FightsPerLevelAtMost,
            Aim = settings.Aims[index % settings.Aims.Count],
            Upgrades = settings.Upgrades,
        };
        var errors = new StringWriter();
        var code = Simulation.PlayRun(
            run,
            0,
            TextWriter.Null,
            null,
            errors,
            install,
            makeBot,
            onFight: (_, fight) =>
            {
                played.Add(BalanceFight.From(fight));
                onFight?.Invoke();
            },
            stop: world => world.Preferences.GetInt(PrefKeys.Level, PrefKeys.LevelDefault) > settings.Levels,
            signals: signals
        );
        return (played, errors.ToString(), code);
    }
}
