using System.CommandLine.Parsing;
using System.Globalization;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// A press to make at game time <see cref="Time"/>, as a player would: a click on the button of the screen named
/// <see cref="Target"/>, or, for "key:NAME", a tap of that key. For reaching a screen on purpose (the gallery).
/// </summary>
internal sealed record PressRequest(double Time, string Target)
{
    public const string KeyPrefix = "key:";

    /// <summary>The key to tap, when the press is a key's.</summary>
    public Key? Key =>
        Target.StartsWith(KeyPrefix, StringComparison.Ordinal)
        && Enum.TryParse<Key>(Target[KeyPrefix.Length..], ignoreCase: true, out var key)
            ? key
            : null;

    public static List<PressRequest> Parse(ArgumentResult result)
    {
        var list = new List<PressRequest>();
        var tokens = result.Tokens;
        if (tokens.Count % 2 != 0)
        {
            result.AddError("--press takes a game time and a button's name (or key:NAME): --press T NAME");
            return list;
        }
        for (var i = 0; i < tokens.Count; i += 2)
        {
            if (
                !double.TryParse(tokens[i].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !double.IsFinite(time)
                || time < 0
            )
            {
                result.AddError($"--press needs a game time in seconds, not '{tokens[i].Value}'");
                return list;
            }
            var press = new PressRequest(time, tokens[i + 1].Value);
            if (press.Target.StartsWith(KeyPrefix, StringComparison.Ordinal) && press.Key is null)
            {
                result.AddError($"--press: no key called '{press.Target[KeyPrefix.Length..]}'");
                return list;
            }
            list.Add(press);
        }
        return list;
    }
}
