using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// Where the game reports every finished fight. Hosts listen to count fights (<c>--fights N</c>) and print them
/// (<c>--json</c>). One per world, found in its services.
/// </summary>
public sealed class FightLedger
{
    private readonly World _world;

    private FightLedger(World world) => _world = world;

    public int Count { get; private set; }

    public event Action<FightResult>? Finished;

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

    /// <summary>Reports a finished fight, numbered and timed here.</summary>
    public FightResult Record(
        int mode,
        string winner,
        IReadOnlyList<KeyValuePair<string, double>>? facts = null,
        IReadOnlyList<KeyValuePair<string, string>>? texts = null,
        IReadOnlyList<SlapRecord>? slaps = null,
        double startTime = double.NaN,
        int coinsSpent = 0
    )
    {
        Count++;
        var result = new FightResult(Count, _world.Clock.Time, mode, winner, facts ?? [])
        {
            Texts = texts ?? [],
            Slaps = slaps ?? [],
            StartTime = startTime,
            CoinsSpent = coinsSpent,
        };
        Finished?.Invoke(result);
        return result;
    }
}
