namespace SlapShowdown.Engine.Services;

/// <summary>
/// xoshiro256** (Blackman and Vigna), the generator behind the game's random source. Written out here rather
/// than taken from the runtime because a seed must replay the same fights on every machine and every .NET
/// version, and <see cref="System.Random"/> promises neither. The four words of state are filled from the seed
/// by SplitMix64, as the authors advise. A mutable struct: keep it in a field and call it there, never through a copy.
/// </summary>
public struct Xoshiro256StarStar
{
    private ulong _s0;
    private ulong _s1;
    private ulong _s2;
    private ulong _s3;

    public Xoshiro256StarStar(ulong seed)
    {
        _s0 = SplitMix(ref seed);
        _s1 = SplitMix(ref seed);
        _s2 = SplitMix(ref seed);
        _s3 = SplitMix(ref seed);
    }

    /// <summary>A generator standing at a given state (not all zero), for checking against published sequences.</summary>
    internal static Xoshiro256StarStar FromState(ulong s0, ulong s1, ulong s2, ulong s3) =>
        new()
        {
            _s0 = s0,
            _s1 = s1,
            _s2 = s2,
            _s3 = s3,
        };

    /// <summary>The next 64 random bits.</summary>
    public ulong Next()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 45);
        return result;
    }

    /// <summary>
    /// A whole number in [0, <paramref name="bound"/>), every value equally likely (Lemire's multiply and reject); 0 for a bound of 0.
    /// </summary>
    public ulong NextBelow(ulong bound)
    {
        if (bound == 0)
            return 0;
        var high = Math.BigMul(Next(), bound, out var low);
        if (low < bound)
        {
            var threshold = (0 - bound) % bound;
            while (low < threshold)
                high = Math.BigMul(Next(), bound, out low);
        }
        return high;
    }

    private static ulong SplitMix(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
}
