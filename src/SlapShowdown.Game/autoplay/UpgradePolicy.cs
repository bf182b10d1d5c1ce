namespace SlapShowdown.Game.Autoplay;

/// <summary>How the bot spends its coins on the HUD's upgrade cards (health and power) before a fight's first slap.</summary>
public enum UpgradePolicy
{
    /// <summary>It never buys.</summary>
    Never,

    /// <summary>Whichever card costs less (health on a tie), as long as the coins last.</summary>
    Cheapest,

    /// <summary>Health, then power, then health again ...: it waits for the coins for the card whose turn it is.</summary>
    Alternate,
}
