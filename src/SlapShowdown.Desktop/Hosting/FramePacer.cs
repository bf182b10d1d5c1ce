using System.Diagnostics;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Holds the window to a frame rate the way raylib's own limiter does (what is left of the frame's time after its
/// work is waited out), but keeps polling the window's input while it waits, about once a millisecond: at a low
/// frame rate a click or a gamepad press shorter than a frame still reaches the game. A rate of 0 waits for
/// nothing (vsync alone, if the window has it, sets the pace).
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart;

    /// <summary>The rate held to; 0 leaves the pace to vsync. Set when vsync proves not to pace the display.</summary>
    public int FramesPerSecond
    {
        get => _framesPerSecond;
        set => _framesPerSecond = Math.Max(value, 0);
    }

    private int _framesPerSecond = Math.Max(framesPerSecond, 0);

    /// <summary>
    /// Waits out the rest of this frame, calling <paramref name="poll"/> while it waits, or until it answers false
    /// (something the next frame must see at once); then the next frame starts.
    /// </summary>
    public void Wait(Func<bool> poll)
    {
        ArgumentNullException.ThrowIfNull(poll);
        var now = _clock.Elapsed.TotalSeconds;
        if (FramesPerSecond > 0)
        {
            var end = _frameStart + 1.0 / FramesPerSecond;
            while (now < end)
            {
                if (end - now > 0.0015)
                    Thread.Sleep(1);
                else
                    Thread.Yield();
                var carryOn = poll();
                now = _clock.Elapsed.TotalSeconds;
                if (!carryOn)
                    break;
            }
        }
        _frameStart = now;
    }
}
