using System.Globalization;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// The worker's side of <see cref="RunWorkerProcess"/>: plays each run number read from <c>input</c> (one a line)
/// with the command line's settings, exactly as a run on a thread of the first process plays it, and writes what
/// it printed to <c>output</c> as a frame. It ends when its input does, or after the run a stop signal stopped.
/// </summary>
internal static class RunWorkerLoop
{
    /// <summary>Whether this process was started as a worker.</summary>
    public static bool IsWorker(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return environment(RunWorkerProcess.WorkerVariable) == "1";
    }

    public static int Serve(
        RunSettings settings,
        TextReader input,
        TextWriter output,
        Action<World>? install = null,
        Func<BotSettings, IAutoplayBot>? makeBot = null
    )
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        install ??= GameContent.Install;
        makeBot ??= GameContent.CreateBot;
        using var signals = new SignalStop();
        while (!signals.Requested && input.ReadLine() is { } line)
        {
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var run) || run < 1)
                return ExitCodes.Failure;
            var played = Simulation.PlayBuffered(settings, run, install, makeBot, signals, onFight: null);
            RunOutput.WriteFrame(output, run, played);
        }
        return ExitCodes.Ok;
    }
}
