using System.CommandLine.Parsing;
using System.Globalization;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// A PNG of the window to save <see cref="Delay"/> seconds of game time after the first debug log line that
/// contains <see cref="Text"/> (a slap starting, a knock-out): a moment that comes at no fixed time.
/// </summary>
internal sealed record LogShotRequest(string Text, double Delay, string Path)
{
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
            if (!double.TryParse(tokens[i + 1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) || !double.IsFinite(delay) || delay < 0)
            {
                result.AddError($"--shot-after needs a delay in seconds, not '{tokens[i + 1].Value}'");
                return list;
            }
            list.Add(new LogShotRequest(tokens[i].Value, delay, tokens[i + 2].Value));
        }
        return list;
    }
}
