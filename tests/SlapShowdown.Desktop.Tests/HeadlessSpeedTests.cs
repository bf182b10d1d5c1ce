/*
 * Compares headless runs that take shortcuts or run in parallel with plain ones, and checks the
 * balance report. Most simulation tests go through Simulate, which returns the JSON output and the
 * log as strings, so two runs can be compared character by character. The layout tests instead
 * step a HeadlessHost themselves and question its UISystem, and the balance test reads back the
 * CSV and PNG that Balance.Run writes.
 */
using System.Text.Json;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// The headless shortcuts (a UI layout kept until something in it changes, a physics step left out while the world
/// has no body, lookups by type from an index) must not change a single fight or log line; many runs side by side
/// must print exactly what they print one after another; and balance must add up.
/// </summary>
public class HeadlessSpeedTests
{
    /// <summary>
    /// Overrides the caller's log target and JSON flag, so each call logs to a temporary file of
    /// its own. The log is read before the finally block deletes it, and a failed exit code still
    /// leaves no file behind.
    /// </summary>
    private static (string Output, string Log) Simulate(RunSettings settings)
    {
        var output = new StringWriter();
        var log = Path.GetTempFileName();
        try
        {
            var code = Simulation.Run(settings with { LogTarget = log, Json = true }, output, new StringWriter());
            Assert.Equal(ExitCodes.Ok, code);
            return (output.ToString(), File.ReadAllText(log));
        }
        finally
        {
            File.Delete(log);
        }
    }

