using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Tests.Services;

public class RandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_reach_the_bottom()
    {
        var random = new GameRandom(7);
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(1, 6)).ToHashSet();
        Assert.Equal([1, 2, 3, 4, 5], seen.Order());
        Assert.Equal(4, random.Range(4, 4));
    }

    /// <summary>Answers every draw with the lowest or the highest value the caller allows.</summary>
    private sealed class Extreme(bool high) : Random
    {
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
    }

    [Fact]
    public void Real_ranges_reach_both_ends_and_integer_ranges_stop_below_the_top()
    {
        Assert.Equal(2f, new GameRandom(0, new Extreme(high: false)).Range(2f, 4f));
        Assert.Equal(4f, new GameRandom(0, new Extreme(high: true)).Range(2f, 4f));
        Assert.Equal(120, new GameRandom(0, new Extreme(high: true)).Range(0, 121));
        Assert.Equal(0, new GameRandom(0, new Extreme(high: false)).Range(0, 121));

        var random = new GameRandom(3);
        Assert.All(Enumerable.Range(0, 10_000).Select(_ => random.Range(1.5f, 2.5f)), v => Assert.InRange(v, 1.5f, 2.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 121)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 121)));
    }
}
