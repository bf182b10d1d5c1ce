using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;

namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// Plays the game the way a person would: it looks at what is on screen (through the UI model and the world)
/// and answers only with input a player could give, keys and clicks on the virtual input it is handed. It never calls
/// game code. Hosts call it once before every frame; what it taps arrives in that frame.
/// </summary>
public interface IAutoplayBot
{
    void Act(World world, VirtualInput input);
}
