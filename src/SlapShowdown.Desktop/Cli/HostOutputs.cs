using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Desktop.Cli;

/// <summary>Connects a new world to the log file and standard error, the lines it wrote while it was being made included.</summary>
internal static class HostOutputs
{
    /// <summary>
    /// The world's preference store loads inside the world's constructor, before anyone can listen: what it said
    /// then (a save set aside, unreadable, in use) is written out first, then everything as it comes.
    /// </summary>
    public static void Connect(World world, LogSink? log, TextWriter error) => Connect(world, log is null ? null : log.Write, error);

    /// <summary>
    /// As <see cref="Connect(World, LogSink?, TextWriter)"/>, with the log lines going to <paramref name="log"/> (a run's own buffer, say).
    /// </summary>
    public static void Connect(World world, Action<LogLine>? log, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(error);
        if (log is not null)
        {
            foreach (var line in world.Log.Lines)
                log(line);
            world.Log.LineWritten += log;
        }
        foreach (var notice in world.Preferences.Notices)
            Tell(error, notice);
        world.Preferences.NoticeRaised += notice => Tell(error, notice);
    }

    private static void Tell(TextWriter error, StoreNotice notice)
    {
        error.WriteLine($"SlapShowdown: {notice.Text}");
        error.Flush();
    }
}
