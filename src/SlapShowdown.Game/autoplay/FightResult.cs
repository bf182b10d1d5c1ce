namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// A finished fight as the game reports it: its number in this run (from 1), the game time it ended at, the
/// mode, who won, and any further facts the game wants to tell (rounds, coins ...), printed in order; then
/// named texts (the panel that opened, say) and the slaps that landed, in order.
/// </summary>
public sealed record FightResult(int Number, double Time, int Mode, string Winner, IReadOnlyList<KeyValuePair<string, double>> Facts)
{
    public IReadOnlyList<KeyValuePair<string, string>> Texts { get; init; } = [];

    public IReadOnlyList<SlapRecord> Slaps { get; init; } = [];

    /// <summary>The game time the fight's arena started at (NaN when not known), so its length can be told.</summary>
    public double StartTime { get; init; } = double.NaN;

    /// <summary>Coins spent during the fight (on upgrades), so that what it paid can be told from what was bought.</summary>
    public int CoinsSpent { get; init; }
}
