using SlapShowdown.Engine.Services;

namespace SlapShowdown.Desktop.Cli;

/// <summary>Writes debug log lines, each as "&lt;game time&gt;\t&lt;text&gt;", to a file or standard output.</summary>
internal sealed class LogSink : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owned;

    private LogSink(TextWriter writer, bool owned)
    {
        _writer = writer;
        _owned = owned;
    }

    /// <summary>Opens the target ("-" is <paramref name="standardOutput"/>); null with <paramref name="error"/> set when the file cannot be written.</summary>
    public static LogSink? Open(string target, TextWriter standardOutput, out string? error)
    {
        error = null;
        if (target == "-")
            return new LogSink(standardOutput, owned: false);
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory))
            {
                error = $"cannot write the log to '{target}': the folder '{directory}' does not exist";
                return null;
            }
            var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogSink(new StreamWriter(stream) { AutoFlush = false }, owned: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the log to '{target}': {e.Message}";
            return null;
        }
    }

    public void Write(LogLine line) => _writer.WriteLine(line.ToString());

    /// <summary>Lines already formatted (a whole run's, held back to keep runs in order).</summary>
    public void WriteText(string lines) => _writer.Write(lines);

    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        _writer.Flush();
        if (_owned)
            _writer.Dispose();
    }
}
