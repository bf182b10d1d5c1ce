using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Content.Scenes;

/// <summary>
/// "_Game", the entry scene of every match: the holder that is kept across loads, with the progress component
/// and the whole HUD, and the loading overlay over it. The holder loads the arena at once.
/// </summary>
public static class EntryScene
{
    public const int BuildIndex = SceneNames.GameIndex;
    public const string Name = SceneNames.Game;

    /// <summary>The holder object; the arena finds the HUD's parts under it by their names.</summary>
    public const string HolderName = "GameHolder";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AdOverlay.Ensure(world);
        var holder = world.CreateObject(HolderName);
        holder.AddComponent<GlobalValues>(g =>
        {
            g.player1Health = 100;
            g.player2Health = 100;
            g.maxPower = 35;
            g.minPower = 17;
        });
        var hud = Ui.Hud.Build(world, holder.Transform, TwoPlayers(world));
        holder.AddComponent<DontDestroy>(d =>
        {
            d.healthUpgradeGame = hud.HealthIncButton;
            d.powerUpgradeGame = hud.PowerIncButton;
            d.coinPanel = hud.CoinPanel;
            d.levelGame = hud.LevelGame;
        });
    }

    private static bool TwoPlayers(World world) => world.Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault) == 2;
}
