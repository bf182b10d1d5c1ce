using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Time;

/// <summary>
/// Scheduled calls of behaviours' operations by name. Calls come due in time order (ties in the order they
/// were scheduled); a call scheduled while due calls are running waits for the next frame, so a zero delay
/// means "later this frame" from a frame tick and "next frame" from a scheduled call. A repeating call
/// runs at most once per frame. All calls of a behaviour die with it.
/// </summary>
public sealed class Scheduler(Clock clock)
{
    // Due times are sums of float frame lengths; a hair of tolerance keeps "exactly on time" on time.
    private const double Tolerance = 1e-6;

    // Room for a busy scene's calls from the start: the queue never grows in mid-fight.
    private readonly PriorityQueue<ScheduledCall, (double Due, long Sequence)> _queue = new(256);
    private readonly List<ScheduledCall> _deferred = [];

    // Calls that have left the queue for good, kept for the next ones: scheduling after warm-up makes nothing.
    private readonly Stack<ScheduledCall> _spare = new();
    private readonly Stack<List<ScheduledCall>> _spareLists = new();
    private long _nextSequence;

    public int PendingCount => _queue.Count;

    /// <summary>How many calls have been scheduled so far.</summary>
    public long ScheduledCount { get; private set; }

    /// <summary>
    /// Schedules <paramref name="operation"/> on <paramref name="owner"/> (behaviours do it through their
    /// <c>Invoke</c> and <c>InvokeRepeating</c>). The call object is the scheduler's own and serves later calls once
    /// this one is over, which is why only the engine may hold it.
    /// </summary>
    internal ScheduledCall Schedule(Behaviour owner, string operation, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(operation);
        if (owner.World.StrictNames && OperationTable.Find(owner.GetType(), operation)?.NoArgument is null)
            throw new UnknownNameException("operation", operation, owner.GetType().Name);
        ScheduledCount++;
        var due = clock.Time + Math.Max(0, delay);
        ScheduledCall call;
        if (_spare.TryPop(out var spare))
        {
            call = spare;
            call.Reuse(owner, operation, due, period);
        }
        else
        {
            call = new ScheduledCall(owner, operation, due, period);
        }
        if (owner.ScheduledCalls is null)
        {
            owner.ScheduledCalls = _spareLists.TryPop(out var list) ? list : new List<ScheduledCall>(ListRoom);
            _mostLists = Math.Max(_mostLists, ++_listsOut);
        }
        owner.ScheduledCalls.Add(call);
        Enqueue(call);
        return call;
    }

    public void Cancel(Behaviour owner, string? operation)
    {
        if (owner.ScheduledCalls is null)
            return;
        foreach (var call in owner.ScheduledCalls)
        {
            if (operation is null || call.Operation == operation)
                call.Cancelled = true;
        }
        owner.ScheduledCalls.RemoveAll(c => c.Cancelled);
        GiveBackIfEmpty(owner);
    }

    /// <summary>Takes a call that will not run again out of its owner's list.</summary>
    private void Detach(ScheduledCall call)
    {
        var owner = call.Owner;
        if (owner.ScheduledCalls is null)
            return;
        owner.ScheduledCalls.Remove(call);
        GiveBackIfEmpty(owner);
    }

    /// <summary>
    /// An emptied list goes back for the next behaviour (a new scene's), which then makes none of its own: whichever
    /// way its last call left (run, cancelled, or dead with its owner), so that the lists counted out are the ones in use.
    /// </summary>
    private void GiveBackIfEmpty(Behaviour owner)
    {
        if (owner.ScheduledCalls is not { Count: 0 } list)
            return;
        _spareLists.Push(list);
        owner.ScheduledCalls = null;
        _listsOut--;
    }

    /// <summary>Lists of calls now held by behaviours.</summary>
    internal int ListsOut => _listsOut;

    /// <summary>
    /// A scene has loaded: lists for its behaviours' calls are made now, as many as any scene has had in use so far and
    /// a few more, so that a behaviour scheduling its first call in mid-fight takes one instead of making it.
    /// </summary>
    internal void SceneLoaded()
    {
        while (_spareLists.Count + _listsOut < _mostLists + SpareListMargin)
            _spareLists.Push(new List<ScheduledCall>(ListRoom));
    }

    private const int SpareListMargin = 16;

    // A behaviour's list has room for a few repeating calls piling up (a fighter's re-placing after each slap).
    private const int ListRoom = 16;
    private int _listsOut;
    private int _mostLists;

    public void CancelAll(Behaviour owner) => Cancel(owner, null);

    public bool IsScheduled(Behaviour owner, string operation)
    {
        if (owner.ScheduledCalls is null)
            return false;
        foreach (var call in owner.ScheduledCalls)
        {
            if (!call.Cancelled && call.Operation == operation)
                return true;
        }
        return false;
    }

    /// <summary>
    /// What <paramref name="owner"/> has waiting, in the order it was scheduled: each call's operation, due time and
    /// period (0 for a call that runs once). A read-only look at the scheduler's own list, for tools and tests;
    /// nothing is copied. A call that has run once, been cancelled or died with its behaviour is not in it.
    /// </summary>
    public PendingCalls Pending(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new PendingCalls(owner.ScheduledCalls);
    }

    /// <summary>Runs every call that is due by now and was scheduled before this pass began.</summary>
    public void RunDue()
    {
        var now = clock.Time + Tolerance;
        var passStart = _nextSequence;
        while (_queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            _queue.Dequeue();
            if (call.Cancelled || call.Owner.IsMissing())
            {
                Retire(call);
                continue;
            }
            if (key.Sequence >= passStart)
            {
                _deferred.Add(call);
                continue;
            }

            if (call.Period > 0)
            {
                call.Due += call.Period;
                Enqueue(call);
            }
            else
            {
                call.Cancelled = true;
                Detach(call);
            }
            OperationTable.TryCall(call.Owner, call.Operation);
            // A call that ran once is out of the queue and its owner's list: nothing refers to it any more.
            if (call.Period <= 0)
                Keep(call);
        }
        foreach (var call in _deferred)
            _queue.Enqueue(call, (call.Due, call.Sequence));
        _deferred.Clear();
    }

    /// <summary>A call out of the queue that will never run again is kept for reuse.</summary>
    private void Retire(ScheduledCall call)
    {
        if (!call.Cancelled)
        {
            call.Cancelled = true;
            Detach(call);
        }
        Keep(call);
    }

    private void Keep(ScheduledCall call)
    {
        // A kept call must not hold its last owner (and that owner's scene) alive.
        call.Forget();
        _spare.Push(call);
    }

    private void Enqueue(ScheduledCall call)
    {
        call.Sequence = _nextSequence++;
        _queue.Enqueue(call, (call.Due, call.Sequence));
    }
}
