using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Content.Art.Fighters;

namespace SlapShowdown.Game.Content;

/// <summary>
/// Who an arena is built with: the characters the human players are picked from, the computer's fighter and how
/// many of the crowd's seats are filled. The game plays with <see cref="Full"/>; a smaller cast builds the very
/// same arena with fewer figures in it.
/// </summary>
public sealed record ArenaCast
{
    /// <summary>Every character of the catalogue, the champion, and a spectator on every seat.</summary>
    public static ArenaCast Full { get; } = new();

    /// <summary>The first player's characters; entry i of <see cref="SecondPlayers"/> is the same character.</summary>
    public IReadOnlyList<Template> FirstPlayers { get; init; } = FighterCatalog.FirstPlayers;

    public IReadOnlyList<Template> SecondPlayers { get; init; } = FighterCatalog.SecondPlayers;

    public Template Opponent { get; init; } = FighterCatalog.Opponent;

    /// <summary>How many seats get a spectator, in the room's seat order; null fills them all.</summary>
    public int? Spectators { get; init; }

    /// <summary>The first <paramref name="characters"/> characters of the catalogue and <paramref name="spectators"/> spectators.</summary>
    public static ArenaCast Few(int characters, int spectators)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(characters);
        ArgumentOutOfRangeException.ThrowIfNegative(spectators);
        return new ArenaCast
        {
            FirstPlayers = [.. FighterCatalog.FirstPlayers.Take(characters)],
            SecondPlayers = [.. FighterCatalog.SecondPlayers.Take(characters)],
            Spectators = spectators,
        };
    }
}
