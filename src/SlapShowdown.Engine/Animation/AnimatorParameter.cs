namespace SlapShowdown.Engine.Animation;

/// <summary>A parameter of a state machine and the value every animator starts with (bools and triggers: 1 for set).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue)
{
    public bool DefaultBool => DefaultValue != 0;
}
