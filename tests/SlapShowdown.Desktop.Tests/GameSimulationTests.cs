/*
 * Runs the simulate command in process and checks the JSON it prints. Simulate passes the
 * arguments through GameCommandLine.Run, which hands the parsed settings to Simulation.Run, and
 * both write to the same in-memory writers. One test parses the single fight line and checks its
 * fields and slaps; the other compares the whole output of two runs with one seed. Each run gets a
 * temporary data folder of its own.
 */
using System.Globalization;
using System.Text.Json;
using SlapShowdown.Desktop.Cli;

namespace SlapShowdown.Desktop.Tests;

/// <summary><c>simulate</c> on the real game: the bot plays whole fights headless and each is one line of JSON.</summary>
public class GameSimulationTests
{
    /// <summary>
    /// Returns standard output followed by the error text, so a failed exit code shows its reason
    /// in the assertion message.
    /// </summary>
    private static (int Exit, string Output) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = GameCommandLine.Run(
            ["simulate", .. args],
            output,
            error,
            _ => throw new InvalidOperationException("no window here"),
            s => Simulation.Run(s, output, error)
        );
        return (exit, output + error.ToString());
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("1", 7)]
    [InlineData("1", 42)]
    [InlineData("2", 3)]
    public void A_fight_is_simulated_to_its_panel_and_printed_with_its_slaps(string mode, int seed)
    {
        using var temp = new TempFolder();
        var (exit, output) = Simulate(
            "--mode",
            mode,
            "--fights",
            "1",
            "--json",
            "--seed",
            seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir",
            temp.Path,
            "--seconds",
            "300"
        );

        Assert.True(exit == 0, output);
        // Error text is part of this string, so a successful run that also wrote an error line
        // would fail here.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var fight = JsonDocument.Parse(line).RootElement;
        Assert.Equal(int.Parse(mode, CultureInfo.InvariantCulture), fight.GetProperty("mode").GetInt32());
        foreach (
            var name in new[] { "level", "playerHealthStart", "enemyHealthStart", "coinsBefore", "coinsAfter", "whatpl1Win", "whatpl2Win" }
        )
            Assert.Equal(JsonValueKind.Number, fight.GetProperty(name).ValueKind);
        Assert.StartsWith("roundwin", fight.GetProperty("panel").GetString(), StringComparison.Ordinal);
        var slaps = fight.GetProperty("slaps").EnumerateArray().ToArray();
        Assert.NotEmpty(slaps);
        var last = slaps[^1];
        // A fight has to end in a knockout: the last slap leaves at least one side at exactly 0
        // health.
        Assert.True(last.GetProperty("playerHealth").GetInt32() == 0 || last.GetProperty("enemyHealth").GetInt32() == 0, line);
        Assert.All(
            slaps,
            s =>
            {
                Assert.InRange(s.GetProperty("power").GetInt32(), 1, 200);
                Assert.InRange(s.GetProperty("powerPercentage").GetDouble(), 0, 10);
                Assert.True(s.GetProperty("t").GetDouble() <= fight.GetProperty("time").GetDouble());
                Assert.False(string.IsNullOrEmpty(s.GetProperty("side").GetString()));
            }
        );
    }

    [Fact]
    public void The_same_seed_plays_the_same_fight()
    {
        // The folder is created inside the local function, so the second run cannot read data
        // saved by the first.
        string Run()
        {
            using var temp = new TempFolder();
            return Simulate("--fights", "1", "--json", "--seed", "5", "--data-dir", temp.Path, "--seconds", "300").Output;
        }
        Assert.Equal(Run(), Run());
    }
}
