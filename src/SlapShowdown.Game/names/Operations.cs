using SlapShowdown.Game.Fighters;

namespace SlapShowdown.Game.Names;

/// <summary>
/// Operations called by name where the caller cannot name the type that answers: the slap clip's contact event
/// reaches whichever fighter plays it, and the taunts are scheduled through the fighters' shared set-up. Every
/// fighter has <see cref="SlapHit"/> and <see cref="Provoke"/>; the two players also have <see cref="Provoke2"/>.
/// </summary>
public static class Operations
{
    /// <summary>The contact event of a slap clip: the hand meets the face.</summary>
    public const string SlapHit = nameof(Player.SlapHit);

    /// <summary>The repeating taunt of one-player mode.</summary>
    public const string Provoke = nameof(Player.Provoke);

    /// <summary>The repeating taunt of two-player mode.</summary>
    public const string Provoke2 = nameof(Player.Provoke2);
}
