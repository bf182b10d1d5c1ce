using System.Collections;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Time;

/// <summary>A running timed sequence, owned by the behaviour that started it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; private set; }
    public bool IsFinished { get; internal set; }
    internal IEnumerator Routine { get; private set; }

    /// <summary>An entry of a sequence started without a handle: the runner reuses it once the sequence ends.</summary>
    internal bool Reusable { get; init; }

    internal void Reuse(Behaviour? owner, IEnumerator? routine)
    {
        Owner = owner!;
        Routine = routine!;
        IsFinished = false;
        ResumeAt = 0;
        ResumeAfterFrame = 0;
        Until = null;
        WaitingFor = null;
    }

    internal double ResumeAt { get; set; }
    internal long ResumeAfterFrame { get; set; }
    internal Func<bool>? Until { get; set; }
    internal Coroutine? WaitingFor { get; set; }
}
