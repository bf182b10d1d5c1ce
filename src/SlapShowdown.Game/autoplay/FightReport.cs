namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// The fight the ledger is reporting, as its listeners see it while <see cref="FightLedger.Finished"/> runs. It reads
/// the ledger's own lists, which the next fight fills again, so reporting a fight makes nothing; a listener that keeps
/// the fight takes <see cref="ToResult"/>. Read after the next fight was recorded, it throws rather than tell the
/// wrong fight, and so do its lists (<see cref="FightList{T}"/>) held on to past the listener's turn.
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

    public FightList<KeyValuePair<string, double>> Facts => new(_ledger, _number, Current.FactList);

    public FightList<KeyValuePair<string, string>> Texts => new(_ledger, _number, Current.TextList);

    public FightList<SlapRecord> Slaps => new(_ledger, _number, Current.SlapList);

    public double StartTime => Current.StartTime;

    public int CoinsSpent => Current.CoinsSpent;

    private FightLedger Current
    {
        get
        {
            Check(_ledger, _number);
            return _ledger;
        }
    }

    /// <summary>Throws unless <paramref name="ledger"/> still holds fight <paramref name="number"/>.</summary>
    internal static void Check(FightLedger? ledger, int number)
    {
        if (ledger is null || ledger.Count != number)
        {
            throw new InvalidOperationException(
                $"fight {number} was read after fight {ledger?.Count} was recorded: keep a fight with ToResult()"
            );
        }
    }

    /// <summary>A copy of the fight that stays as it is.</summary>
    public FightResult ToResult()
    {
        var ledger = Current;
        return new FightResult(_number, ledger.Time, ledger.Mode, ledger.Winner, [.. ledger.FactList])
        {
            Texts = [.. ledger.TextList],
            Slaps = [.. ledger.SlapList],
            StartTime = ledger.StartTime,
            CoinsSpent = ledger.CoinsSpent,
        };
    }
}
