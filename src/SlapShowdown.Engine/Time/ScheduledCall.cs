using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Time;

/// <summary>One pending call of an operation by name; repeating when <see cref="Period"/> is above zero.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Behaviour owner, string operation, double due, float period)
    {
        Owner = owner;
        Operation = operation;
        Due = due;
        Period = period;
    }

    public Behaviour Owner { get; }
    public string Operation { get; }
    public double Due { get; internal set; }
    public float Period { get; }
    public bool Cancelled { get; internal set; }
    internal long Sequence { get; set; }
}
