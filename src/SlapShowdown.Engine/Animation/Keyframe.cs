namespace SlapShowdown.Engine.Animation;

/// <summary>Short names for keys that are not linear: <c>Keyframe.Smooth(0.35f, raised)</c>, <c>Keyframe.Stepped(1f, 0f)</c>.</summary>
public static class Keyframe
{
    public static Keyframe<T> Linear<T>(float time, T value) => new(time, value, Interpolation.Linear);

    public static Keyframe<T> Smooth<T>(float time, T value) => new(time, value, Interpolation.Smooth);

    public static Keyframe<T> Stepped<T>(float time, T value) => new(time, value, Interpolation.Stepped);
}
