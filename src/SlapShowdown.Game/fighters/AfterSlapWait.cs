using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// A fighter's end-of-slap sequence: it looks again every 0.1 s, through the fighter's own poll, until the fighter
/// waits for the other side's slap. The routine is a pooled copy and the actions are made once per fighter, so a
/// poll costs nothing. The players' first fighter and the computer write their clip's length to the log as each
/// wait begins; the second player's fighter does not.
/// </summary>
internal sealed class AfterSlapWait
{
    private const float PollSeconds = 0.1f;

    private readonly Behaviour _fighter;
    private readonly Action? _first;
    private readonly Action _poll;

    public AfterSlapWait(Behaviour fighter, Action poll, bool logsStateLength)
    {
        _fighter = fighter;
        _poll = poll;
        _first = logsStateLength ? LogStateLength : null;
    }

    /// <summary>One wait and look, as a routine for the fighter to start.</summary>
    public WaitThen Routine() => _fighter.World.Coroutines.Pool<WaitThen>().Take().Set(_first, PollSeconds, _poll);

    /// <summary>Starts one wait and look on the fighter.</summary>
    public void Start() => _fighter.StartRoutine(Routine());

    private void LogStateLength()
    {
        var own = _fighter.GetComponent<Animator>();
        if (own is not null)
            _fighter.World.Log.Write(own.CurrentStateLength);
    }
}
