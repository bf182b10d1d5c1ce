using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Art.Bonus;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Level;

namespace SlapShowdown.Game.Content;

/// <summary>Installs the game's scenes and assets into a world.</summary>
public static class GameContent
{
    public static void Install(World world) => Install(world, ArenaCast.Full);

    /// <summary>Installs the game with <paramref name="cast"/> in its arena.</summary>
    public static void Install(World world, ArenaCast cast)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(cast);
        // The adverts are offline placeholders; the service stands from the start, whichever scene a host opens.
        world.GetSystem<OfflineAdService>();
        world.Scenes.Add(IntroScene.BuildIndex, IntroScene.Name, IntroScene.Build);
        world.Scenes.Add(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build);
        world.Scenes.Add(EntryScene.BuildIndex, EntryScene.Name, EntryScene.Build);
        world.Scenes.Add(ArenaScene.BuildIndex, ArenaScene.Name, w => ArenaScene.Build(w, cast));
        world.Assets.Register(AIController.OpponentAsset, cast.Opponent);
        BonusTargets.Register(world.Assets);
        // Stored numbers the rules cannot play with are repaired as the game starts on them.
        Progress.StoredNumbers.Repair(world.Preferences);
        // The keyboard and pad focus, and the pause screen with the focus ring, stand above every scene.
        world.GetSystem<UIFocus>();
        PauseScreen.Build(world);
    }

    /// <summary>The autoplay bot for this content.</summary>
    public static IAutoplayBot CreateBot(BotSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new ArenaBot(settings);
    }
}
