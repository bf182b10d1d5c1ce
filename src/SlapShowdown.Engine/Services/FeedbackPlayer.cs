using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// Plays a configured list of effects (a sound, a punch of scale, a shake, showing or hiding something,
/// a particle burst, a fade) each at its own delay, on game time: the "juice" of a hit in one call.
/// Effects with no delay begin inside <see cref="PlayFeedbacks"/>; the rest as the frames reach them.
/// Hiding or disabling the player stops its effects, and each puts back what it changed.
/// </summary>
public sealed class FeedbackPlayer : Behaviour
{
    // Frame times are sums of floats: a hair of tolerance begins an effect on the frame it is due.
    private const double Tolerance = 1e-6;

    private double _startedAt;

    /// <summary>The effects, in the order they are run within a frame.</summary>
    public List<Feedback> Feedbacks { get; } = [];

    public bool IsPlaying { get; private set; }

    /// <summary>Plays the list from the start; a list already running is stopped first.</summary>
    public void PlayFeedbacks()
    {
        StopFeedbacks();
        foreach (var feedback in Feedbacks)
            feedback.Stage = FeedbackStage.Waiting;
        _startedAt = World.Clock.Time;
        IsPlaying = Feedbacks.Count > 0;
        Advance();
    }

    /// <summary>Ends the running effects now and drops those not yet begun.</summary>
    public void StopFeedbacks()
    {
        foreach (var feedback in Feedbacks)
        {
            var wasRunning = feedback.Stage == FeedbackStage.Running;
            feedback.Stage = FeedbackStage.Idle;
            if (wasRunning)
                feedback.End();
        }
        IsPlaying = false;
    }

    protected internal override void OnUpdate()
    {
        if (IsPlaying)
            Advance();
    }

    protected internal override void OnDisable() => StopFeedbacks();

    private void Advance()
    {
        var elapsed = World.Clock.Time - _startedAt;
        var busy = false;
        // By index: an effect may add to the list (a spawned object's own feedbacks do not, but game code might).
        for (var i = 0; i < Feedbacks.Count && IsPlaying; i++)
        {
            var feedback = Feedbacks[i];
            if (feedback.Stage == FeedbackStage.Waiting)
            {
                if (elapsed + Tolerance < feedback.Delay)
                {
                    busy = true;
                    continue;
                }
                feedback.Stage = FeedbackStage.Running;
                feedback.Begin(this);
            }
            if (feedback.Stage != FeedbackStage.Running)
                continue;
            var into = elapsed - feedback.Delay;
            var progress = into + Tolerance >= feedback.Duration ? 1f : (float)Math.Clamp(into / feedback.Duration, 0, 1);
            feedback.Apply(progress);
            if (progress >= 1f)
            {
                feedback.Stage = FeedbackStage.Idle;
                feedback.End();
            }
            else
            {
                busy = true;
            }
        }
        IsPlaying = busy && IsPlaying;
    }
}
