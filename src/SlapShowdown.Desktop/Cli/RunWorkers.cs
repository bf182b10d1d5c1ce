namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// The workers of a many-run command's jobs that are still playing, so that a stop signal reaches each of them; a
/// job starts its worker here and lets it go here.
/// </summary>
internal sealed class RunWorkers : IDisposable
{
    private readonly List<IRunWorker> _playing = [];
    private readonly SignalStop? _signals;

    public RunWorkers(SignalStop? signals)
    {
        _signals = signals;
        if (signals is not null)
            signals.Arrived += PassOn;
    }

    /// <summary>A new worker from <paramref name="make"/>, or null when there is none (the job's runs play here).</summary>
    public IRunWorker? Start(Func<IRunWorker?>? make)
    {
        var worker = make?.Invoke();
        if (worker is not null)
        {
            lock (_playing)
                _playing.Add(worker);
        }
        return worker;
    }

    /// <summary>How a worker that stopped ended, for the line that says so: "exit code N", or "no exit code".</summary>
    public static string ExitText(IRunWorker worker) => worker.ExitCode is { } code ? $"exit code {code}" : "no exit code";

    /// <summary>Ends a worker (its input closed, its process waited for) and forgets it.</summary>
    public void LetGo(IRunWorker? worker)
    {
        if (worker is null)
            return;
        lock (_playing)
            _playing.Remove(worker);
        worker.Dispose();
    }

    public void Dispose()
    {
        if (_signals is not null)
            _signals.Arrived -= PassOn;
    }

    private void PassOn(int signal)
    {
        lock (_playing)
        {
            foreach (var worker in _playing)
                worker.Signal(signal);
        }
    }
}
