using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Cli;

/// <summary>What both ways of running the game take from the command line.</summary>
internal sealed record RunSettings
{
    public int Mode { get; init; } = 1;

    public int Seed { get; init; } = 1;

    /// <summary>Where the preference store lives, when the command line or the environment says.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Stop after this much game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Stop after this many finished fights.</summary>
    public int? Fights { get; init; }

    /// <summary>Where every debug log line goes: a file, "-" for standard output, or nowhere.</summary>
    public string? LogTarget { get; init; }

    public bool Json { get; init; }

    public BotAim Aim { get; init; } = BotAim.Random;

    /// <summary>The bot presses the level cards' advert buttons.</summary>
    public bool Adverts { get; init; }

    /// <summary>How many independent runs to play (each from its own seed; see <see cref="RunSeeds"/>).</summary>
    public int Runs { get; init; } = 1;

    /// <summary>How many runs play side by side; null for one per core (never more than <see cref="Runs"/>).</summary>
    public int? Jobs { get; init; }

    /// <summary>How the bot spends its coins on the HUD's upgrade cards.</summary>
    public UpgradePolicy Upgrades { get; init; } = UpgradePolicy.Never;

    /// <summary>Off only in tests that prove leaving idle work out changes nothing (see the engine's world options).</summary>
    internal bool SkipIdleWork { get; init; } = true;

    public BotSettings Bot => new(Mode, Seed, Aim, Adverts, Upgrades);

    /// <summary>The runs side by side: the number of cores unless told, never more than the runs.</summary>
    public int JobCount => Math.Max(1, Math.Min(Jobs ?? Environment.ProcessorCount, Runs));
}
