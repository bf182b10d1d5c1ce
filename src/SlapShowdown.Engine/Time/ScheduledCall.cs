using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Time;

/// <summary>
/// One pending call of an operation by name; repeating when <see cref="Period"/> is above zero. The object is the
/// scheduler's own: once the call has run (a call that runs once) or has been cancelled and come due, the scheduler
/// uses it again for a later call, so hold on to it only while it is pending.
/// </summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Behaviour owner, string operation, double due, float period) => Reuse(owner, operation, due, period);

    internal void Reuse(Behaviour owner, string operation, double due, float period)
    {
        Owner = owner;
        Operation = operation;
        Due = due;
        Period = period;
        Cancelled = false;
    }

    internal void Forget()
    {
        Owner = null!;
        Operation = "";
    }

    public Behaviour Owner { get; private set; } = null!;
    public string Operation { get; private set; } = "";
    public double Due { get; internal set; }
    public float Period { get; private set; }
    public bool Cancelled { get; internal set; }
    internal long Sequence { get; set; }
}
