namespace SlapShowdown.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Bool,

    /// <summary>A flag that stays set until a transition that tests it fires (and clears it) or it is reset.</summary>
    Trigger,
}
