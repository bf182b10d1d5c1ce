namespace SlapShowdown.Engine.Services;

/// <summary>
/// The game's seeded random source. Integer ranges [a, b) exclude the top; real ranges [a, b] reach both ends.
/// The same seed gives the same game.
/// </summary>
public sealed class GameRandom
{
    // Reals are drawn as k / Steps for a whole k in [0, Steps], so both ends come up.
    private const int Steps = 1 << 24;

    private readonly Random _random;

    public GameRandom(int seed)
        : this(seed, new Random(seed))
    {
    }

    /// <summary>For tests that need to steer the underlying draws.</summary>
    internal GameRandom(int seed, Random source)
    {
        Seed = seed;
        _random = source;
    }

    public int Seed { get; }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> itself when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
            return min;
        var k = _random.Next(0, Steps + 1);
        return k == Steps ? max : min + (max - min) * (k / (float)Steps);
    }

    /// <summary>A real number in [0, 1], both included.</summary>
    public float Value => Range(0f, 1f);
}
