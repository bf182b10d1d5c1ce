using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Time;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// A fighter's end-of-slap sequence: it looks again every 0.1 s until the fighter waits for the other side's slap,
/// then hands the turn over through the fighter's own hand-over. The routine is a pooled copy and the actions are
/// made once per fighter, so a look costs nothing. The players' first fighter and the computer write their clip's
/// length to the log as each wait begins; the second player's fighter does not.
/// </summary>
internal sealed class AfterSlapWait
{
    private const float LookSeconds = 0.1f;

    private readonly Behaviour _fighter;
    private readonly Action? _first;
    private readonly Action _look;
    private readonly Action _handOver;
    private readonly Action<Animator>? _afterEachLook;

    /// <param name="fighter">The fighter whose animator is watched.</param>
    /// <param name="handOver">What the fighter does once it waits again.</param>
    /// <param name="logsStateLength">Whether each wait begins by logging the length of the fighter's clip.</param>
    /// <param name="afterEachLook">Done to the fighter's animator after every look, whatever it saw.</param>
    public AfterSlapWait(Behaviour fighter, Action handOver, bool logsStateLength, Action<Animator>? afterEachLook = null)
    {
        _fighter = fighter;
        _handOver = handOver;
        _afterEachLook = afterEachLook;
        _look = Look;
        _first = logsStateLength ? LogStateLength : null;
    }

    /// <summary>One wait and look, as a routine for the fighter to start.</summary>
    public WaitThen Routine() => _fighter.World.Coroutines.Pool<WaitThen>().Take().Set(_first, LookSeconds, _look);

    /// <summary>Starts one wait and look on the fighter.</summary>
    public void Start() => _fighter.StartRoutine(Routine());

    /// <summary>
    /// The turn passes to the other side: the victim's slap power is cleared and the turn value toggled; with a
    /// log, the line that names the side whose hand-over follows.
    /// </summary>
    public static void PassTurn(GameObject? victim, DebugLog? log)
    {
        if (victim.IsPresent())
            victim.GetComponent<Animator>()?.SetFloat(FighterParams.SlapPower, 0);
        GameController.CurrentTurn =
            GameController.CurrentTurn == GameController.PlayerTurn ? GameController.EnemyTurn : GameController.PlayerTurn;
        log?.Write(GameController.CurrentTurn == GameController.PlayerTurn ? Player.CallAfterSlapPlayer : Player.CallAfterSlapEnemy);
    }

    private void Look()
    {
        var own = _fighter.GetComponent<Animator>();
        if (own is null)
            return;
        if (own.CurrentStateName == FighterStateNames.WaitingForGetSlap)
            _handOver();
        else
            Start();
        _afterEachLook?.Invoke(own);
    }

    private void LogStateLength()
    {
        var own = _fighter.GetComponent<Animator>();
        if (own is not null)
            _fighter.World.Log.Write(own.CurrentStateLength);
    }
}
