using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>The HUD pieces the holder shows only in one-player matches.</summary>
public sealed record HudParts(GameObject HealthIncButton, GameObject PowerIncButton, GameObject CoinPanel, GameObject LevelGame);
