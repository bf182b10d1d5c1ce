namespace SlapShowdown.Desktop.Cli;

/// <summary>What the <c>bench</c> command takes from the command line.</summary>
internal sealed record BenchSettings
{
    public const int DefaultFrames = 300;

    public required WindowSettings Window { get; init; }

    /// <summary>Arena frames to measure after the warm-up.</summary>
    public int Frames { get; init; } = DefaultFrames;

    /// <summary>One JSON object instead of the table.</summary>
    public bool Json { get; init; }

    /// <summary>Leave out the bare raylib window (and its ratios).</summary>
    public bool SkipBare { get; init; }
}
