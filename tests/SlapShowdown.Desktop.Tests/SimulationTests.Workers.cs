/*
 * Checks how simulate shares its runs among workers: the text frames that carry a run's output
 * back, the plan for starting a worker process, the loop a worker serves, and the outcome when a
 * worker dies. No process is started here. LoopWorker passes a run number to RunWorkerLoop.Serve
 * and reads the answer back with RunOutput.ReadFrame, so both ends of the exchange are exercised
 * in memory. Where whole runs are compared, the expected text comes from playing the same settings
 * with one job.
 */
using System.Text.Json;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Desktop.Tests;

/// <summary>Runs played by workers: the frames they send back, the worker's loop, and a job whose worker stops.</summary>
public partial class SimulationTests
{
    /// <summary>
    /// Texts chosen to trip a reader that relies on lines or on byte counts: empty ones, one
    /// without a final newline, some that look like a frame's own header, bare carriage returns,
    /// and characters outside ASCII, one of which takes two chars in a .NET string.
    /// </summary>
    public static TheoryData<string, string, string, int> Frames =>
        new()
        {
            // output, log, error, exit code
            { "", "", "", 0 },
            { "{\"run\":2}\n{\"run\":2}\n", "", "", 0 },
            { "no new line at the end", "0.000\tline\n1.500\tanother\n", "SlapShowdown: trouble\n", 1 },
            { "3 0 1 1 1\n", "12 0 4 4 4\nnot a header", "", 143 },
            { "tabs\tand\r\nreturns\r", "Zoë's fête, 拍手 and 👋\n", "\n\n", 130 },
        };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_brings_every_text_back_whole_and_a_stream_cut_short_brings_no_frame(
        string output,
        string log,
        string error,
        int code
    )
    {
        var sent = new RunOutput(code, output, log, error);
        var writer = new StringWriter();
        // Two frames go into one stream, so the first must be read to its exact end; one char too
        // many or too few and the second header would not parse.
        RunOutput.WriteFrame(writer, 7, sent);
        RunOutput.WriteFrame(writer, 8, sent with { Code = 0 });
        var stream = writer.ToString();

        var reader = new StringReader(stream);
        Assert.Equal((7, sent), RunOutput.ReadFrame(reader));
        Assert.Equal((8, sent with { Code = 0 }), RunOutput.ReadFrame(reader));
        // A stream that ends between frames gives null, which is how a reader learns that no more
        // runs are coming.
        Assert.Null(RunOutput.ReadFrame(reader));

        // Cut anywhere inside the second frame, the first still comes whole and the second does not come at all.
        var first = stream.IndexOf("8 0 ", stream.IndexOf('\n') + output.Length + log.Length + error.Length, StringComparison.Ordinal);
        // The first cut removes the whole second frame and the last one removes just its final
        // char. The search for the header starts at the last char of the first frame, so digits
        // inside that frame's texts cannot be taken for it.
        for (var cut = first; cut < stream.Length; cut++)
        {
            var shortened = new StringReader(stream[..cut]);
            Assert.Equal((7, sent), RunOutput.ReadFrame(shortened));
            Assert.Null(RunOutput.ReadFrame(shortened));
        }
    }

    /// <summary>
    /// An empty stream, a line of plain text, a header with four numbers where five are needed, a
    /// negative length and a length that is no number. Each must give null and not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello\n")]
    [InlineData("1 0 2 3\nxx")]
    [InlineData("1 0 -2 0 0\n")]
    [InlineData("1 0 x 0 0\n")]
    public void What_is_not_a_frame_reads_as_none(string text) => Assert.Null(RunOutput.ReadFrame(new StringReader(text)));

