namespace SlapShowdown.Desktop.Rendering;

/// <summary>What an element draws with this frame, as <see cref="PictureSettling{TKey}"/> decides.</summary>
internal enum SettledPicture
{
    /// <summary>The picture for its own size: found, or to be made now.</summary>
    Wanted,

    /// <summary>The picture it drew with last frame, stretched to this frame's size.</summary>
    StandIn,

    /// <summary>No picture: the element draws the slower way that needs none.</summary>
    None,
}

/// <summary>
/// Keeps a swelling or shrinking element (a banner popping in, a panel scaled by its clip) from having a new
/// picture made and uploaded in every frame of its animation. A picture for a size is made at once for an
/// element seen for the first time, and otherwise only once the element has wanted the same one for
/// <see cref="HoldFrames"/> frames running; until then it draws with last frame's picture, stretched, or with
/// none. Elements are told apart by reference. Nothing is allocated once every element has been seen.
/// </summary>
internal sealed class PictureSettling<TKey>
    where TKey : struct, IEquatable<TKey>
{
    public const int HoldFrames = 3;

    private Dictionary<object, State> _frame = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, State> _previous = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts a frame: what was drawn in the last one is what the coming one settles from.</summary>
    public void NextFrame()
    {
        (_frame, _previous) = (_previous, _frame);
        _frame.Clear();
    }

    /// <summary>
    /// Records that <paramref name="owner"/> wants <paramref name="wanted"/> this frame; <paramref name="cached"/>
    /// says whether that picture exists already. On <see cref="SettledPicture.StandIn"/>,
    /// <paramref name="standIn"/> is the key it drew with last frame; when that picture is gone after all,
    /// make the wanted one and say so with <see cref="DrewWanted"/>.
    /// </summary>
    public SettledPicture Choose(object owner, in TKey wanted, bool cached, out TKey standIn)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var seen = _previous.TryGetValue(owner, out var last);
        var held = seen && last.Wanted.Equals(wanted) ? last.Held + 1 : 1;
        standIn = default;
        SettledPicture use;
        if (cached || !seen || held >= HoldFrames)
            use = SettledPicture.Wanted;
        else if (last.HasDrawn)
        {
            use = SettledPicture.StandIn;
            standIn = last.Drawn;
        }
        else
            use = SettledPicture.None;
        _frame[owner] = new State(wanted, held, use == SettledPicture.Wanted ? wanted : standIn, use != SettledPicture.None);
        return use;
    }

    /// <summary>
    /// Whether <paramref name="owner"/>, as of its <see cref="Choose"/> this frame, has wanted the same picture for
    /// <see cref="HoldFrames"/> frames running (a new element has not, though its picture is made at once).
    /// </summary>
    public bool Holds(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return _frame.TryGetValue(owner, out var state) && state.Held >= HoldFrames;
    }

    /// <summary>The stand-in <see cref="Choose"/> offered was gone: <paramref name="owner"/> drew with its wanted picture.</summary>
    public void DrewWanted(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_frame.TryGetValue(owner, out var state))
            _frame[owner] = state with { Drawn = state.Wanted, HasDrawn = true };
    }

    /// <summary>
    /// <paramref name="owner"/> drew with <paramref name="picture"/>, whatever <see cref="Choose"/> said (a picture
    /// chosen by other rules than its wanted size): the next frame lends that one.
    /// </summary>
    public void Drew(object owner, in TKey picture)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_frame.TryGetValue(owner, out var state))
            _frame[owner] = state with { Drawn = picture, HasDrawn = true };
    }

    private readonly record struct State(TKey Wanted, int Held, TKey Drawn, bool HasDrawn);
}
