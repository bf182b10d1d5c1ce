/*
 * Checks PreferenceStore against two storages: one in memory, whose saves can be counted, and the
 * JSON file store in a temporary folder. Tests about frames run a HeadlessHost whose one object
 * carries a Writer; the test hands it an action, steps the host and then looks at the storage or
 * the store. Other tests build the store directly and call Flush themselves. To prove that
 * something reached the disk, a second store or host is opened on the same folder after the first
 * has let go of it.
 */
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder. It is only
    /// a path here: tests that need the folder beforehand create it, and otherwise the JSON storage
    /// has to.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "slapshowdown-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that stay in memory leave no folder behind, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_dir))
        {
            // On Windows a read-only file would make the recursive delete fail.
            foreach (var f in Directory.GetFiles(_dir))
                File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(_dir, recursive: true);
        }
    }

    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// Runs once: OnUpdate clears it after the call, so stepping five frames applies the change
        /// in the first one only.
        /// </summary>
        public Action<Engine.Storage.PreferenceStore>? OnNextFrame { get; set; }

        protected internal override void OnUpdate()
        {
            OnNextFrame?.Invoke(World.Preferences);
            OnNextFrame = null;
        }
    }

    private HeadlessHost Host(IPreferenceStorage storage, out Writer writer)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local. The
        // host constructor must run the builder before it returns, or the writer handed out would
        // be null.
        Writer? w = null;
        var host = new HeadlessHost(
            world => world.Scenes.Add(0, "main", x => w = x.CreateObject("writer").AddComponent<Writer>()),
            new HeadlessOptions { PreferenceStorage = storage }
        );
        writer = w!;
        return host;
    }

    [Fact]
    public void Reads_give_the_default_for_absent_keys_and_a_key_holds_one_kind()
    {
        var log = new Engine.Services.DebugLog(new Engine.Time.Clock());
        var prefs = new PreferenceStore(new MemoryPreferenceStorage(), log);
        Assert.Equal(35, prefs.GetInt("MaxPower", 35));
        Assert.Equal("Null", prefs.GetString("Retry", "Null"));
        Assert.False(prefs.HasKey("Retry"));

        prefs.SetString("Retry", "Gam3");
        Assert.True(prefs.HasKey("Retry"));
        // The key holds text, so the integer read gives the caller's 7 and attempts no conversion.
        Assert.Equal(7, prefs.GetInt("Retry", 7));
        // Setting the other kind replaces the text, which is why the next text read falls back to
        // "none".
        prefs.SetInt("Retry", 2);
        Assert.Equal("none", prefs.GetString("Retry", "none"));
        Assert.Equal(2, prefs.GetInt("Retry"));
    }

    [Fact]
    public void A_change_is_on_disk_when_its_frame_ends_and_a_quiet_frame_writes_nothing()
    {
        var storage = new MemoryPreferenceStorage();
        using var host = Host(storage, out var writer);
        host.Step(3);
        Assert.Equal(0, storage.SaveCount);

        writer.OnNextFrame = p =>
        {
            p.SetInt("Coins", 150);
            p.SetInt("Level", 2);
        };
        // Two keys change in this one frame, yet the save count goes up by one, not two.
        host.Step();
        Assert.Equal(1, storage.SaveCount);
        Assert.Equal(150, storage.Stored.Integers["Coins"]);

        writer.OnNextFrame = p => p.SetInt("Coins", 150); // the same value again: no change
        host.Step(5);
        Assert.Equal(1, storage.SaveCount);
    }

    [Fact]
    public void Values_persist_across_a_restart_of_the_host_in_the_json_file()
    {
        // The block ends the first host before the second opens the folder, as a real restart
        // would.
        using (var first = Host(new JsonFilePreferenceStorage(_dir), out var writer))
        {
            writer.OnNextFrame = p =>
            {
                p.SetInt("Level", 8);
                p.SetString("Retry", "Gam4");
            };
            first.Step();
        }

        using var second = Host(new JsonFilePreferenceStorage(_dir), out _);
        // The defaults 1 and "Null" differ from the stored 8 and "Gam4", so a lost value cannot
        // pass as a saved one.
        Assert.Equal(8, second.World.Preferences.GetInt("Level", 1));
        Assert.Equal("Gam4", second.World.Preferences.GetString("Retry", "Null"));
        Assert.Empty(Directory.GetFiles(_dir, "preferences.json.tmp*"));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_old_file_whole()
    {
        var storage = new JsonFilePreferenceStorage(_dir);
        var log = new Engine.Services.DebugLog(new Engine.Time.Clock());
        var prefs = new PreferenceStore(storage, log);
        prefs.SetInt("Coins", 100);
        prefs.Flush();
        var before = File.ReadAllText(storage.FilePath);

        // The hook runs once the new content is written but before it takes the old file's place,
        // so throwing here stops the save halfway.
        storage.BeforeReplace = () => throw new IOException("power cut");
        prefs.SetInt("Coins", 999);
        // Flush must keep the IOException to itself; if it escaped, the test would end here.
        prefs.Flush();
        // Frees the folder for the new store opened in the last assertion.
        storage.Dispose();

        Assert.Equal(before, File.ReadAllText(storage.FilePath));
        Assert.Equal(100, new PreferenceStore(new JsonFilePreferenceStorage(_dir), log).GetInt("Coins"));
    }

    /// <summary>
    /// The contents are broken syntax, a list where the integers object belongs, a list at the
    /// root, and nothing at all. They must all end the same way: old bytes kept under another name,
    /// defaults in play.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("{\"integers\": [\"Coins\", 5]}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "preferences.json"), content);
        // A fixed clock makes the suffix of the set-aside file predictable.
        var stamp = new DateTimeOffset(2026, 12, 22, 21, 30, 5, TimeSpan.Zero);

        using var host = new HeadlessHost(
            w => w.Scenes.Add(0, "main", _ => { }),
            new HeadlessOptions { PreferenceStorage = new JsonFilePreferenceStorage(_dir, now: () => stamp) }
        );

        Assert.Equal(1, host.World.Preferences.GetInt("Level", 1));
        var aside = Path.Combine(_dir, "preferences.json.damaged-20261222T213005Z");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.World.Log.Lines, l => l.Text.Contains("started from defaults", StringComparison.Ordinal));
        Assert.Equal(StoreNoticeKind.SetAside, Assert.Single(host.World.Preferences.Notices).Kind);

        host.World.Preferences.SetInt("Level", 3);
        host.Step();
        // The folder has to be free before a fresh store reads it back. The using declaration
        // disposes the host again at the end, so a second Dispose must do no harm.
        host.Dispose();
        Assert.Equal(3, new PreferenceStore(new JsonFilePreferenceStorage(_dir), host.World.Log).GetInt("Level"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_game_running_on_memory_with_one_warning()
    {
        if (OperatingSystem.IsWindows())
            return;
        // A file where the folder should be: nothing can ever be created inside it, even as root.
        Directory.CreateDirectory(_dir);
        var blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "");

        using var host = Host(new JsonFilePreferenceStorage(blocked), out var writer);
        writer.OnNextFrame = p => p.SetInt("Coins", 5);
        // The save fails in this frame and the step must still return normally. The second change
        // below fails too, yet only one warning and one notice may appear.
        host.Step();
        writer.OnNextFrame = p => p.SetInt("Coins", 6);
        host.Step();

        Assert.Equal(6, host.World.Preferences.GetInt("Coins"));
        Assert.Single(host.World.Log.Lines, l => l.Text.Contains("warning: cannot save", StringComparison.Ordinal));
        Assert.Equal(StoreNoticeKind.CannotSave, Assert.Single(host.World.Preferences.Notices).Kind);
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_the_system()
    {
        // Resolve gets its variables through a function, so the test can supply a dictionary and
        // leave the real process environment alone.
        var env = new Dictionary<string, string?> { ["SLAPSHOWDOWN_DATA_DIR"] = "/tmp/from-env", ["XDG_DATA_HOME"] = "/tmp/xdg" };
        Assert.Equal("/tmp/option", DataDirectory.Resolve("/tmp/option", k => env.GetValueOrDefault(k)));
        Assert.Equal("/tmp/from-env", DataDirectory.Resolve(null, k => env.GetValueOrDefault(k)));
        // With the game's own variable gone the XDG folder is next. That one is shared between
        // programs, so a SlapShowdown subfolder is added, while the two earlier sources are taken
        // as they stand.
        env.Remove("SLAPSHOWDOWN_DATA_DIR");
        if (OperatingSystem.IsLinux())
            Assert.Equal("/tmp/xdg/SlapShowdown", DataDirectory.Resolve(null, k => env.GetValueOrDefault(k)));
    }
}
