namespace SlapShowdown.Game.Names;

/// <summary>
/// Named objects of the screens: the HUD the match wires up and its panels, and the front end's buttons. The HUD
/// builds them under these names, and the match controller, the autoplay bot and the fight reporter find them so.
/// </summary>
public static class HudObjects
{
    // Slap controls: one big button in one-player mode, a button per side in two-player mode.
    public const string FirstSideControls = "p1tap";
    public const string SecondSideControls = "p2tap";
    public const string TapButton = "TapButton";
    public const string Player1SlapButton = "player1SlapButton";
    public const string Player2SlapButton = "player2SlapButton";
    public const string StartText = "StartText";
    public const string KeyRows = "KeyRows";

    // Corner buttons.
    public const string Home1 = "home1";
    public const string SoundButton = "soundbut";
    public const string MoreGamesButton = "moregamesbut";

    // Health bars, damage numbers, level and coins.
    public const string PlayerBar = "PlayerBar";
    public const string EnemyBar = "EnemyBar";

    /// <summary>The name label of a health bar.</summary>
    public const string BarName = "Name";

    public const string PlayerTextAnim = "PlayerTextAnim";
    public const string EnemyTextAnim = "EnemyTextAnim";
    public const string LevelBadge = "levelGame";
    public const string CoinPanel = "coinPanel";
    public const string CoinsText = "CoinsText";

    // Round marks: a row of three stars per side, named by the side's prefix and 1 to 3 (the prefixes name no object).
    public const string FirstSideStars = "pl1Fill";
    public const string SecondSideStars = "pl2Fill";
    public const string Pl1Fill1 = "pl1Fill1";
    public const string Pl1Fill2 = "pl1Fill2";
    public const string Pl1Fill3 = "pl1Fill3";
    public const string Pl2Fill1 = "pl2Fill1";
    public const string Pl2Fill2 = "pl2Fill2";
    public const string Pl2Fill3 = "pl2Fill3";

    // Upgrades.
    public const string HealthIncButton = "HealthIncButton";
    public const string PowerIncButton = "PowerIncButton";
    public const string NewBadge = "newev";

    // Outcome panels and their figures.
    public const string RoundWin1Panel = "roundwin1Panel";
    public const string RoundWin2Panel = "roundwin2Panel";
    public const string CompletePanel = "CompletePanel";
    public const string FailPanel = "FailPanel";
    public const string Winner1Panel = "winner1Panel";
    public const string Winner2Panel = "winner2Panel";
    public const string CompleteCoinText = "CompleteCoinText";
    public const string FailCoinText = "FailCoinText";
    public const string CompleteRewardText = "CompleteRewardText";
    public const string FailRewardText = "FailRewardText";

    // The panels' buttons.
    public const string HomeButton = "HomeButton";
    public const string NextLevel = "NextLevel";
    public const string Get5x = "Get5x";
    public const string NoThanksButton = "nothanksbutton";
    public const string RestartButton = "Restartbutton";
    public const string OneMoreSlapButton = "onebutton";
    public const string Rematch = "Rematch";
    public const string NextRound = "NextRound";

    // How-to-play, settings and the more-games note.
    public const string IntroPanel = "intropanelgame";
    public const string IntroPlay = "IntroPlay";
    public const string SettingPanel = "SettingPanel";
    public const string SettingsDone = "SettingsDone";
    public const string SettingsClose = "SettingsClose";
    public const string QualityButton = "QualityButton";
    public const string MoreGamesNote = "MoreGamesNote";

    // The power meter's labels.
    public const string PowerText = "PowerText";
    public const string PlayerText = "PlayerText";

    // Front end.
    public const string IntroPlayButton = "IntroPlayButton";
    public const string Play1Button = "play1pbut";
    public const string Play2Button = "play2pbut";

    /// <summary>The advert overlay's strip and the title line inside it (and of the overlay's other cards).</summary>
    public const string AdStrip = "Strip";

    /// <summary>The title of a panel, a card or the advert strip.</summary>
    public const string Title = "Title";
}
