using SlapShowdown.Engine.Particles;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;
using BonusTarget = SlapShowdown.Game.Level.Bonus;

namespace SlapShowdown.Game.Tests.Bonus;

/// <summary>What a bonus target's slap makes once its level is loaded: nothing but the bodies its pieces are given.</summary>
[Collection(AllocationCounts.Name)]
public class BonusSlapAllocationTests
{
    [Fact]
    public void Once_its_level_is_loaded_the_sandbags_slaps_make_nothing_with_their_effects_lines_and_calls()
    {
        using var arena = TestGame.BonusLevel(seed: 2);
        // The shared level is 4 (a bonus level); with 5 stored the full health reads 140.
        arena.World.Preferences.SetInt(PrefKeys.Level, 5);
        var bag = arena.SwapTarget(BonusTarget.SandBagName);
        arena.Step(2);
        var made = new List<long>();
        // One slap in each band, each starting another effect, and the shove's stop called by name 1.37 s on.
        foreach (var health in new[] { 120, 60, 20 })
        {
            GlobalValues.EnemyHealth = health;
            ThreadAllocations.Settle();
            var before = ThreadAllocations.Read();
            bag.Slap();
            made.Add(ThreadAllocations.Read() - before);
            arena.RunFor(2);
        }

        Assert.Equal([0L, 0L, 0L], made);
        Assert.All(bag.SmallObjects, e => Assert.True(e.GetComponent<ParticleEffect>()!.PlayCount > 0, $"{e.Name} never played"));
        Assert.True(arena.TargetBody.IsKinematic, "the last shove was never stopped");
    }
}
