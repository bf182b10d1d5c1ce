namespace SlapShowdown.Engine.Services;

/// <summary>
/// One effect in a <see cref="FeedbackPlayer"/>'s list: it begins <see cref="Delay"/> seconds after the
/// list is played and runs for <see cref="Duration"/> seconds of game time (0: all at once). An instance
/// belongs to one player. Game code writes its own by overriding the three steps.
/// </summary>
public abstract class Feedback
{
    public float Delay { get; set; }

    public float Duration { get; set; }

    internal FeedbackStage Stage { get; set; }

    /// <summary>The delay is over. <paramref name="player"/> is the player running the list.</summary>
    protected internal virtual void Begin(FeedbackPlayer player) { }

    /// <summary>Every frame while running, with the share of the duration gone (0 to 1; 1 on the last call).</summary>
    protected internal virtual void Apply(float progress) { }

    /// <summary>The effect is over, run out or cut short: put back whatever should not stay changed.</summary>
    protected internal virtual void End() { }
}
