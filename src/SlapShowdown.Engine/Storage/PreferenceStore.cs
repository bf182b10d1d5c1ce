using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Storage;

/// <summary>
/// The persistent map of text keys to integers and texts. Reads take a default for an absent key.
/// Every change is written to storage at the end of the frame it was made in (or earlier, by
/// <see cref="Flush"/>); a frame that changed nothing writes nothing.
/// </summary>
public sealed class PreferenceStore
{
    private readonly IPreferenceStorage _storage;
    private readonly DebugLog _log;
    private readonly PreferenceData _data;
    private bool _dirty;

    public PreferenceStore(IPreferenceStorage storage, DebugLog log)
    {
        _storage = storage;
        _log = log;
        _data = storage.Load(log);
    }

    /// <summary>True when a change has not reached storage yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _data.Integers.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _data.Texts.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _data.Integers.ContainsKey(key) || _data.Texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var removed = _data.Texts.Remove(key);
        if (!removed && _data.Integers.TryGetValue(key, out var old) && old == value)
            return;
        _data.Integers[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var removed = _data.Integers.Remove(key);
        if (!removed && _data.Texts.TryGetValue(key, out var old) && old == value)
            return;
        _data.Texts[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_data.Integers.Remove(key) | _data.Texts.Remove(key))
            _dirty = true;
    }

    /// <summary>Writes pending changes now; does nothing when there are none.</summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        _dirty = false;
        _storage.Save(_data, _log);
    }

    internal void EndOfFrame() => Flush();

    /// <summary>A copy of everything stored, for tools and tests.</summary>
    public PreferenceData Snapshot() => _data.Copy();
}
