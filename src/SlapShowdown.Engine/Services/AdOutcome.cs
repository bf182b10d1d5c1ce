namespace SlapShowdown.Engine.Services;

/// <summary>How a rewarded advert ended; only <see cref="Watched"/> earns the reward.</summary>
public enum AdOutcome
{
    /// <summary>Watched to the end.</summary>
    Watched,

    /// <summary>Skipped, closed early, or never shown (none available, or another advert was showing).</summary>
    Skipped,
}
