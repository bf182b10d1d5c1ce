using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// Worlds played side by side on threads (<c>balance</c>; <c>simulate</c>'s jobs play in worker processes of their
/// own instead, see <see cref="RunWorkerProcess"/>) each rebuild a scene for every fight, and a scene lives through a collection or two
/// before it is dropped. Under the workstation collector the
/// game runs with, every collection stops all the worlds while one core copies what each of them keeps alive: with
/// fifteen worlds that stop took a fifth of the wall time and the runs went on only 4–5 times as fast as one.
/// The collector is chosen when the runtime starts, so such a command plays in a child process of the same game
/// under the server collector (a heap per job, collected by all cores together, with the fixed heap count rather
/// than one that adapts) and passes on its exit code; standard input, output and error are the child's own, so
/// every byte comes out as it would have. SIGINT and SIGTERM are passed on to the child, which stops cleanly.
/// Setting <c>DOTNET_gcServer</c> yourself (to 0 or 1) keeps the command in the process it was started in.
/// </summary>
internal static partial class ServerCollector
{
    public const string ServerVariable = "DOTNET_gcServer";

    /// <summary>
    /// Plays <paramref name="play"/> here, or for several <paramref name="jobs"/> in a child under the server
    /// collector, and returns the exit code either way.
    /// </summary>
    public static int Run(int jobs, Func<int> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        var restart = Plan(
            jobs,
            Environment.ProcessorCount,
            GCSettings.IsServerGC,
            Environment.GetEnvironmentVariable,
            Environment.ProcessPath,
            CommandLine()
        );
        if (restart is null)
            return play();
        return RunChild(restart) ?? play();
    }

    /// <summary>
    /// Whether and how to restart (null: the command plays where it is): only for more than one job, only when this process does not
    /// already collect as a
    /// server and nobody chose a collector in the environment, and only when the command line can be repeated.
    /// </summary>
    internal static ChildCommand? Plan(
        int jobs,
        int cores,
        bool serverAlready,
        Func<string, string?> environment,
        string? processPath,
        IReadOnlyList<string>? commandLine
    )
    {
        if (jobs <= 1 || serverAlready || processPath is null || commandLine is null || commandLine.Count == 0)
            return null;
        if (environment(ServerVariable) is not null || environment("COMPlus_gcServer") is not null)
            return null;
        var heaps = Math.Clamp(jobs, 1, Math.Max(1, cores));
        var variables = new Dictionary<string, string>
        {
            [ServerVariable] = "1",
            // One heap per world; the adapting heap count starts from one heap and was as slow as the workstation collector here.
            ["DOTNET_GCDynamicAdaptationMode"] = "0",
            // The runtime reads the heap count in hexadecimal.
            ["DOTNET_GCHeapCount"] = heaps.ToString("X", CultureInfo.InvariantCulture),
            // The machine's cores are shared with whatever else runs: no collector thread is tied to one of them.
            ["DOTNET_GCNoAffinitize"] = "1",
        };
        return new ChildCommand(processPath, commandLine.Skip(1).ToList(), variables);
    }

    /// <summary>
    /// The arguments this process was started with after the program itself, as the system passed them (with the
    /// runtime host's own, such as <c>dotnet SlapShowdown.dll</c>), so the child is started exactly alike.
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

    /// <summary>The child's exit code, or null when it could not be started (the command then plays here).</summary>
    private static int? RunChild(ChildCommand restart)
    {
        var info = restart.StartInfo(piped: false);

        Process? child = null;
        var pending = 0;
        var gate = new object();
        void Forward(PosixSignalContext context)
        {
            // This process waits for the child; the child stops cleanly and its exit code says which signal it was.
            context.Cancel = true;
            var number = context.Signal == PosixSignal.SIGINT ? 2 : 15;
            lock (gate)
            {
                if (child is null)
                    pending = number;
                else
                    Send(child, number);
            }
        }

        var registrations = new List<PosixSignalRegistration>();
        try
        {
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            {
                try
                {
                    registrations.Add(PosixSignalRegistration.Create(signal, Forward));
                }
                catch (PlatformNotSupportedException) { }
            }
            try
            {
                var started = Process.Start(info);
                if (started is null)
                    return null;
                lock (gate)
                {
                    child = started;
                    if (pending != 0)
                        Send(started, pending);
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
            child.WaitForExit();
            return child.ExitCode;
        }
        finally
        {
            foreach (var registration in registrations)
                registration.Dispose();
            child?.Dispose();
        }
    }

    /// <summary>Passes a stop signal on to a child that is still running.</summary>
    internal static void Send(Process child, int signal)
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
