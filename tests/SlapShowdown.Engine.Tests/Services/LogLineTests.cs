using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Tests.Services;

public class LogLineTests
{
    private static readonly LogShape s_one = new("bonus over: ", "");
    private static readonly LogShape s_two = new("", "  ", "");
    private static readonly LogShape s_three = new("", " ", " ", "");

    [Fact]
    public void Lines_written_with_numbers_read_as_the_texts_made_from_them()
    {
        using var host = TestWorlds.Empty();
        var log = host.World.Log;
        var cases = new (Action Write, string Text)[]
        {
            (() => log.Write(0.1f + 0.2f), (0.1f + 0.2f).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (() => log.Write(-0f), "-0"),
            (() => log.Write(float.NaN), "NaN"),
            (() => log.Write(1.5e-7f), "1.5E-07"),
            (() => log.Write(-12), "-12"),
            (() => log.Write(int.MinValue), "-2147483648"),
            (() => log.Write(s_one, 350), "bonus over: 350"),
            (() => log.Write(s_two, 1200, 300), "1200  300"),
            (() => log.Write(s_three, 48, 12.5f, 0.6857143f), "48 12.5 0.6857143"),
            (() => log.Write(s_three, -1, 0f, 1), "-1 0 1"),
        };
        foreach (var (write, text) in cases)
        {
            LogLine? heard = null;
            void Listen(LogLine line) => heard = line;
            log.LineWritten += Listen;
            write();
            log.LineWritten -= Listen;
            Assert.Equal(text, heard!.Value.Text);
            Assert.Equal(text, log.Lines.Last().Text);
            Assert.Equal("0.000\t" + text, heard.Value.ToString());
            // A line of numbers equals the same line written as text.
            Assert.Equal(new LogLine(heard.Value.Time, text), heard.Value);
            Assert.True(log.Contains(text));
        }
    }

    [Fact]
    public void A_shape_has_the_words_around_one_to_three_numbers()
    {
        foreach (var words in new[] { Array.Empty<string>(), ["only"], ["a", "b", "c", "d", "e"] })
            Assert.Throws<ArgumentException>(() => new LogShape(words));
    }
}

/// <summary>Writing numbers to a log nobody prints makes no text.</summary>
[Collection(AllocationCounts.Name)]
public class LogLineAllocationTests
{
    [Fact]
    public void Number_lines_allocate_nothing_once_the_log_is_full()
    {
        var shape = new LogShape("", " ", " ", "");
        using var host = TestWorlds.Empty();
        var log = host.World.Log;
        log.Capacity = 64;
        for (var i = 0; i < 100; i++)
            log.Write(i * 0.37f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            log.Write(i * 1.618f);
            log.Write(i);
            log.Write(shape, i, i / 7f, i * 3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("999 142.71428 2997", log.Lines.Last().Text);
    }
}
