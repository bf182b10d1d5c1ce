/*
 * Collects parameters, states and transitions as drafts, then turns them into an immutable asset
 * in Build. The fluent calls reject only what can be judged on the spot, such as empty names,
 * duplicates or missing clips. References between drafts stay plain strings, so a transition may
 * name a state or parameter that is added later. Build resolves those strings to array indices,
 * which follow the order of adding, and runs the stored transition callbacks against a
 * TransitionBuilder.
 */
namespace SlapShowdown.Engine.Animation;

/// <summary>
/// Builds a <see cref="StateMachineAsset"/> for game content:
/// <code>
/// var fighter = new StateMachineBuilder("Fighter")
///     .Trigger("Slap").Float("Power")
///     .State("WaitingForSlap", idle)
///     .BlendState("Slap", "Power", [(0f, softSlap), (1f, hardSlap)])
///     .State("WaitingForGetSlap", idle)
///     .Transition("WaitingForSlap", "Slap", t => t.When("Slap").Crossfade(0.1f))
///     .Transition("Slap", "WaitingForGetSlap", t => t.ExitTime(1f))
///     .Build();
/// </code>
/// The first state is the default unless <see cref="DefaultState"/> names another. Names are checked when
/// the asset is built, so a typo in content fails there and not in the middle of a match.
/// </summary>
public sealed class StateMachineBuilder
{
    private readonly string _name;
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<StateDraft> _states = [];
    /// <summary>
    /// A null From marks a transition from any state. Configure is only stored here; it runs on
    /// each Build, so whatever it captures is read then.
    /// </summary>
    private readonly List<(string? From, string To, Action<TransitionBuilder> Configure)> _transitions = [];
    private string? _defaultState;

