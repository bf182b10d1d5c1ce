using SlapShowdown.Engine.Services;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// Writes debug log lines, each as "&lt;game time&gt;\t&lt;text&gt;", to a file or standard output. Hosts flush it at
/// the end of every frame, so a kill or a crash loses at most the frame in progress. A target that stops taking
/// lines (a full disk) is said once on standard error and dropped; the game goes on without a log.
/// </summary>
internal sealed class LogSink : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owned;
    private readonly string _target;
    private readonly TextWriter _error;
    private bool _broken;

    private LogSink(TextWriter writer, bool owned, string target, TextWriter error)
    {
        _writer = writer;
        _owned = owned;
        _target = target;
        _error = error;
    }

    /// <summary>
    /// Opens the target ("-" is <paramref name="standardOutput"/>) and writes its first line at once, so a target
    /// that takes nothing (a full device, a read-only file) is found before the game starts; null with
    /// <paramref name="problem"/> set when it cannot be written.
    /// </summary>
    public static LogSink? Open(string target, TextWriter standardOutput, TextWriter error, out string? problem)
    {
        problem = null;
        LogSink sink;
        try
        {
            if (target == "-")
            {
                sink = new LogSink(standardOutput, owned: false, target, error);
            }
            else
            {
                var directory = Path.GetDirectoryName(Path.GetFullPath(target));
                if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory))
                {
                    problem = $"cannot write the log to '{target}': the folder '{directory}' does not exist";
                    return null;
                }
                var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.Read);
                sink = new LogSink(new StreamWriter(stream) { AutoFlush = false }, owned: true, target, error);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write the log to '{target}': {e.Message}";
            return null;
        }

        try
        {
            sink._writer.WriteLine(new LogLine(0, $"[host] SlapShowdown {GameCommandLine.Version}").ToString());
            sink._writer.Flush();
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"cannot write the log to '{target}': {e.Message}";
            sink._broken = true;
            sink.Dispose();
            return null;
        }
    }

    /// <summary>Writes one line, its numbers written out straight into the target's buffer (no text made for it).</summary>
    public void Write(LogLine line)
    {
        if (_broken)
            return;
        try
        {
            line.WriteLineTo(_writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Broke(e);
        }
    }

    /// <summary>Puts every line written so far out to the target; hosts call it at the end of each frame.</summary>
    public void Flush()
    {
        if (_broken)
            return;
        try
        {
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Broke(e);
        }
    }

    /// <summary>Lines already formatted (a whole run's, held back to keep runs in order).</summary>
    public void WriteText(string lines)
    {
        if (_broken)
            return;
        try
        {
            _writer.Write(lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Broke(e);
        }
    }

    public void Dispose()
    {
        Flush();
        if (!_owned)
            return;
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Already said (or the buffer was empty): a closing log has nothing more to tell.
        }
    }

    private void Broke(Exception e)
    {
        _broken = true;
        _error.WriteLine($"SlapShowdown: the log '{_target}' stopped taking lines ({e.Message}); the game goes on without a log");
    }
}
