/*
 * Plays whole simulated runs and checks their exit codes, log lines and JSON. Most tests call
 * Simulation.Run in this process with string writers, a tiny installed world and a CountingBot in
 * the player's place; the last stage, GameProcess.Run, starts the built game without a display.
 * FightEvery feeds the fight ledger and Roller writes random numbers to the log, so a run's
 * results can be predicted or compared. A TempFolder gives a test its own place for data and log
 * files.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Tests;

public partial class SimulationTests
{
    /// <summary>
    /// A log line is the game time with exactly three decimals, a tab, and at least one char of
    /// text: "0.000", tab, "line" matches, while "5.0" as the time does not.
    /// </summary>
    [GeneratedRegex(@"^(\d+\.\d{3})\t(.+)$")]
    private static partial Regex LogLine();

    /// <summary>Reports a fight every <see cref="Every"/> seconds of game time, the way the game will once it has fights.</summary>
    private sealed class FightEvery : Behaviour
    {
        public float Every { get; set; } = 1f;

        private float _clock;

        protected override void OnUpdate()
        {
            _clock += DeltaTime;
            // The small tolerance absorbs rounding: sixty steps of 1/60 added as floats may end
            // just short of 1, and the fight would then come a frame late.
            if (_clock < Every - 1e-4f)
                return;
            // Subtracts the interval and does not reset to zero, so any overshoot counts towards
            // the next fight and the times do not drift.
            _clock -= Every;
            Log.Write("fight over");
            FightLedger.Of(World).Record(1, "left", [new("slaps", 7), new("rounds", 3)]);
        }
    }

    private sealed class CountingBot : IAutoplayBot
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Leaves the input untouched, so nothing is pressed during the run; the count shows how
        /// many frames asked the bot.
        /// </summary>
        public void Act(World world, VirtualInput input) => Calls++;
    }

    [Fact]
    public void Simulating_the_game_for_five_seconds_prints_every_log_line_with_its_game_time()
    {
        using var temp = new TempFolder();
        var output = new StringWriter();
        // The window callback throws, so a simulate command that was sent to the window by mistake
        // fails the test at once.
        var exit = GameCommandLine.Run(
            ["simulate", "--seconds", "5", "--log", "-", "--data-dir", temp.Path],
            output,
            new StringWriter(),
            _ => throw new InvalidOperationException("no window here"),
            s => Simulation.Run(s, output, new StringWriter())
        );

        Assert.Equal(0, exit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length >= 2);
        Assert.All(lines, l => Assert.Matches(LogLine(), l));
        Assert.StartsWith("0.000\t[host] SlapShowdown ", lines[0]);
        Assert.StartsWith("0.000\t[host] simulate: mode 1, seed 1", lines[1]);
        var last = LogLine().Match(lines[^1]);
        // The run stops on the first frame at or past five seconds, so up to one frame of 1/60 s
        // is allowed, plus a millisecond for the three printed decimals: 5.0 to about 5.0177.
        Assert.InRange(double.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture), 5.0, 5.0 + 1 / 60.0 + 1e-3);
        Assert.Contains("stopped at", last.Groups[2].Value);
    }

    [Fact]
    public void Fights_are_counted_printed_as_json_and_stop_the_run()
    {
        using var temp = new TempFolder();
        var output = new StringWriter();
        var bot = new CountingBot();
        // No length in seconds is set: the third fight is what has to end this run.
        var settings = new RunSettings
        {
            Fights = 3,
            Json = true,
            DataDirectory = temp.Path,
            LogTarget = temp.File("log.txt"),
        };

        var exit = Simulation.Run(
            settings,
            output,
            new StringWriter(),
            w => w.Scenes.Add(0, "arena", world => world.CreateObject("referee").AddComponent<FightEvery>()),
            _ => bot
        );

        Assert.Equal(0, exit);
        // The log goes to a file, so standard output holds nothing but JSON, one whole document
        // per line, and each line can be parsed alone.
        var fights = output
            .ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .ToArray();
        Assert.Equal([1, 2, 3], fights.Select(f => f.GetProperty("fight").GetInt32()));
        Assert.All(
            fights,
            f =>
            {
                Assert.Equal("left", f.GetProperty("winner").GetString());
                Assert.Equal(7, f.GetProperty("slaps").GetDouble());
                Assert.Equal(1, f.GetProperty("mode").GetInt32());
            }
        );
        // Three fights a second apart end at about 3 s, with a little more than one frame of room
        // either way. At 60 frames a second that is some 180 frames, which the bot's count must
        // match.
        Assert.InRange(fights[2].GetProperty("time").GetDouble(), 2.98, 3.02);
        // The bot was asked before every frame, and the log file got the game's lines with their times.
        Assert.InRange(bot.Calls, 179, 182);
        var log = File.ReadAllLines(temp.File("log.txt"));
        Assert.Equal(3, log.Count(l => l.EndsWith("\tfight over", StringComparison.Ordinal)));
        Assert.All(log, l => Assert.Matches(LogLine(), l));
    }

    [Fact]
    public void The_same_seed_gives_the_same_log()
    {
        string Run()
        {
            // Each run gets a fresh data folder, so nothing the first one saves can influence the
            // second.
            using var temp = new TempFolder();
            var output = new StringWriter();
            Simulation.Run(
                new RunSettings
                {
                    Seconds = 2,
                    Seed = 9,
                    LogTarget = "-",
                    DataDirectory = temp.Path,
                },
                output,
                new StringWriter(),
                w => w.Scenes.Add(0, "dice", world => world.CreateObject("die").AddComponent<Roller>()),
                _ => new CountingBot()
            );
            return output.ToString();
        }
        // Both runs use seed 9, and the rolled numbers are part of the text, so a generator that
        // ignored the seed would almost surely make them differ.
        Assert.Equal(Run(), Run());
    }

    private sealed class Roller : Behaviour
    {
        protected override void OnUpdate()
        {
            // Rolls on every tenth frame, about six times a second, which gives a two-second run a
            // dozen or so numbers to compare.
            if (World.Clock.FrameCount % 10 == 0)
                Log.Write(Random.Range(0, 1000));
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_stops_the_run_before_it_starts()
    {
        using var temp = new TempFolder();
        var error = new StringWriter();
        // The folder for the log does not exist, and the install callback throws. The test passes
        // only if the log is tried before any world is set up.
        var exit = Simulation.Run(
            new RunSettings
            {
                Seconds = 1,
                LogTarget = temp.File("missing/folder/log.txt"),
                DataDirectory = temp.Path,
            },
            new StringWriter(),
            error,
            _ => throw new InvalidOperationException("must not install"),
            _ => new CountingBot()
        );
        Assert.Equal(ExitCodes.Usage, exit);
        Assert.Contains("cannot write the log", error.ToString());
        // Refusing the log must also leave no file behind in the data folder.
        Assert.Empty(Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void The_built_game_simulates_headless_and_exits_zero()
    {
        using var temp = new TempFolder();
        // Both display variables are given as null, so the simulation has to get by without a
        // screen, as on a build server.
        var run = GameProcess.Run(
            ["simulate", "--seconds", "5", "--log", "-", "--data-dir", temp.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }
        );
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.All(run.OutputLines, l => Assert.Matches(LogLine(), l));
        // Only the first decimal is fixed, because the stop may fall on 5.000 or up to a frame
        // later, such as 5.017.
        Assert.Contains(run.OutputLines, l => l.Contains("stopped at 5.0", StringComparison.Ordinal));
    }

    [Fact]
    public void The_built_game_without_a_display_says_so_and_exits_non_zero()
    {
        using var temp = new TempFolder();
        // The same empty display settings, but without simulate, so a window is needed. The
        // failure must be one line on the error stream that names the variable, with nothing on
        // standard output.
        var run = GameProcess.Run(
            ["--data-dir", temp.Path, "--quit-at", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }
        );
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY", line);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void A_run_for_a_number_of_fights_stops_with_a_clear_line_when_no_fight_finishes()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Fights are asked for, no time limit is given, and this world never records one. The run
        // must give up by itself with a failure code, or it would never end.
        var exit = Simulation.Run(
            new RunSettings { Fights = 2 },
            output,
            error,
            w => w.Scenes.Add(0, "quiet", world => world.CreateObject("nothing happens here")),
            _ => new CountingBot()
        );

        Assert.Equal(ExitCodes.Failure, exit);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no fight finished", line, StringComparison.Ordinal);
    }
}
