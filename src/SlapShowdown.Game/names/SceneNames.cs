namespace SlapShowdown.Game.Names;

/// <summary>The game's four scenes: the names they are loaded by and their build indices.</summary>
public static class SceneNames
{
    public const string Intro = "Intro";
    public const string MainMenu = "mainmenu";

    /// <summary>The entry scene of every match, with the holder kept across loads.</summary>
    public const string Game = "_Game";

    public const string Arena = "Arena";

    public const int IntroIndex = 0;
    public const int MainMenuIndex = 1;
    public const int GameIndex = 2;
    public const int ArenaIndex = 3;
}
