using System.Globalization;
using System.Text;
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
    /// <summary>A run that has played this many fights per level asked for without getting through is stopped (it counts as stuck there).</summary>
    private const int FightsPerLevelAtMost = 10;

    public static int Run(BalanceSettings settings, TextWriter output, TextWriter error,
        Action<World>? install = null, Func<BotSettings, IAutoplayBot>? makeBot = null)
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
    public static BalanceReport Play(BalanceSettings settings, Action<World> install, Func<BotSettings, IAutoplayBot> makeBot, TextWriter error)
    {
        var aims = settings.Aims;
        var runs = settings.Runs;
        var fights = new List<FightResult>?[runs];
        var next = -1;
        var problems = new string?[runs];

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
                Simulation.PlayRun(run1, 0, TextWriter.Null, null, errors, install, makeBot,
                    onFight: (_, fight) => played.Add(fight),
                    stop: world => world.Preferences.GetInt(PrefKeys.Level, PrefKeys.LevelDefault) > settings.Levels);
                fights[run] = played;
                problems[run] = errors.ToString();
            }
        }

        var threads = new Thread[Math.Max(1, Math.Min(settings.Jobs ?? Environment.ProcessorCount, runs))];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Worker) { Name = $"balance run {i + 1}", IsBackground = true };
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

/// <summary>Per aim and level: fights, wins, losses, slaps, game time and coins of every fight there, and the runs that got there.</summary>
internal sealed class BalanceReport(BalanceSettings settings)
{
    private readonly Dictionary<BotAim, SortedDictionary<int, LevelRow>> _rows = [];
    private readonly Dictionary<BotAim, int> _runs = [];

    public BalanceSettings Settings { get; } = settings;

    public IEnumerable<BotAim> Aims => Settings.Aims.Where(_runs.ContainsKey);

    public int RunsAt(BotAim aim) => _runs.GetValueOrDefault(aim);

    public IReadOnlyCollection<LevelRow> Rows(BotAim aim) =>
        _rows.TryGetValue(aim, out var rows) ? rows.Values : [];

    public void Add(BotAim aim, IReadOnlyList<FightResult> fights)
    {
        _runs[aim] = _runs.GetValueOrDefault(aim) + 1;
        if (!_rows.TryGetValue(aim, out var rows))
            _rows[aim] = rows = [];
        var reached = new HashSet<int>();
        foreach (var fight in fights)
        {
            var level = (int)Fact(fight, "level");
            if (level > Settings.Levels)
                continue;
            if (!rows.TryGetValue(level, out var row))
                rows[level] = row = new LevelRow(level);
            row.Fights++;
            if (fight.Winner == "player")
                row.Wins++;
            else
                row.Losses++;
            row.Slaps += fight.Slaps.Count;
            row.Seconds += double.IsNaN(fight.StartTime) ? 0 : fight.Time - fight.StartTime;
            // What the fight paid: the change in the balance, less what was spent on upgrades meanwhile.
            row.Coins += Fact(fight, "coinsAfter") - Fact(fight, "coinsBefore") + fight.CoinsSpent;
            if (reached.Add(level))
                row.Runs++;
        }
    }

    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var aim in Aims)
        {
            text.AppendLine(Invariant($"bot aim {Name(aim)}, upgrades {Settings.Upgrades.ToString().ToLowerInvariant()}: {RunsAt(aim)} runs to level {Settings.Levels}, seed {Settings.Seed}"));
            text.AppendLine("level  fights   wins  losses  win rate  slaps/fight  seconds/fight  coins/fight  runs reaching");
            foreach (var row in Rows(aim))
            {
                text.AppendLine(Invariant($"{row.Level,5}  {row.Fights,6}  {row.Wins,5}  {row.Losses,6}  {row.WinRate * 100,7:0.0}%  {row.SlapsPerFight,11:0.00}  {row.SecondsPerFight,13:0.0}  {row.CoinsPerFight,11:0}  {Reached(aim, row) * 100,12:0.0}%"));
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    public string ToCsv()
    {
        var csv = new StringBuilder("aim,upgrades,level,fights,wins,losses,win_rate,slaps_per_fight,seconds_per_fight,coins_per_fight,runs,runs_reaching_share\n");
        foreach (var aim in Aims)
        {
            foreach (var row in Rows(aim))
            {
                csv.Append(Invariant($"{Name(aim)},{Settings.Upgrades.ToString().ToLowerInvariant()},{row.Level},{row.Fights},{row.Wins},{row.Losses},"));
                csv.Append(Invariant($"{row.WinRate:0.####},{row.SlapsPerFight:0.####},{row.SecondsPerFight:0.###},{row.CoinsPerFight:0.##},{RunsAt(aim)},{Reached(aim, row):0.####}\n"));
            }
        }
        return csv.ToString();
    }

    public double Reached(BotAim aim, LevelRow row) => RunsAt(aim) == 0 ? 0 : row.Runs / (double)RunsAt(aim);

    public static string Name(BotAim aim) => aim.ToString().ToLowerInvariant();

    private static double Fact(FightResult fight, string name)
    {
        foreach (var (key, value) in fight.Facts)
        {
            if (key == name)
                return value;
        }
        return 0;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/// <summary>What the fights at one level came to, for one aim.</summary>
internal sealed class LevelRow(int level)
{
    public int Level { get; } = level;

    public int Fights { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    public int Slaps { get; set; }

    public double Seconds { get; set; }

    public double Coins { get; set; }

    /// <summary>Runs that played at least one fight at this level.</summary>
    public int Runs { get; set; }

    public double WinRate => Fights == 0 ? 0 : Wins / (double)Fights;

    public double SlapsPerFight => Fights == 0 ? 0 : Slaps / (double)Fights;

    public double SecondsPerFight => Fights == 0 ? 0 : Seconds / Fights;

    public double CoinsPerFight => Fights == 0 ? 0 : Coins / Fights;
}
