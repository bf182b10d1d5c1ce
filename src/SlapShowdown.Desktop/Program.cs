using SlapShowdown.Desktop.Cli;
using SlapShowdown.Desktop.Hosting;

namespace SlapShowdown.Desktop;

public static class Program
{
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
                simulation => ServerCollector.Run(simulation.JobCount, () => Simulation.Run(simulation, Console.Out, Console.Error)),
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
