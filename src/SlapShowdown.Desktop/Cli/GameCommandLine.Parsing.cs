/*
 * Turns option text into sizes, counts, times and screenshot requests. The constructor attaches
 * these methods as custom parsers, so they run while Run parses the arguments. A bad value throws
 * nothing: the method adds an error to the result, and Run prints the first error and starts no
 * command. Numbers are read in the invariant culture, so 2.5 means the same whatever the machine's
 * locale.
 */
using System.CommandLine.Parsing;
using System.Globalization;

namespace SlapShowdown.Desktop.Cli;

// Reading option values: each mistake becomes one line naming the option.
internal sealed partial class GameCommandLine
{
    private static List<ScreenshotRequest> ParseScreenshots(ArgumentResult result)
    {
        var list = new List<ScreenshotRequest>();
        var tokens = result.Tokens;
        // Repeated options arrive as one flat list: --screenshot 1 a.png --screenshot 2.5 b.png
        // gives four tokens and two requests. An odd count leaves a time or a file without its
        // partner.
        if (tokens.Count % 2 != 0)
        {
            result.AddError("--screenshot takes a game time and a file: --screenshot T FILE");
            return list;
        }
        for (var i = 0; i < tokens.Count; i += 2)
        {
            // The Float style also accepts NaN and Infinity, hence the finite check.
            if (
                !double.TryParse(tokens[i].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !double.IsFinite(time)
                || time < 0
            )
            {
                result.AddError($"--screenshot needs a game time in seconds, not '{tokens[i].Value}'");
                return list;
            }
            list.Add(new ScreenshotRequest(time, tokens[i + 1].Value));
        }
        return list;
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // 1280x720x2 splits into three parts and 20000x720 passes the 16384 limit, so both are
        // refused; NumberStyles.None also bars signs and spaces.
        if (
            parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= WindowSettings.MinWidth and <= 16384
            && height is >= WindowSettings.MinHeight and <= 16384
        )
            return (width, height);
        result.AddError(
            $"--size needs WIDTHxHEIGHT in pixels (at least {WindowSettings.MinWidth}x{WindowSettings.MinHeight}), not '{text}'"
        );
        return null;
    }

    private static int? WholeNumber(ArgumentResult result, int min, string what)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Decimals, spaces and numbers too big for an int fail the parse; min itself is accepted.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min)
            return value;
        result.AddError($"{OptionName(result)} needs {what}, not '{text}'");
        return null;
    }

    private static double? Seconds(ArgumentResult result, bool allowZero)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && double.IsFinite(value)
            && (value > 0 || (allowZero && value == 0))
        )
            return value;
        result.AddError($"{OptionName(result)} needs a number of seconds{(allowZero ? " of zero or more" : " above zero")}, not '{text}'");
        return null;
    }

    /// <summary>
    /// Lets one parser serve several options and still name the one at fault.
    /// </summary>
    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the option";
}
