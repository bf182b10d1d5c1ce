using System.Text;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Desktop.Tests;

/// <summary>The log file gets every line as the line reads, and writing a number line makes no text.</summary>
[Collection(AllocationCounts.Name)]
public class LogSinkTests
{
    private static readonly LogShape s_pair = new("hit ", " of ", " hp");
    private static readonly LogShape s_three = new("", " ", " ", "");

    /// <summary>Every kind of line a world writes, at a few game times.</summary>
    private static void WriteEveryKind(DebugLog log, int i, bool beyondAscii = true)
    {
        log.Write(i * 0.37f);
        log.Write(-i);
        log.Write(s_pair, i, 100 - i / 3f);
        log.Write(s_three, i, float.NaN, -0f);
        log.Write("Call After SlapPlayer");
        // Text beyond ASCII now and then costs the writer's encoder a few bytes of its own (some 100 bytes in a
        // thousand such lines): a text line, which is not what the count is about.
        if (beyondAscii)
            log.Write("Zoë's fête, 拍手 👋\tand a tab");
    }

    [Fact]
    public void The_file_holds_each_line_as_it_reads_byte_for_byte()
    {
        using var temp = new TempFolder();
        var path = temp.File("log.txt");
        var expected = new StringBuilder();
        using (var host = new HeadlessHost(w => w.Scenes.Add(0, "empty", _ => { }), new HeadlessOptions { Seed = 1 }))
        {
            var sink = LogSink.Open(path, TextWriter.Null, TextWriter.Null, out var problem);
            Assert.True(sink is not null, problem);
            expected.Append(File.ReadAllText(path));
            host.World.Log.LineWritten += sink.Write;
            host.World.Log.LineWritten += line => expected.Append(line.ToString()).Append('\n');
            for (var i = 0; i < 40; i++)
            {
                WriteEveryKind(host.World.Log, i);
                host.Step();
            }
            sink.Dispose();
        }
        Assert.Equal(Encoding.UTF8.GetBytes(expected.ToString()), File.ReadAllBytes(path));
        Assert.Contains("\t39 NaN -0\n", expected.ToString(), StringComparison.Ordinal);
        Assert.Contains("\thit 39 of 87 hp\n", expected.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_lines_to_the_target_allocates_nothing()
    {
        using var target = new StreamWriter(Stream.Null, new UTF8Encoding(false));
        using var sink = LogSink.Open("-", target, TextWriter.Null, out var problem);
        Assert.True(sink is not null, problem);
        using var host = new HeadlessHost(w => w.Scenes.Add(0, "empty", _ => { }), new HeadlessOptions { Seed = 1 });
        var log = host.World.Log;
        log.Capacity = 16;
        log.LineWritten += sink.Write;
        // Played once to compile it (a loop in the test itself would be compiled again while it runs), then counted.
        WriteMany(log, sink);
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        WriteMany(log, sink);
        Assert.Equal(0, ThreadAllocations.Read() - before);
    }

    private static void WriteMany(DebugLog log, LogSink sink)
    {
        for (var i = 0; i < 1000; i++)
        {
            WriteEveryKind(log, i, beyondAscii: false);
            if (i % 10 == 0)
                sink.Flush();
        }
    }
}
