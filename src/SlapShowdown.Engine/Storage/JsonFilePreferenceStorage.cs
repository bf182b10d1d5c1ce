using System.Globalization;
using System.Text;
using System.Text.Json;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Storage;

/// <summary>
/// Keeps preferences in a small JSON file. A save writes a temporary file beside the real one, forces it to
/// the disk and renames it over the old file, so a crash at any moment leaves either the old or the new
/// file whole. A file that cannot be understood is moved aside (with a timestamp) and the game starts from
/// defaults; a folder that cannot be written leaves the game running on the values in memory.
/// </summary>
public sealed class JsonFilePreferenceStorage : IPreferenceStorage
{
    public const string DefaultFileName = "preferences.json";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    private readonly Func<DateTimeOffset> _now;
    private bool _warnedUnwritable;
    private bool _readOnly;

    public JsonFilePreferenceStorage(string directory, string fileName = DefaultFileName, Func<DateTimeOffset>? now = null)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, fileName);
        TempPath = FilePath + ".tmp";
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public string Directory { get; }

    public string FilePath { get; }

    public string TempPath { get; }

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    public PreferenceData Load(DebugLog log)
    {
        TryDelete(TempPath);
        if (!File.Exists(FilePath))
            return new PreferenceData();

        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(log, $"could not be read ({e.Message})");
            return new PreferenceData();
        }

        if (TryParse(text, out var data))
            return data;
        SetAside(log, "was damaged");
        return new PreferenceData();
    }

    public void Save(PreferenceData data, DebugLog log)
    {
        if (_readOnly)
            return;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new StoredFile(1, data.Integers, data.Texts), s_json);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warnedUnwritable)
            {
                _warnedUnwritable = true;
                log.Write($"[prefs] warning: cannot write {FilePath} ({e.Message}); progress is kept in memory only");
            }
        }
    }

    /// <summary>True when <paramref name="text"/> is a preference file this game wrote.</summary>
    public static bool TryParse(string text, out PreferenceData data)
    {
        data = new PreferenceData();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return false;
            if (root.TryGetProperty("integers", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object)
                    return false;
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                        return false;
                    data.Integers[p.Name] = v;
                }
            }
            if (root.TryGetProperty("texts", out var texts))
            {
                if (texts.ValueKind != JsonValueKind.Object)
                    return false;
                foreach (var p in texts.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                        return false;
                    data.Texts[p.Name] = p.Value.GetString()!;
                }
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void SetAside(DebugLog log, string what)
    {
        var stamp = _now().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            log.Write($"[prefs] {FilePath} {what}; moved it to {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite the only copy of the player's progress: keep it and stay in memory.
            _readOnly = true;
            log.Write($"[prefs] {FilePath} {what} and could not be moved aside ({e.Message}); starting from defaults without saving");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless; the next save replaces it.
        }
    }

    private sealed record StoredFile(
        [property: System.Text.Json.Serialization.JsonPropertyName("version")] int Version,
        [property: System.Text.Json.Serialization.JsonPropertyName("integers")] Dictionary<string, int> Integers,
        [property: System.Text.Json.Serialization.JsonPropertyName("texts")] Dictionary<string, string> Texts);
}
