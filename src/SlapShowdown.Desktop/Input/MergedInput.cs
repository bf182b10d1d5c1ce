using System.Numerics;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Desktop.Input;

/// <summary>
/// The window's input with the autoplay bot's on top: keys and buttons held by either count, and the pointer is
/// the bot's while it moves or clicks and the player's otherwise, so a person can still take over.
/// </summary>
internal sealed class MergedInput(IInputSource real, VirtualInput bot) : IInputSource
{
    private readonly InputFrame _botFrame = new();
    private Vector2 _botPointerBefore = bot.MousePosition;
    private bool _botHeldBefore;

    public VirtualInput Bot { get; } = bot;

    public void Sample(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        real.Sample(frame);
        Bot.WindowSize = frame.WindowSize;

        Array.Clear(_botFrame.KeysHeld);
        Array.Clear(_botFrame.MouseHeld);
        Bot.Sample(_botFrame);

        for (var i = 0; i < frame.KeysHeld.Length; i++)
            frame.KeysHeld[i] |= _botFrame.KeysHeld[i];
        var botHeld = false;
        for (var i = 0; i < frame.MouseHeld.Length; i++)
        {
            botHeld |= _botFrame.MouseHeld[i];
            frame.MouseHeld[i] |= _botFrame.MouseHeld[i];
        }
        // The bot's pointer stays through the frame its button comes up, so its click lands where it went down.
        if (botHeld || _botHeldBefore || _botFrame.MousePosition != _botPointerBefore)
            frame.MousePosition = _botFrame.MousePosition;
        frame.Wheel += _botFrame.Wheel;
        _botPointerBefore = _botFrame.MousePosition;
        _botHeldBefore = botHeld;
    }
}
