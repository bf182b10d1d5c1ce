namespace SlapShowdown.Desktop.Cli;

/// <summary>What playing in a window takes from the command line.</summary>
internal sealed record WindowSettings
{
    /// <summary>
    /// The smallest window, for <c>--size</c> and for resizing alike: a quarter of the HUD's 1920×1080 layout,
    /// where its smallest text is still a few pixels tall.
    /// </summary>
    public const int MinWidth = 480,
        MinHeight = 270;

    public required RunSettings Run { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    public double? QuitAt { get; init; }

    public bool Autoplay { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Frame cap; 0 lets vsync alone pace the frames; null takes the monitor's rate.</summary>
    public int? Fps { get; init; }

    /// <summary>Quality tier for this run; null takes the stored choice (or picks one at the first start).</summary>
    public Rendering.RenderTier? Quality { get; init; }

    /// <summary>Screenshots taken a while after given log lines.</summary>
    public IReadOnlyList<LogShotRequest> LogShots { get; init; } = [];

    /// <summary>Game time per frame, fixed; null follows the real frame time.</summary>
    public double? FrameStep { get; init; }

    /// <summary>Exit once every screenshot (timed and after a log line) is saved.</summary>
    public bool QuitAfterShots { get; init; }

    /// <summary>Clicks and key taps to make at given game times.</summary>
    public IReadOnlyList<PressRequest> Presses { get; init; } = [];

    /// <summary>A WAV file to mix the game's sound into, in place of the sound device.</summary>
    public string? RecordAudio { get; init; }
}
