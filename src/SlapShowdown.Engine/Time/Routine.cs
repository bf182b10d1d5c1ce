using System.Collections;

namespace SlapShowdown.Engine.Time;

/// <summary>
/// A timed sequence written as an object that can run again: for a sequence started often (after every slap,
/// in every frame of a health bar's drop), where an iterator method would make a new object at each start.
/// The sequence is a switch on <see cref="Stage"/>: each <see cref="Resume"/> runs one stretch, moves
/// <see cref="Stage"/> on and says what it waits for (<see cref="WaitSeconds"/>, <see cref="NextFrame"/>) or
/// that it is over (<see cref="End"/>). It yields what an iterator yields and the runner treats it the same.
/// Copies come from a <see cref="RoutinePool{T}"/> and go back to it once the runner has let them go,
/// however the sequence ended (run out, stopped, or its behaviour destroyed).
/// </summary>
public abstract class Routine : IEnumerator
{
    private readonly Wait.WaitSeconds _wait = new(0);

    internal IRoutineHome? Home { get; set; }

    /// <summary>True from the start of a run until the runner has let it go.</summary>
    internal bool Running { get; set; }

    /// <summary>Where the sequence stands: 0 at the start of each run.</summary>
    protected int Stage { get; set; }

    public object? Current { get; private set; }

    public bool MoveNext() => Resume();

    /// <summary>Runs the stretch at <see cref="Stage"/>; true with what to wait for, false once the sequence is over.</summary>
    protected abstract bool Resume();

    /// <summary>Waits <paramref name="seconds"/> of game time, as <c>yield return Wait.Seconds(seconds)</c> does.</summary>
    protected bool WaitSeconds(float seconds)
    {
        _wait.Duration = seconds;
        Current = _wait;
        return true;
    }

    /// <summary>Resumes in the next frame, as <c>yield return null</c> does.</summary>
    protected bool NextFrame()
    {
        Current = null;
        return true;
    }

    /// <summary>Ends the sequence, as <c>yield break</c> does.</summary>
    protected bool End()
    {
        Current = null;
        return false;
    }

    /// <summary>
    /// Lets go of what the last run held (its objects and calls), so that a copy waiting in its pool keeps nothing alive:
    /// the pool outlives the scene.
    /// </summary>
    protected virtual void Clear() { }

    void IEnumerator.Reset() => throw new NotSupportedException("A routine starts again from its pool.");

    internal void Begin()
    {
        if (Running)
            throw new InvalidOperationException($"{GetType().Name} is already running; take another copy from its pool.");
        Running = true;
        Stage = 0;
        Current = null;
    }

    /// <summary>The runner has let the sequence go: it is tidied and goes home to its pool.</summary>
    internal void Released()
    {
        if (!Running)
            return;
        Running = false;
        Stage = 0;
        Current = null;
        Clear();
        Home?.Return(this);
    }
}

internal interface IRoutineHome
{
    void Return(Routine routine);
}

/// <summary>
/// Copies of one routine (each world keeps one pool per routine type: <see cref="CoroutineRunner.Pool{T}"/>):
/// <see cref="Take"/> lends a copy not running, made only when every copy is busy, so once a game has warmed up
/// starting a sequence makes nothing, in this scene or the next.
/// </summary>
public sealed class RoutinePool<T> : IRoutineHome
    where T : Routine, new()
{
    private readonly Stack<T> _free = new();

    /// <summary>Copies made so far (the most that were ever running at once).</summary>
    public int MadeCount { get; private set; }

    /// <summary>A copy ready to be filled in and started.</summary>
    public T Take()
    {
        if (!_free.TryPop(out var routine))
        {
            routine = new T { Home = this };
            MadeCount++;
        }
        return routine;
    }

    void IRoutineHome.Return(Routine routine) => _free.Push((T)routine);
}
