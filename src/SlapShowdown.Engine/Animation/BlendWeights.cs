namespace SlapShowdown.Engine.Animation;

/// <summary>
/// The one or two motions of a state that play now: <see cref="Lower"/> at weight 1 - <see cref="UpperWeight"/>
/// and <see cref="Upper"/> at <see cref="UpperWeight"/>.
/// </summary>
internal readonly record struct BlendWeights(int Lower, int Upper, float UpperWeight)
{
    /// <summary>The motion that delivers the state's events: the heavier one (the lower on a tie), so an event never comes twice.</summary>
    public int Heaviest => UpperWeight > 0.5f ? Upper : Lower;
}
