namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// One frame-rate limiter at a time: vsync, or raylib's target rate, never both (two limiters beat against each
/// other and drop frames). <c>--fps N</c> asks for the target rate N; by default vsync paces the frames, and if
/// frames then come much faster than the monitor's rate (a virtual display, or a driver that ignores vsync) the
/// pacing hands over to a target rate of the monitor's refresh. <c>--fps 0</c> keeps vsync alone, uncapped where it
/// does nothing, for measuring.
/// </summary>
internal sealed class FramePacing
{
    /// <summary>Frames skipped while the window settles (first shaders, textures), then the run of frames each look takes.</summary>
    public const int WarmUpFrames = 30,
        SampleFrames = 60;

    private readonly double[] _samples = new double[SampleFrames];
    private readonly bool _mayFallBack;
    private int _seen;

    private FramePacing(bool vsync, int targetFps, bool mayFallBack)
    {
        UsesVsync = vsync;
        TargetFps = targetFps;
        _mayFallBack = mayFallBack;
    }

    public bool UsesVsync { get; private set; }

    /// <summary>Raylib's target rate: 0 (none) while vsync paces.</summary>
    public int TargetFps { get; private set; }

    /// <summary>The rate a fallback from vsync aims at.</summary>
    public int FallbackFps { get; private init; }

    /// <summary>Whether <c>--fps</c> (null: not given) leaves the pacing to vsync; decided before the window opens.</summary>
    public static bool StartsWithVsync(int? fps) => fps is null or 0;

    public static FramePacing Start(int? fps, int monitorRefreshRate)
    {
        if (fps is > 0)
            return new FramePacing(false, fps.Value, mayFallBack: false);
        return new FramePacing(true, 0, mayFallBack: fps is null) { FallbackFps = monitorRefreshRate > 0 ? monitorRefreshRate : 60 };
    }

    /// <summary>
    /// Takes one frame's real duration; true once, at the frame where vsync proves not to pace and the target rate
    /// takes over (the host then turns vsync off and sets <see cref="TargetFps"/>). Looks at each run of
    /// <see cref="SampleFrames"/> frames in turn, so a slow start (or a window moved to another display) does not
    /// decide it for good.
    /// </summary>
    public bool Observe(double frameSeconds)
    {
        if (!UsesVsync || !_mayFallBack)
            return false;
        if (_seen < WarmUpFrames)
        {
            _seen++;
            return false;
        }
        _samples[_seen++ - WarmUpFrames] = frameSeconds;
        if (_seen < WarmUpFrames + SampleFrames)
            return false;
        _seen = WarmUpFrames;
        Array.Sort(_samples);
        var median = _samples[SampleFrames / 2];
        // Vsync holds frames to the refresh interval; a median well under it means nothing is holding them.
        if (median >= 0.9 / FallbackFps)
            return false;
        UsesVsync = false;
        TargetFps = FallbackFps;
        return true;
    }
}
