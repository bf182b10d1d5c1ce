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

    public Behaviour Owner { get; }
    public bool IsFinished { get; internal set; }
    internal IEnumerator Routine { get; }
    internal double ResumeAt { get; set; }
    internal long ResumeAfterFrame { get; set; }
    internal Func<bool>? Until { get; set; }
    internal Coroutine? WaitingFor { get; set; }
}
