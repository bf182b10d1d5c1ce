using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Game.Content;

/// <summary>Installs the game's scenes and assets into a world.</summary>
public static class GameContent
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Until the game's own scenes exist, the test room is the start scene.
        world.Scenes.Add(0, TestRoom.SceneName, TestRoom.Build);
    }

    /// <summary>The autoplay bot for this content.</summary>
    public static IAutoplayBot CreateBot(BotSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new TestRoomBot(settings);
    }
}
