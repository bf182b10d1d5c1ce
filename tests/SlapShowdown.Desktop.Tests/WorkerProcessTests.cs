using System.Text.Json;
using SlapShowdown.Desktop.Cli;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// Several jobs of simulate and balance play in worker processes: started alike, every byte the same, signals passed on.
/// </summary>
public class WorkerProcessTests
{
    [Theory]
    [InlineData("simulate", "--runs", "4", "--fights", "2", "--json", "--seed", "3")]
    [InlineData("simulate", "--runs", "5", "--seconds", "40", "--json", "--log", "-", "--bot-aim", "edge")]
    [InlineData("simulate", "--runs", "3", "--fights", "1", "--mode", "2", "--json", "--seed", "11")]
    [InlineData("balance", "--runs", "3", "--levels", "2", "--seed", "2")]
    [InlineData("balance", "--runs", "7", "--levels", "3", "--seed", "4", "--bot-upgrades", "cheapest")]
    public void Workers_print_exactly_what_one_job_prints(params string[] args)
    {
        var several = GameProcess.Run([.. args, "--jobs", "3"], s_noDisplay);
        var one = GameProcess.Run([.. args, "--jobs", "1"], s_noDisplay);
        Assert.True(several.ExitCode == ExitCodes.Ok, several.ToString());
        Assert.True(one.ExitCode == ExitCodes.Ok, one.ToString());
        Assert.Equal(one.Output, several.Output);
        Assert.Equal("", several.Error);
        Assert.NotEmpty(several.OutputLines);
    }

    [Fact]
    public void A_signal_to_the_game_stops_its_workers_cleanly()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Started under the server collector, as a user may have set it for everything.
        using var game = ProgressSafetyTests.RunningGame.Start(
            ["simulate", "--runs", "400", "--jobs", "2", "--fights", "3", "--json"],
            new Dictionary<string, string> { ["DOTNET_gcServer"] = "1" }
        );
        // The first run's fights come from a worker once it has played them.
        game.ReadUntil(lines => lines.Count >= 3);
        var children = Directory
            .GetDirectories($"/proc/{game.Id}/task")
            .SelectMany(task => File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .ToList();
        // One worker a job, each under the collector a lone run has (with a larger young generation), none a server.
        Assert.Equal(2, children.Count);
        foreach (var child in children)
        {
            var environment = File.ReadAllText($"/proc/{child}/environ").Split('\0');
            Assert.Contains($"{RunWorkerProcess.WorkerVariable}=1", environment);
            Assert.DoesNotContain("DOTNET_gcServer=1", environment);
            Assert.Contains("DOTNET_gcServer=0", environment);
            Assert.Contains($"{RunWorkerProcess.YoungBudgetVariable}=1000000", environment);
            Assert.Contains($"{RunWorkerProcess.CompileThresholdVariable}=1000", environment);
        }

        game.Signal(15);
        var run = game.Finish();
        Assert.True(run.ExitCode == 143, run.ToString());
        Assert.All(children, child => Assert.False(Directory.Exists($"/proc/{child}"), "a worker outlived the game"));
        // What was printed is whole runs, in run order.
        var runs = run.OutputLines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("run").GetInt32()).ToList();
        Assert.Equal(runs.Order(), runs);
        Assert.Equal(1, runs[0]);
        Assert.All(runs.GroupBy(r => r).SkipLast(2), r => Assert.Equal(3, r.Count()));
    }

    [Fact]
    public void A_worker_still_running_has_no_exit_code_yet_and_one_let_go_has_the_one_it_ended_with()
    {
        // A stand-in worker that waits on its input and ends with 0 once it is closed.
        var command = new ChildCommand("/bin/sh", ["-c", "cat > /dev/null"], new Dictionary<string, string>());
        using var workers = new RunWorkers(null);
        var worker = workers.Start(() => RunWorkerProcess.Start(command));
        Assert.NotNull(worker);
        Assert.Null(worker.ExitCode);
        workers.LetGo(worker);
        Assert.Equal(0, worker.ExitCode);
        Assert.Equal("exit code 0", RunWorkers.ExitText(worker));
    }

    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
}
