namespace SlapShowdown.Engine.Time;

/// <summary>
/// The commonest sequence: a first stretch, a wait, then the rest. Both stretches are calls the owner made once and
/// keeps (delegates held in fields), so a copy from a <see cref="RoutinePool{T}"/> starts without making anything.
/// </summary>
public sealed class WaitThen : Routine
{
    private Action? _first;
    private static readonly Action s_nothing = static () => { };
    private Action _then = s_nothing;
    private float _seconds;

    /// <summary>
    /// Fills the copy in: <paramref name="first"/> runs at once, <paramref name="then"/> after <paramref name="seconds"/>.
    /// </summary>
    public WaitThen Set(Action? first, float seconds, Action then)
    {
        _first = first;
        _seconds = seconds;
        _then = then;
        return this;
    }

    protected override bool Resume()
    {
        if (Stage == 0)
        {
            _first?.Invoke();
            Stage = 1;
            return WaitSeconds(_seconds);
        }
        _then();
        return End();
    }

    protected override void Clear()
    {
        _first = null;
        _then = s_nothing;
    }
}