    /// <summary>
    /// The first three cases each lack one condition for workers: more than one job, a known
    /// program path, a known command line. The job count also picks the environment below: 15
    /// brings a server collector setting, 3 the settings under the older prefix.
    /// </summary>
    [Theory]
    [InlineData(1, "/usr/bin/dotnet", true, null, false)]
    [InlineData(2, null, true, null, false)]
    [InlineData(2, "/usr/bin/dotnet", false, null, false)]
    [InlineData(2, "/usr/bin/dotnet", true, null, true)]
    [InlineData(15, "/opt/game/SlapShowdown", true, null, true)]
    [InlineData(3, "/opt/game/SlapShowdown", true, "400000", true)]
    public void Workers_repeat_the_command_line_for_more_than_one_job(
        int jobs,
        string? program,
        bool commandLine,
        string? budgetAlready,
        bool planned
    )
    {
        // The first element names what was started and is dropped by the plan; the rest, from the
        // dll path on, is repeated to the worker.
        string[] line = ["dotnet", "/games/SlapShowdown.dll", "simulate", "--runs", "8", "--json"];
        // Takes the place of the process environment. Plan receives it as a lookup function that
        // answers null for a variable that is not set.
        var environment = new Dictionary<string, string?>
        {
            [RunWorkerProcess.YoungBudgetVariable] = budgetAlready,
            ["DOTNET_gcServer"] = jobs == 15 ? "1" : null,
            ["COMPlus_gcServer"] = jobs == 3 ? "1" : null,
            ["COMPlus_TC_CallCountThreshold"] = jobs == 3 ? "40" : null,
        };
        var command = RunWorkerProcess.Plan(jobs, program, commandLine ? line : [], environment.GetValueOrDefault);
        if (!planned)
        {
            // No plan means no worker command at all, so there is nothing further to check.
            Assert.Null(command);
            return;
        }
        Assert.NotNull(command);
        Assert.Equal(program, command.Program);
        Assert.Equal(line[1..], command.Arguments);
        Assert.Equal("1", command.Environment[RunWorkerProcess.WorkerVariable]);
        // One run on one thread wants the workstation collector, whatever the first process was started under.
        Assert.Equal("0", command.Environment["DOTNET_gcServer"]);
        // A young generation chosen in the environment reaches the workers as it is (they inherit it).
        Assert.Equal(budgetAlready is null ? "1000000" : null, command.Environment.GetValueOrDefault(RunWorkerProcess.YoungBudgetVariable));
        // Expected in every planned case, unlike the young budget and the compile threshold, which
        // the plan leaves out when the environment already chose them. For those two, the lookup
        // with a default turns a missing entry into null.
        Assert.Equal("0", command.Environment[RunWorkerProcess.CompileDelayVariable]);
        // So does a compiling threshold, even under the runtime's older prefix; otherwise workers recompile later.
        Assert.Equal(jobs == 3 ? null : "1000", command.Environment.GetValueOrDefault(RunWorkerProcess.CompileThresholdVariable));
        // Started with those arguments and variables, talking through pipes in UTF-8 with no byte-order mark.
        var info = command.StartInfo();
        Assert.Equal(program, info.FileName);
        Assert.Equal(line[1..], info.ArgumentList);
        // ProcessStartInfo begins with a copy of this process's variables, so only the planned
        // pairs are compared and not the whole set.
        Assert.All(command.Environment, pair => Assert.Equal(pair.Value, info.Environment[pair.Key]));
        // Input and output carry run numbers and frames, so both need pipes. The error stream is
        // not redirected, so a worker writes straight to the error stream it inherits.
        Assert.True(info.RedirectStandardInput && info.RedirectStandardOutput && !info.RedirectStandardError);
        Assert.Empty(info.StandardOutputEncoding!.GetPreamble());
        Assert.Empty(info.StandardInputEncoding!.GetPreamble());
    }

