namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// Hands the runs of a many-run command (<c>simulate --runs</c>, <c>balance</c>) out to its jobs: each job is a
/// thread with a worker of its own (or none: its runs play on the thread) and takes the next run not yet begun
/// whenever it has finished one, so no job idles while runs are left. After a stop signal no further run is begun.
/// <para>One run starts alone: building the first world compiles the game's code (every method is compiled in full
/// on its first call) and makes the shared assets, and worlds built side by side would only wait for each other
/// there. The others start once that run has finished a fight (<see cref="RunJob.Warmed"/>), or finished. Workers
/// compile their own code, so with workers every job starts at once.</para>
/// </summary>
internal static class RunHandOut
{
    /// <summary>
    /// Plays runs 0 to <paramref name="runs"/> - 1 on <paramref name="jobs"/> threads named <paramref name="name"/> and
    /// their number; <paramref name="play"/> plays one run as the job given it can, and returns when it is done with it.
    /// </summary>
    public static void Play(int runs, int jobs, string name, SignalStop? signals, Func<IRunWorker?>? workers, Action<int, RunJob> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        var next = -1;
        using var places = new RunWorkers(signals);
        using var warm = new ManualResetEventSlim(workers is not null);

        void Job()
        {
            var job = new RunJob(places, places.Start(workers), warm);
            try
            {
                while (signals is not { Requested: true })
                {
                    var run = Interlocked.Increment(ref next);
                    if (run >= runs)
                        return;
                    play(run, job);
                    warm.Set();
                }
            }
            finally
            {
                // A first job that leaves without a run finished (none left, or a stop came first) must still let
                // the others start, or the wait below never ends.
                warm.Set();
                places.LetGo(job.Worker);
            }
        }

        var threads = new Thread[jobs];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Job) { Name = $"{name} {i + 1}", IsBackground = true };
            if (i == 1)
                warm.Wait();
            threads[i].Start();
        }
        foreach (var thread in threads)
            thread.Join();
    }
}

/// <summary>One job of a many-run command, as a run it plays sees it: its worker, if it still has one.</summary>
internal sealed class RunJob(RunWorkers places, IRunWorker? worker, ManualResetEventSlim warm)
{
    /// <summary>Where the job's runs play; null when they play on its own thread.</summary>
    public IRunWorker? Worker { get; private set; } = worker;

    /// <summary>The run has finished a fight: the code is compiled, and the jobs waiting for that may start.</summary>
    public void Warmed() => warm.Set();

    /// <summary>
    /// Lets go of a worker that has stopped (its process is waited for) and says how it ended: "exit code N", or "no
    /// exit code". The job plays its later runs on its own thread.
    /// </summary>
    public string LetGo()
    {
        var stopped = Worker ?? throw new InvalidOperationException("The job has no worker to let go.");
        Worker = null;
        places.LetGo(stopped);
        return RunWorkers.ExitText(stopped);
    }
}
