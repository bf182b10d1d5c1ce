using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// Lets go of the kept holder (and the HUD under it) when a button starts the match over from its entry scene:
/// the new entry scene brings a holder of its own, and two would fight over the arena. Bound before the
/// operation that loads the scene; the holder goes at the end of the frame, before the load.
/// </summary>
public sealed class MatchRestart : Behaviour
{
    public void LetGoOfHolder() => Destroy(FindObjectOfType<DontDestroy>()?.GameObject);
}
