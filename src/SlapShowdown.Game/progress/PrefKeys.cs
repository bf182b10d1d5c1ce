namespace SlapShowdown.Game.Progress;

/// <summary>
/// Every key the game keeps in the preference store, with the value a reader gets while it is absent.
/// These names are the save file's format: never rename one.
/// </summary>
public static class PrefKeys
{
    /// <summary>Mode of the game being played: 1 one player against the computer, 2 two players.</summary>
    public const string WhatPlayer = "whatPlayer";
    public const int WhatPlayerDefault = 1;

    /// <summary>Level the player has reached.</summary>
    public const string Level = "Level";
    public const int LevelDefault = 1;

    public const string Coins = "Coins";
    public const int CoinsDefault = 0;

    /// <summary>First player's starting health in one-player mode.</summary>
    public const string Health = "Health";
    public const int HealthDefault = 100;

    public const string MaxPower = "MaxPower";
    public const int MaxPowerDefault = 35;

    public const string MinPower = "MinPower";
    public const int MinPowerDefault = 17;

    /// <summary>Health upgrades bought plus one; the next costs this × 100 coins.</summary>
    public const string IncHealth = "IncHealth";
    public const int IncHealthDefault = 1;

    /// <summary>Power upgrades bought plus one; the next costs this × 100 coins.</summary>
    public const string IncPower = "IncPower";
    public const int IncPowerDefault = 1;

    /// <summary>Rounds won in the current match by the first player.</summary>
    public const string WhatPl1Win = "whatpl1Win";

    /// <summary>Rounds won in the current match by the other side.</summary>
    public const string WhatPl2Win = "whatpl2Win";
    public const int WinDefault = 0;

    /// <summary>0 while the in-game intro panel should still be shown; 1 once play has started.</summary>
    public const string WhatIntro = "whatintro";
    public const int WhatIntroDefault = 0;

    /// <summary>1 sound on, 0 sound off.</summary>
    public const string Sound = "Sound";
    public const int SoundDefault = 1;

    /// <summary>The loudness chosen on the settings' slider, 0 to 100, while "Sound" is on.</summary>
    public const string Volume = "Volume";
    public const int VolumeDefault = 100;

    /// <summary>The music's own loudness, 0 to 100, under the overall one.</summary>
    public const string MusicVolume = "MusicVolume";
    public const int MusicVolumeDefault = 70;

    /// <summary>0 vibration on, 1 off.</summary>
    public const string Vibrate = "Vibrate";
    public const int VibrateDefault = 0;

    /// <summary>
    /// The renderer's quality tier, a text: <see cref="QualityLow"/>, <see cref="QualityMedium"/> or
    /// <see cref="QualityHigh"/>. The window's first start stores one picked for the graphics card.
    /// </summary>
    public const string Quality = "Quality";
    public const string QualityLow = "low";
    public const string QualityMedium = "medium";
    public const string QualityHigh = "high";

    /// <summary>What the settings show while no tier is stored (the tier a first start gives a graphics card).</summary>
    public const string QualityDefault = QualityHigh;

    /// <summary>Name of the opponent to face again when a level is retried; "Null" for none.</summary>
    public const string Retry = "Retry";

    /// <summary>Name of the scene that was active when "Retry" was stored.</summary>
    public const string RetryScene = "RetryScene";

    /// <summary>The text that means "no name pending" in "Retry" and "RetryScene".</summary>
    public const string NullText = "Null";
}
