using System.Numerics;
using SlapShowdown.Engine.Animation;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// A fighter clip being written as a row of key poses: each <see cref="Key"/> solves a body pose and a face into
/// every joint and face part the clips drive, so every clip drives the same properties and crossfades between
/// any two of them blend the whole figure.
/// </summary>
internal sealed class ClipDraft
{
    private readonly Curves<Quaternion> _turns = new();
    private readonly Curves<Vector3> _moves = new();
    private readonly Curves<Vector3> _sizes = new();
    private readonly Curves<bool> _shows = new();
    private readonly List<(float Time, string Operation)> _events = [];

    /// <summary>Adds a key at <paramref name="time"/>; <paramref name="ease"/> says how the stretch after it moves.</summary>
    public ClipDraft Key(float time, BodyPose pose, Face face, Interpolation ease = Interpolation.Smooth)
    {
        PoseChannels.Write(pose, face, new KeySink(this, time, ease));
        return this;
    }

    /// <summary>Calls <paramref name="operation"/> on the fighter's components at <paramref name="time"/>.</summary>
    public ClipDraft Event(float time, string operation)
    {
        _events.Add((time, operation));
        return this;
    }

    public AnimationClip Build(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip(name, length, wrap);
        _turns.WriteTo((path, keys) => clip.Rotate(path, keys));
        _moves.WriteTo((path, keys) => clip.Move(path, keys));
        _sizes.WriteTo((path, keys) => clip.Scale(path, keys));
        _shows.WriteTo((path, keys) => clip.Active(path, keys));
        foreach (var (time, operation) in _events)
            clip.Event(time, operation);
        return clip;
    }

    private sealed class KeySink(ClipDraft draft, float time, Interpolation ease) : IPoseSink
    {
        public void Turn(string path, Quaternion rotation) => draft._turns.Add(path, time, rotation, ease);

        public void Move(string path, Vector3 position) => draft._moves.Add(path, time, position, ease);

        public void Size(string path, Vector3 scale) => draft._sizes.Add(path, time, scale, ease);

        public void Show(string path, bool shown) => draft._shows.Add(path, time, shown, ease);
    }

    /// <summary>Keys per path, in the order the paths first came.</summary>
    private sealed class Curves<T>
    {
        private readonly List<(string Path, List<Keyframe<T>> Keys)> _curves = [];
        private readonly Dictionary<string, int> _index = [];

        public void Add(string path, float time, T value, Interpolation ease)
        {
            if (!_index.TryGetValue(path, out var i))
            {
                i = _curves.Count;
                _index.Add(path, i);
                _curves.Add((path, []));
            }
            _curves[i].Keys.Add(new Keyframe<T>(time, value, ease));
        }

        public void WriteTo(Action<string, Keyframe<T>[]> write)
        {
            foreach (var (path, keys) in _curves)
                write(path, [.. keys]);
        }
    }
}
