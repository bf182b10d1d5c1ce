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
    private static int Simulate(RunSettings simulation)
    {
        if (RunWorkerLoop.IsWorker(Environment.GetEnvironmentVariable))
        {
            using var input = new StreamReader(Console.OpenStandardInput(), new UTF8Encoding(false));
            using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { NewLine = "\n" };
            return RunWorkerLoop.Serve(simulation, input, output);
        }
        return Simulation.Run(simulation, Console.Out, Console.Error, workers: RunWorkerProcess.For(simulation.JobCount));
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
                runBalance: balance => ServerCollector.Run(balance.JobCount, () => Balance.Run(balance, Console.Out, Console.Error))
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
