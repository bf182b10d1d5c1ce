using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// A punch of scale: out to the full <see cref="Punch"/> in the first part of the duration, then springing
/// back with <see cref="Oscillations"/> dying wobbles. Only its own offset is laid over the scale, so the
/// target ends at the scale it would have had without the punch.
/// </summary>
public sealed class ScalePunchFeedback : Feedback
{
    /// <summary>Share of the duration spent reaching the full punch.</summary>
    public const float Rise = 0.15f;

    private AppliedOffset _offset;

    public ScalePunchFeedback() => Duration = 0.3f;

    public Transform? Target { get; set; }

    /// <summary>Added to the local scale at the height of the punch (0.2, 0.2, 0.2 swells a fifth).</summary>
    public Vector3 Punch { get; set; } = new(0.2f);

    public float Oscillations { get; set; } = 2f;

    /// <summary>
    /// The share of <see cref="Punch"/> applied at <paramref name="progress"/>: 1 at the top of the rise, 0 at both ends.
    /// </summary>
    public float Amount(float progress)
    {
        if (progress < Rise)
            return MathF.Sin(progress / Rise * MathF.PI * 0.5f);
        var back = Math.Clamp((progress - Rise) / (1f - Rise), 0f, 1f);
        return (1f - back) * MathF.Cos(back * MathF.Tau * Oscillations);
    }

    protected internal override void Begin(FeedbackPlayer player) => _offset.Release();

    protected internal override void Apply(float progress) => Offset(progress >= 1f ? Vector3.Zero : Punch * Amount(progress));

    protected internal override void End() => Offset(Vector3.Zero);

    private void Offset(Vector3 offset)
    {
        if (Target is null || Target.GameObject.IsMissing())
            return;
        Target.LocalScale = _offset.Over(Target.LocalScale, offset);
    }
}
