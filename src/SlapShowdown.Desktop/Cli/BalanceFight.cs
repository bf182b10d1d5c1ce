using System.Globalization;
using System.Text;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// What <c>balance</c> counts of one finished fight: its level, whether the player won, its slaps, its length in game
/// seconds and the coins it paid (upgrades bought during it not counted against it). A worker process sends its
/// runs' fights as lines of these, the numbers in their round-trip form, so the first process adds up exactly the
/// numbers it would have had from the fights themselves.
/// </summary>
internal readonly record struct BalanceFight(int Level, bool Won, int Slaps, double Seconds, double Coins)
{
    public static BalanceFight From(FightResult fight)
    {
        ArgumentNullException.ThrowIfNull(fight);
        return new BalanceFight(
            (int)Fact(fight, "level"),
            fight.Winner == "player",
            fight.Slaps.Count,
            double.IsNaN(fight.StartTime) ? 0 : fight.Time - fight.StartTime,
            // What the fight paid: the change in the balance, less what was spent on upgrades meanwhile.
            Fact(fight, "coinsAfter") - Fact(fight, "coinsBefore") + fight.CoinsSpent
        );
    }

    /// <summary>The fights one a line: "&lt;level&gt; &lt;1 or 0&gt; &lt;slaps&gt; &lt;seconds&gt; &lt;coins&gt;".</summary>
    public static string Format(IEnumerable<BalanceFight> fights)
    {
        ArgumentNullException.ThrowIfNull(fights);
        var text = new StringBuilder();
        foreach (var f in fights)
        {
            text.Append(
                CultureInfo.InvariantCulture,
                $"{f.Level} {(f.Won ? 1 : 0)} {f.Slaps} {f.Seconds.ToString("R", CultureInfo.InvariantCulture)} "
            );
            text.Append(f.Coins.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The fights of <see cref="Format"/>'s text, or null when any line is not one.</summary>
    public static List<BalanceFight>? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var fights = new List<BalanceFight>();
        if (text.Length > 0 && text[^1] != '\n')
            return null;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            if (
                parts.Length != 5
                || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level)
                || parts[1] is not ("0" or "1")
                || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var slaps)
                || !double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || !double.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var coins)
            )
                return null;
            fights.Add(new BalanceFight(level, parts[1] == "1", slaps, seconds, coins));
        }
        return fights;
    }

    private static double Fact(FightResult fight, string name)
    {
        foreach (var (key, value) in fight.Facts)
        {
            if (key == name)
                return value;
        }
        return 0;
    }
}
