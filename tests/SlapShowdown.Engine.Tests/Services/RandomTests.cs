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
    private static Func<int, int, int> Extreme(bool high) => (min, max) => high ? max - 1 : min;

    [Fact]
    public void Real_ranges_reach_both_ends_and_integer_ranges_stop_below_the_top()
    {
        Assert.Equal(2f, new GameRandom(0, Extreme(high: false)).Range(2f, 4f));
        Assert.Equal(4f, new GameRandom(0, Extreme(high: true)).Range(2f, 4f));
        Assert.Equal(120, new GameRandom(0, Extreme(high: true)).Range(0, 121));
        Assert.Equal(0, new GameRandom(0, Extreme(high: false)).Range(0, 121));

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

    [Fact]
    public void The_generator_gives_the_published_xoshiro256_starstar_sequence()
    {
        // The reference sequence for the state {1, 2, 3, 4}, as other implementations of the generator check it.
        var generator = Xoshiro256StarStar.FromState(1, 2, 3, 4);
        Assert.Equal([11520UL, 0UL, 1509978240UL, 1215971899390074240UL], Enumerable.Range(0, 4).Select(_ => generator.Next()));
    }

    /// <summary>
    /// A seed replays the same game on every machine and runtime only while these first draws stay what they are:
    /// a change here means every recorded seed plays differently.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 121, new[] { 85, 62, 69, 47, 84, 17, 8, 46, 104, 66 })]
    [InlineData(-5, 1, 7, new[] { 3, 2, 4, 1, 5, 6, 5, 4, 6, 4 })]
    public void The_first_draws_of_a_seed_are_pinned(int seed, int min, int max, int[] expected)
    {
        var random = new GameRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => random.Range(min, max)));
    }

    [Fact]
    public void The_seeded_state_is_pinned()
    {
        var generator = new Xoshiro256StarStar(1);
        Assert.Equal(
            [12966619160104079557UL, 9600361134598540522UL, 10590380919521690900UL],
            Enumerable.Range(0, 3).Select(_ => generator.Next())
        );
    }
}
