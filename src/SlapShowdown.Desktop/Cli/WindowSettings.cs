namespace SlapShowdown.Desktop.Cli;

/// <summary>What playing in a window takes from the command line.</summary>
internal sealed record WindowSettings
{
    public required RunSettings Run { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    public double? QuitAt { get; init; }

    public bool Autoplay { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Frame cap; 0 lets vsync alone pace the frames; null takes the monitor's rate.</summary>
    public int? Fps { get; init; }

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

    /// <summary>Log start-up and frame time figures at exit.</summary>
    public bool Bench { get; init; }
}
