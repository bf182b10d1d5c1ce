namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// GPU things kept by key for as long as frames keep asking for them: whatever goes unused for
/// <c>unusedFrames</c> is handed to <c>release</c> and forgotten, so content that keeps making new meshes or
/// pictures does not fill the GPU. Looking up and marking as used allocate nothing.
/// </summary>
internal sealed class FrameCache<TKey, TValue>(Action<TValue> release, long unusedFrames) : IDisposable
    where TKey : notnull
{
    private readonly Dictionary<TKey, Entry> _entries = [];
    private readonly List<TKey> _stale = [];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Once per frame; now and then lets go of what has gone unused.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
            return;
        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastUsed > unusedFrames)
                _stale.Add(key);
        }
        foreach (var key in _stale)
        {
            release(_entries[key].Value);
            _entries.Remove(key);
        }
        _stale.Clear();
    }

    /// <summary>The value kept for <paramref name="key"/>, marked as used this frame.</summary>
    public bool TryGet(in TKey key, out TValue value)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            value = default!;
            return false;
        }
        if (entry.LastUsed != _frame)
            _entries[key] = entry with { LastUsed = _frame };
        value = entry.Value;
        return true;
    }

    public void Add(in TKey key, TValue value) => _entries[key] = new Entry(value, _frame);

    /// <summary>Hands everything kept to <c>release</c> and forgets it.</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values)
            release(entry.Value);
        _entries.Clear();
    }

    public void Dispose() => Clear();

    private readonly record struct Entry(TValue Value, long LastUsed);
}
