/*
 * Adds up the fights of balance runs by bot aim and level, and renders the sums as an aligned text
 * table or as CSV. Add takes one run's fights per call and updates both the aim's run count and
 * its level rows. The renderers only read those two dictionaries, so they show the runs added
 * before the call. The share of runs reaching a level divides a row's run count by the aim's.
 */
using System.Globalization;
using System.Text;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// Per aim and level: fights, wins, losses, slaps, game time and coins of every fight there, and the runs that got there.
/// </summary>
internal sealed class BalanceReport(BalanceSettings settings)
{
    /// <summary>
    /// Sorted by level, so the rows come out in ascending order whatever order the fights arrive
    /// in.
    /// </summary>
    private readonly Dictionary<BotAim, SortedDictionary<int, LevelRow>> _rows = [];
    private readonly Dictionary<BotAim, int> _runs = [];

    public BalanceSettings Settings { get; } = settings;

    /// <summary>
    /// Keeps the order of the settings and leaves out an aim with no run added, as happens when
    /// there are fewer runs than aims.
    /// </summary>
    public IEnumerable<BotAim> Aims => Settings.Aims.Where(_runs.ContainsKey);

    public int RunsAt(BotAim aim) => _runs.GetValueOrDefault(aim);

    public IReadOnlyCollection<LevelRow> Rows(BotAim aim) => _rows.TryGetValue(aim, out var rows) ? rows.Values : [];

    public void Add(BotAim aim, IReadOnlyList<BalanceFight> fights)
    {
        ArgumentNullException.ThrowIfNull(fights);
        // Counted before the fights are looked at, so a run without fights still weighs in the
        // share of runs reaching a level.
        _runs[aim] = _runs.GetValueOrDefault(aim) + 1;
        if (!_rows.TryGetValue(aim, out var rows))
            _rows[aim] = rows = [];
        // Levels this run has already been counted for: losing twice at level 3 and then winning
        // adds three to Fights there but one to Runs.
        var reached = new HashSet<int>();
        foreach (var fight in fights)
        {
            var level = fight.Level;
            if (level > Settings.Levels)
                continue;
            if (!rows.TryGetValue(level, out var row))
                rows[level] = row = new LevelRow(level);
            row.Fights++;
            if (fight.Won)
                row.Wins++;
            else
                row.Losses++;
            row.Slaps += fight.Slaps;
            row.Seconds += fight.Seconds;
            row.Coins += fight.Coins;
            if (reached.Add(level))
                row.Runs++;
        }
    }

    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var aim in Aims)
        {
            text.Append(Invariant($"bot aim {Name(aim)}, upgrades {Settings.Upgrades.ToString().ToLowerInvariant()}: "));
            text.AppendLine(Invariant($"{RunsAt(aim)} runs to level {Settings.Levels}, seed {Settings.Seed}"));
            text.AppendLine("level  fights   wins  losses  win rate  slaps/fight  seconds/fight  coins/fight  runs reaching");
            foreach (var row in Rows(aim))
            {
                text.AppendLine(
                    string.Format(
                        CultureInfo.InvariantCulture,
                        "{0,5}  {1,6}  {2,5}  {3,6}  {4,7:0.0}%  {5,11:0.00}  {6,13:0.0}  {7,11:0}  {8,12:0.0}%",
                        row.Level,
                        row.Fights,
                        row.Wins,
                        row.Losses,
                        row.WinRate * 100,
                        row.SlapsPerFight,
                        row.SecondsPerFight,
                        row.CoinsPerFight,
                        Reached(aim, row) * 100
                    )
                );
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    public string ToCsv()
    {
        var csv = new StringBuilder(
            "aim,upgrades,level,fights,wins,losses,win_rate,slaps_per_fight,seconds_per_fight,coins_per_fight,runs,runs_reaching_share\n"
        );
        foreach (var aim in Aims)
        {
            foreach (var row in Rows(aim))
            {
                csv.Append(
                    Invariant(
                        $"{Name(aim)},{Settings.Upgrades.ToString().ToLowerInvariant()},{row.Level},{row.Fights},{row.Wins},{row.Losses},"
                    )
                );
                csv.Append(Invariant($"{row.WinRate:0.####},{row.SlapsPerFight:0.####},{row.SecondsPerFight:0.###},"));
                // Shares stay fractions here, while the text table multiplies them by 100: 0.75
                // against 75.0%.
                csv.Append(Invariant($"{row.CoinsPerFight:0.##},{RunsAt(aim)},{Reached(aim, row):0.####}\n"));
            }
        }
        return csv.ToString();
    }

    /// <summary>
    /// The cast avoids integer division, which would turn 3 of 4 runs into 0 instead of 0.75.
    /// </summary>
    public double Reached(BotAim aim, LevelRow row) => RunsAt(aim) == 0 ? 0 : row.Runs / (double)RunsAt(aim);

    public static string Name(BotAim aim) => aim.ToString().ToLowerInvariant();

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given; a decimal comma
    /// from the machine's culture would split a CSV column.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