    /// <summary>Seeds and modes whose fights cover a won and a lost level, a bonus level (level 4) and the two-player spinner.</summary>
    [Theory]
    [InlineData(1, 1, 5)]
    [InlineData(1, 7, 5)]
    [InlineData(1, 1234, 5)]
    [InlineData(2, 1, 3)]
    [InlineData(2, 99, 3)]
    public void Leaving_idle_work_out_changes_no_fight_and_no_log_line(int mode, int seed, int fights)
    {
        var settings = new RunSettings
        {
            Mode = mode,
            Seed = seed,
            Fights = fights,
            Aim = BotAim.Random,
        };
        var quick = Simulate(settings);
        // Only SkipIdleWork differs between the two runs, so any difference in text comes from the
        // work left out.
        var full = Simulate(settings with { SkipIdleWork = false });
        // Without this count, two runs that both stopped early would compare as equal and pass.
        Assert.Equal(fights, quick.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(full.Output, quick.Output);
        Assert.Equal(full.Log, quick.Log);
    }

    [Fact]
    public void A_kept_layout_is_always_the_one_a_fresh_build_gives()
    {
        // A one-player fight with its pulsing tap button, sliding upgrade cards and panels, checked after every frame.
        using var host = new HeadlessHost(GameContent.Install, new HeadlessOptions { Seed = 3 });
        var bot = GameContent.CreateBot(new BotSettings(Seed: 3, Upgrades: UpgradePolicy.Cheapest));
        var fights = 0;
        FightLedger.Of(host.World).Finished += _ => fights++;
        var ui = host.World.GetSystem<UISystem>();
        var frames = 0;
        // The limit of 400 is in game time. It ends a run that stalls, and the check after the
        // loop then fails because fewer than two fights finished.
        while (fights < 2 && host.Time < 400)
        {
            bot.Act(host.World, host.Input);
            host.Step();
            frames++;
            // A null result means the kept layout matches; otherwise the returned value describes
            // the mismatch and goes into the failure message.
            if (ui.FindStaleLayout(host.World.Input.WindowSize) is { } stale)
                Assert.Fail($"at {host.Time:0.000} s: {stale}");
        }
        Assert.Equal(2, fights);
    }

    [Fact]
    public void A_steady_screen_is_laid_out_once_however_often_it_is_asked_about()
    {
        using var host = new HeadlessHost(GameContent.Install, new HeadlessOptions { Seed = 1 });
        host.RunFor(0.5);
        var ui = host.World.GetSystem<UISystem>();
        var size = host.World.Input.WindowSize;
        // This first query may build the layout, so the counter is read only after it. The 100
        // queries in the loop must then add nothing, as no step runs between them.
        ui.GetClickableButtons(size);
        var builds = ui.LayoutBuilds;
        for (var i = 0; i < 50; i++)
        {
            ui.GetClickableButtons(size);
            ui.FindTopmost(size / 2, size);
        }
        Assert.Equal(builds, ui.LayoutBuilds);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Runs_side_by_side_print_exactly_what_they_print_one_after_another(int mode, int jobs)
    {
        var settings = new RunSettings
        {
            Mode = mode,
            Seed = 5,
            Fights = 2,
            Runs = 4,
        };
        // The same four runs with one job and then with several: output and log must come out in
        // run order, whichever run finishes first.
        var serial = Simulate(settings with { Jobs = 1 });
        var parallel = Simulate(settings with { Jobs = jobs });
        Assert.Equal(serial.Output, parallel.Output);
        Assert.Equal(serial.Log, parallel.Log);

        var objects = serial
            .Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .ToArray();
        // Four runs of two fights give eight lines, numbered from 1, with each run's lines kept
        // together.
        Assert.Equal([1, 1, 2, 2, 3, 3, 4, 4], objects.Select(o => o.GetProperty("run").GetInt32()));
        Assert.Equal(5, objects[0].GetProperty("seed").GetInt32());
        // Four distinct seeds across eight lines show that the runs do not replay one another; the
        // first run keeps the seed from the settings, 5.
        var seeds = objects.Select(o => o.GetProperty("seed").GetInt32()).Distinct().ToArray();
        Assert.Equal(4, seeds.Length);
    }

    [Fact]
    public void Run_one_of_many_plays_what_a_lone_run_of_the_same_seed_plays()
    {
        var lone = Simulate(new RunSettings { Seed = 9, Fights = 2 });
        var many = Simulate(
            new RunSettings
            {
                Seed = 9,
                Fights = 2,
                Runs = 2,
                Jobs = 2,
            }
        );
        // The first two lines belong to run 1. A batch line opens with the run and seed, which a
        // lone run does not print, so that prefix is cut before comparing. If the prefix had
        // another seed, nothing would be replaced and the comparison would fail.
        var first = many
            .Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Take(2)
            .Select(l => l.Replace("{\"run\":1,\"seed\":9,", "{", StringComparison.Ordinal));
        Assert.Equal(lone.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), first);
    }

    [Fact]
    public void Balance_on_a_small_run_adds_up_and_draws_a_png()
    {
        using var temp = new TempFolder();
        var csv = Path.Combine(temp.Path, "balance.csv");
        var png = Path.Combine(temp.Path, "balance.png");
        var output = new StringWriter();
        var code = Balance.Run(
            new BalanceSettings
            {
                Runs = 3,
                Levels = 3,
                Seed = 2,
                Upgrades = UpgradePolicy.Cheapest,
                CsvPath = csv,
                PlotPath = png,
            },
            output,
            new StringWriter()
        );
        Assert.Equal(ExitCodes.Ok, code);

        // Skips the header row. The columns used below are 0 for the aim, 2 for the level, 3 to 5
        // for fights, wins and losses, and 6 for the win rate.
        var rows = File.ReadAllLines(csv).Skip(1).Select(l => l.Split(',')).ToArray();
        Assert.NotEmpty(rows);
        foreach (var aim in new[] { "centre", "edge", "random" })
        {
            var mine = rows.Where(r => r[0] == aim).ToArray();
            // Each aim has exactly one row per level, in rising order, for the three levels asked
            // for.
            Assert.Equal(["1", "2", "3"], mine.Select(r => r[2]));
            // Every run starts at level 1 from a fresh store.
            Assert.Equal("1", mine[0][^1]);
        }
        foreach (var row in rows)
        {
            int fights = int.Parse(row[3]),
                wins = int.Parse(row[4]),
                losses = int.Parse(row[5]);
            Assert.Equal(fights, wins + losses);
            Assert.True(fights >= 1);
            // Compared to three decimals, so a rate rounded in the CSV still matches: 2 wins in 3
            // fights is 0.6667, which agrees with 0.667.
            Assert.Equal(wins / (double)fights, double.Parse(row[6], System.Globalization.CultureInfo.InvariantCulture), 3);
        }
        // Three runs were asked for and the table holds three aims, so the centre aim reports one.
        Assert.Contains("bot aim centre, upgrades cheapest: 1 runs to level 3", output.ToString());

        var bytes = File.ReadAllBytes(png);
        // These eight bytes are the PNG signature. The first chunk's length and type take the next
        // eight, which is why the width is read from byte 16 and the height from byte 20.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        // The IHDR chunk gives the picture's size, big-endian.
        Assert.Equal(BalancePlot.Width, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
        Assert.Equal(BalancePlot.Height, (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23]);
        Assert.True(bytes.Length > 10_000, "a chart with lines, not an empty picture");
    }
}
