using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// Shakes a transform about its place, dying away over the duration. The motion is a fixed mix of waves
/// (no random draws, so it never moves the game's random sequence), and only the shake's own offset is
/// laid over the position: whatever else moves the target meanwhile keeps its movement.
/// </summary>
public sealed class PositionShakeFeedback : Feedback
{
    private AppliedOffset _offset;

    public PositionShakeFeedback() => Duration = 0.25f;

    public Transform? Target { get; set; }

    /// <summary>Largest offset on each local axis, at the start of the shake.</summary>
    public Vector3 Amplitude { get; set; } = new(0.1f, 0.1f, 0f);

    /// <summary>How fast it shakes, in swings per second.</summary>
    public float Frequency { get; set; } = 25f;

    /// <summary>The shake's offset at <paramref name="progress"/>; never beyond <see cref="Amplitude"/> on any axis.</summary>
    public Vector3 OffsetAt(float progress)
    {
        var w = MathF.Tau * Frequency * progress * Duration;
        // Unrelated rates and phases per axis, so the path never settles into a visible loop.
        var wave = new Vector3(MathF.Sin(w), MathF.Sin(w * 1.31f + 1.7f), MathF.Sin(w * 0.77f + 4.1f));
        return Amplitude * wave * (1f - Math.Clamp(progress, 0f, 1f));
    }

    protected internal override void Begin(FeedbackPlayer player) => _offset.Release();

    protected internal override void Apply(float progress) => Offset(progress >= 1f ? Vector3.Zero : OffsetAt(progress));

    protected internal override void End() => Offset(Vector3.Zero);

    private void Offset(Vector3 offset)
    {
        if (Target is null || Target.GameObject.IsMissing())
            return;
        Target.LocalPosition = _offset.Over(Target.LocalPosition, offset);
    }
}
