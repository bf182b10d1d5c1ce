namespace SlapShowdown.Game.Autoplay;

/// <summary>What the bot is told before it plays: one or two players (chosen in the menu as a player would), its seed and its aim.</summary>
public sealed record BotSettings(int Mode = 1, int Seed = 1, BotAim Aim = BotAim.Random);
