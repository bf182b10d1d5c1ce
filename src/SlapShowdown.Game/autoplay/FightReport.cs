namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// The fight the ledger is reporting, as its listeners see it while <see cref="FightLedger.Finished"/> runs. It reads
/// the ledger's own lists, which the next fight fills again, so reporting a fight makes nothing; a listener that keeps
/// the fight takes <see cref="ToResult"/>. Read after the next fight was recorded, it throws rather than tell the
/// wrong fight; but <see cref="Facts"/>, <see cref="Texts"/> and <see cref="Slaps"/> hand out the ledger's own lists,
/// so a list held on to past its listener's turn is not checked and shows whatever fight the ledger holds by then.
/// </summary>
public readonly struct FightReport
{
    private readonly FightLedger _ledger;
    private readonly int _number;

    internal FightReport(FightLedger ledger, int number)
    {
        _ledger = ledger;
        _number = number;
    }

    /// <summary>The fight's number in this run, from 1.</summary>
    public int Number => Current.Count;

    public double Time => Current.Time;

    public int Mode => Current.Mode;

    public string Winner => Current.Winner;

    public IReadOnlyList<KeyValuePair<string, double>> Facts => Current.Facts;

    public IReadOnlyList<KeyValuePair<string, string>> Texts => Current.Texts;

    public IReadOnlyList<SlapRecord> Slaps => Current.Slaps;

    public double StartTime => Current.StartTime;

    public int CoinsSpent => Current.CoinsSpent;

    private FightLedger Current =>
        _ledger is not null && _ledger.Count == _number
            ? _ledger
            : throw new InvalidOperationException(
                $"fight {_number} was read after fight {_ledger?.Count} was recorded: keep a fight with ToResult()"
            );

    /// <summary>A copy of the fight that stays as it is.</summary>
    public FightResult ToResult()
    {
        var ledger = Current;
        return new FightResult(_number, ledger.Time, ledger.Mode, ledger.Winner, [.. ledger.Facts])
        {
            Texts = [.. ledger.Texts],
            Slaps = [.. ledger.Slaps],
            StartTime = ledger.StartTime,
            CoinsSpent = ledger.CoinsSpent,
        };
    }
}
