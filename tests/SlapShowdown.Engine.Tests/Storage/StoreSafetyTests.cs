/*
 * Tries the JSON preference store against unreadable files, malformed values, failing disks, a
 * second running copy, links and leftovers. Open builds a storage, log and store on the test's
 * folder, with a fixed time for file names and a shared clock that moves only when a test calls
 * BeginFrame. A test usually prepares the folder, opens a store, changes values, calls Flush or
 * Close, and then compares the notices, the log and the bytes on disk. Only one store at a time
 * may save to a folder, so a test must close the first before it expects another to write.
 */
using System.Text;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Tests.Storage;

/// <summary>The ways a player's progress could be lost, each tried on the real JSON store in a folder of its own.</summary>
public sealed class StoreSafetyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "slapshowdown-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Handed to the stores made by Open, so the pause between save attempts passes only when a
    /// test advances it.
    /// </summary>
    private readonly Clock _clock = new();
    /// <summary>
    /// Storages made by Open, disposed at the end even when an assertion fails midway.
    /// </summary>
    private readonly List<IDisposable> _open = [];

    /// <summary>
    /// Tests write files before a store exists, so the folder has to be there from the start.
    /// </summary>
    public StoreSafetyTests() => Directory.CreateDirectory(_dir);

    private string StoreFile => Path.Combine(_dir, "preferences.json");

    public void Dispose()
    {
        // Storages go first, because on Windows a file still held open would stop the folder from
        // being deleted. Some were already released by their store's Close, so Dispose has to
        // tolerate being called after it.
        foreach (var item in _open)
            item.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Gives each store a log of its own, so messages from an earlier store cannot satisfy a later
    /// assertion. The store is not closed at teardown, only its storage, so a test that wants
    /// pending changes written must call Flush or Close.
    /// </summary>
    private (PreferenceStore Store, JsonFilePreferenceStorage Storage, DebugLog Log) Open(string? folder = null)
    {
        var storage = new JsonFilePreferenceStorage(folder ?? _dir, now: () => new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero));
        _open.Add(storage);
        var log = new DebugLog(_clock);
        return (new PreferenceStore(storage, log, _clock), storage, log);
    }

    private void Stored(string json) => File.WriteAllText(StoreFile, json);

    /// <summary>
    /// Root reads files whatever their mode, so removing the permissions would not make a file
    /// unreadable for it.
    /// </summary>
    private static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    [Fact]
    public void A_save_that_cannot_be_read_is_left_in_place_never_written_over_and_the_game_plays_in_memory()
    {
        // A folder where the file should be cannot be read by anyone, root included; a file without read
        // permission is the everyday case where the tests do not run as root.
        var cases = new List<Action> { () => Directory.CreateDirectory(Path.Combine(StoreFile, "inside")) };
        if (!OperatingSystem.IsWindows() && !IsRoot)
            cases.Add(() =>
            {
                Stored("{\"integers\": {\"Coins\": 900}}");
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(StoreFile, UnixFileMode.None);
            });

        foreach (var make in cases)
        {
            make();
            // Taken before Open, so a change made merely by opening the store would show up too.
            var before = Snapshot();
            var (store, _, log) = Open();

            Assert.False(store.IsSaving);
            var notice = Assert.Single(store.Notices);
            Assert.Equal(StoreNoticeKind.Unreadable, notice.Kind);
            Assert.Contains(
                log.Lines,
                l =>
                    l.Text.StartsWith("[prefs] ", StringComparison.Ordinal)
                    && l.Text.Contains("could not be read", StringComparison.Ordinal)
            );
            store.SetInt("Coins", 5);
            store.Flush();
            // Close reports success although 5 reached no disk: a store that is not saving has no
            // pending change to lose.
            Assert.True(store.Close());
            Assert.Equal(5, store.GetInt("Coins"));
            Assert.Equal(before, Snapshot());

            if (File.Exists(StoreFile) && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(StoreFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // Empties the folder for the next case. The first case leaves a directory where the
            // second has to write a file.
            foreach (var entry in Directory.GetFileSystemEntries(_dir))
            {
                if (Directory.Exists(entry))
                    Directory.Delete(entry, recursive: true);
                else
                    File.Delete(entry);
            }
        }
    }

    /// <summary>
    /// Here read is the expected integer, or null when the key must fall back to its default. Whole
    /// numbers written as 5.0 or as text with spaces are accepted. 3.7e1 is refused although it
    /// equals 37, 5.5 is not whole, and 99999999999 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("5.0", 5)]
    [InlineData("\"5\"", 5)]
    [InlineData("\" 12 \"", 12)]
    [InlineData("-3.000", -3)]
    [InlineData("3.7e1", null)]
    [InlineData("5.5", null)]
    [InlineData("99999999999", null)]
    [InlineData("\"five\"", null)]
    [InlineData("true", null)]
    [InlineData("null", null)]
    [InlineData("{\"a\": 1}", null)]
    public void One_value_of_the_wrong_form_costs_only_its_own_key_and_the_file_as_it_was_is_kept(string level, int? read)
    {
        // The level is pasted in as raw JSON, so the case "\"5\"" becomes a string in the file and
        // "true" a boolean. Good keys stand on both sides of it to show that neither is lost.
        var original =
            $"{{\"version\": 1, \"integers\": {{\"Coins\": 4321, \"Level\": {level}, \"Health\": 150}}, "
            + "\"texts\": {\"Retry\": \"Gam3\"}}";
        Stored(original);
        var (store, _, log) = Open();

        Assert.Equal(4321, store.GetInt("Coins"));
        Assert.Equal(150, store.GetInt("Health"));
        Assert.Equal("Gam3", store.GetString("Retry"));
        Assert.Equal(read ?? 1, store.GetInt("Level", 1));
        // A value that could be converted counts as a repair as well: 5.0 gives the same single
        // notice as "five".
        Assert.Equal(StoreNoticeKind.Repaired, Assert.Single(store.Notices).Kind);
        // One log line has to name the key and quote the value as it stood, so a player could
        // restore it by hand.
        Assert.Single(
            log.Lines,
            l => l.Text.Contains("\"Level\"", StringComparison.Ordinal) && l.Text.Contains(level, StringComparison.Ordinal)
        );

        var kept = Path.Combine(_dir, "preferences.json.original-20261224T090000Z");
        Assert.Equal(original, File.ReadAllText(kept));
        // The repaired file is written at once, in the game's own form, with every other key as it was.
        store.Flush();
        // A clean second reading shows that the file was rewritten in proper form, not merely
        // repaired in memory.
        var (again, _, _) = Reopen(store);
        Assert.Empty(again.Notices);
        Assert.Equal(4321, again.GetInt("Coins"));
        Assert.Equal(read ?? 1, again.GetInt("Level", 1));
        // An unusable value is dropped from the file and not replaced by the default: for "five"
        // the key is gone, for 5.0 it is there.
        Assert.Equal(read is null, !again.HasKey("Level"));
    }

    [Fact]
    public void A_text_key_holding_a_number_falls_back_to_its_default_and_keeps_the_rest()
    {
        // The conversion works one way only. Text "5" is accepted as an integer, but the number 5
        // under texts is not turned into "5".
        Stored("{\"integers\": {\"Coins\": 70}, \"texts\": {\"Retry\": 5, \"RetryScene\": \"arena\"}}");
        var (store, _, _) = Open();
        Assert.Equal("Null", store.GetString("Retry", "Null"));
        Assert.Equal("arena", store.GetString("RetryScene"));
        Assert.Equal(70, store.GetInt("Coins"));
        Assert.Single(store.Notices);
    }

    [Fact]
    public void A_failed_save_stays_pending_is_tried_again_after_a_pause_and_goes_through_later()
    {
        var (store, storage, _) = Open();
        // Counts down at every attempt that gets as far as replacing the file: 2 and 1 throw, 0
        // lets the save through. It therefore also tells how many attempts were made.
        var failures = 2;
        storage.BeforeReplace = () =>
        {
            if (failures-- > 0)
                throw new IOException("disk busy");
        };
        store.SetInt("Coins", 250);
        store.Flush();
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.IsFailing);
        Assert.False(File.Exists(StoreFile));

        // No retry inside the pause, however often the game flushes.
        for (var i = 0; i < 10; i++)
            store.Flush();
        // Still 1, so none of the ten flushes reached the hook.
        Assert.Equal(1, failures);

        // Moves the clock by exactly the first pause, which makes the next Flush a real second
        // attempt, and that one fails as well.
        _clock.BeginFrame((float)PreferenceStore.FirstRetrySeconds);
        store.Flush();
        Assert.Equal(0, failures);
        Assert.True(store.HasUnsavedChanges);
        _clock.BeginFrame((float)PreferenceStore.FirstRetrySeconds);
        store.Flush();
        // The hook would let a save through by now, so a change still pending means no attempt was
        // made: the pause after the second failure is longer than the first. One more step of the
        // same length is enough.
        Assert.True(store.HasUnsavedChanges);
        _clock.BeginFrame((float)PreferenceStore.FirstRetrySeconds);
        store.Flush();

        Assert.False(store.HasUnsavedChanges);
        Assert.Contains("\"Coins\": 250", File.ReadAllText(StoreFile), StringComparison.Ordinal);
        // Two failures in a row give one notice, followed by one when saving works again.
        Assert.Equal([StoreNoticeKind.CannotSave, StoreNoticeKind.SavedAgain], store.Notices.Select(n => n.Kind));
        Assert.Empty(Directory.GetFiles(_dir, "preferences.json.tmp*"));
    }

    [Fact]
    public void Stale_leftovers_named_like_the_old_temporary_file_never_block_a_save()
    {
        // A directory under this name would defeat a save that always wrote its temporary file
        // there.
        Directory.CreateDirectory(Path.Combine(_dir, "preferences.json.tmp"));
        File.WriteAllText(Path.Combine(_dir, "preferences.json.tmp-1-0"), "half a save");
        var (store, _, _) = Open();
        store.SetInt("Level", 6);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(store.Notices);
        Assert.Contains("\"Level\": 6", File.ReadAllText(StoreFile), StringComparison.Ordinal);
        // The stale file is also cleared away, so half-written saves do not pile up in the folder.
        Assert.False(File.Exists(Path.Combine(_dir, "preferences.json.tmp-1-0")));
    }

    [Fact]
    public void The_last_attempt_at_exit_ignores_the_pause_and_says_clearly_when_progress_is_lost()
    {
        var (store, storage, log) = Open();
        storage.BeforeReplace = () => throw new IOException("read-only file system");
        store.SetInt("Coins", 10);
        // Fails and starts the pause. The clock stands still from here on, so the Close below
        // comes while the pause is running.
        store.Flush();

        Assert.False(store.Close());
        Assert.Equal(StoreNoticeKind.NotSaved, store.Notices[^1].Kind);
        Assert.Contains("could not be saved", store.Notices[^1].Text, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Text.Contains("NOT saved", StringComparison.Ordinal));

        // Opening the same folder again works only because the failed Close still released it.
        var (second, secondStorage, _) = Open();
        // There is no Flush before the Close, so writing this change is left entirely to Close.
        second.SetInt("Coins", 11);
        Assert.True(second.Close(), "a pending change that the last attempt writes is saved");
        Assert.Contains("\"Coins\": 11", File.ReadAllText(secondStorage.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_reads_the_progress_never_writes_it_and_says_so_once()
    {
        var (first, _, _) = Open();
        first.SetInt("Coins", 2000);
        first.Flush();
        var saved = File.ReadAllBytes(StoreFile);

        // The first store is still open and holds the folder, so this one can read but not save.
        var (second, _, _) = Open();
        Assert.False(second.IsSaving);
        Assert.Equal(2000, second.GetInt("Coins"));
        second.SetInt("Coins", 0);
        second.Flush();
        second.SetInt("Coins", 1);
        // The values 0 and 1 exist only in this store's memory. Close still returns true, since
        // they were not waiting to be written.
        Assert.True(second.Close());
        Assert.Equal(StoreNoticeKind.InUse, Assert.Single(second.Notices).Kind);
        Assert.Equal(saved, File.ReadAllBytes(StoreFile));

        // The first copy must still be able to save after the second has closed, so closing a
        // reader may not take away the holder's claim.
        first.SetInt("Coins", 2100);
        Assert.True(first.Close());

        // Once the first copy is gone (closing, or the system ending it), the folder is free again.
        var (third, _, _) = Open();
        Assert.True(third.IsSaving);
        Assert.Equal(2100, third.GetInt("Coins"));
    }

    [Fact]
    public void A_store_file_that_is_a_link_stays_a_link_and_its_target_takes_the_save()
    {
        if (OperatingSystem.IsWindows())
            return;
        var elsewhere = Path.Combine(_dir, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "my-save.json");
        File.WriteAllText(target, "{\"integers\": {\"Level\": 3}}");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The link lies in a folder of its own, so whatever the store leaves beside the target is
        // told apart from what it leaves beside the link.
        File.CreateSymbolicLink(Path.Combine(data, "preferences.json"), target);

        var (store, storage, _) = Open(data);
        Assert.Equal(3, store.GetInt("Level"));
        store.SetInt("Level", 4);
        Assert.True(store.Close());

        // Moving a new file over the link would have turned it into a plain file, and LinkTarget
        // would be null.
        Assert.Equal(target, new FileInfo(storage.FilePath).LinkTarget);
        Assert.Contains("\"Level\": 4", File.ReadAllText(target), StringComparison.Ordinal);
        // Neither a temporary file nor the lock may remain beside the target.
        Assert.Equal(["my-save.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void The_store_claims_its_file_everything_it_keeps_beside_it_and_its_folder_however_they_are_reached()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // No store is opened on this storage: Claims must answer from the path alone, for files
        // that this test does not create.
        var storage = new JsonFilePreferenceStorage(data);
        var claimed = new List<string>
        {
            storage.FilePath,
            storage.LockPath,
            Path.Combine(data, "preferences.json.tmp"),
            Path.Combine(data, "preferences.json.tmp-77-abc"),
            Path.Combine(data, "preferences.json.damaged-20261224T090000Z"),
            Path.Combine(data, "preferences.json.original-20261224T090000Z"),
            Path.Combine(data, "sub", "..", "preferences.json"),
            data,
        };
        // Near misses: preferences.jsonl shares the beginning of the name without being one of the
        // store's files, and a file of the same name in the parent folder belongs to someone else.
        var free = new List<string>
        {
            Path.Combine(data, "log.txt"),
            Path.Combine(data, "preferences.jsonl"),
            Path.Combine(_dir, "preferences.json"),
        };
        if (!OperatingSystem.IsWindows())
        {
            var linkedFolder = Path.Combine(_dir, "linked");
            Directory.CreateSymbolicLink(linkedFolder, data);
            var linkedFile = Path.Combine(_dir, "looks-harmless.txt");
            // Neither its name nor its folder gives this link away, so Claims has to follow it to
            // the store file.
            File.CreateSymbolicLink(linkedFile, storage.FilePath);
            claimed.Add(Path.Combine(linkedFolder, "preferences.json"));
            claimed.Add(Path.Combine(linkedFolder, "preferences.json.lock"));
            claimed.Add(linkedFile);
            free.Add(Path.Combine(linkedFolder, "notes.txt"));
        }

        // The path doubles as the failure message, so a failing check names the entry that broke
        // it.
        Assert.All(claimed, p => Assert.True(storage.Claims(p), p));
        Assert.All(free, p => Assert.False(storage.Claims(p), p));
    }

    [Fact]
    public void A_hard_link_to_the_save_is_claimed_while_a_copy_made_later_or_an_empty_file_is_not()
    {
        if (OperatingSystem.IsWindows())
            return;
        var storage = new JsonFilePreferenceStorage(_dir);
        Stored("""{"version": 1, "integers": {"Level": 7, "Coins": 900}, "texts": {}}""");
        // The three files lie outside the store's folder under unrelated names, so only what they
        // are on disk can decide the answer.
        var hard = Path.Combine(_dir, "..", Guid.NewGuid().ToString("N") + "-log.txt");
        var copy = Path.Combine(_dir, "..", Guid.NewGuid().ToString("N") + "-copy.txt");
        var empty = Path.Combine(_dir, "..", Guid.NewGuid().ToString("N") + "-empty.txt");
        try
        {
            using (var ln = System.Diagnostics.Process.Start("ln", [StoreFile, hard]))
                ln.WaitForExit();
            File.Copy(StoreFile, copy);
            // File.Copy carries the write time over, so without this shift the copy would agree
            // with the save in length, time and content.
            File.SetLastWriteTimeUtc(copy, File.GetLastWriteTimeUtc(StoreFile).AddSeconds(5));
            File.WriteAllText(empty, "");

            Assert.True(storage.Claims(hard));
            Assert.False(storage.Claims(copy));
            Assert.False(storage.Claims(empty));
        }
        finally
        {
            // These files are outside the test folder, so Dispose would not remove them.
            // File.Delete accepts a missing file, which matters when an earlier step failed before
            // making all three.
            foreach (var file in new[] { hard, copy, empty })
                File.Delete(file);
        }
    }

    /// <summary>
    /// Closes before opening, since a store opened while the other still holds the folder would not
    /// save.
    /// </summary>
    private (PreferenceStore Store, JsonFilePreferenceStorage Storage, DebugLog Log) Reopen(PreferenceStore store)
    {
        store.Close();
        return Open();
    }

    /// <summary>
    /// Describes the folder as text, so two moments can be compared with one string. A file
    /// contributes its length, write time and bytes, a directory only its path. The write time
    /// exposes a file rewritten with the same content.
    /// </summary>
    private string Snapshot()
    {
        var text = new StringBuilder();
        // The file system promises no order, so sorting keeps two snapshots of the same folder
        // equal.
        foreach (var entry in Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The lock file is the store's own and comes with every open store.
            if (Path.GetFileName(entry) == "preferences.json.lock")
                continue;
            text.Append(Path.GetRelativePath(_dir, entry));
            if (File.Exists(entry))
            {
                var info = new FileInfo(entry);
                text.Append('=').Append(info.Length).Append('@').Append(info.LastWriteTimeUtc.Ticks);
                // Reading a file without the owner's read permission would throw, so such a file
                // is compared by length and write time only.
                if ((info.UnixFileMode & UnixFileMode.UserRead) != 0)
                    text.Append('=').Append(Convert.ToHexString(File.ReadAllBytes(entry)));
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
