using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Engine.Core;

/// <summary>What a host decides about the world it runs.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Where preferences are kept; an in-memory store when not given.</summary>
    public IPreferenceStorage? PreferenceStorage { get; init; }

    /// <summary>Where input comes from; no input at all when not given.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>
    /// Unknown names throw (<see cref="UnknownNameException"/>): an animation parameter, state or clip, an operation
    /// given to scheduling or bound to a button, a named part looked up with <see cref="NamedParts.FindPart"/>.
    /// Off, as in the shipped game, such a name does nothing. Test hosts turn it on.
    /// </summary>
    public bool StrictNames { get; init; }

    /// <summary>
    /// Leave out work whose result could not differ from last time: laying out a UI that has not changed, a physics
    /// step of a world with no body. On by default; off, every frame does all of it, which is how tests prove that
    /// leaving it out changes nothing.
    /// </summary>
    public bool SkipIdleWork { get; init; } = true;

    /// <summary>
    /// No renderer will ever draw this world (a headless simulation): animation that only moves what is looked at
    /// (players marked <c>PoseOnlySeen</c>) keeps its states, times and events exact but writes no pose, and particles
    /// are born, age and die as always but are not moved, sized or coloured. Content may also leave out objects that are
    /// only there to be seen (room dressing, the spectators' bodies); every object and component made after them then gets
    /// another <c>Sequence</c>, and a particle effect seeds its scatter from its own, so effects scatter differently
    /// headless. Nothing the rules read depends on it.
    /// Off by default, so tests that look at poses see them.
    /// </summary>
    public bool NothingDrawn { get; init; }
}
