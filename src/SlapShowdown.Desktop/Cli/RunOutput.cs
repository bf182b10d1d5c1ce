using System.Globalization;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// What one run of a many-run <c>simulate</c> printed, held until the runs before it have printed: its exit code,
/// its standard output (with its log lines in it when the log goes to standard output), its log lines for a log
/// file, and its standard error.
/// </summary>
internal sealed record RunOutput(int Code, string Output, string Log, string Error)
{
    /// <summary>
    /// Writes <paramref name="output"/> of run <paramref name="run"/> as one frame: a header line
    /// <c>"&lt;run&gt; &lt;code&gt; &lt;chars&gt; &lt;chars&gt; &lt;chars&gt;"</c>, then the three texts one after another, so
    /// any text (new lines, tabs, letters beyond ASCII) comes through whole.
    /// </summary>
    public static void WriteFrame(TextWriter writer, int run, RunOutput output)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(output);
        writer.Write(
            string.Create(
                CultureInfo.InvariantCulture,
                $"{run} {output.Code} {output.Output.Length} {output.Log.Length} {output.Error.Length}\n"
            )
        );
        writer.Write(output.Output);
        writer.Write(output.Log);
        writer.Write(output.Error);
        writer.Flush();
    }

    /// <summary>The next frame and its run, or null when the stream ended (or broke off inside a frame).</summary>
    public static (int Run, RunOutput Output)? ReadFrame(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var header = ReadHeader(reader)?.Split(' ');
        if (header is not { Length: 5 } || !header.All(IsNumber))
            return null;
        var numbers = header.Select(h => int.Parse(h, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).ToArray();
        var output = ReadExactly(reader, numbers[2]);
        var log = ReadExactly(reader, numbers[3]);
        var error = ReadExactly(reader, numbers[4]);
        if (output is null || log is null || error is null)
            return null;
        return (numbers[0], new RunOutput(numbers[1], output, log, error));
    }

    /// <summary>The header line without its end, or null when the stream ends before the line does.</summary>
    private static string? ReadHeader(TextReader reader)
    {
        var header = new System.Text.StringBuilder();
        for (var c = reader.Read(); c != '\n'; c = reader.Read())
        {
            if (c < 0 || header.Length > 64)
                return null;
            header.Append((char)c);
        }
        return header.ToString();
    }

    private static bool IsNumber(string text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    private static string? ReadExactly(TextReader reader, int length)
    {
        if (length < 0)
            return null;
        if (length == 0)
            return "";
        var buffer = new char[length];
        return reader.ReadBlock(buffer, 0, length) == length ? new string(buffer) : null;
    }
}
