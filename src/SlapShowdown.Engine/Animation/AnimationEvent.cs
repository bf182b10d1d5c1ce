namespace SlapShowdown.Engine.Animation;

/// <summary>
/// A call by name at a time of a clip: every component of the animated object that has an operation
/// <see cref="Operation"/> gets it, with <see cref="Argument"/> (an int, float or text, or none) when it
/// takes one; an operation without parameters is called when no overload matches the argument.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation, object? argument)
    {
        Time = time;
        Operation = operation;
        Argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string Operation { get; }

    /// <summary>An <see cref="int"/>, <see cref="float"/> or <see cref="string"/>, or null for none.</summary>
    public object? Argument { get; }

    public override string ToString() => Argument is null ? $"{Operation}@{Time}" : $"{Operation}({Argument})@{Time}";
}
