namespace SlapShowdown.Engine.Core;

/// <summary>
/// A name that nothing answers to: an animation parameter or state, an operation called by name, or a named part
/// of an object tree. Thrown only by a world with <see cref="WorldOptions.StrictNames"/> on; elsewhere such a name
/// does nothing, as the game's rules ask.
/// </summary>
public sealed class UnknownNameException : InvalidOperationException
{
    public UnknownNameException(string kind, string name, string where)
        : base($"Unknown {kind} '{name}' on {where}.")
    {
        Kind = kind;
        Name = name;
    }

    public UnknownNameException()
    {
        Kind = "";
        Name = "";
    }

    public UnknownNameException(string message)
        : base(message)
    {
        Kind = "";
        Name = "";
    }

    public UnknownNameException(string message, Exception innerException)
        : base(message, innerException)
    {
        Kind = "";
        Name = "";
    }

    /// <summary>What the name was meant to be: "animation parameter", "animation state", "operation", "part".</summary>
    public string Kind { get; }

    /// <summary>The name as given.</summary>
    public string Name { get; }
}
