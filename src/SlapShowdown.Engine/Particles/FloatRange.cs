using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Particles;

/// <summary>
/// A value picked anew for each particle between <see cref="Min"/> and <see cref="Max"/>; a plain number is a range of one.
/// </summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value);

    internal float Pick(ref FastRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
