using SlapShowdown.Desktop.Cli;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Tests;

/// <summary>Balance runs played by workers: the fights they send back, and the same table however the runs were played.</summary>
public class BalanceWorkerTests
{
    [Fact]
    public void Fights_come_back_with_every_number_exactly_as_they_were()
    {
        BalanceFight[] fights =
        [
            new(1, true, 5, 0.1 + 0.2, 100),
            new(12, false, 17, 123.45600000000002, -0.5),
            new(3, true, 0, 0, 1e-300),
            new(2, false, 6, double.Epsilon, 1.0 / 3),
            new(-1, true, int.MaxValue, 1e15 + 0.125, double.MaxValue),
        ];
        var text = BalanceFight.Format(fights);
        var back = BalanceFight.Parse(text);
        Assert.NotNull(back);
        Assert.Equal(fights, back);
        // Equal as doubles is not enough where a sum is printed: the bits are the same.
        Assert.Equal(
            fights.Select(f => BitConverter.DoubleToInt64Bits(f.Seconds)),
            back.Select(f => BitConverter.DoubleToInt64Bits(f.Seconds))
        );
        Assert.Equal([], BalanceFight.Parse(""));

        foreach (
            var bad in new[] { "1 1 5 2.5\n", "1 2 5 2.5 100\n", "1 1 -5 2.5 100\n", "1 1 5 x 100\n", "1 1 5 2.5 100", "1 1 5 2.5 100 7\n" }
        )
            Assert.Null(BalanceFight.Parse(bad));
    }

    [Fact]
    public void Workers_give_the_table_one_job_gives_and_a_run_whose_worker_stopped_is_played_here()
    {
        var settings = new BalanceSettings
        {
            Runs = 5,
            Levels = 2,
            Seed = 5,
            Upgrades = UpgradePolicy.Cheapest,
        };
        var one = new StringWriter();
        var oneError = new StringWriter();
        Assert.Equal(ExitCodes.Ok, Balance.Run(settings with { Jobs = 1 }, one, oneError));
        Assert.Equal("", oneError.ToString());

        var served = new List<int>();
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = Balance.Run(
            settings with
            {
                Jobs = 2,
            },
            output,
            error,
            workers: () => new LoopWorker(settings, served, dieAt: 3, stoppedAt: 4)
        );

        Assert.Equal(ExitCodes.Ok, exit);
        Assert.Equal(one.ToString(), output.ToString());
        // Run 4 reaches a worker (which stops) unless the job whose worker stopped at run 3 takes it next: that job
        // plays its later runs itself. Which job takes it is the threads' timing, so either is right.
        const string Stopped3 = "SlapShowdown: balance: run 3: its worker stopped (no exit code); played here instead";
        const string Stopped4 = "SlapShowdown: balance: run 4: its worker stopped (no exit code); played here instead";
        var said = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(said is [Stopped3] or [Stopped3, Stopped4], "said: " + string.Join(" | ", said));
        Assert.DoesNotContain(3, served);
        Assert.DoesNotContain(4, served);
        Assert.NotEmpty(served);
    }

    /// <summary>A worker that plays each run through the worker's own loop and frames, in this process.</summary>
    private sealed class LoopWorker(BalanceSettings settings, List<int> served, int dieAt, int stoppedAt = 0) : IRunWorker
    {
        public RunOutput? Play(int run)
        {
            if (run == dieAt)
                return null;
            // Stopped by a signal of its own after a fight: the fight it sends is not the whole run.
            if (run == stoppedAt)
                return new RunOutput(143, BalanceFight.Format([new BalanceFight(1, true, 5, 30, 100)]), "", "");
            var frames = new StringWriter();
            Assert.Equal(ExitCodes.Ok, Balance.Serve(settings, new StringReader($"{run}\n"), frames));
            lock (served)
                served.Add(run);
            return RunOutput.ReadFrame(new StringReader(frames.ToString())) is (var played, var output) && played == run ? output : null;
        }

        public void Signal(int number) { }

        public int? ExitCode => null;

        public void Dispose() { }
    }
}
