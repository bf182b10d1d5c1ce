using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Frontend;

/// <summary>The more-games button's answer for now: a friendly note that pops up, waits and goes by itself.</summary>
public sealed class MoreGamesToast : Behaviour
{
    public const string Message = "More games coming soon!";

    public const string ClipName = "Toast";

    /// <summary>Plays the note's clip, which shows the note and hides it again at its end.</summary>
    public ClipPlayer? player;

    public void Show() => player?.Play(ClipName);
}
