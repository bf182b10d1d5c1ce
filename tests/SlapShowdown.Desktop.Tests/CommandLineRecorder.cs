using SlapShowdown.Desktop.Cli;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// Runs the game's command line with stand-ins for the window, the simulation, the bench, the bare window and the
/// balance report that only record what they were given; the environment reads as empty.
/// </summary>
internal sealed class CommandLineRecorder
{
    public StringWriter Output { get; } = new();
    public StringWriter Error { get; } = new();
    public WindowSettings? Window { get; private set; }
    public RunSettings? Simulation { get; private set; }
    public BenchSettings? Bench { get; private set; }
    public int? BareFrames { get; private set; }
    public BalanceSettings? Balance { get; private set; }

    public string[] ErrorLines => Error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public int Run(params string[] args) =>
        GameCommandLine.Run(
            args,
            Output,
            Error,
            w =>
            {
                Window = w;
                return 0;
            },
            s =>
            {
                Simulation = s;
                return 0;
            },
            _ => null,
            b =>
            {
                Bench = b;
                return 0;
            },
            f =>
            {
                BareFrames = f;
                return 0;
            },
            s =>
            {
                Balance = s;
                return 0;
            }
        );
}
