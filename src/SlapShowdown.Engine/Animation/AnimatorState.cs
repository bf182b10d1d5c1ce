namespace SlapShowdown.Engine.Animation;

/// <summary>
/// A state of a machine: one clip, or a 1D blend of clips by a float parameter, with a speed. Blended clips
/// share the state's normalised time, and the state lasts as long as the weighted lengths of its clips.
/// </summary>
internal sealed class AnimatorState(string name, StateMotion[] motions, int blendParameter, float speed, int speedParameter)
{
    public string Name { get; } = name;

    /// <summary>In ascending threshold order.</summary>
    public StateMotion[] Motions { get; } = motions;

    /// <summary>Index of the float parameter that picks the blend, or -1 for a single clip.</summary>
    public int BlendParameter { get; } = blendParameter;

    public float Speed { get; } = speed;

    /// <summary>Index of a float parameter that multiplies the speed, or -1.</summary>
    public int SpeedParameter { get; } = speedParameter;

    public AnimatorTransition[] Transitions { get; internal set; } = [];

    public BlendWeights Weights(float[] values)
    {
        var last = Motions.Length - 1;
        if (last == 0 || BlendParameter < 0)
            return new BlendWeights(0, 0, 0);
        var x = values[BlendParameter];
        if (!(x > Motions[0].Threshold))
            return new BlendWeights(0, 0, 0);
        if (x >= Motions[last].Threshold)
            return new BlendWeights(last, last, 0);
        var upper = 1;
        while (Motions[upper].Threshold <= x)
            upper++;
        var lo = Motions[upper - 1].Threshold;
        var hi = Motions[upper].Threshold;
        return new BlendWeights(upper - 1, upper, (x - lo) / (hi - lo));
    }

    /// <summary>Seconds of one pass at speed 1: the weighted length of the playing clips.</summary>
    public float Length(BlendWeights weights) =>
        Motions[weights.Lower].Clip.Length * (1 - weights.UpperWeight) + Motions[weights.Upper].Clip.Length * weights.UpperWeight;

    public float EffectiveSpeed(float[] values) => SpeedParameter < 0 ? Speed : Speed * values[SpeedParameter];
}
