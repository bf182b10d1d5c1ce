namespace SlapShowdown.Engine.Animation;

/// <summary>
/// One key of a curve: a value at a time in seconds, and how the curve goes on to the next key.
/// A plain <c>(time, value)</c> pair converts to a linear key, so content can write
/// <c>clip.Move("Body", (0, a), (0.5f, b))</c>; <see cref="Keyframe"/> makes the other kinds.
/// </summary>
public readonly record struct Keyframe<T>(float Time, T Value, Interpolation Interpolation = Interpolation.Linear)
{
    public static implicit operator Keyframe<T>((float Time, T Value) key) => new(key.Time, key.Value);
}
