using System.Runtime.InteropServices;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

public class FightLedgerTests
{
    [Fact]
    public void A_reported_fight_is_read_in_place_and_a_kept_copy_outlives_the_next_fight()
    {
        using var game = TestGame.Scene(_ => { }).Start();
        var ledger = FightLedger.Of(game.World);
        var seen = new List<FightReport>();
        var kept = new List<FightResult>();
        ledger.Finished += f =>
        {
            seen.Add(f);
            kept.Add(f.ToResult());
        };
        // The reporter's own list, changed after the fight was recorded: the ledger must have copied it.
        var slaps = new List<SlapRecord> { new("player", 3, 0.5, 10, 7, 1.25), new("opponent", 2, 0.25, 8, 7, 2.5) };
        var facts = new[] { new KeyValuePair<string, double>("level", 3), new("coinsAfter", 40) };
        ledger.Record(1, "player", facts, [new("panel", "CompletePanel")], CollectionsMarshal.AsSpan(slaps), 0.5, 20);
        // Overwrite what the spans pointed at before anyone reads the report.
        slaps[0] = new("nobody", 0, 0, 0, 0, 0);
        facts[0] = new("overwritten", -1);
        slaps.Clear();
        Assert.Equal(2, seen[0].Slaps.Count);
        Assert.Equal(("player", 3), (seen[0].Slaps[0].Side, seen[0].Slaps[0].Power));
        Assert.Equal(new("level", 3), seen[0].Facts[0]);
        Assert.Equal("CompletePanel", seen[0].Texts.Single().Value);

        // Lists held on to past the listener's turn, and a walk through one begun then.
        var (heldFacts, heldTexts, heldSlaps) = (seen[0].Facts, seen[0].Texts, seen[0].Slaps);
        var walk = heldSlaps.GetEnumerator();
        Assert.True(walk.MoveNext());

        ledger.Record(1, "opponent", [new("level", 4)]);

        // The first view now reads the ledger's second fight: it refuses rather than tell the wrong one, and so
        // do the lists taken from it, however they are read.
        Assert.Throws<InvalidOperationException>(() => seen[0].Winner);
        Assert.Throws<InvalidOperationException>(() => heldFacts[0]);
        Assert.Throws<InvalidOperationException>(() => heldTexts.Count);
        Assert.Throws<InvalidOperationException>(() => heldSlaps.Count);
        Assert.Throws<InvalidOperationException>(() => walk.MoveNext());
        Assert.Throws<InvalidOperationException>(() => heldFacts.Select(f => f.Key).ToList());
        Assert.Throws<InvalidOperationException>(() => default(FightList<SlapRecord>).Count);
        Assert.Equal("opponent", seen[1].Winner);
        Assert.Empty(seen[1].Slaps);
        Assert.Empty(seen[1].Texts);
        Assert.True(double.IsNaN(seen[1].StartTime));

        var first = kept[0];
        Assert.Equal((1, 1, "player", 0.5, 20), (first.Number, first.Mode, first.Winner, first.StartTime, first.CoinsSpent));
        Assert.Equal([new("level", 3), new("coinsAfter", 40)], first.Facts);
        Assert.Equal([new SlapRecord("player", 3, 0.5, 10, 7, 1.25), new SlapRecord("opponent", 2, 0.25, 8, 7, 2.5)], first.Slaps);
        Assert.Equal(("opponent", 2, 4.0), (kept[1].Winner, kept[1].Number, kept[1].Facts.Single().Value));
        Assert.Equal(2, ledger.Count);
    }
}
