namespace SlapShowdown.Engine.Storage;

/// <summary>Where the preference store keeps its values between runs.</summary>
public interface IPreferenceStorage : IDisposable
{
    /// <summary>False while this storage must not be written (the file could not be read, or another copy of the game has it).</summary>
    bool Writable { get; }

    /// <summary>
    /// Reads what was stored; empty data when nothing was. What the player should hear of goes to <paramref name="report"/>.
    /// </summary>
    LoadedPreferences Load(Action<StoreNotice> report);

    /// <summary>
    /// Stores <paramref name="data"/> durably; false (with why in <paramref name="problem"/>) when it could not. Never throws for the
    /// disk's sake.
    /// </summary>
    bool Save(PreferenceData data, out string? problem);
}
