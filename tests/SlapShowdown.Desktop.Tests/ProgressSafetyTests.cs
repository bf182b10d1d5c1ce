/*
 * Runs the built game as a child process on temporary data folders and checks what it leaves
 * behind: the save, the log, standard error and the exit code. Most tests write a
 * preferences.json, run the game through GameProcess.Run without a display, then compare Snapshot
 * before and after, or compare the coins in the last fight's report with StoredIntegers. Tests
 * that must act while the game is alive use RunningGame instead, in the order Start, ReadUntil,
 * optionally Signal, then Finish. One test drives LogSink inside the test process, with
 * FailingWriter as its target.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Desktop.Tests;

/// <summary>The built game on a real data folder: every way found so far to lose or hide a player's progress.</summary>
public class ProgressSafetyTests
{
    /// <summary>
    /// Shared by the tests, so it must not be changed in place: a case that needs one more variable
    /// copies it first with new(s_noDisplay).
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// A valid save. The test with a held folder expects its first fight at level 3, so changing
    /// Level here breaks that test.
    /// </summary>
    private static readonly string s_save =
        """{"version": 1, "integers": {"whatPlayer": 1, "Level": 3, "Coins": 1234}, "texts": {"Retry": "Null"}}""";

    /// <summary>
    /// Empty entries are dropped so that a trailing newline does not count: "a\n" gives one line.
    /// That is what lets Assert.Single over this result mean "exactly one message".
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Every entry under <paramref name="folder"/> with its bytes, the store's lock file left out.</summary>
    private static string Snapshot(string folder)
    {
        var text = new StringBuilder();
        // Sorted ordinally because the file system promises no order, and two snapshots of the
        // same folder must compare equal as strings.
        foreach (var entry in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // A run may create or touch the lock file without harming the save, so it must not
            // count as a change.
            if (entry.EndsWith(".lock", StringComparison.Ordinal))
                continue;
            // Each entry becomes one line: a file holding {} gives "preferences.json=7B7D", and a
            // folder gives its relative path alone. A file that was renamed, added, removed or
            // rewritten therefore changes the text.
            text.Append(Path.GetRelativePath(folder, entry));
            // Windows is tested first because GetUnixFileMode is not supported there. Elsewhere a
            // file without the owner's read bit is listed by name only, as reading it could throw.
            if (File.Exists(entry) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(entry) & UnixFileMode.UserRead) != 0))
                text.Append('=').Append(Convert.ToHexString(File.ReadAllBytes(entry)));
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Picks the fight reports out of the mixed standard output. It relies on "fight" being the
    /// first property, written without a space after the brace. The elements read from their
    /// JsonDocument, so disposing the documents here would make the returned list unusable.
    /// </summary>
    private static List<JsonElement> Fights(GameProcess.Result run) =>
        [
            .. run
                .OutputLines.Where(l => l.StartsWith("{\"fight\"", StringComparison.Ordinal))
                .Select(l => JsonDocument.Parse(l).RootElement),
        ];

    /// <summary>
    /// Reads the file afresh on each call, so call it only once the game has written its save. A
    /// missing or malformed file throws and so fails the test.
    /// </summary>
    private static JsonElement StoredIntegers(string folder) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json"))).RootElement.GetProperty("integers");

    /// <summary>
    /// Each case names one of the store's files by a different route: directly, through "..",
    /// through a symbolic link, or with the data folder given only by an environment variable. The
    /// window cases also run without a display and must still exit with Usage, so the refusal has
    /// to come before the display is looked for.
    /// </summary>
    [Fact]
    public void A_log_or_a_screenshot_aimed_at_the_save_or_its_companions_is_refused_and_the_save_stays_byte_for_byte()
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "preferences.json"), s_save);
        File.WriteAllText(Path.Combine(data, "preferences.json.damaged-20261201T000000Z"), "an old damaged save");
        // The link lies outside the data folder under a harmless name, so only following it
        // reveals that it leads to the save. Windows is skipped, as creating links there can need
        // extra rights.
        var link = temp.File("innocent.log");
        if (!OperatingSystem.IsWindows())
            File.CreateSymbolicLink(link, Path.Combine(data, "preferences.json"));
        // Taken once for the whole loop: no case may change anything, so each is compared with
        // this same text. It would also show a preferences.json.tmp that a refused run had
        // created.
        var before = Snapshot(data);

        var cases = new List<(string[] Args, Dictionary<string, string?> Env)>
        {
            (["simulate", "--fights", "1", "--data-dir", data, "--log", Path.Combine(data, "preferences.json")], s_noDisplay),
            (["simulate", "--fights", "1", "--data-dir", data, "--log", Path.Combine(data, "preferences.json.lock")], s_noDisplay),
            (
                ["simulate", "--fights", "1", "--data-dir", data, "--log", Path.Combine(data, "preferences.json.damaged-20261201T000000Z")],
                s_noDisplay
            ),
            (
                ["simulate", "--fights", "1", "--data-dir", data, "--log", Path.Combine(data, "..", "data", "preferences.json.tmp")],
                s_noDisplay
            ),
            (["--data-dir", data, "--quit-at", "1", "--log", Path.Combine(data, "preferences.json")], s_noDisplay),
            (["--data-dir", data, "--quit-at", "1", "--screenshot", "0.5", Path.Combine(data, "preferences.json")], s_noDisplay),
            (["--quit-at", "1", "--log", Path.Combine(data, "preferences.json")], new(s_noDisplay) { ["SLAPSHOWDOWN_DATA_DIR"] = data }),
        };
        if (!OperatingSystem.IsWindows())
            cases.Add((["simulate", "--fights", "1", "--data-dir", data, "--log", link], s_noDisplay));

        foreach (var (args, env) in cases)
        {
            var run = GameProcess.Run(args, env);
            Assert.True(run.ExitCode == ExitCodes.Usage, string.Join(' ', args) + "\n" + run);
            // Assert.Single returns the only line, so this checks both that there is one message
            // and what it says.
            Assert.Contains("save's own files", Assert.Single(Lines(run.Error)), StringComparison.Ordinal);
            Assert.Equal("", run.Output);
            Assert.Equal(before, Snapshot(data));
        }
    }

    /// <summary>
    /// /dev/full can be opened but fails each write as a full disk would, so a check that only
    /// opens the log would miss it. /proc/version is a kernel file that takes no data.
    /// </summary>
    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/proc/version")]
    public void A_log_target_that_takes_nothing_stops_the_run_at_start_with_one_line_and_no_stack_trace(string target)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var temp = new TempFolder();
        var run = GameProcess.Run(["simulate", "--fights", "1", "--data-dir", temp.Path, "--log", target], s_noDisplay);
        Assert.True(run.ExitCode == ExitCodes.Usage, run.ToString());
        Assert.Contains("cannot write the log", Assert.Single(Lines(run.Error)), StringComparison.Ordinal);
        // Three spaces and "at" begin each frame of a .NET stack trace.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        // The data folder is still empty, so the run stopped before it made a save or a lock file.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void A_log_that_fails_later_is_said_once_and_the_game_goes_on_without_it()
    {
        var error = new StringWriter();
        // One flush succeeds and later ones throw. The five rounds below leave several attempts
        // after the failure, so a message repeated on each attempt would break the Assert.Single.
        var target = new FailingWriter(linesBeforeFailing: 1);
        using var log = LogSink.Open("-", target, error, out var problem);
        Assert.Null(problem);
        Assert.NotNull(log);
        for (var i = 0; i < 5; i++)
        {
            log.Write(new Engine.Services.LogLine(i, "a line"));
            log.Flush();
        }
        Assert.Contains("goes on without a log", Assert.Single(Lines(error.ToString())), StringComparison.Ordinal);
    }

    /// <summary>
    /// The exit codes follow the shell's convention of 128 plus the signal number: 128 + 15 = 143
    /// for SIGTERM and 128 + 2 = 130 for SIGINT.
    /// </summary>
    [Theory]
    [InlineData(15, 143)]
    [InlineData(2, 130)]
    public void A_signal_ends_the_run_cleanly_with_every_log_line_written_and_the_last_fight_saved(int signal, int exitCode)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var temp = new TempFolder();
        var logFile = temp.File("run.log");
        // The run is given far more seconds than the test waits for, so it is the signal and not
        // the limit that ends it.
        using var game = RunningGame.Start([
            "simulate",
            "--seconds",
            "100000",
            "--json",
            "--data-dir",
            temp.File("data"),
            "--log",
            logFile,
        ]);
        // Signalled just after a fight's report, long before the next fight can end.
        game.ReadUntil(lines => lines.Count(l => l.StartsWith("{\"fight\"", StringComparison.Ordinal)) >= 2);
        game.Signal(signal);
        var run = game.Finish();

        Assert.True(run.ExitCode == exitCode, run.ToString());
        var log = File.ReadAllLines(logFile);
        // A whole line is seconds with three decimals, a tab and some text, such as "12.345", a
        // tab, then the message. A line cut short before its text would not match.
        Assert.All(log, l => Assert.Matches(@"^\d+\.\d{3}\t.+$", l));
        Assert.Contains(signal == 15 ? "SIGTERM" : "SIGINT", log[^1], StringComparison.Ordinal);
        Assert.Contains("stopping", log[^1], StringComparison.Ordinal);
        // The save holds what the last finished fight left in the store.
        var last = Fights(run)[^1];
        Assert.Equal(last.GetProperty("coinsAfter").GetInt32(), StoredIntegers(temp.File("data")).GetProperty("Coins").GetInt32());
    }

    [Fact]
    public void An_unreadable_save_is_left_where_it_is_unchanged_and_the_player_is_told_once()
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        // A folder where the file should be: unreadable for everyone, root included.
        Directory.CreateDirectory(Path.Combine(data, "preferences.json"));
        // The file inside makes the snapshot notice if the folder were emptied, or deleted and
        // made again.
        File.WriteAllText(Path.Combine(data, "preferences.json", "keep-me"), "mine");
        var before = Snapshot(data);

        var run = GameProcess.Run(["simulate", "--fights", "1", "--data-dir", data, "--log", temp.File("run.log")], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("could not be read", Assert.Single(Lines(run.Error)), StringComparison.Ordinal);
        // The fight was played and the exit code is 0, yet nothing was written over the unreadable
        // entry or beside it.
        Assert.Equal(before, Snapshot(data));
        Assert.Contains(
            File.ReadAllLines(temp.File("run.log")),
            l => l.Contains("[prefs]", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_damaged_save_set_aside_reaches_the_log_and_standard_error()
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{ not a save");

        var run = GameProcess.Run(["simulate", "--fights", "1", "--data-dir", data, "--log", temp.File("run.log")], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("damaged", Assert.Single(Lines(run.Error)), StringComparison.Ordinal);
        Assert.Contains(
            File.ReadAllLines(temp.File("run.log")),
            l => l.Contains("[prefs]", StringComparison.Ordinal) && l.Contains("damaged; moved it to", StringComparison.Ordinal)
        );
        // The name ends in a part that varies by run, hence the pattern. The bytes must survive
        // the move so that a player can still recover them by hand.
        var aside = Assert.Single(Directory.GetFiles(data, "preferences.json.damaged-*"));
        Assert.Equal("{ not a save", File.ReadAllText(aside));
    }

    [Fact]
    public void A_stale_temporary_folder_from_an_old_run_does_not_stop_the_game_saving()
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        // A folder under this name cannot be opened as a file, so a store that simply wrote there
        // would fail. Equal coins in the last report and in the save below show that saving still
        // worked.
        Directory.CreateDirectory(Path.Combine(data, "preferences.json.tmp"));

        var run = GameProcess.Run(["simulate", "--fights", "1", "--json", "--data-dir", data], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", run.Error);
        Assert.Equal(Fights(run)[^1].GetProperty("coinsAfter").GetInt32(), StoredIntegers(data).GetProperty("Coins").GetInt32());
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_plays_without_saving_says_so_once_and_the_first_copys_progress_is_kept()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The first copy plays long enough for the second to run beside it from start to end.
        using var first = RunningGame.Start(["simulate", "--fights", "15", "--json", "--seed", "5", "--data-dir", data]);
        // The first report shows that the first copy is up and playing on the folder before the
        // second starts. Without this wait either copy could get the folder first.
        first.ReadUntil(lines => lines.Any(l => l.StartsWith("{\"fight\"", StringComparison.Ordinal)));

        var second = GameProcess.Run(["simulate", "--fights", "2", "--json", "--seed", "9", "--data-dir", data], s_noDisplay);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(2, Fights(second).Count);
        Assert.Contains("Another copy", Assert.Single(Lines(second.Error)), StringComparison.Ordinal);

        var firstRun = first.Finish();
        Assert.True(firstRun.ExitCode == 0, firstRun.ToString());
        Assert.Equal("", firstRun.Error);
        var fights = Fights(firstRun);
        // The lines already consumed by ReadUntil are counted too, because Finish puts them back
        // in front of the rest.
        Assert.Equal(15, fights.Count);
        // A copy ends at the report of its last fight: the save holds exactly what that fight left.
        Assert.Equal(fights[^1].GetProperty("coinsAfter").GetInt32(), StoredIntegers(data).GetProperty("Coins").GetInt32());
        Assert.Equal(fights[^1].GetProperty("whatpl1Win").GetInt32(), StoredIntegers(data).GetProperty("whatpl1Win").GetInt32());
    }

    [Fact]
    public void A_copy_that_finds_the_folder_held_leaves_the_save_byte_for_byte()
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "preferences.json"), s_save);
        var before = Snapshot(data);
        // This test's own process holds the folder, as a running game would.
        using var holder = new JsonFilePreferenceStorage(data);
        // Must come before the child starts. The holder is disposed only when the test ends, so
        // the last snapshot is taken while the folder is still held, and it is released before the
        // temporary folder goes.
        holder.Load(_ => { });

        var run = GameProcess.Run(["simulate", "--fights", "2", "--json", "--data-dir", data], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(Lines(run.Error));
        // Level 3 comes from s_save: a copy that may not write still reads the stored progress.
        Assert.Equal(3, Fights(run)[0].GetProperty("level").GetInt32());
        Assert.Equal(before, Snapshot(data));
    }

    [Fact]
    public void Stored_numbers_the_rules_cannot_play_with_are_repaired_with_a_line_each_and_money_never_wraps()
    {
        using var temp = new TempFolder();

        // A full purse stays full after a win's reward.
        var rich = Directory.CreateDirectory(temp.File("rich")).FullName;
        // 2147483647 is int.MaxValue. Plain int addition would wrap: adding 1 gives -2147483648,
        // which would then be saved as the player's money.
        File.WriteAllText(Path.Combine(rich, "preferences.json"), """{"integers": {"whatPlayer": 1, "Coins": 2147483647, "Level": 3}}""");
        var run = GameProcess.Run(["simulate", "--fights", "1", "--json", "--data-dir", rich], s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", run.Error);
        Assert.Equal(int.MaxValue, Fights(run)[0].GetProperty("coinsAfter").GetInt32());
        Assert.Equal(int.MaxValue, StoredIntegers(rich).GetProperty("Coins").GetInt32());

        // A level below one is repaired before the first fight, which then pays instead of costing.
        var low = Directory.CreateDirectory(temp.File("low")).FullName;
        File.WriteAllText(
            Path.Combine(low, "preferences.json"),
            """{"integers": {"whatPlayer": 1, "Coins": 100, "Level": -5, "MinPower": 90}}"""
        );
        run = GameProcess.Run(["simulate", "--fights", "1", "--json", "--data-dir", low, "--log", temp.File("low.log")], s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        var fight = Fights(run)[0];
        Assert.Equal(1, fight.GetProperty("level").GetInt32());
        Assert.True(fight.GetProperty("coinsAfter").GetInt32() > 100);
        var log = File.ReadAllLines(temp.File("low.log"));
        Assert.Single(log, l => l.Contains("repaired \"Level\"", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("repaired \"MinPower\"", StringComparison.Ordinal));
        // Two repaired keys, Level and MinPower, give two lines on standard error. The valid Coins
        // value gives none.
        Assert.Equal(2, Lines(run.Error).Length);
    }

    [Fact]
    public void One_mistyped_value_keeps_every_other_key_and_the_file_as_it_was_is_kept_aside()
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        // Three outcomes in one file: Coins is kept at 500, the text "4" is read as the number 4,
        // and 5.5 is no integer, so the fight starts with a health of 100 instead.
        var original = """{"integers": {"whatPlayer": 1, "Coins": 500, "Level": "4", "Health": 5.5}}""";
        File.WriteAllText(Path.Combine(data, "preferences.json"), original);

        var run = GameProcess.Run(["simulate", "--fights", "1", "--json", "--data-dir", data, "--log", temp.File("run.log")], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var fight = Fights(run)[0];
        Assert.Equal(4, fight.GetProperty("level").GetInt32());
        Assert.Equal(500, fight.GetProperty("coinsBefore").GetInt32());
        Assert.Equal(100, fight.GetProperty("playerHealthStart").GetInt32());
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(data, "preferences.json.original-*"))));
        var log = File.ReadAllLines(temp.File("run.log"));
        Assert.Single(log, l => l.Contains("\"Health\"", StringComparison.Ordinal) && l.Contains("5.5", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("\"Level\"", StringComparison.Ordinal) && l.Contains("read it as 4", StringComparison.Ordinal));
        // The file is still valid JSON, so it must be copied as an original and not treated as
        // damaged, which would lose the good keys.
        Assert.Empty(Directory.GetFiles(data, "preferences.json.damaged-*"));
    }

    [Fact]
    public void Without_a_display_the_window_stops_with_exit_3_before_the_data_folder_is_made()
    {
        using var temp = new TempFolder();
        // Three levels that do not exist yet. Checking the topmost one, "not", is enough to show
        // that none of them was made.
        var data = temp.File("not/made/yet");
        var run = GameProcess.Run(["--data-dir", data, "--quit-at", "1"], s_noDisplay);
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.False(Directory.Exists(temp.File("not")));
    }

    /// <summary>A standard output that takes <c>linesBeforeFailing</c> flushes and then reports a full disk.</summary>
    private sealed class FailingWriter(int linesBeforeFailing) : StringWriter
    {
        private int _left = linesBeforeFailing;

        public override void Flush()
        {
            // The count is compared before it is lowered. Starting from 1, the first flush sees 1
            // and passes, the second sees 0 and throws, and later ones see negative numbers and go
            // on throwing.
            if (_left-- <= 0)
                throw new IOException("No space left on device");
            base.Flush();
        }
    }

    /// <summary>The built game as a child process that the test reads line by line and can signal.</summary>
    internal sealed class RunningGame : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Standard output that ReadUntil has already consumed. It cannot be read from the pipe
        /// again, so Finish needs it to rebuild the full output.
        /// </summary>
        private readonly List<string> _lines = [];
        private readonly Task<string> _error;

        private RunningGame(Process process)
        {
            _process = process;
            // Started at once and left running, so that a child writing much to standard error
            // cannot block on a full pipe while the test reads standard output.
            _error = process.StandardError.ReadToEndAsync();
        }

        public static RunningGame Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
        {
            // Started through env with the signals' default handling: a test run started in the background (or
            // under nohup) hands its children SIGINT ignored, and a game that never hears Ctrl+C proves nothing.
            var info = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (OperatingSystem.IsLinux())
            {
                // env replaces itself with dotnet instead of starting a child, so the process id
                // held here is the game's own and Signal reaches the game directly.
                info.ArgumentList.Add("--default-signal=INT,TERM");
                info.ArgumentList.Add("dotnet");
            }
            info.ArgumentList.Add(GameProcess.Assembly);
            foreach (var a in args)
                info.ArgumentList.Add(a);
            // The child inherits the test's environment, so the display variables are taken out
            // first. The caller's own values are applied afterwards and win over inherited ones.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
            foreach (var (name, value) in environment ?? new Dictionary<string, string>())
                info.Environment[name] = value;
            return new RunningGame(Process.Start(info) ?? throw new InvalidOperationException("could not start the game"));
        }

        public int Id => _process.Id;

        /// <summary>Reads standard output (blocking on the child, never on a timer) until <paramref name="done"/> holds.</summary>
        public void ReadUntil(Func<List<string>, bool> done)
        {
            // The condition is tested before reading, so a call whose condition already holds
            // returns without waiting. Reading stops at the first line that satisfies it, and
            // later output stays in the pipe for the next call or for Finish.
            while (!done(_lines))
            {
                var line = _process.StandardOutput.ReadLine();
                // Null means the child closed its standard output. Assert.Fail throws, so no null
                // line is ever stored, and the message carries what was printed until then.
                if (line is null)
                    Assert.Fail($"the game ended early:\n{string.Join('\n', _lines)}\n{_error.Result}");
                _lines.Add(line);
            }
        }

        /// <summary>
        /// Sends the signal with the kill command, for example "-15" and the process id. It waits
        /// for kill and not for the game, whose end is awaited in Finish.
        /// </summary>
        public void Signal(int signal)
        {
            using var kill = Process.Start(
                "kill",
                [
                    "-" + signal.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ]
            );
            kill.WaitForExit();
            // A non-zero code means that the signal was not delivered, for instance because the
            // game had already ended.
            Assert.Equal(0, kill.ExitCode);
        }

        public GameProcess.Result Finish()
        {
            // The rest is read while waiting: a child with more output than the pipe holds could
            // otherwise never exit.
            var rest = _process.StandardOutput.ReadToEndAsync();
            if (!_process.WaitForExit(GameProcess.Limit))
            {
                // The whole tree is killed, so worker processes started by the game do not outlive
                // a failed test.
                _process.Kill(entireProcessTree: true);
                Assert.Fail($"the game did not exit within {GameProcess.Limit.TotalSeconds} s of its signal");
            }
            _process.WaitForExit();
            return new GameProcess.Result(_process.ExitCode, string.Join('\n', _lines) + "\n" + rest.Result, _error.Result);
        }

        /// <summary>
        /// Ends a game that a failed assertion left running. Tests declare the temporary folder
        /// before the game, and using disposes in reverse order, so the game is told to end before
        /// its folder is removed.
        /// </summary>
        public void Dispose()
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }
}
