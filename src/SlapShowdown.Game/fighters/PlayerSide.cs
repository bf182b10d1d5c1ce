namespace SlapShowdown.Game.Fighters;

/// <summary>Who is slapping, where the landings of the fighters differ.</summary>
public enum PlayerSide
{
    /// <summary>A player's fighter: a failed last slap loses the level, a strong slap cheers and the crowd's numbers start at 1.</summary>
    Human,

    /// <summary>
    /// The computer opponent: a fatal slap is the player's defeat, a strong slap gets silent applause with numbers from 0.
    /// </summary>
    Computer,
}
