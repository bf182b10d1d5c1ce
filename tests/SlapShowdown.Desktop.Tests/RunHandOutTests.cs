using SlapShowdown.Desktop.Cli;

namespace SlapShowdown.Desktop.Tests;

/// <summary>Handing runs out to jobs: every run played once, and no hand-out left waiting on a first job that left.</summary>
public class RunHandOutTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(5, 2)]
    public async Task Every_run_is_played_once_even_when_the_first_job_has_none_to_play(int runs, int jobs)
    {
        var played = new int[runs];
        // The other jobs start only once the first has finished a run or left: a first job that left without
        // letting them start would wait here forever. The long wait only turns such a hang into a failure.
        var handOut = Task.Run(() =>
            RunHandOut.Play(runs, jobs, "test run", signals: null, workers: null, (run, _) => Interlocked.Increment(ref played[run]))
        );
        await handOut.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.All(played, count => Assert.Equal(1, count));
    }
}
