using SlapShowdown.Desktop.Cli;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Tests;

[Collection(AllocationCounts.Name)]
public class FightJsonBytesTests
{
    [Fact]
    public void A_fight_read_in_place_costs_the_same_bytes_as_formatting_a_kept_copy()
    {
        using var host = new HeadlessHost(w => w.Scenes.Add(0, "empty", _ => { }), new HeadlessOptions());
        var ledger = FightLedger.Of(host.World);
        var costs = new List<(long InPlace, long Kept)>();
        ledger.Finished += fight =>
        {
            var kept = fight.ToResult();
            // Both lines hold the same text: all either may allocate is the writer, its buffer and the string. The
            // ledger's lists read in place must not add boxes of their own (nor boxed enumerators).
            for (var i = 0; i < 3; i++)
            {
                ThreadAllocations.Settle();
                var before = ThreadAllocations.Read();
                _ = FightJson.Format(fight, 2, 77);
                var inPlace = ThreadAllocations.Read() - before;
                ThreadAllocations.Settle();
                before = ThreadAllocations.Read();
                _ = FightJson.Format(kept, 2, 77);
                costs.Add((inPlace, ThreadAllocations.Read() - before));
            }
        };
        host.Step(3);
        ledger.Record(
            1,
            "player",
            [new("level", 3), new("coins", 120)],
            [new("panel", "CompletePanel")],
            [new("player", 3, 0.5, 10, 7, 1.25), new("opponent", 4, 0.6, 7, 6, 2.5)]
        );
        // The first of each is the first call's, which may set things up once: the later ones are the fight's own.
        Assert.Equal(3, costs.Count);
        Assert.All(costs.Skip(1), c => Assert.Equal(c.Kept, c.InPlace));
    }
}
