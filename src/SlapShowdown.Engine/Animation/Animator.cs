using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// Plays a <see cref="StateMachineAsset"/> on its object: keeps the parameter values, the current state and
/// any crossfade, and poses the properties the asset's clips drive. The <see cref="AnimationSystem"/>
/// advances it in the world's late step, after the frame's ticks have set its parameters.
/// <para>One update, in order: the playing states advance; the events they passed are delivered (the
/// outgoing state of a crossfade keeps delivering until the fade ends; in a blend only the heaviest clip
/// delivers); a running crossfade moves on; if none runs, transitions are tested (from any state first,
/// then the current state's, in the order added) and at most one starts; the pose is written.</para>
/// <para>Properties that some state of the asset drives but the playing ones do not go back to the value
/// they had when first bound, so poses never drift from state to state.</para>
/// </summary>
public sealed partial class Animator : Behaviour, IAnimated
{
    private const float FadeTolerance = 1e-5f;

    private readonly Dictionary<CurveTarget, Vector4> _recordedPose = [];
    private readonly Dictionary<BindingLayout, BoundPose> _boundBefore = new(ReferenceEqualityComparer.Instance);
    private StateMachineAsset? _asset;
    private float[] _values = [];
    private PropertyBinding?[]? _bindings;
    private Vector4[] _bindPose = [];
    private Vector4[] _pose = [];
    private Vector4[] _incomingPose = [];
    private Vector4[] _scratch = [];
    private Playhead _current;
    private Playhead _next;
    private bool _inTransition;
    private float _fadeElapsed;
    private float _fadeDuration;
    private int _generation;

    // Goes up whenever a parameter value changes (or the machine restarts): what was worked out from the values
    // below holds for as long as it and the state stay the same.
    private int _valuesVersion;
    private bool _keepWorkedOut;
    private bool _nothingDrawn;
    private int _weightsState = -1;
    private int _weightsVersion = -1;
    private BlendWeights _weights;
    private float _weightsLength;
    private float _weightsSpeed;
    private AnimationClip? _weightsClip;

    // No transition can leave this state before its normalised time reaches _quietUntil while the values stand.
    private int _quietState = -1;
    private int _quietVersion = -1;
    private double _quietUntil;

