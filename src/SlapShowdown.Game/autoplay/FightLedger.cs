using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// Where the game reports every finished fight. Hosts listen to count fights (<c>--fights N</c>) and print them
/// (<c>--json</c>). One per world, found in its services. The ledger holds the last fight's figures in lists of its
/// own, filled again by each fight, and hands its listeners a <see cref="FightReport"/> reading them: a fight
/// reported makes nothing, and a listener that keeps fights copies them.
/// </summary>
public sealed class FightLedger
{
    private readonly World _world;
    private readonly List<KeyValuePair<string, double>> _facts = new(16);
    private readonly List<KeyValuePair<string, string>> _texts = new(4);
    private readonly List<SlapRecord> _slaps = new(64);

    private FightLedger(World world) => _world = world;

    /// <summary>The fights recorded so far; the last one's number.</summary>
    public int Count { get; private set; }

    public event Action<FightReport>? Finished;

    internal double Time { get; private set; }

    internal int Mode { get; private set; }

    internal string Winner { get; private set; } = "";

    internal List<KeyValuePair<string, double>> FactList => _facts;

    internal List<KeyValuePair<string, string>> TextList => _texts;

    internal List<SlapRecord> SlapList => _slaps;

    internal double StartTime { get; private set; }

    internal int CoinsSpent { get; private set; }

    /// <summary>The world's ledger, made on first use.</summary>
    public static FightLedger Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ledger = world.Services.Get<FightLedger>();
        if (ledger is null)
        {
            ledger = new FightLedger(world);
            world.Services.Register(ledger);
        }
        return ledger;
    }

    /// <summary>Reports a finished fight, numbered and timed here. The figures are copied: the caller keeps its own.</summary>
    public FightReport Record(
        int mode,
        string winner,
        ReadOnlySpan<KeyValuePair<string, double>> facts = default,
        ReadOnlySpan<KeyValuePair<string, string>> texts = default,
        ReadOnlySpan<SlapRecord> slaps = default,
        double startTime = double.NaN,
        int coinsSpent = 0
    )
    {
        ArgumentNullException.ThrowIfNull(winner);
        Count++;
        Time = _world.Clock.Time;
        Mode = mode;
        Winner = winner;
        Refill(_facts, facts);
        Refill(_texts, texts);
        Refill(_slaps, slaps);
        StartTime = startTime;
        CoinsSpent = coinsSpent;
        var report = new FightReport(this, Count);
        Finished?.Invoke(report);
        return report;
    }

    private static void Refill<T>(List<T> list, ReadOnlySpan<T> items)
    {
        list.Clear();
        // Grows only for a fight longer than any before it.
        list.AddRange(items);
    }
}
