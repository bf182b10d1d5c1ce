using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Game.Frontend;

/// <summary>Plays the intro's effects once as the intro opens.</summary>
public sealed class Intro_Script : Behaviour
{
    public FeedbackPlayer? _playFeedBacks;

    protected override void OnStart() => _playFeedBacks?.PlayFeedbacks();
}