    /// <summary>
    /// The state machine played. Setting another asset puts what the old one drove back to its bind pose and
    /// starts the new one from its default state with its parameter defaults; setting the same one again does nothing
    /// (<see cref="Rebind"/> restarts).
    /// </summary>
    public StateMachineAsset? Asset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value))
                return;
            RestoreBindPose();
            _bindings = null;
            _asset = value;
            // Assets swapped back and forth (a fighter's slapping and waiting machines) keep one array of values.
            var count = value?.Parameters.Count ?? 0;
            if (_values.Length == count)
                Array.Clear(_values);
            else
                _values = new float[count];
            _weightsState = -1;
            _quietState = -1;
            Restart();
        }
    }

    /// <summary>The state playing; during a crossfade still the state being left. Empty without an asset.</summary>
    public string CurrentStateName => _asset is null ? "" : _asset.States[_current.State].Name;

    /// <summary>Passes of the current state so far: 0.5 halfway through the first, 2.25 a quarter into the third.
    /// A once clip holds its last pose while this keeps growing.</summary>
    public float CurrentStateNormalizedTime => (float)_current.Time;

    /// <summary>Seconds one pass of the current state takes at its current speed (for a blend, the weighted length).</summary>
    public float CurrentStateLength
    {
        get
        {
            if (_asset is null)
                return 0;
            var state = _asset.States[_current.State];
            var length = state.Length(state.Weights(_values));
            var speed = MathF.Abs(state.EffectiveSpeed(_values));
            return speed > 0 ? length / speed : length;
        }
    }

    public bool IsInTransition => _inTransition;

    /// <summary>
    /// What this animates is only ever looked at (a spectator's bounce): no rule, no collider and no other component
    /// reads it. In a world nothing draws, its pose is then not written; states, times, transitions and clip events
    /// go on exactly as always.
    /// </summary>
    public bool PoseOnlySeen { get; set; }

    int IAnimated.PlaybackGeneration => _generation;

    // Parameters: a name the asset lacks, or a parameter of another type, reads as zero and ignores writes; in a
    // strict world it throws. Without an asset there is nothing to check against, and nothing happens.

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>Jumps to state <paramref name="stateName"/> from its start, ending any crossfade; an unknown name does
    /// nothing (in a strict world it throws).</summary>
    public void Play(string stateName)
    {
        var index = _asset?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            if (_asset is not null && World.StrictNames)
                throw new UnknownNameException("animation state", stateName, $"'{_asset.Name}' of '{GameObject.Name}'");
            return;
        }
        _current = Playhead.Start(index);
        _inTransition = false;
        _generation++;
    }

    /// <summary>Puts the animated properties back to their bind pose, the parameters to their defaults and the
    /// machine in its default state; the properties are looked up again on the next update.</summary>
    public void Rebind()
    {
        RestoreBindPose();
        _bindings = null;
        Restart();
    }

    protected internal override void OnCreate()
    {
        _keepWorkedOut = World.SkipIdleWork;
        _nothingDrawn = World.NothingDrawn;
        World.GetSystem<AnimationSystem>().Add(this);
    }

    /// <summary>How fast the machine plays, 1 as authored: 0.25 is a slow-motion moment, 0 holds it still. Only this
    /// machine's time slows; the clock and everything else run on.</summary>
    public float Speed { get; set; } = 1f;

    void IAnimated.Advance(float deltaTime)
    {
        if (_asset is null)
            return;
        var step = deltaTime * Math.Max(Speed, 0f);
        if (!QuietStep(step))
            Step(step);
        // An event may have taken the asset away; a jump made by an event shows its first pose now.
        if (_asset is not null && !(PoseOnlySeen && _nothingDrawn))
            WritePose();
    }

    private void Restart()
    {
        _valuesVersion++;
        _asset?.WriteDefaults(_values);
        _current = Playhead.Start(_asset?.DefaultState ?? 0);
        _inTransition = false;
        _generation++;
    }

    /// <summary>
    /// The whole of <see cref="Step"/> for a state that plays on its own: no crossfade, values and state as when last
    /// worked out, a clip without events, and the new time still short of any exit time a transition waits for. It
    /// moves the playhead by the very same sum; false (and nothing changed) when the full step is needed.
    /// </summary>
    private bool QuietStep(float deltaTime)
    {
        if (
            !_keepWorkedOut
            || _inTransition
            || _quietState != _current.State
            || _quietVersion != _valuesVersion
            || _weightsState != _current.State
            || _weightsVersion != _valuesVersion
            || _weightsClip!.Events.Count != 0
        )
            return false;
        var time = _current.Time + (double)deltaTime * _weightsSpeed / _weightsLength;
        if (!(time < _quietUntil))
            return false;
        _current.Time = time;
        _current.EventsDeliveredTo = time;
        return true;
    }

    private void Step(float deltaTime)
    {
        // The outgoing state plays only until its fade ends, so it delivers no events from beyond that.
        var outgoingStep = _inTransition ? Math.Clamp(_fadeDuration - _fadeElapsed, 0, deltaTime) : deltaTime;
        Move(ref _current, outgoingStep);
        if (_inTransition)
            Move(ref _next, deltaTime);

        // An event that jumps, rebinds or swaps the asset ends this update: the new playback starts afresh.
        if (!DeliverEvents(ref _current) || (_inTransition && !DeliverEvents(ref _next)))
            return;

        if (_inTransition)
        {
            _fadeElapsed += deltaTime;
            // Sums of float frame steps: a 0.3 s fade at 0.1 s frames ends on the third frame, not the fourth.
            if (_fadeElapsed >= _fadeDuration - FadeTolerance)
            {
                _current = _next;
                _inTransition = false;
            }
        }
        if (!_inTransition)
            TryStartTransition();
    }

    private void Move(ref Playhead playhead, float deltaTime)
    {
        Weights(playhead.State, _asset!.States[playhead.State]);
        playhead.Time += (double)deltaTime * _weightsSpeed / _weightsLength;
    }

    /// <summary>Delivers what the playhead passed since its last delivery; false if an event restarted playback.</summary>
    private bool DeliverEvents(ref Playhead playhead)
    {
        Weights(playhead.State, _asset!.States[playhead.State]);
        var clip = _weightsClip!;
        var after = playhead.EventsDeliveredTo;
        var upTo = playhead.Time;
        playhead.EventsDeliveredTo = upTo;
        // A clip without events (most of a crowd's) has nothing to deliver.
        return clip.Events.Count == 0 || ClipEvents.Deliver(clip, after, upTo, GameObject, this);
    }

    private void TryStartTransition()
    {
        if (_keepWorkedOut && _quietState == _current.State && _quietVersion == _valuesVersion && _current.Time < _quietUntil)
            return;
        var asset = _asset!;
        var quietUntil = double.PositiveInfinity;
        foreach (var transition in asset.AnyStateTransitions)
        {
            if (transition.Destination == _current.State && !transition.CanTransitionToSelf)
                continue;
            if (transition.CanFire(_current.Time, _values))
            {
                Begin(transition);
                return;
            }
            quietUntil = QuietUntil(transition, quietUntil);
        }
        foreach (var transition in asset.States[_current.State].Transitions)
        {
            if (transition.CanFire(_current.Time, _values))
            {
                Begin(transition);
                return;
            }
            quietUntil = QuietUntil(transition, quietUntil);
        }
        _quietState = _current.State;
        _quietVersion = _valuesVersion;
        _quietUntil = quietUntil;
    }

    /// <summary>A transition that did not fire can fire later without a value changing only once its exit time comes.</summary>
    private double QuietUntil(AnimatorTransition transition, double quietUntil) =>
        transition.ConditionsHold(_values) ? Math.Min(quietUntil, transition.FiresFrom) : quietUntil;

    /// <summary>
    /// The state's blend weights for the current values, with the length, speed and event-delivering clip they give;
    /// worked out again only when the values or the state change.
    /// </summary>
    private BlendWeights Weights(int stateIndex, AnimatorState state)
    {
        if (_keepWorkedOut && stateIndex == _weightsState && _valuesVersion == _weightsVersion)
            return _weights;
        _weights = state.Weights(_values);
        _weightsLength = state.Length(_weights);
        _weightsSpeed = state.EffectiveSpeed(_values);
        _weightsClip = state.Motions[_weights.Heaviest].Clip;
        _weightsState = stateIndex;
        _weightsVersion = _valuesVersion;
        return _weights;
    }

    private void Begin(AnimatorTransition transition)
    {
        _valuesVersion++;
        transition.ConsumeTriggers(_values);
        if (transition.Duration <= 0)
        {
            _current = Playhead.Start(transition.Destination);
            return;
        }
        _next = Playhead.Start(transition.Destination);
        _inTransition = true;
        _fadeElapsed = 0;
        _fadeDuration = transition.Duration;
    }

    private void WritePose()
    {
        var layout = _asset!.Layout;
        if (_bindings is null)
            Bind(layout);
        Sample(_current, _pose);
        if (_inTransition)
        {
            Sample(_next, _incomingPose);
            layout.Blend(_pose, _incomingPose, Math.Min(1, _fadeElapsed / _fadeDuration));
        }
        var bindings = _bindings!;
        for (var i = 0; i < bindings.Length; i++)
            bindings[i]?.Write(_pose[i]);
    }

    /// <summary>The pose of one playing state: the bind pose, overlaid with its clip or blend of two clips.</summary>
    private void Sample(Playhead playhead, Vector4[] pose)
    {
        var layout = _asset!.Layout;
        var state = _asset.States[playhead.State];
        var weights = Weights(playhead.State, state);
        Array.Copy(_bindPose, pose, layout.Count);
        var lower = state.Motions[weights.Lower];
        lower.Clip.Sample(lower.Clip.ClipTime(playhead.Time), lower.Slots, pose);
        if (weights.UpperWeight > 0)
        {
            var upper = state.Motions[weights.Upper];
            Array.Copy(_bindPose, _scratch, layout.Count);
            upper.Clip.Sample(upper.Clip.ClipTime(playhead.Time), upper.Slots, _scratch);
            layout.Blend(pose, _scratch, weights.UpperWeight);
        }
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var index = ParameterIndex(name, type);
        if (index < 0)
            return;
        if (BitConverter.SingleToInt32Bits(_values[index]) != BitConverter.SingleToInt32Bits(value))
            _valuesVersion++;
        _values[index] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var index = ParameterIndex(name, type);
        return index >= 0 ? _values[index] : 0;
    }

    private int ParameterIndex(string name, AnimatorParameterType type)
    {
        if (_asset is null)
            return -1;
        var index = _asset.ParameterIndex(name, type);
        if (index < 0 && World.StrictNames)
        {
            var kind = $"animation parameter ({type.ToString().ToLowerInvariant()})";
            throw new UnknownNameException(kind, name, $"'{_asset.Name}' of '{GameObject.Name}'");
        }
        return index;
    }

    /// <summary>Where a state's playback stands, in normalised time, and how far its events have been delivered.</summary>
    private struct Playhead
    {
        public int State;
        public double Time;
        public double EventsDeliveredTo;

        public static Playhead Start(int state) =>
            new()
            {
                State = state,
                Time = 0,
                EventsDeliveredTo = ClipEvents.NotStarted,
            };
    }
}
