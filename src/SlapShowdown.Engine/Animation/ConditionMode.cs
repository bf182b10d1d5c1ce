namespace SlapShowdown.Engine.Animation;

internal enum ConditionMode
{
    /// <summary>A bool parameter is true.</summary>
    IsTrue,

    /// <summary>A bool parameter is false.</summary>
    IsFalse,

    Greater,
    Less,

    /// <summary>A trigger is set; firing the transition clears it.</summary>
    TriggerSet,
}
