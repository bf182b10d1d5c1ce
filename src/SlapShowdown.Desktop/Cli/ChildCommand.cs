using System.Diagnostics;
using System.Text;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// Another process of this game to start: its program, its arguments and the variables it gets on top of this
/// process's environment (which it inherits).
/// </summary>
internal sealed record ChildCommand(string Program, IReadOnlyList<string> Arguments, IReadOnlyDictionary<string, string> Environment)
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>How to start it: with its standard input and output as pipes to this process (UTF-8, no byte-order mark).</summary>
    public ProcessStartInfo StartInfo()
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            StandardInputEncoding = s_utf8,
            StandardOutputEncoding = s_utf8,
        };
        foreach (var argument in Arguments)
            info.ArgumentList.Add(argument);
        foreach (var (name, value) in Environment)
            info.Environment[name] = value;
        return info;
    }
}
