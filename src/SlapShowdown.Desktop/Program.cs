using SlapShowdown.Desktop.Cli;
using SlapShowdown.Desktop.Hosting;

namespace SlapShowdown.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        GameCommandLine.Run(args, Console.Out, Console.Error,
            window => DesktopHost.Run(window, Console.Out, Console.Error),
            simulation => Simulation.Run(simulation, Console.Out, Console.Error));
}
