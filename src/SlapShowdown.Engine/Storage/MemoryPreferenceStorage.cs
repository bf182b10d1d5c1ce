using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Storage;

/// <summary>Keeps preferences in memory only; tests hand one to a second world to act as "the same disk".</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private PreferenceData _stored = new();

    /// <summary>How many times the data was saved.</summary>
    public int SaveCount { get; private set; }

    public PreferenceData Stored => _stored.Copy();

    public PreferenceData Load(DebugLog log) => _stored.Copy();

    public void Save(PreferenceData data, DebugLog log)
    {
        _stored = data.Copy();
        SaveCount++;
    }
}
