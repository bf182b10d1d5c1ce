using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Where the time before the first frame goes: named marks, each the time since the process started, written to the
/// debug log as one line once the first frame is shown. Marks are few and made on the window's thread.
/// </summary>
internal static class StartupTimeline
{
    private static readonly DateTime s_processStart = ProcessStart();
    private static readonly List<(string Name, double Milliseconds)> s_marks = [];

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceStart => (DateTime.Now - s_processStart).TotalMilliseconds;

    public static void Mark(string name)
    {
        lock (s_marks)
            s_marks.Add((name, SinceStart));
    }

    /// <summary>The marks so far as "name at ms" in order, e.g. "main 62, window 190, first frame 410".</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        lock (s_marks)
        {
            foreach (var (name, ms) in s_marks)
            {
                if (text.Length > 0)
                    text.Append(", ");
                text.Append(CultureInfo.InvariantCulture, $"{name} {ms:0}");
            }
        }
        return text.ToString();
    }

    private static DateTime ProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }
}
