using System.Text;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Desktop.Hosting;

namespace SlapShowdown.Desktop;

public static class Program
{
    /// <summary>
    /// <c>simulate</c>: a worker started by another <c>simulate</c> serves its runs; otherwise several jobs play in
    /// worker processes of their own.
    /// </summary>
    private static int Simulate(RunSettings simulation) =>
        RunWorkerLoop.IsWorker(Environment.GetEnvironmentVariable)
            ? ServeOnStandardStreams((input, output) => RunWorkerLoop.Serve(simulation, input, output))
            : Simulation.Run(simulation, Console.Out, Console.Error, workers: RunWorkerProcess.For(simulation.JobCount));

    /// <summary><c>balance</c>: as <see cref="Simulate"/>, its runs played by workers when there are several jobs.</summary>
    private static int PlayBalance(BalanceSettings balance) =>
        RunWorkerLoop.IsWorker(Environment.GetEnvironmentVariable)
            ? ServeOnStandardStreams((input, output) => Balance.Serve(balance, input, output))
            : Balance.Run(balance, Console.Out, Console.Error, workers: RunWorkerProcess.For(balance.JobCount));

    /// <summary>A worker reads its run numbers on standard input and writes its frames on standard output, in UTF-8.</summary>
    private static int ServeOnStandardStreams(Func<TextReader, TextWriter, int> serve)
    {
        using var input = new StreamReader(Console.OpenStandardInput(), new UTF8Encoding(false));
        using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { NewLine = "\n" };
        return serve(input, output);
    }

    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main");
        try
        {
            return GameCommandLine.Run(
                args,
                Console.Out,
                Console.Error,
                window => DesktopHost.Run(window, Console.Out, Console.Error),
                Simulate,
                runBench: bench => BenchRun.Run(bench, Console.Out, Console.Error),
                runBare: frames => BareScene.Run(frames, BenchRun.Width, BenchRun.Height, Console.Out),
                runBalance: PlayBalance
            );
        }
        catch (Exception e)
        {
            // A crash still ends with the code the command line documents, and what happened on standard error.
            Console.Out.Flush();
            Console.Error.WriteLine($"SlapShowdown: failed: {e.Message}");
            Console.Error.WriteLine(e);
            return ExitCodes.Failure;
        }
    }
}
