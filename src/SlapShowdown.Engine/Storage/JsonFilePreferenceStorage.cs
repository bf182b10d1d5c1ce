using System.Globalization;
using System.Text;

namespace SlapShowdown.Engine.Storage;

/// <summary>
/// Keeps preferences in a small JSON file. A save writes a temporary file beside the real one, forces it to
/// the disk and renames it over the old file, so a crash at any moment leaves either the old or the new
/// file whole. The temporary file's name is fresh for every attempt, so nothing left over can block a save.
/// <para>
/// Only content that does not parse as a save is damaged: such a file is moved aside (with a timestamp) and
/// the game starts from defaults. A value of the wrong form costs only its key (the file as it was is copied
/// aside for the record). A file that is there but cannot be read is left exactly as it is and never written
/// over: the game plays on in memory. The data folder is locked while the game runs (the operating system
/// drops the lock when the process ends, however it ends); a second copy of the game reads the progress but
/// never writes it. A store file that is a symbolic link stays one: saves go beside the file it points to.
/// </para>
/// </summary>
public sealed class JsonFilePreferenceStorage : IPreferenceStorage
{
    public const string DefaultFileName = "preferences.json";

    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly Func<DateTimeOffset> _now;
    private FileStream? _lock;

    public JsonFilePreferenceStorage(string directory, string fileName = DefaultFileName, Func<DateTimeOffset>? now = null)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, fileName);
        LockPath = FilePath + ".lock";
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>The file whose lock says which copy of the game owns the folder; it stays when the game ends.</summary>
    public string LockPath { get; }

    public bool Writable { get; private set; } = true;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>The file the store really reads and writes: <see cref="FilePath"/>, or the file it links to.</summary>
    public string TargetPath => StorePaths.Resolve(FilePath);

    /// <summary>
    /// True when <paramref name="path"/> is, after resolving links, the store file, one of the files the store
    /// keeps beside it (temporary, set-aside, original and lock files all start with the store file's name and a
    /// dot), or the data folder itself: a log or a picture written there would destroy the player's progress.
    /// </summary>
    public bool Claims(string path)
    {
        var candidate = StorePaths.Resolve(path);
        var folder = StorePaths.Resolve(Directory);
        var store = Path.Combine(folder, Path.GetFileName(FilePath));
        return StorePaths.Same(candidate, folder)
            || Beside(store)
            || Beside(StorePaths.Resolve(store))
            || SameFileByContent(candidate, StorePaths.Resolve(store));

        bool Beside(string file) =>
            StorePaths.Same(candidate, file)
            || (
                StorePaths.Same(Path.GetDirectoryName(candidate) ?? "", Path.GetDirectoryName(file) ?? "")
                && Path.GetFileName(candidate).StartsWith(Path.GetFileName(file) + ".", StorePaths.Comparison)
            );
    }

    /// <summary>
    /// A hard link is the store file under another name, which no path shows; the file itself does: the same
    /// length, the same last write and the same bytes. (An empty file is never taken for the save.)
    /// </summary>
    private static bool SameFileByContent(string candidate, string store)
    {
        try
        {
            var a = new FileInfo(candidate);
            var b = new FileInfo(store);
            if (!a.Exists || !b.Exists || a.Length == 0 || a.Length != b.Length || a.LastWriteTimeUtc != b.LastWriteTimeUtc)
                return false;
            return File.ReadAllBytes(candidate).AsSpan().SequenceEqual(File.ReadAllBytes(store));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public LoadedPreferences Load(Action<StoreNotice> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (!TakeLock(report))
            Writable = false;
        else
            RemoveStaleTemporaries();

        var target = TargetPath;
        if (System.IO.Directory.Exists(target))
        {
            Unreadable(report, target, "it is a folder, not a file");
            return new LoadedPreferences(new PreferenceData());
        }
        if (!File.Exists(target))
            return new LoadedPreferences(new PreferenceData());

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(report, target, e.Message);
            return new LoadedPreferences(new PreferenceData());
        }

        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            text = "";
        }
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];

        var read = text.Length == 0 ? null : PreferenceFileFormat.Read(text);
        if (read is null)
        {
            SetAside(report, target);
            return new LoadedPreferences(new PreferenceData());
        }
        if (read.Problems.Count == 0)
            return new LoadedPreferences(read.Data);

        var original = KeepOriginal(target);
        foreach (var problem in read.Problems)
        {
            var taken = problem.TakenAs is { } value
                ? $"read it as {value.ToString(CultureInfo.InvariantCulture)}"
                : "it is back to its default";
            var kept = original is null ? "the file as it was could not be copied aside" : $"the file as it was is kept as {original}";
            report(
                new StoreNotice(
                    StoreNoticeKind.Repaired,
                    $"The saved value of \"{problem.Key}\" was not a plain whole number; the rest of your progress is kept.",
                    $"\"{problem.Key}\" in {target} held {problem.Stored}, not a plain whole number: {taken} ({kept})"
                )
            );
        }
        // Write the repaired file only if the original is safe somewhere else.
        return new LoadedPreferences(read.Data, NeedsSave: original is not null && Writable);
    }

    public bool Save(PreferenceData data, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        problem = null;
        if (!Writable)
            return true;
        string? temp = null;
        try
        {
            var target = TargetPath;
            var folder = Path.GetDirectoryName(target)!;
            System.IO.Directory.CreateDirectory(folder);
            var bytes = PreferenceFileFormat.Write(data);
            // A fresh name each time: a stale file or folder from an earlier run can never be in the way.
            temp = Path.Combine(folder, $"{Path.GetFileName(target)}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, target, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            if (temp is not null)
                TryDelete(temp);
            return false;
        }
    }

    /// <summary>Lets another copy of the game have the folder.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private bool TakeLock(Action<StoreNotice> report)
    {
        if (_lock is not null)
            return true;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            // FileShare.None is an exclusive lock the system holds for this process (flock on Unix, a share
            // mode on Windows): a second copy cannot open the file, and a crash or a kill releases it.
            _lock = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return true;
        }
        catch (IOException e) when (e.HResult == SharingViolation || File.Exists(LockPath))
        {
            report(
                new StoreNotice(
                    StoreNoticeKind.InUse,
                    "Another copy of the game is using this save: this one plays on without saving.",
                    $"{Directory} is in use by another copy of the game ({e.Message}); this copy reads the progress but never writes it"
                )
            );
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock can be had in a folder that takes no files; saving will fail and say so.
            return true;
        }
    }

    private void RemoveStaleTemporaries()
    {
        try
        {
            var target = TargetPath;
            var folder = Path.GetDirectoryName(target)!;
            if (!System.IO.Directory.Exists(folder))
                return;
            var name = Path.GetFileName(target);
            foreach (var file in System.IO.Directory.EnumerateFiles(folder, name + ".tmp*"))
                TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless: every save uses a name of its own.
        }
    }

    private void Unreadable(Action<StoreNotice> report, string target, string why)
    {
        // An intact save that cannot be read now (permissions, a sync tool holding it) is not damage: leave it
        // where it is, and never write over it.
        Writable = false;
        report(
            new StoreNotice(
                StoreNoticeKind.Unreadable,
                $"Your saved progress could not be read ({why}). It is left untouched; this game is not saved.",
                $"{target} could not be read ({why}); it is left as it is and this run plays in memory without saving"
            )
        );
    }

    private void SetAside(Action<StoreNotice> report, string target)
    {
        var aside = $"{target}.damaged-{Stamp()}";
        if (!Writable)
        {
            report(
                new StoreNotice(
                    StoreNoticeKind.SetAside,
                    "Your saved progress was damaged; starting from the beginning (the file is left as it is).",
                    $"{target} was damaged; another copy of the game has the folder, "
                        + "so it is left as it is and this run starts from defaults"
                )
            );
            return;
        }
        try
        {
            File.Move(target, aside, overwrite: false);
            report(
                new StoreNotice(
                    StoreNoticeKind.SetAside,
                    $"Your saved progress was damaged; it was moved to {Path.GetFileName(aside)} and the game starts afresh.",
                    $"{target} was damaged; moved it to {aside} and started from defaults"
                )
            );
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite the only copy of the player's progress: keep it and stay in memory.
            Writable = false;
            report(
                new StoreNotice(
                    StoreNoticeKind.SetAside,
                    "Your saved progress was damaged and could not be moved aside; this game is not saved.",
                    $"{target} was damaged and could not be moved aside ({e.Message}); starting from defaults without saving"
                )
            );
        }
    }

    private string? KeepOriginal(string target)
    {
        if (!Writable)
            return null;
        var copy = $"{target}.original-{Stamp()}";
        try
        {
            File.Copy(target, copy, overwrite: false);
            return copy;
        }
        catch (IOException) when (File.Exists(copy))
        {
            // Already kept by a run in this same second.
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string Stamp() => _now().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save takes a name of its own.
        }
    }
}
