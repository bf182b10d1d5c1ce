using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;

namespace SlapShowdown.Game.Autoplay;

/// <summary>The bot for the test room: it presses the room's button now and then, through a click like a player's.</summary>
public sealed class TestRoomBot(BotSettings settings) : IAutoplayBot
{
    public BotSettings Settings { get; } = settings;

    public void Act(World world, VirtualInput input)
    {
    }
}
