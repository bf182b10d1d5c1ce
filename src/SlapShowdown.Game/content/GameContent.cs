using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Fighters;
using SlapShowdown.Game.Level;

namespace SlapShowdown.Game.Content;

/// <summary>Installs the game's scenes and assets into a world.</summary>
public static class GameContent
{
    /// <summary>Hosts load build index 0 first; until the intro and the main menu take it, it goes straight to the match.</summary>
    public const string StartSceneName = "Start";

    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Add(0, StartSceneName, w => w.Scenes.Load(EntryScene.BuildIndex));
        world.Scenes.Add(EntryScene.BuildIndex, EntryScene.Name, EntryScene.Build);
        world.Scenes.Add(ArenaScene.BuildIndex, ArenaScene.Name, ArenaScene.Build);
        world.Assets.Register(AIController.OpponentAsset, FighterCatalog.Opponent);
        Bonus.BonusTargets.Register(world.Assets);
    }

    /// <summary>The autoplay bot for this content.</summary>
    public static IAutoplayBot CreateBot(BotSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new ArenaBot(settings);
    }
}
