using System.Globalization;
using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Game.Progress;

/// <summary>
/// Stored numbers the game's rules cannot live with, repaired once when the store is loaded: a level below 1, a
/// negative balance, a health or a power that is not positive, a weakest slap above the strongest, a round count
/// that can never reach three, and values so large that a reward, a price or a slap would leave the 32-bit
/// range. Each repaired key gets a notice (and so a log line); every value the rules can live with stays exactly
/// as stored, however unusual.
/// </summary>
public static class StoredNumbers
{
    /// <summary>The highest level whose multiplied reward (level × 500) is still a 32-bit number.</summary>
    public const int MaxLevel = int.MaxValue / 500;

    /// <summary>The highest upgrade count whose price (count × 100) is still a 32-bit number.</summary>
    public const int MaxUpgradeCount = int.MaxValue / 100;

    /// <summary>The strongest slap whose meter arithmetic (range × 100) stays a 32-bit number.</summary>
    public const int MaxPower = int.MaxValue / 100;

    /// <summary>Repairs what needs it; true when anything changed.</summary>
    public static bool Repair(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var changed = false;
        changed |= Keep(store, PrefKeys.Level, 1, MaxLevel);
        changed |= Keep(store, PrefKeys.Coins, 0, int.MaxValue);
        changed |= Keep(store, PrefKeys.Health, 1, int.MaxValue);
        changed |= Keep(store, PrefKeys.MaxPower, 1, MaxPower);
        var strongest = store.GetInt(PrefKeys.MaxPower, PrefKeys.MaxPowerDefault);
        changed |= Keep(store, PrefKeys.MinPower, 1, strongest, Math.Min(PrefKeys.MinPowerDefault, strongest));
        changed |= Keep(store, PrefKeys.IncHealth, 1, MaxUpgradeCount);
        changed |= Keep(store, PrefKeys.IncPower, 1, MaxUpgradeCount);
        // Rounds are counted up to three, where the match ends; a count at three or past it would never end one.
        changed |= Keep(store, PrefKeys.WhatPl1Win, 0, 2);
        changed |= Keep(store, PrefKeys.WhatPl2Win, 0, 2);
        return changed;
    }

    /// <summary>
    /// Brings a stored <paramref name="key"/> into [<paramref name="lowest"/>, <paramref name="highest"/>]: to the
    /// nearer end, or to <paramref name="above"/> when it is past the top (the weakest slap goes back to its
    /// default, not up against the strongest). An absent key is left absent.
    /// </summary>
    private static bool Keep(PreferenceStore store, string key, int lowest, int highest, int? above = null)
    {
        if (!store.HasKey(key))
            return false;
        var stored = store.GetInt(key, lowest);
        if (stored >= lowest && stored <= highest)
            return false;
        var repaired = stored < lowest ? lowest : above ?? highest;
        store.SetInt(key, repaired);
        var was = stored.ToString(CultureInfo.InvariantCulture);
        var now = repaired.ToString(CultureInfo.InvariantCulture);
        store.Report(
            new StoreNotice(
                StoreNoticeKind.Repaired,
                $"The saved \"{key}\" ({was}) could not be played with and is now {now}; the rest of your progress is kept.",
                $"repaired \"{key}\": stored {was}, which the game cannot play with; it is now {now}"
            )
        );
        return true;
    }
}
