using System.Numerics;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// A small seeded generator (SplitMix64) for things that must never move the game's own random sequence:
/// synthesized noise and particles. It is a mutable struct: keep it in a field or a local and call it
/// there, never through a copy. The same seed gives the same draws on every machine and runtime.
/// </summary>
internal struct FastRandom(ulong seed)
{
    private const ulong Golden = 0x9E3779B97F4A7C15UL;

    private ulong _state = seed;

    /// <summary>Folds several numbers into one seed, so related streams (one per effect, per play) differ.</summary>
    public static ulong Seed(long a, long b = 0, long c = 0)
    {
        var h = Scramble((ulong)a + Golden);
        h = Scramble(h ^ ((ulong)b + Golden));
        return Scramble(h ^ ((ulong)c + Golden));
    }

    public uint NextUInt()
    {
        _state += Golden;
        return (uint)(Scramble(_state) >> 32);
    }

    /// <summary>A real number in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>A real number in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>A direction spread evenly over the sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = NextSigned();
        var angle = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A point spread evenly through the volume of the unit ball.</summary>
    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(NextFloat());

    private static ulong Scramble(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
