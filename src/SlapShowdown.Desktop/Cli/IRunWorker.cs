namespace SlapShowdown.Desktop.Cli;

/// <summary>Somewhere runs of a many-run <c>simulate</c> play, one at a time, away from the other runs.</summary>
internal interface IRunWorker : IDisposable
{
    /// <summary>Plays run <paramref name="run"/> (1 for the first) and gives what it printed; null when the worker
    /// has stopped and plays no more.</summary>
    RunOutput? Play(int run);

    /// <summary>Passes on a stop signal (2 or 15) to the run playing.</summary>
    void Signal(int number);

    /// <summary>
    /// How a worker that stopped ended, when it can tell: its process's exit code; null when it has none (yet). Never
    /// waits: a worker let go has been waited for.
    /// </summary>
    int? ExitCode { get; }
}
