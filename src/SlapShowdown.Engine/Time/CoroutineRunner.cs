using System.Collections;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Time;

/// <summary>
/// Steps timed sequences. A sequence runs at once up to its first wait; afterwards it resumes in the first
/// frame in which its wait is over, and never in the frame in which it began waiting.
/// </summary>
public sealed class CoroutineRunner(Clock clock)
{
    private const double Tolerance = 1e-6;

    private readonly List<Coroutine> _running = [];

    private readonly Dictionary<Type, object> _pools = [];

    /// <summary>
    /// The world's pool of <typeparamref name="T"/> copies. It outlives scenes, so the copies a fight warmed up serve
    /// the next fight's new objects too.
    /// </summary>
    public RoutinePool<T> Pool<T>()
        where T : Routine, new()
    {
        if (_pools.TryGetValue(typeof(T), out var pool))
            return (RoutinePool<T>)pool;
        var made = new RoutinePool<T>();
        _pools.Add(typeof(T), made);
        return made;
    }

    // Entries of sequences started without a handle (see Run), kept for the next ones.
    private readonly Stack<Coroutine> _spareEntries = new();

    public int RunningCount => _running.Count;

    /// <summary>How many sequences have been started so far.</summary>
    public long StartedCount { get; private set; }

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        StartedCount++;
        (routine as Routine)?.Begin();
        var coroutine = new Coroutine(owner, routine);
        _running.Add(coroutine);
        Step(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="Start"/> does, but gives no handle back: nobody can stop or
    /// wait for it from outside, so its entry is reused once it ends, and starting it makes nothing.
    /// </summary>
    public void Run(Behaviour owner, Routine routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        routine.Begin();
        StartedCount++;
        if (_spareEntries.TryPop(out var entry))
            entry.Reuse(owner, routine);
        else
            entry = new Coroutine(owner, routine) { Reusable = true };
        _running.Add(entry);
        Step(entry);
    }

    public void Stop(Coroutine? coroutine)
    {
        if (coroutine is not null)
            coroutine.IsFinished = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
        {
            if (c.Owner == owner)
                c.IsFinished = true;
        }
    }

    /// <summary>Resumes every sequence whose wait is over; sequences started meanwhile wait for the next frame.</summary>
    public void RunDue()
    {
        var now = clock.Time + Tolerance;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsFinished || c.Owner.IsMissing())
            {
                c.IsFinished = true;
                continue;
            }
            if (clock.FrameCount <= c.ResumeAfterFrame || c.ResumeAt > now)
                continue;
            if (c.Until is not null && !c.Until())
                continue;
            if (c.WaitingFor is { IsFinished: false })
                continue;
            Step(c);
        }
        // Ended sequences leave in order; their routines go back to their pools and their entries are kept.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.IsFinished)
            {
                Release(c);
                continue;
            }
            _running[kept++] = c;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Release(Coroutine c)
    {
        (c.Routine as Routine)?.Released();
        if (c.Reusable)
        {
            c.Reuse(null, null);
            _spareEntries.Push(c);
        }
    }

    private void Step(Coroutine c)
    {
        c.Until = null;
        c.WaitingFor = null;
        bool more;
        try
        {
            more = c.Routine.MoveNext();
        }
        catch
        {
            c.IsFinished = true;
            throw;
        }
        if (!more)
        {
            c.IsFinished = true;
            return;
        }
        c.ResumeAfterFrame = clock.FrameCount;
        c.ResumeAt = clock.Time;
        switch (c.Routine.Current)
        {
            case Wait.WaitSeconds wait:
                c.ResumeAt = clock.Time + Math.Max(0, wait.Duration);
                break;
            case Wait.WaitUntil until:
                c.Until = until.Condition;
                break;
            case Coroutine other:
                c.WaitingFor = other;
                break;
            case IEnumerator nested:
                c.WaitingFor = Start(c.Owner, nested);
                break;
        }
    }
}
