namespace SlapShowdown.Engine.Storage;

/// <summary>Keeps preferences in memory only; tests hand one to a second world to act as "the same disk".</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private readonly PreferenceData _stored = new();

    /// <summary>How many times the data was saved.</summary>
    public int SaveCount { get; private set; }

    public PreferenceData Stored => _stored.Copy();

    public bool Writable => true;

    public LoadedPreferences Load(Action<StoreNotice> report) => new(_stored.Copy());

    public bool Save(PreferenceData data, out string? problem)
    {
        // Into the same dictionaries each time: a run saving after every fight makes nothing.
        data.CopyTo(_stored);
        SaveCount++;
        problem = null;
        return true;
    }

    public void Dispose() { }
}
