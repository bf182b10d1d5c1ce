namespace SlapShowdown.Desktop.Hosting;

/// <summary>What the bare raylib window measured of itself.</summary>
internal sealed record BareFigures(
    double FirstFrameMilliseconds,
    double FrameMedianMilliseconds,
    double FrameP99Milliseconds,
    long PeakMemoryBytes
);
