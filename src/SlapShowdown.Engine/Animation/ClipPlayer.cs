using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// Plays single clips by name on its object (meters, panels, markers, buttons), without a state machine.
/// One clip plays at a time; a once clip stops at its end and holds its last pose; <see cref="Stop"/> leaves
/// the pose where it is. With <see cref="PlayAutomatically"/> the default <see cref="Clip"/> starts over
/// each time the object is shown, and when it first starts. Clip events reach the object's components.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    private readonly List<ClipState> _states = [];
    private readonly BindingLayout _layout = new();
    private readonly Dictionary<CurveTarget, Vector4> _recordedPose = [];
    private PropertyBinding?[]? _bindings;
    private Vector4[] _pose = [];
    private AnimationClip? _clip;
    private bool _played;
    private int _generation;

    /// <summary>The default clip; setting it also adds it.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            if (value is not null)
                AddClip(value);
            _clip = value;
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>
    /// What this animates is only ever looked at; in a world nothing draws its pose is not written (see
    /// <see cref="Animator.PoseOnlySeen"/>).
    /// </summary>
    public bool PoseOnlySeen { get; set; }

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>The state of clip <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">The player has no clip of that name.</exception>
    public ClipState this[string name] =>
        StateOf(name) ?? throw new KeyNotFoundException($"Clip player on '{GameObject.Name}' has no clip '{name}'.");

    int IAnimated.PlaybackGeneration => _generation;

    public bool HasClip(string name) => StateOf(name) is not null;

    /// <summary>Adds a clip under its own name; adding the same clip again does nothing.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var existing = StateOf(clip.Name);
        if (existing is not null)
        {
            if (!ReferenceEquals(existing.Clip, clip))
                throw new ArgumentException($"Clip player already has a different clip named '{clip.Name}'.", nameof(clip));
            return;
        }
        _layout.Add(clip);
        _states.Add(new ClipState(clip, _layout.SlotsOf(clip)));
        _bindings = null;
    }

    /// <summary>Plays the default clip from its start; false if there is none.</summary>
    public bool Play() => _clip is not null && Play(_clip.Name);

    /// <summary>Plays clip <paramref name="name"/> from its start and stops the others; false (and nothing changes) for an
    /// unknown name, which a strict world refuses with an <see cref="UnknownNameException"/>.</summary>
    public bool Play(string name)
    {
        var state = StateOf(name);
        if (state is null)
        {
            if (World.StrictNames)
                throw new UnknownNameException("animation clip", name, $"the clip player of '{GameObject.Name}'");
            return false;
        }
        foreach (var other in _states)
            other.IsPlaying = false;
        state.Restart();
        _played = true;
        _generation++;
        return true;
    }

    /// <summary>Stops every clip; the animated properties stay where they are.</summary>
    public void Stop()
    {
        foreach (var state in _states)
            state.IsPlaying = false;
        _generation++;
    }

    public bool IsPlaying() => _states.Exists(s => s.IsPlaying);

    public bool IsPlaying(string name) => StateOf(name)?.IsPlaying ?? false;

    protected internal override void OnCreate()
    {
        World.GetSystem<AnimationSystem>().Add(this);
        // Made with its tree (a scene or a template copy): what the clips animate is all there now.
        if (World.CompletingBatch)
            BindAhead();
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically)
            Play();
    }

    protected internal override void OnStart()
    {
        // The default clip may have been set after the player was shown for the first time.
        if (PlayAutomatically && !_played)
            Play();
    }

    void IAnimated.Advance(float deltaTime)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.IsPlaying)
                continue;
            state.Advance(deltaTime);
            var after = state.EventsDeliveredTo;
            var upTo = state.NormalizedPlayback;
            state.EventsDeliveredTo = upTo;
            if (!ClipEvents.Deliver(state.Clip, after, upTo, GameObject, this))
                return;
            var finished = state.WrapMode == WrapMode.Once && (upTo >= 1 || upTo < 0);
            if (finished)
                state.HoldAtEnd();
            if (!(PoseOnlySeen && World.NothingDrawn))
                WritePose(state);
            if (finished)
                state.IsPlaying = false;
        }
    }

    private ClipState? StateOf(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name)
                return state;
        }
        return null;
    }

    /// <summary>
    /// Finds what the clips animate now, not at the first pose: players are bound as their scene or copy is made, so
    /// that the first play of a panel, a button or a meter later in the fight makes nothing.
    /// </summary>
    internal void BindAhead()
    {
        if (_bindings is null && !(PoseOnlySeen && World.NothingDrawn))
            _bindings = Bind();
    }

    private PropertyBinding?[] Bind()
    {
        _pose = new Vector4[_layout.Count];
        return _layout.Resolve(GameObject, new Vector4[_layout.Count], _recordedPose);
    }

    private void WritePose(ClipState state)
    {
        _bindings ??= Bind();
        state.Clip.Sample(state.Clip.ClipTime(state.NormalizedPlayback), state.Slots, _pose);
        foreach (var slot in state.Slots)
            _bindings[slot]?.Write(_pose[slot]);
    }
}
