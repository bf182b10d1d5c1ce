using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Cli;

/// <summary>What <c>balance</c> is asked to play and where it writes.</summary>
internal sealed record BalanceSettings
{
    /// <summary>Runs in all, shared as evenly as they go by the aims (the first aims get one more when they do not divide).</summary>
    public int Runs { get; init; } = 30;

    /// <summary>Runs side by side; null for one per core.</summary>
    public int? Jobs { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Each run plays until it moves on from this level.</summary>
    public int Levels { get; init; } = 12;

    public UpgradePolicy Upgrades { get; init; } = UpgradePolicy.Never;

    public IReadOnlyList<BotAim> Aims { get; init; } = [BotAim.Centre, BotAim.Edge, BotAim.Random];

    public string? CsvPath { get; init; }

    public string? PlotPath { get; init; }

    /// <summary>The runs side by side: the number of cores unless told, never more than the runs.</summary>
    public int JobCount => Math.Max(1, Math.Min(Jobs ?? Environment.ProcessorCount, Runs));
}