    public StateMachineBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
    }

    public StateMachineBuilder Float(string name, float defaultValue = 0) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>
    /// Defaults are held as floats for all parameter types, so true becomes 1 and false 0.
    /// </summary>
    public StateMachineBuilder Bool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    public StateMachineBuilder Trigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    /// <summary>A state that plays <paramref name="clip"/> at <paramref name="speed"/>, times the float
    /// <paramref name="speedParameter"/> when one is named.</summary>
    public StateMachineBuilder State(string name, AnimationClip clip, float speed = 1, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A plain state is a one-clip draft without a blend parameter, so Build handles both kinds
        // of state the same way.
        return AddState(new StateDraft(name, [(0f, clip)], null, speed, speedParameter));
    }

    /// <summary>
    /// A state that blends <paramref name="clips"/> by the float <paramref name="parameter"/>: at a threshold its
    /// clip plays alone; between two thresholds the two clips blend linearly; beyond the ends the end clip plays.
    /// </summary>
    public StateMachineBuilder BlendState(
        string name,
        string parameter,
        (float Threshold, AnimationClip Clip)[] clips,
        float speed = 1,
        string? speedParameter = null
    )
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0 || clips.Any(c => c.Clip is null))
            throw new ArgumentException($"Blend state '{name}' needs at least one clip.", nameof(clips));
        // Sorting lets callers list clips in any order and leaves their array untouched. It also
        // puts equal thresholds side by side, so comparing neighbours finds duplicates: 1, 0, 1
        // becomes 0, 1, 1 and throws at i = 2.
        var sorted = clips.OrderBy(c => c.Threshold).ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            if (sorted[i].Threshold == sorted[i - 1].Threshold)
                throw new ArgumentException($"Blend state '{name}' has two clips at threshold {sorted[i].Threshold}.", nameof(clips));
        }
        return AddState(new StateDraft(name, sorted, parameter, speed, speedParameter));
    }

    public StateMachineBuilder DefaultState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The last call wins. The name is looked up only in Build, so the state may be added
        // afterwards.
        _defaultState = name;
        return this;
    }

    /// <summary>A transition from state <paramref name="from"/>; transitions of a state are tested in the order added.</summary>
    public StateMachineBuilder Transition(string from, string to, Action<TransitionBuilder> configure)
    {
        // A null source must be stopped here, because AddTransition would take it to mean any
        // state.
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, configure);
    }

    /// <summary>A transition that can fire whatever the current state; these are tested before the current state's own.</summary>
    public StateMachineBuilder TransitionFromAnyState(string to, Action<TransitionBuilder> configure) => AddTransition(null, to, configure);

    public StateMachineAsset Build()
    {
        if (_states.Count == 0)
            throw new InvalidOperationException($"State machine {_name} has no states.");
        var parameters = _parameters.ToArray();
        // ToDictionary throws on a repeated key, but AddParameter and AddState have already
        // refused duplicates with the same ordinal comparison.
        var parameterIndex = parameters.Select((p, i) => (p.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);
        var stateIndex = _states.Select((s, i) => (s.Name, i)).ToDictionary(s => s.Name, s => s.i, StringComparer.Ordinal);
        // Gives null for an unknown name, which lets each caller throw an error that says where
        // the name was used.
        AnimatorParameter? ParameterOf(string name) => parameterIndex.TryGetValue(name, out var i) ? parameters[i] : null;
        // Throws a bare KeyNotFoundException for an unknown name, so call it only after
        // ParameterOf has found the parameter.
        int IndexOf(string name) => parameterIndex[name];

        // An unnamed parameter is optional and gives -1. A named one must exist and be a float;
        // the pattern also fails on null, so an unknown name and a wrong type end in the same
        // error.
        int FloatParameter(string state, string? name, string use)
        {
            if (name is null)
                return -1;
            if (ParameterOf(name) is not { Type: AnimatorParameterType.Float })
                throw new InvalidOperationException(
                    $"State '{state}' of {_name} uses '{name}' as its {use}, but that is not a float parameter."
                );
            return IndexOf(name);
        }

        int StateOf(string name, string description) =>
            stateIndex.TryGetValue(name, out var i)
                ? i
                : throw new InvalidOperationException($"Transition {description} names unknown state '{name}'.");

        // One layout serves all states. Slots are read while later clips are still to be added, so
        // slots already handed out must stay valid as the layout grows, and adding a clip again
        // for another state must be harmless.
        var layout = new BindingLayout();
        var clips = new List<AnimationClip>();
        var states = new AnimatorState[_states.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var draft = _states[i];
            var motions = new StateMotion[draft.Clips.Length];
            for (var m = 0; m < motions.Length; m++)
            {
                var clip = draft.Clips[m].Clip;
                layout.Add(clip);
                if (!clips.Contains(clip))
                    clips.Add(clip);
                motions[m] = new StateMotion(clip, draft.Clips[m].Threshold, layout.SlotsOf(clip));
            }
            states[i] = new AnimatorState(
                draft.Name,
                motions,
                FloatParameter(draft.Name, draft.BlendParameter, "blend parameter"),
                draft.Speed,
                FloatParameter(draft.Name, draft.SpeedParameter, "speed parameter")
            );
        }

        // Indexed by source state; an entry stays null until that state gets its first transition.
        var own = new List<AnimatorTransition>[states.Length];
        var anyState = new List<AnimatorTransition>();
        // Walking in the order of adding keeps each list in the order its transitions are to be
        // tested.
        foreach (var (from, to, configure) in _transitions)
        {
            var description = $"{from ?? "(any state)"} -> {to} of {_name}";
            var builder = new TransitionBuilder();
            configure(builder);
            var transition = builder.Build(description, StateOf(to, description), ParameterOf, IndexOf);
            if (from is null)
                anyState.Add(transition);
            else
                (own[StateOf(from, description)] ??= []).Add(transition);
        }
        // Transitions are attached after all states exist, and a state without any gets an empty
        // array instead of null.
        for (var i = 0; i < states.Length; i++)
            states[i].Transitions = own[i]?.ToArray() ?? [];

        // Index 0 is the first state added, which the check at the top of Build guarantees to
        // exist.
        var defaultState =
            _defaultState is null ? 0
            : stateIndex.TryGetValue(_defaultState, out var d) ? d
            : throw new InvalidOperationException($"Default state '{_defaultState}' of {_name} is not a state.");
        return new StateMachineAsset(_name, parameters, states, defaultState, [.. anyState], layout, [.. clips]);
    }

    private StateMachineBuilder AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names are unique across types: a float and a trigger cannot both be called "Slap".
        if (_parameters.Exists(p => p.Name == name))
            throw new ArgumentException($"State machine {_name} already has a parameter '{name}'.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    private StateMachineBuilder AddState(StateDraft draft)
    {
        ArgumentException.ThrowIfNullOrEmpty(draft.Name);
        if (_states.Exists(s => s.Name == draft.Name))
            throw new ArgumentException($"State machine {_name} already has a state '{draft.Name}'.");
        // Refuses NaN and the infinities; zero and negative speeds pass.
        if (!float.IsFinite(draft.Speed))
            throw new ArgumentOutOfRangeException(nameof(draft), $"State '{draft.Name}' needs a finite speed.");
        _states.Add(draft);
        return this;
    }

    private StateMachineBuilder AddTransition(string? from, string to, Action<TransitionBuilder> configure)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentNullException.ThrowIfNull(configure);
        _transitions.Add((from, to, configure));
        return this;
    }

    /// <summary>
    /// Clips has at least one entry, in ascending threshold order. The two parameter names remain
    /// unchecked until Build.
    /// </summary>
    private sealed record StateDraft(
        string Name,
        (float Threshold, AnimationClip Clip)[] Clips,
        string? BlendParameter,
        float Speed,
        string? SpeedParameter
    );
}
