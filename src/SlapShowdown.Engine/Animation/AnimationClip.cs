using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// A named piece of animation: a length in seconds, a wrap mode, keyed curves and events. Content builds a
/// clip with the fluent methods, each naming the target by its path from the animated object
/// ("" the object itself, "Body/ArmR" a grandchild):
/// <code>
/// new AnimationClip("Slap", 1.1f)
///     .Rotate("Body/ArmR", (0, rest), Keyframe.Smooth(0.35f, raised), (0.5f, follow))
///     .Event(0.5f, "SlapHit");
/// </code>
/// A clip is fixed once a state machine or a clip player uses it, because they bind its curves then.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private bool _inUse;

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a length above zero.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; }

    public bool IsLooping => WrapMode == WrapMode.Loop;

    /// <summary>The clip's events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal IReadOnlyList<AnimationCurve> Curves => _curves;

    /// <summary>Drives the local position of the object at <paramref name="path"/>.</summary>
    public AnimationClip Move(string path, params Keyframe<Vector3>[] keys) =>
        Add(new CurveTarget(path, CurveProperty.LocalPosition), keys, static v => new Vector4(v, 0));

    /// <summary>
    /// Drives the local rotation; keys are Euler angles in degrees (see <see cref="Euler"/>), interpolated as quaternions.
    /// </summary>
    public AnimationClip Rotate(string path, params Keyframe<Vector3>[] degrees) =>
        Add(new CurveTarget(path, CurveProperty.LocalRotation), degrees, static v => AnimationCurve.ToVector(Euler.ToQuaternion(v)));

    /// <summary>Drives the local rotation with quaternion keys.</summary>
    public AnimationClip Rotate(string path, params Keyframe<Quaternion>[] keys) =>
        Add(new CurveTarget(path, CurveProperty.LocalRotation), keys, static q => AnimationCurve.ToVector(Quaternion.Normalize(q)));

    public AnimationClip Scale(string path, params Keyframe<Vector3>[] keys) =>
        Add(new CurveTarget(path, CurveProperty.LocalScale), keys, static v => new Vector4(v, 0));

    /// <summary>Shows and hides the object at <paramref name="path"/>; the flag always steps from key to key.</summary>
    public AnimationClip Active(string path, params Keyframe<bool>[] keys) =>
        Add(
            new CurveTarget(path, CurveProperty.Active),
            [.. keys.Select(k => k with { Interpolation = Interpolation.Stepped })],
            static b => new Vector4(b ? 1 : 0, 0, 0, 0)
        );

    /// <summary>
    /// Drives a float field or property <paramref name="member"/> of the <typeparamref name="TComponent"/> on the
    /// object at <paramref name="path"/>, or one channel of a vector or colour-like one ("Tint.A").
    /// </summary>
    public AnimationClip Animate<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] TComponent>(
        string path,
        string member,
        params Keyframe<float>[] keys
    )
        where TComponent : Component => Animate<TComponent, float>(path, member, keys);

    /// <summary>
    /// Drives a member of type <typeparamref name="TValue"/>: a float, a vector, or a colour-like struct of float channels.
    /// </summary>
    public AnimationClip Animate<
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] TComponent,
        [DynamicallyAccessedMembers(ChannelLayout.Members)] TValue
    >(string path, string member, params Keyframe<TValue>[] keys)
        where TComponent : Component
        where TValue : struct
    {
        ArgumentException.ThrowIfNullOrEmpty(member);
        var accessor = MemberAccessor.For(typeof(TComponent), member, typeof(TValue));
        // Keys of another type with as many channels (a Vector4 for a colour) would be packed by the wrong members.
        if (accessor.ValueType != typeof(TValue))
            throw new ArgumentException(
                $"{typeof(TComponent).Name}.{member} is a {accessor.ValueType.Name} but the keys are {typeof(TValue).Name}."
            );
        return Add(new CurveTarget(path, CurveProperty.ComponentMember, typeof(TComponent), member), keys, ChannelLayout.Pack);
    }

    public AnimationClip Event(float time, string operation) => AddEvent(time, operation, null);

    public AnimationClip Event(float time, string operation, int argument) => AddEvent(time, operation, argument);

    public AnimationClip Event(float time, string operation, float argument) => AddEvent(time, operation, argument);

    public AnimationClip Event(float time, string operation, string argument) => AddEvent(time, operation, argument);

    public override string ToString() => $"Clip {Name} ({Length} s, {WrapMode})";

    /// <summary>Called by whatever binds the clip's curves: from then on the clip cannot change.</summary>
    internal void MarkInUse() => _inUse = true;

    /// <summary>Seconds into the clip for a playback at <paramref name="normalizedTime"/> (1 = one pass):
    /// a loop wraps round, a once clip holds its last pose.</summary>
    internal float ClipTime(double normalizedTime)
    {
        var n = IsLooping ? normalizedTime - Math.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0, 1);
        return (float)(n * Length);
    }

    /// <summary>
    /// Writes every curve's value at <paramref name="time"/> into <paramref name="pose"/>, at the slots <paramref name="slots"/> gives.
    /// </summary>
    internal void Sample(float time, int[] slots, Vector4[] pose)
    {
        for (var i = 0; i < _curves.Count; i++)
            pose[slots[i]] = _curves[i].Evaluate(time);
    }

    private AnimationClip Add<T>(CurveTarget target, Keyframe<T>[] keys, Func<T, Vector4> pack)
    {
        ArgumentNullException.ThrowIfNull(target.Path);
        ArgumentNullException.ThrowIfNull(keys);
        EnsureEditable();
        if (_curves.Exists(c => c.Target == target))
            throw new ArgumentException($"Clip {Name} already has a curve for {target}.");
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        var modes = new Interpolation[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = pack(keys[i].Value);
            modes[i] = keys[i].Interpolation;
        }
        _curves.Add(new AnimationCurve(target, times, values, modes));
        return this;
    }

    private AnimationClip AddEvent(float time, string operation, object? argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        EnsureEditable();
        if (!(time >= 0 && time <= Length))
            throw new ArgumentOutOfRangeException(
                nameof(time),
                $"Event '{operation}' at {time} s lies outside clip {Name} (0 to {Length} s)."
            );
        var index = _events.FindLastIndex(e => e.Time <= time) + 1;
        _events.Insert(index, new AnimationEvent(time, operation, argument));
        return this;
    }

    private void EnsureEditable()
    {
        if (_inUse)
            throw new InvalidOperationException(
                $"Clip {Name} is already in use; finish building it before a state machine or clip player takes it."
            );
    }
}
