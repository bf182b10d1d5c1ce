namespace SlapShowdown.Engine.Animation;

/// <summary>One test of a transition on a parameter (by its index in the asset).</summary>
internal readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold)
{
    public bool Holds(float[] values) =>
        Mode switch
        {
            ConditionMode.IsTrue or ConditionMode.TriggerSet => values[Parameter] != 0,
            ConditionMode.IsFalse => values[Parameter] == 0,
            ConditionMode.Greater => values[Parameter] > Threshold,
            _ => values[Parameter] < Threshold,
        };
}
