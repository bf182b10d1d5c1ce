/*
 * Holds keys in time order and works out the value between them. The constructor checks and copies
 * the keys, lines up the signs of rotation keys and works out a slope per key. Evaluate then
 * clamps to the end keys, finds the stretch by binary search and blends its two ends. The arrays
 * do not change after construction.
 */
using System.Numerics;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// A keyed curve of up to four channels, evaluated at a clip time. Rotations are stored as quaternions
/// (x, y, z, w) with neighbouring keys on the same hemisphere, so every stretch takes the short way round.
/// Evaluation allocates nothing.
/// </summary>
internal sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly Vector4[] _tangents;
    private readonly Interpolation[] _modes;

    public AnimationCurve(CurveTarget target, ReadOnlySpan<float> times, ReadOnlySpan<Vector4> values, ReadOnlySpan<Interpolation> modes)
    {
        if (times.Length == 0)
            throw new ArgumentException($"A curve for {target} needs at least one key.");
        if (times.Length != values.Length || times.Length != modes.Length)
            throw new ArgumentException("Every key needs a time, a value and an interpolation.");
        for (var i = 1; i < times.Length; i++)
        {
            // Equal times pass: two keys at one time make a jump.
            if (times[i] < times[i - 1])
                throw new ArgumentException($"The keys of the curve for {target} must come in time order.");
        }

        Target = target;
        _times = times.ToArray();
        _values = values.ToArray();
        _modes = modes.ToArray();
        if (target.IsRotation)
        {
            // q and -q are the same rotation. Going forward compares each key with its already
            // flipped neighbour, and this must come before the tangents, which subtract
            // neighbouring values.
            for (var i = 1; i < _values.Length; i++)
            {
                if (Vector4.Dot(_values[i - 1], _values[i]) < 0)
                    _values[i] = -_values[i];
            }
        }
        _tangents = AutoTangents(_times, _values);
    }

    public CurveTarget Target { get; }

    public int KeyCount => _times.Length;

    public Vector4 Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (last == 0 || time <= _times[0])
            return _values[0];
        // Past both checks, time lies strictly between the first and last key, so SegmentAt has a
        // key on either side and span is above zero.
        if (time >= _times[last])
            return _values[last];

        var i = SegmentAt(time);
        var t0 = _times[i];
        var span = _times[i + 1] - t0;
        var u = (time - t0) / span;
        // The earlier key's mode rules the stretch, so the last key's mode has no effect.
        switch (_modes[i])
        {
            case Interpolation.Stepped:
                return _values[i];
            case Interpolation.Smooth:
                // Tangents are per second; times span they fit u, which runs 0 to 1. The blend
                // does not keep unit length, hence the normalizing.
                var v = Hermite(_values[i], _values[i + 1], _tangents[i] * span, _tangents[i + 1] * span, u);
                return Target.IsRotation ? Vector4.Normalize(v) : v;
            default:
                return Target.IsRotation
                    ? ToVector(Quaternion.Slerp(ToQuaternion(_values[i]), ToQuaternion(_values[i + 1]), u))
                    : Vector4.Lerp(_values[i], _values[i + 1], u);
        }
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The last key at or before <paramref name="time"/> that has a later key after it; keys at equal times are a jump.</summary>
    private int SegmentAt(float time)
    {
        int lo = 0,
            hi = _times.Length - 1;
        // Keeps _times[lo] <= time < _times[hi]. With times 0, 0.5, 0.5, 1 at 0.5, lo goes 0, 1,
        // 2: the later twin wins.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    private static Vector4[] AutoTangents(float[] times, Vector4[] values)
    {
        // End keys keep a zero slope, so smooth curves ease out of the first and into the last.
        // Values 0, 1, 4 at 0, 1, 2 s give the middle key (4 - 0) / 2 = 2.
        var tangents = new Vector4[values.Length];
        for (var i = 1; i < values.Length - 1; i++)
        {
            var dt = times[i + 1] - times[i - 1];
            if (dt > 0)
                tangents[i] = (values[i + 1] - values[i - 1]) / dt;
        }
        return tangents;
    }

    private static Vector4 Hermite(Vector4 p0, Vector4 p1, Vector4 m0, Vector4 m1, float u)
    {
        // At u = 0.5 the weights of p0, m0, p1 and m1 are 0.5, 0.125, 0.5 and -0.125.
        var u2 = u * u;
        var u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
    }
}
