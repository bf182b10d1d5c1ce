namespace SlapShowdown.Engine.Storage;

/// <summary>What a storage read: the values, and whether some were repaired so the file should be written again.</summary>
public sealed record LoadedPreferences(PreferenceData Data, bool NeedsSave = false);
