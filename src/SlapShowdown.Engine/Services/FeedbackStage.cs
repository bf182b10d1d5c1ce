namespace SlapShowdown.Engine.Services;

/// <summary>Where a feedback is in its player's current run.</summary>
internal enum FeedbackStage
{
    Idle,
    Waiting,
    Running,
}
