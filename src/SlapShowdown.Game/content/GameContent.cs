using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Content;

/// <summary>Installs the game's scenes and assets into a world.</summary>
public static class GameContent
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
