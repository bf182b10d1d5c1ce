using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Storage;

/// <summary>
/// The persistent map of text keys to integers and texts. Reads take a default for an absent key.
/// Every change is written to storage at the end of the frame it was made in (or earlier, by
/// <see cref="Flush"/>); a frame that changed nothing writes nothing. A write that fails keeps the change
/// pending and is tried again after a short pause that grows while the failures last; closing makes one last
/// attempt. Everything the player should hear of (a save set aside or unreadable, a failed save) is a
/// <see cref="StoreNotice"/>: written to the debug log, kept in <see cref="Notices"/> and announced.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Seconds of game time before the first retry of a failed save; each further failure doubles it.</summary>
    public const double FirstRetrySeconds = 0.5;

    /// <summary>The longest pause between two attempts.</summary>
    public const double LongestRetrySeconds = 8;

    private readonly IPreferenceStorage _storage;
    private readonly DebugLog _log;
    private readonly Clock? _clock;
    private readonly PreferenceData _data;
    private readonly List<StoreNotice> _notices = [];
    private bool _dirty;
    private bool _failing;
    private bool _closed;
    private double _pause;
    private double _retryAt;

    /// <param name="storage">Where the values live.</param>
    /// <param name="log">Gets a line for every notice.</param>
    /// <param name="clock">Times the pauses between retries; without one every flush retries.</param>
    public PreferenceStore(IPreferenceStorage storage, DebugLog log, Clock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(log);
        _storage = storage;
        _log = log;
        _clock = clock;
        var loaded = storage.Load(Report);
        _data = loaded.Data;
        _dirty = loaded.NeedsSave && storage.Writable;
    }

    /// <summary>A notice, as it is made.</summary>
    public event Action<StoreNotice>? NoticeRaised;

    /// <summary>Every notice so far, the ones from loading included (they come before anyone can listen).</summary>
    public IReadOnlyList<StoreNotice> Notices => _notices;

    /// <summary>True when a change has not reached storage yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>False when this run keeps its progress in memory only (the save could not be read, or another copy has it).</summary>
    public bool IsSaving => _storage.Writable;

    /// <summary>True from a failed save until one goes through.</summary>
    public bool IsFailing => _failing;

    /// <summary>Logs <paramref name="notice"/>, keeps it and announces it. The game reports its own repairs this way.</summary>
    public void Report(StoreNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        _notices.Add(notice);
        _log.Write("[prefs] " + notice.Detail);
        NoticeRaised?.Invoke(notice);
    }

    public int GetInt(string key, int defaultValue = 0) => _data.Integers.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _data.Texts.TryGetValue(key, out var v) ? v : defaultValue;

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

    /// <summary>Writes pending changes now; does nothing when there are none, or while a failed save waits for its retry.</summary>
    public void Flush()
    {
        if (!_dirty || _closed)
            return;
        if (!_storage.Writable)
        {
            _dirty = false;
            return;
        }
        if (_failing && _clock is not null && _clock.Time < _retryAt)
            return;
        TrySave();
    }

    /// <summary>
    /// The end of the game: one last attempt at whatever is pending (whatever the pause), then the storage is let
    /// go. False, after a <see cref="StoreNoticeKind.NotSaved"/> notice, when the progress could not be saved.
    /// </summary>
    public bool Close()
    {
        if (_closed)
            return !_dirty;
        var saved = !_dirty || !_storage.Writable || TrySave(lastAttempt: true);
        _closed = true;
        _storage.Dispose();
        return saved;
    }

    internal void EndOfFrame() => Flush();

    private bool TrySave(bool lastAttempt = false)
    {
        if (_storage.Save(_data, out var problem))
        {
            _dirty = false;
            if (_failing)
            {
                _failing = false;
                _pause = 0;
                Report(new StoreNotice(StoreNoticeKind.SavedAgain, "Progress saved again.", "saved again after earlier failures"));
            }
            return true;
        }
        if (lastAttempt)
        {
            Report(
                new StoreNotice(
                    StoreNoticeKind.NotSaved,
                    $"Progress could not be saved ({problem}): the latest changes are lost.",
                    $"the last attempt to save failed ({problem}); the latest progress is NOT saved"
                )
            );
            return false;
        }
        if (!_failing)
        {
            _failing = true;
            Report(
                new StoreNotice(
                    StoreNoticeKind.CannotSave,
                    $"Progress cannot be saved right now ({problem}); trying again.",
                    $"warning: cannot save ({problem}); the change is kept and the save tried again"
                )
            );
        }
        _pause = _pause == 0 ? FirstRetrySeconds : Math.Min(_pause * 2, LongestRetrySeconds);
        _retryAt = (_clock?.Time ?? 0) + _pause;
        return false;
    }

    /// <summary>A copy of everything stored, for tools and tests.</summary>
    public PreferenceData Snapshot() => _data.Copy();
}
