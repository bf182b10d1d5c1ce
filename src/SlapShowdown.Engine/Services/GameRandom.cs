namespace SlapShowdown.Engine.Services;

/// <summary>
/// The game's seeded random source. Integer ranges [a, b) exclude the top; real ranges [a, b] reach both ends.
/// The same seed gives the same game on every machine and runtime: the draws come from our own
/// <see cref="Xoshiro256StarStar"/>, never from <see cref="System.Random"/>, whose sequence may change between versions.
/// </summary>
public sealed class GameRandom
{
    // Reals are drawn as k / Steps for a whole k in [0, Steps], so both ends come up.
    private const int Steps = 1 << 24;

    private readonly Func<int, int, int>? _steer;
    private Xoshiro256StarStar _source;

    public GameRandom(int seed)
    {
        Seed = seed;
        _source = new Xoshiro256StarStar(unchecked((ulong)(long)seed));
    }

    /// <summary>For tests that need to steer the underlying draws: <paramref name="steer"/> answers (min, max exclusive).</summary>
    internal GameRandom(int seed, Func<int, int, int> steer)
        : this(seed)
    {
        _steer = steer;
    }

    public int Seed { get; }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> itself when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : Next(minInclusive, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
            return min;
        var k = Next(0, Steps + 1);
        return k == Steps ? max : min + (max - min) * (k / (float)Steps);
    }

    /// <summary>A real number in [0, 1], both included.</summary>
    public float Value => Range(0f, 1f);

    private int Next(int minInclusive, int maxExclusive) =>
        _steer is not null
            ? _steer(minInclusive, maxExclusive)
            : (int)((long)minInclusive + (long)_source.NextBelow((ulong)((long)maxExclusive - minInclusive)));
}
