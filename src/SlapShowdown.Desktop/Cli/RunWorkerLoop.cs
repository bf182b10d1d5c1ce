using System.Globalization;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// The worker's side of <see cref="RunWorkerProcess"/>: plays each run number read from <c>input</c> (one a line)
/// with the command line's settings, exactly as a run on a thread of the first process plays it, and writes what
/// it printed (or, for <c>balance</c>, its fights) to <c>output</c> as a frame. It ends when its input does, or after the run a stop signal
/// stopped.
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
        install ??= GameContent.Install;
        makeBot ??= GameContent.CreateBot;
        return Serve(input, output, (run, signals) => Simulation.PlayBuffered(settings, run, install, makeBot, signals, onFight: null));
    }

    /// <summary>
    /// The loop itself, for any command whose runs a worker plays: <paramref name="play"/> plays one run (1 for the
    /// first), stopping early when the signals say so, and gives what is sent back for it.
    /// </summary>
    public static int Serve(TextReader input, TextWriter output, Func<int, SignalStop, RunOutput> play)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(play);
        using var signals = new SignalStop();
        while (!signals.Requested && input.ReadLine() is { } line)
        {
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var run) || run < 1)
                return ExitCodes.Failure;
            RunOutput.WriteFrame(output, run, play(run, signals));
        }
        // A worker a signal stopped ends as the game would have: with the signal's code.
        return signals.Requested ? signals.ExitCode : ExitCodes.Ok;
    }
}