    /// <summary>
    /// The three log targets are no log, the log mixed into standard output, and a log file. Each
    /// takes its own way back from a worker and must still match one job's text exactly.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("-")]
    [InlineData("file")]
    public void Runs_served_by_workers_print_exactly_what_one_job_prints(string? logTarget)
    {
        using var temp = new TempFolder();
        var settings = new RunSettings
        {
            Seconds = 4,
            Seed = 3,
            Json = true,
            Runs = 5,
        };
        (string Output, string Log) Play(RunSettings chosen, Func<IRunWorker?>? workers)
        {
            // The job count is part of the file name, so the two plays write log1.txt and log3.txt
            // and neither overwrites the other before the comparison.
            var log = logTarget == "file" ? temp.File($"log{chosen.Jobs}.txt") : logTarget;
            var output = new StringWriter();
            var error = new StringWriter();
            var exit = Simulation.Run(chosen with { LogTarget = log }, output, error, DiceFights, _ => new CountingBot(), workers);
            Assert.True(exit == ExitCodes.Ok, error.ToString());
            Assert.Equal("", error.ToString());
            // Only a log file is read back here; with "-" the log lines are already in the output
            // text.
            return (output.ToString(), logTarget == "file" ? File.ReadAllText(log!) : "");
        }

        var one = Play(settings with { Jobs = 1 }, null);
        var served = new List<int>();
        // The worker is given the bare target and not the path of log3.txt, so the lines found in
        // that file must have come back through the frames.
        var workers = Play(settings with { Jobs = 3 }, () => new LoopWorker(settings with { LogTarget = logTarget }, served));

        Assert.Equal(one, workers);
        // Sorted because three jobs may finish in any order. All five numbers, once each, show
        // that no run was skipped, repeated or played without a worker.
        Assert.Equal([1, 2, 3, 4, 5], served.Order());
        // The brace filter is needed for the "-" target, where log lines stand between the JSON
        // lines.
        var runs = one
            .Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith('{'))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("run").GetInt32());
        // Four seconds with a fight each second give four lines per run. This list is not sorted,
        // so the output must keep run order even when a later run finishes first.
        Assert.Equal([1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5], runs);
        if (logTarget is not null)
            Assert.Equal(
                5 * 4,
                (logTarget == "-" ? one.Output : one.Log).Split('\n').Count(l => l.EndsWith("\tfight over", StringComparison.Ordinal))
            );
    }

    [Fact]
    public void A_worker_that_stops_loses_its_run_and_its_job_plays_the_rest_here()
    {
        var settings = new RunSettings
        {
            Seconds = 3,
            Json = true,
            Runs = 4,
            Jobs = 2,
        };
        // One job plays all four runs to give the reference text from which run 2 is then struck
        // out.
        var whole = new StringWriter();
        Assert.Equal(
            ExitCodes.Ok,
            Simulation.Run(settings with { Jobs = 1 }, whole, new StringWriter(), DiceFights, _ => new CountingBot())
        );

        var output = new StringWriter();
        var error = new StringWriter();
        var served = new List<int>();
        // Every worker made by this factory dies at run 2, so the failure comes whichever job is
        // handed that run.
        var exit = Simulation.Run(
            settings,
            output,
            error,
            DiceFights,
            _ => new CountingBot(),
            () => new LoopWorker(settings, served, dieAt: 2)
        );

        // One lost run makes the whole command fail, although the other runs are still played and
        // printed.
        Assert.Equal(ExitCodes.Failure, exit);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(
            "SlapShowdown: simulate: run 2: its worker stopped before the run was played (exit code 3)",
            line,
            StringComparison.Ordinal
        );
        // The comma in the prefix ends the number, so exactly run 2 is removed. What is left must
        // match line for line and in the same order.
        var expected = whole
            .ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith("{\"run\":2,", StringComparison.Ordinal));
        Assert.Equal(expected, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(2, served);
    }

    /// <summary>
    /// A worker reads one run number per line and answers each with a frame, in the order asked: 3
    /// first, then 1. The end of its input is a normal end and gives the Ok code.
    /// </summary>
    [Fact]
    public void A_worker_ends_with_its_input_and_refuses_what_is_not_a_run_number()
    {
        var output = new StringWriter();
        var settings = new RunSettings { Seconds = 2, Json = true };
        Assert.Equal(ExitCodes.Ok, RunWorkerLoop.Serve(settings, new StringReader("3\n1\n"), output, DiceFights, _ => new CountingBot()));
        var frames = new StringReader(output.ToString());
        Assert.Equal(3, RunOutput.ReadFrame(frames)?.Run);
        Assert.Equal(1, RunOutput.ReadFrame(frames)?.Run);
        Assert.Null(RunOutput.ReadFrame(frames));

        // Run numbers start at 1, so zero and negative numbers are refused just like text, and the
        // loop ends with a failure code.
        foreach (var bad in new[] { "0\n", "x\n", "-1\n" })
            Assert.Equal(
                ExitCodes.Failure,
                RunWorkerLoop.Serve(settings, new StringReader(bad), new StringWriter(), DiceFights, _ => new CountingBot())
            );
    }

    /// <summary>
    /// The codes follow the shell convention of 128 plus the signal number: 128 + 15 = 143 and 128
    /// + 2 = 130.
    /// </summary>
    [Theory]
    [InlineData(15, 143)]
    [InlineData(2, 130)]
    public void A_worker_a_signal_stops_sends_back_the_run_it_was_on_and_ends_with_the_signals_code(int signal, int code)
    {
        var output = new StringWriter();
        var played = new List<int>();
        var exit = RunWorkerLoop.Serve(
            new StringReader("1\n2\n3\n"),
            output,
            (run, signals) =>
            {
                // The signal arrives in the middle of run 2. That run still returns its output,
                // which must be framed and sent, while run 3 waits in the input and must not be
                // started.
                played.Add(run);
                if (run == 2)
                    signals.Arrive(signal);
                return new RunOutput(signals.Requested ? signals.ExitCode : ExitCodes.Ok, $"run {run}\n", "", "");
            }
        );
        Assert.Equal(code, exit);
        Assert.Equal([1, 2], played);
        var frames = new StringReader(output.ToString());
        Assert.Equal(1, RunOutput.ReadFrame(frames)?.Run);
        // The signal's code travels in the frame as well as being the loop's own result, so the
        // receiver can tell that the run was interrupted.
        Assert.Equal((2, new RunOutput(code, "run 2\n", "", "")), RunOutput.ReadFrame(frames));
        Assert.Null(RunOutput.ReadFrame(frames));
    }

    /// <summary>A fight every second, with a die rolled from the run's seed in its log, so runs differ.</summary>
    private static void DiceFights(World world) =>
        world.Scenes.Add(
            0,
            "arena",
            w =>
            {
                w.CreateObject("referee").AddComponent<FightEvery>();
                w.CreateObject("die").AddComponent<Roller>();
            }
        );

    /// <summary>A worker that plays each run through the worker's own loop and frames, in this process.</summary>
    private sealed class LoopWorker(RunSettings settings, List<int> served, int dieAt = 0) : IRunWorker
    {
        /// <summary>One that stopped ends as a process would, with a code of its own.</summary>
        public int? ExitCode { get; private set; }

        /// <summary>
        /// A null result means the run was lost, and ExitCode is set before it is returned so that
        /// the caller can name the code in its message. The default dieAt of 0 never matches, as
        /// runs count from 1.
        /// </summary>
        public RunOutput? Play(int run)
        {
            if (run == dieAt)
            {
                ExitCode = 3;
                return null;
            }
            var frames = new StringWriter();
            // The input holds a single number, so the loop ends by itself after one run and leaves
            // one frame to read.
            RunWorkerLoop.Serve(settings, new StringReader($"{run}\n"), frames, DiceFights, _ => new CountingBot());
            // The list is shared by the workers of all jobs, which may add to it at the same time.
            // A run is noted only after it was played, so a lost one stays out.
            lock (served)
                served.Add(run);
            // A missing frame fails the pattern, and a frame for another run is refused, so output
            // can never be credited to the wrong run.
            return RunOutput.ReadFrame(new StringReader(frames.ToString())) is (var played, var output) && played == run ? output : null;
        }

        public void Signal(int number) { }

        public void Dispose() { }
    }
}
