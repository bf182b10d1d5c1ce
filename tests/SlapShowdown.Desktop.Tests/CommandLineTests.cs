/*
 * Checks how the game's command line turns arguments into window or simulation settings, and what
 * it refuses before anything starts. Most tests run through CommandLineRecorder, which keeps the
 * settings, the output and the error text; a null Window or Simulation proves that the command was
 * not reached. One test calls GameCommandLine.Run itself to supply an environment. Tests that
 * touch the disk work inside a TempFolder, so they can also check what parsing left behind.
 */
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Bad values, missing values and options given to the wrong command. 479x600 and 1280x269 fail
    /// on one side each, since a height of 600 and a width of 1280 are accepted in other tests. A
    /// bare simulate is refused because it has neither --seconds nor --fights to end it, and
    /// --autoplay and --screenshot belong to the window, not to simulate.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "abc")]
    [InlineData("--mode", "3")]
    [InlineData("--bot-aim", "middle")]
    [InlineData("--size", "800by600")]
    [InlineData("--size", "20x20")]
    [InlineData("--size", "479x600")]
    [InlineData("--size", "1280x269")]
    [InlineData("--screenshot", "1")]
    [InlineData("--screenshot", "soon", "a.png")]
    [InlineData("--screenshot", "-1", "a.png")]
    [InlineData("--quit-at", "-2")]
    [InlineData("--fps", "-1")]
    [InlineData("--press", "1")]
    [InlineData("--press", "later", "playbut")]
    [InlineData("--press", "1", "key:NoSuchKey")]
    [InlineData("--shot-after", "slaptime", "a.png")]
    [InlineData("--shot-after", "slaptime", "-1", "a.png")]
    [InlineData("--frame-step", "0")]
    [InlineData("simulate")]
    [InlineData("simulate", "--seconds", "0")]
    [InlineData("simulate", "--seconds", "five")]
    [InlineData("simulate", "--fights", "0")]
    [InlineData("simulate", "--seconds", "5", "--autoplay")]
    [InlineData("simulate", "--seconds", "5", "--screenshot", "1", "a.png")]
    [InlineData("simulate", "--seconds", "5", "extra")]
    public void A_wrong_command_line_says_what_is_wrong_in_one_line_and_runs_nothing(params string[] args)
    {
        var h = new CommandLineRecorder();
        var exit = h.Run(args);

        Assert.Equal(ExitCodes.Usage, exit);
        // Single fails on no line as well as on several, so the user gets one message even where
        // parsing could complain twice.
        var line = Assert.Single(h.ErrorLines);
        Assert.StartsWith("SlapShowdown: ", line);
        Assert.Null(h.Window);
        Assert.Null(h.Simulation);
        Assert.Equal("", h.Output.ToString());
    }

    [Fact]
    public void An_unusable_data_folder_is_refused_before_any_save_is_opened()
    {
        // A plain file stands where the parent folder would have to be, so the folder "saves"
        // cannot be created under it, whatever rights the user running the test has.
        using var temp = new TempFolder();
        var blocker = temp.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should go");

        var h = new CommandLineRecorder();
        Assert.Equal(ExitCodes.Usage, h.Run("simulate", "--seconds", "1", "--data-dir", Path.Combine(blocker, "saves")));
        Assert.Contains("data folder", Assert.Single(h.ErrorLines));
        Assert.Null(h.Simulation);
        // The blocker is still the one entry, so the refusal created nothing beside it.
        Assert.Equal(["not-a-folder"], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_found_before_the_window_opens()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("a-file"), "");
        // A folder, a folder that is not there, a "folder" that is a file; as root no permission stops a write.
        var cases = new List<string> { temp.Path, temp.File("missing/shot.png"), temp.File("a-file/shot.png") };
        // Unix file modes cannot be set on Windows, and root may write to a read-only file, so
        // this case would not be refused there.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            File.WriteAllText(temp.File("read-only.png"), "");
            File.SetUnixFileMode(temp.File("read-only.png"), UnixFileMode.UserRead);
            cases.Add(temp.File("read-only.png"));
        }
        foreach (var path in cases)
        {
            var h = new CommandLineRecorder();
            // The data folder is named but not created beforehand, which lets the last check see
            // whether parsing made it.
            Assert.Equal(ExitCodes.Usage, h.Run("--data-dir", temp.File("data"), "--screenshot", "1", path));
            Assert.Contains("cannot save the screenshot", Assert.Single(h.ErrorLines));
            Assert.Null(h.Window);
        }
        // The counterpart to the refusals: a new file in an existing folder is accepted.
        Assert.Equal(
            ExitCodes.Ok,
            new CommandLineRecorder().Run("--data-dir", temp.File("data"), "--screenshot", "1", temp.File("shot.png"))
        );
        // The recorder takes no screenshot, so a file here could only come from the check for
        // writability. That check must leave no empty picture behind, and accepting the options
        // must not create the data folder either.
        Assert.False(File.Exists(temp.File("shot.png")));
        Assert.False(Directory.Exists(temp.File("data")));
    }

    [Fact]
    public void Window_options_arrive_as_given()
    {
        // The paths are built from the temporary folder because a screenshot's target is checked
        // during parsing; a folder that does not exist would be refused.
        using var temp = new TempFolder();
        var h = new CommandLineRecorder();
        var exit = h.Run(
            "--size",
            "800x600",
            "--screenshot",
            "1",
            temp.File("a.png"),
            "--screenshot",
            "2.5",
            temp.File("b.png"),
            "--quit-at",
            "3",
            "--autoplay",
            "--fps",
            "30",
            "--seed",
            "42",
            "--mode",
            "2",
            "--bot-aim",
            "edge",
            "--fullscreen",
            "--data-dir",
            temp.Path,
            "--log",
            "-",
            "--json"
        );

        Assert.Equal(0, exit);
        var w = h.Window!;
        Assert.Equal((800, 600), (w.Width, w.Height));
        // A repeated --screenshot adds a request instead of replacing the one before, and the
        // order given is kept. Each takes two values, a time and a path, and 2.5 shows that
        // fractions are read.
        Assert.Equal([new ScreenshotRequest(1, temp.File("a.png")), new ScreenshotRequest(2.5, temp.File("b.png"))], w.Screenshots);
        Assert.Equal(3, w.QuitAt);
        Assert.True(w.Autoplay && w.Fullscreen && w.Run.Json);
        Assert.Equal(30, w.Fps);
        // The bot's settings are put together from three separate options: mode 2, seed 42 and the
        // edge aim.
        Assert.Equal(new BotSettings(2, 42, BotAim.Edge), w.Run.Bot);
        Assert.Equal(temp.Path, w.Run.DataDirectory);
        // The dash is handed on as text; parsing does not turn it into a stream or a path.
        Assert.Equal("-", w.Run.LogTarget);
    }

    [Fact]
    public void The_gallery_options_arrive_as_given()
    {
        using var temp = new TempFolder();
        var h = new CommandLineRecorder();
        var exit = h.Run(
            "--press",
            "1.5",
            "IntroPlayButton",
            "--press",
            "2",
            "key:Enter",
            "--shot-after",
            "kazand#3",
            "3.9",
            temp.File("w.png"),
            "--shot-after",
            "slaptime player",
            "0.3",
            temp.File("s.png"),
            "--frame-step",
            "0.0333",
            "--record-audio",
            temp.File("f.wav"),
            "--quit-after-shots"
        );

        Assert.Equal(0, exit);
        var w = h.Window!;
        Assert.Equal([new PressRequest(1.5, "IntroPlayButton"), new PressRequest(2, "key:Enter")], w.Presses);
        // A plain name is a control to press and has no key, while the "key:" prefix makes Key
        // resolve the rest to a keyboard key. The request still keeps its full text, prefix
        // included.
        Assert.Null(w.Presses[0].Key);
        Assert.Equal(SlapShowdown.Engine.Input.Key.Enter, w.Presses[1].Key);
        // The number after # is split off: "kazand#3" becomes the text "kazand" with Occurrence 3.
        // The second request has no #, so it must equal one whose Occurrence was left at its
        // default. The space in "slaptime player" is part of the text to look for.
        Assert.Equal(
            [
                new LogShotRequest("kazand", 3.9, temp.File("w.png")) { Occurrence = 3 },
                new LogShotRequest("slaptime player", 0.3, temp.File("s.png")),
            ],
            w.LogShots
        );
        Assert.Equal(0.0333, w.FrameStep);
        Assert.Equal(temp.File("f.wav"), w.RecordAudio);
        Assert.True(w.QuitAfterShots);
    }

    [Fact]
    public void Without_options_the_window_opens_at_1280x720_with_a_fresh_seed_and_simulate_starts_from_seed_1()
    {
        // One recorder serves both runs here, because the window and the simulation are kept in
        // separate properties and the second run does not overwrite what the first is checked for.
        var h = new CommandLineRecorder();
        Assert.Equal(0, h.Run());
        Assert.Equal((1280, 720), (h.Window!.Width, h.Window.Height));
        Assert.Null(h.Window.Fps);
        Assert.Empty(h.Window.Screenshots);
        Assert.Equal(BotAim.Random, h.Window.Run.Aim);
        Assert.Null(h.Window.Run.DataDirectory);

        Assert.Equal(0, h.Run("simulate", "--fights", "3"));
        Assert.Equal(1, h.Simulation!.Seed);
        Assert.Equal(3, h.Simulation.Fights);
        // The limit that was not given stays null, so three fights are not also cut short by a
        // default time.
        Assert.Null(h.Simulation.Seconds);
    }

    [Fact]
    public void The_data_folder_can_come_from_the_environment()
    {
        using var temp = new TempFolder();
        var h = new CommandLineRecorder();
        // The recorder answers null for any environment variable, so this test calls the command
        // line directly with a lookup that knows one name. No --data-dir is given, which leaves
        // the variable as the source of the folder.
        var exit = GameCommandLine.Run(
            ["simulate", "--seconds", "1"],
            h.Output,
            h.Error,
            _ => 0,
            s =>
            {
                Assert.Equal(temp.Path, s.DataDirectory);
                return 0;
            },
            name => name == "SLAPSHOWDOWN_DATA_DIR" ? temp.Path : null
        );
        Assert.Equal(0, exit);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("simulate", "--help")]
    public void Help_lists_the_commands_and_options(params string[] args)
    {
        var h = new CommandLineRecorder();
        Assert.Equal(0, h.Run(args));
        var help = h.Output.ToString();
        // These options must appear in both helps, the general one and that of simulate.
        foreach (var option in new[] { "--mode", "--seed", "--data-dir", "--seconds", "--fights", "--log", "--json", "--bot-aim" })
            Assert.Contains(option, help);
        // A single argument means the general help, which must also name the simulate command and
        // the window's options; simulate's own help is not checked for them.
        if (args.Length == 1)
        {
            foreach (var option in new[] { "simulate", "--screenshot", "--quit-at", "--autoplay", "--size", "--fullscreen", "--fps" })
                Assert.Contains(option, help);
        }
        // Asking for help ends the run with exit code 0 before the window or the simulation is
        // started.
        Assert.Null(h.Window);
        Assert.Null(h.Simulation);
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        var h = new CommandLineRecorder();
        Assert.Equal(0, h.Run("--version"));
        // Matching just the start allows a suffix after the number, and Trim removes the line end
        // that printing adds.
        Assert.StartsWith("0.1.0", h.Output.ToString().Trim());
        Assert.Null(h.Window);
    }
}
