using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// A run worker in a process of its own: the game started again with the same command line (<c>simulate</c> or
/// <c>balance</c>) and <see cref="WorkerVariable"/> set, which plays the run numbers it reads on standard input one
/// after another and writes each run's output back as a frame (<see cref="RunOutput.WriteFrame"/>).
/// <para>Worlds side by side in one process share its collector: each collection stops every world while the
/// collector walks what they all keep alive (every world rebuilds its scene for every fight, so a fight's scene is
/// young and survives a collection or two). With fifteen worlds those stops were a quarter of the wall time, and a
/// world that the machine's scheduler held up held up all the others. A process per job has a heap of its own and
/// collects it as a single run does, while the other runs go on.</para>
/// </summary>
internal sealed partial class RunWorkerProcess : IRunWorker
{
    /// <summary>Set to 1 in a worker's environment: its <c>simulate</c> serves runs (see <see cref="RunWorkerLoop"/>).</summary>
    public const string WorkerVariable = "SLAPSHOWDOWN_RUN_WORKER";

    private readonly Process _process;
    private bool _stopped;
    private int? _exitCode;

    private RunWorkerProcess(Process process) => _process = process;

    /// <summary>
    /// The young generation a worker collects at: 16 MiB (in hexadecimal, as the runtime reads it) instead of the
    /// game's 4 MiB. A fight's scene is young when a collection comes and is copied out of the young generation at
    /// 4 MiB nearly every time; with 16 MiB a run collected about a quarter as often and spent some 3 % of its time
    /// collecting instead of 10 %, for some 20 MB more memory per worker.
    /// </summary>
    public const string YoungBudgetVariable = "DOTNET_GCGen0MaxBudget";

    private const string YoungBudget = "1000000";

    /// <summary>
    /// A worker compiles its hot code again at once instead of after 100 ms without a new method. Each worker pays
    /// its own compiling, and a run keeps meeting new code (levels, bonus levels): with the delay much of it stayed
    /// in the quick tier for longer. Fifteen jobs of 6,000 game seconds took 5.6-5.9 s instead of 6.3-6.6 s on a
    /// quiet machine (two alternated pairs), and a few percent less CPU; on a loaded one the gain is within the noise.
    /// </summary>
    public const string CompileDelayVariable = "DOTNET_TC_CallCountingDelayMs";

    /// <summary>
    /// A worker compiles a method again, optimised, after 4,096 calls (in hexadecimal, as the runtime reads it)
    /// instead of 30. Code compiled ahead of time runs until then, so only the code a run keeps calling is compiled
    /// again: some 1,400 methods instead of 2,800 over a run of 6,000 game seconds, and about half the compiling time.
    /// A lone run compiles on a core of its own while it plays; fifteen workers on fifteen cores take that time from
    /// the runs, so each worker pays for it in full. A method that runs every frame reaches the count within some
    /// 70 game seconds.
    /// </summary>
    public const string CompileThresholdVariable = "DOTNET_TC_CallCountThreshold";

    private const string CompileThreshold = "1000";

    /// <summary>
    /// A worker always runs the workstation collector, whatever collector this process's environment chose: it plays
    /// one run at a time on one thread, and a server collector would give each of the fifteen workers a heap per
    /// core (some hundreds of MB each) for no gain. The variable set here overrides one inherited from the parent
    /// (and the runtime prefers it to the older <c>COMPlus_gcServer</c>).
    /// </summary>
    public const string ServerCollectorVariable = "DOTNET_gcServer";

    /// <summary>
    /// Workers for a command of <paramref name="jobs"/> jobs, or null when the runs play on threads of this process
    /// (one job, or a command line that cannot be repeated).
    /// </summary>
    public static Func<IRunWorker?>? For(int jobs)
    {
        var command = Plan(jobs, Environment.ProcessPath, CommandLine(), Environment.GetEnvironmentVariable);
        return command is null ? null : () => Start(command);
    }

    /// <summary>
    /// The worker's command, for more than one job: this program with the arguments after it, marked as a worker,
    /// under the workstation collector, with the workers' young generation and compiling delay and threshold unless
    /// <paramref name="environment"/> already sets them.
    /// </summary>
    internal static ChildCommand? Plan(int jobs, string? processPath, IReadOnlyList<string>? commandLine, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (jobs <= 1 || processPath is null || commandLine is null || commandLine.Count == 0)
            return null;
        var variables = new Dictionary<string, string> { [WorkerVariable] = "1", [ServerCollectorVariable] = "0" };
        // The runtime reads a setting under either prefix: one the caller set under either stays as it is.
        void Default(string variable, string value)
        {
            if (environment(variable) is null && environment("COMPlus_" + variable["DOTNET_".Length..]) is null)
                variables[variable] = value;
        }
        Default(YoungBudgetVariable, YoungBudget);
        Default(CompileDelayVariable, "0");
        Default(CompileThresholdVariable, CompileThreshold);
        return new ChildCommand(processPath, commandLine.Skip(1).ToList(), variables);
    }

    /// <summary>A started worker, or null when the system would not start it.</summary>
    internal static RunWorkerProcess? Start(ChildCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        try
        {
            var process = Process.Start(command.StartInfo());
            if (process is null)
                return null;
            process.StandardInput.NewLine = "\n";
            return new RunWorkerProcess(process);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>The worker's process id, for tests.</summary>
    internal int Id => _process.Id;

    public RunOutput? Play(int run)
    {
        if (_stopped)
            return null;
        try
        {
            _process.StandardInput.WriteLine(run.ToString(CultureInfo.InvariantCulture));
            _process.StandardInput.Flush();
            if (RunOutput.ReadFrame(_process.StandardOutput) is ({ } played, { } output) && played == run)
                return output;
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        _stopped = true;
        return null;
    }

    public void Signal(int number) => Send(_process, number);

    /// <summary>
    /// The exit code of a worker that has ended, for the message that says so: known once it is let go (which waits
    /// for it), or earlier if it has already exited; reading it never waits.
    /// </summary>
    public int? ExitCode
    {
        get
        {
            if (_exitCode is not null)
                return _exitCode;
            try
            {
                return _process.HasExited ? _process.ExitCode : null;
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>Ends the worker's input, so it finishes, and waits for it; one that hangs on is ended.</summary>
    public void Dispose()
    {
        try
        {
            _process.StandardInput.Close();
        }
        catch (IOException) { }
        try
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(30)))
                _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _exitCode = _process.ExitCode;
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    /// <summary>
    /// The arguments this process was started with after the program itself, as the system passed them (with the
    /// runtime host's own, such as <c>dotnet SlapShowdown.dll</c>), so a worker is started exactly alike.
    /// </summary>
    internal static IReadOnlyList<string>? CommandLine()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                var raw = File.ReadAllText("/proc/self/cmdline");
                return raw.TrimEnd('\0').Split('\0');
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Elsewhere: the program, the game's assembly when a runtime host runs it, then the arguments.
        var args = Environment.GetCommandLineArgs();
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "");
        return host.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? [host, .. args] : [host, .. args.Skip(1)];
    }

    /// <summary>Passes a stop signal on to a worker that is still running.</summary>
    private static void Send(Process child, int signal)
    {
        if (OperatingSystem.IsWindows())
            return; // Ctrl+C reaches every process on the console already.
        try
        {
            if (!child.HasExited)
                _ = kill(child.Id, signal);
        }
        catch (InvalidOperationException) { }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
