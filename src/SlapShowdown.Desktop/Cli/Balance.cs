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
/// CSV and as a chart when asked.
/// </summary>
internal static class Balance
{
    /// <summary>
    /// A run that has played this many fights per level asked for without getting through is stopped (it counts as stuck there).
    /// </summary>
    private const int FightsPerLevelAtMost = 10;

    public static int Run(
        BalanceSettings settings,
        TextWriter output,
        TextWriter error,
        Action<World>? install = null,
        Func<BotSettings, IAutoplayBot>? makeBot = null
    )
    {
        ArgumentNullException.ThrowIfNull(settings);
        install ??= GameContent.Install;
        makeBot ??= GameContent.CreateBot;
        var report = Play(settings, install, makeBot, error);
        output.Write(report.ToText());
        output.Flush();
        if (settings.CsvPath is { } csv)
            File.WriteAllText(csv, report.ToCsv());
        if (settings.PlotPath is { } plot)
            BalancePlot.Save(report, plot);
        return ExitCodes.Ok;
    }

    /// <summary>Plays every run (side by side, one world per thread) and gathers them in run order.</summary>
    public static BalanceReport Play(
        BalanceSettings settings,
        Action<World> install,
        Func<BotSettings, IAutoplayBot> makeBot,
        TextWriter error
    )
    {
        var aims = settings.Aims;
        var runs = settings.Runs;
        var fights = new List<FightResult>?[runs];
        var next = -1;
        var problems = new string?[runs];
        // One run starts alone, as simulate's do: the others start once it has finished a fight (or finished).
        using var warm = new ManualResetEventSlim();

        void Worker()
        {
            while (true)
            {
                var run = Interlocked.Increment(ref next);
                if (run >= runs)
                    return;
                var seed = RunSeeds.For(settings.Seed, run + 1);
                var played = new List<FightResult>();
                var run1 = new RunSettings
                {
                    Mode = 1,
                    Seed = seed,
                    Fights = settings.Levels * FightsPerLevelAtMost,
                    Aim = aims[run % aims.Count],
                    Upgrades = settings.Upgrades,
                };
                var errors = new StringWriter();
                Simulation.PlayRun(
                    run1,
                    0,
                    TextWriter.Null,
                    null,
                    errors,
                    install,
                    makeBot,
                    onFight: (_, fight) =>
                    {
                        played.Add(fight);
                        warm.Set();
                    },
                    stop: world => world.Preferences.GetInt(PrefKeys.Level, PrefKeys.LevelDefault) > settings.Levels
                );
                warm.Set();
                fights[run] = played;
                problems[run] = errors.ToString();
            }
        }

        var threads = new Thread[settings.JobCount];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Worker) { Name = $"balance run {i + 1}", IsBackground = true };
            if (i == 1)
                warm.Wait();
            threads[i].Start();
        }
        foreach (var thread in threads)
            thread.Join();

        var report = new BalanceReport(settings);
        for (var run = 0; run < runs; run++)
        {
            if (!string.IsNullOrEmpty(problems[run]))
                error.Write(problems[run]);
            report.Add(aims[run % aims.Count], fights[run]!);
        }
        return report;
    }
}
