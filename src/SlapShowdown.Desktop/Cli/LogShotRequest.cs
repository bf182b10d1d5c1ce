using System.CommandLine.Parsing;
using System.Globalization;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// A PNG of the window to save <see cref="Delay"/> seconds of game time after the first debug log line that
/// contains <see cref="Text"/> (a slap starting, a knock-out): a moment that comes at no fixed time. "TEXT#N" waits
/// for the N-th such line (the third knock-out, say).
/// </summary>
internal sealed record LogShotRequest(string Text, double Delay, string Path)
{
    /// <summary>Which matching line counts: 1 for the first.</summary>
    public int Occurrence { get; init; } = 1;

    public static List<LogShotRequest> Parse(ArgumentResult result)
    {
        var list = new List<LogShotRequest>();
        var tokens = result.Tokens;
        if (tokens.Count % 3 != 0)
        {
            result.AddError("--shot-after takes a log text, a delay and a file: --shot-after TEXT SECONDS FILE");
            return list;
        }
        for (var i = 0; i < tokens.Count; i += 3)
        {
            if (
                !double.TryParse(tokens[i + 1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var delay)
                || !double.IsFinite(delay)
                || delay < 0
            )
            {
                result.AddError($"--shot-after needs a delay in seconds, not '{tokens[i + 1].Value}'");
                return list;
            }
            var text = tokens[i].Value;
            var occurrence = 1;
            var hash = text.LastIndexOf('#');
            if (hash > 0 && int.TryParse(text.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
            {
                occurrence = n;
                text = text[..hash];
            }
            list.Add(new LogShotRequest(text, delay, tokens[i + 2].Value) { Occurrence = occurrence });
        }
        return list;
    }
}
