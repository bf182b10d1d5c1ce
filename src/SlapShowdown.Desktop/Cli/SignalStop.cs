using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// Turns SIGINT (Ctrl+C) and SIGTERM into a request that the frame loop sees at its next frame, so the game ends
/// the way a closed window does: the last save made, the log flushed. The exit code is then the usual one for
/// the signal (128 + its number: 130, 143).
/// </summary>
internal sealed class SignalStop : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile int _signal;

    public SignalStop()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal: nothing to catch.
            }
        }
    }

    /// <summary>Raised with the signal's number (2 or 15) as each stop signal arrives, on the thread that caught it.</summary>
    public event Action<int>? Arrived;

    /// <summary>True once a stop signal arrived.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The signal's name, for the log.</summary>
    public string SignalName =>
        _signal switch
        {
            2 => "SIGINT",
            15 => "SIGTERM",
            _ => "a signal",
        };

    /// <summary>The exit code for the signal that arrived: 130 for SIGINT, 143 for SIGTERM.</summary>
    public int ExitCode => 128 + _signal;

    /// <summary>Whether <paramref name="exitCode"/> is that of a process a stop signal ended (130 or 143).</summary>
    public static bool IsStopCode(int exitCode) => exitCode is 128 + 2 or 128 + 15;

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Keep the process alive: the frame loop ends it cleanly.
        context.Cancel = true;
        Arrive(context.Signal == PosixSignal.SIGINT ? 2 : 15);
    }

    /// <summary>
    /// Takes stop signal <paramref name="signal"/> (2 or 15) as arrived: what a caught signal does, and how tests send one.
    /// </summary>
    internal void Arrive(int signal)
    {
        _signal = signal;
        Arrived?.Invoke(_signal);
    }
}
