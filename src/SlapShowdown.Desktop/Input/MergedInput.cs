using System.Numerics;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Desktop.Input;

/// <summary>
/// The window's input with the autoplay bot's on top: keys and buttons held by either count, the window's own
/// presses and releases come first and the bot's after them, and the pointer is the bot's while it moves or clicks
/// and the player's otherwise, so a person can still take over. The window counts as focused throughout: an
/// autoplay run (screenshots, benches) must not stall because another window took the focus.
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

        _botFrame.Clear();
        Bot.Sample(_botFrame);
        frame.Edges.AddRange(_botFrame.Edges);
        frame.WindowFocused = true;
        for (var slot = 0; slot < frame.Pads.Length; slot++)
        {
            var pad = frame.Pads[slot];
            var botPad = _botFrame.Pads[slot];
            if (!botPad.Connected)
                continue;
            pad.Connected = true;
            for (var b = 0; b < pad.ButtonsHeld.Length; b++)
                pad.ButtonsHeld[b] |= botPad.ButtonsHeld[b];
            if (botPad.LeftStick != Vector2.Zero)
                pad.LeftStick = botPad.LeftStick;
        }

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
