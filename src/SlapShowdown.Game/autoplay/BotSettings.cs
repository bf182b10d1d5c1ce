namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// What the bot is told before it plays: one or two players (chosen in the menu as a player would), its seed, its
/// aim, whether it takes the adverts the level cards offer (the fivefold coins, one more slap) and sits them out, and
/// how it spends its coins on the upgrade cards before a fight's first slap.
/// </summary>
public sealed record BotSettings(
    int Mode = 1,
    int Seed = 1,
    BotAim Aim = BotAim.Random,
    bool Adverts = false,
    UpgradePolicy Upgrades = UpgradePolicy.Never
);
