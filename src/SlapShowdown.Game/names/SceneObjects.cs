namespace SlapShowdown.Game.Names;

/// <summary>Objects of the arena that the game finds by name.</summary>
public static class SceneObjects
{
    /// <summary>The first player's head, where the slap effect lands on the first player.</summary>
    public const string HeadPlayer = "headplayer";

    /// <summary>The computer opponent's head.</summary>
    public const string HeadEnemy = "headenemy";

    /// <summary>The second player's head.</summary>
    public const string HeadPlayer2 = "headplayer2";

    public const string PlayerSpawnPoint = "PlayerSpawnPoint";
    public const string EnemySpawnPoint = "EnemySpawnPoint";

    /// <summary>Where the upgrade effects appear.</summary>
    public const string Upgrade = "upgrade";

    /// <summary>The loading overlay that the arena takes away once it is up.</summary>
    public const string LoadCanvas = "LoadCanvas";
}
