using System.Text.Json;
using SlapShowdown.Desktop.Cli;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// Several jobs of balance play in a child under the server collector, of simulate in worker processes: started alike,
/// every byte the same, signals passed on.
/// </summary>
public class ServerCollectorTests
{
    private static readonly string[] s_commandLine = ["dotnet", "/games/SlapShowdown.dll", "simulate", "--runs", "8", "--json"];

    public static TheoryData<int, int, bool, string?, string?, string?> Cases =>
        new()
        {
            // jobs, cores, already a server, DOTNET_gcServer, COMPlus_gcServer, heap count expected (null: plays where it is)
            { 1, 15, false, null, null, null },
            { 4, 15, false, null, null, "4" },
            { 15, 15, false, null, null, "F" },
            { 20, 15, false, null, null, "F" },
            { 12, 8, false, null, null, "8" },
            { 4, 15, true, null, null, null },
            { 4, 15, false, "0", null, null },
            { 4, 15, false, "1", null, null },
            { 4, 15, false, null, "1", null },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_several_jobs_under_the_workstation_collector_and_no_choice_of_collector_restart(
        int jobs,
        int cores,
        bool serverAlready,
        string? gcServer,
        string? complus,
        string? heaps
    )
    {
        var environment = new Dictionary<string, string?> { ["DOTNET_gcServer"] = gcServer, ["COMPlus_gcServer"] = complus };
        var restart = ServerCollector.Plan(
            jobs,
            cores,
            serverAlready,
            name => environment.GetValueOrDefault(name),
            "/usr/bin/dotnet",
            s_commandLine
        );
        if (heaps is null)
        {
            Assert.Null(restart);
            return;
        }
        Assert.NotNull(restart);
        Assert.Equal("/usr/bin/dotnet", restart.Program);
        Assert.Equal(s_commandLine[1..], restart.Arguments);
        Assert.Equal("1", restart.Environment["DOTNET_gcServer"]);
        Assert.Equal("0", restart.Environment["DOTNET_GCDynamicAdaptationMode"]);
        Assert.Equal(heaps, restart.Environment["DOTNET_GCHeapCount"]);
        // The child has this process's standard input, output and error.
        var info = restart.StartInfo(piped: false);
        Assert.Equal(s_commandLine[1..], info.ArgumentList);
        Assert.Equal(heaps, info.Environment["DOTNET_GCHeapCount"]);
        Assert.False(info.RedirectStandardInput || info.RedirectStandardOutput || info.RedirectStandardError);
    }

    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("/usr/bin/dotnet", new string[0])]
    public void Without_a_command_line_to_repeat_it_plays_where_it_is(string? program, string[] commandLine) =>
        Assert.Null(ServerCollector.Plan(4, 15, false, _ => null, program, commandLine));

    [Theory]
    [InlineData("simulate", "--runs", "4", "--fights", "2", "--json", "--seed", "3")]
    [InlineData("simulate", "--runs", "5", "--seconds", "40", "--json", "--log", "-", "--bot-aim", "edge")]
    [InlineData("simulate", "--runs", "3", "--fights", "1", "--mode", "2", "--json", "--seed", "11")]
    [InlineData("balance", "--runs", "3", "--levels", "2", "--seed", "2")]
    public void The_child_prints_exactly_what_one_job_prints(params string[] args)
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

    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
}
