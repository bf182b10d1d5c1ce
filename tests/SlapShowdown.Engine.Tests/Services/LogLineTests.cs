/*
 * Tests log lines that are kept as numbers with the words around them, and that must behave like
 * the same line written as text. The tests write through the world's log, then compare text,
 * equality, hash codes and searches between the two forms. No test steps its host, so lines share
 * time 0 and differ only in how they read, unless a test gives another time. The allocation tests
 * then check that writing, comparing and finding such lines creates no garbage.
 */
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Tests.Services;

public class LogLineTests
{
    /// <summary>
    /// A shape has one word more than it takes numbers, because the words stand before, between and
    /// after them; an empty word adds nothing on its side.
    /// </summary>
    private static readonly LogShape s_one = new("bonus over: ", "");
    private static readonly LogShape s_two = new("", "  ", "");
    private static readonly LogShape s_three = new("", " ", " ", "");

    [Fact]
    public void Lines_written_with_numbers_read_as_the_texts_made_from_them()
    {
        using var host = TestWorlds.Empty();
        var log = host.World.Log;
        // Each case pairs a write with the text it must read as. They cover the sign of negative
        // zero, NaN, an exponent, the smallest int, and int and float mixed in one shape.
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
            // A named local function, so that the same handler added before the write can be taken
            // off after it and each case hears only its own line.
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
            // Written out piece by piece, it reads as its text; it hashes as its text line does.
            var written = new StringWriter();
            heard.Value.WriteTo(written);
            Assert.Equal(heard.Value.ToString(), written.ToString());
            // A fixed line ending keeps the expected text the same on every platform. Writing
            // twice shows that the ending follows each line.
            var ended = new StringWriter { NewLine = "\n" };
            heard.Value.WriteLineTo(ended);
            heard.Value.WriteLineTo(ended);
            Assert.Equal($"{heard.Value}\n{heard.Value}\n", ended.ToString());
            Assert.Equal(new LogLine(heard.Value.Time, text).GetHashCode(), heard.Value.GetHashCode());
            Assert.True(heard.Value.TextIs(text));
            // One character more, less or other is another line.
            foreach (var other in new[] { text + "0", text[..^1], text[..^1] + "#", "#" + text[1..] })
            {
                Assert.False(heard.Value.TextIs(other), other);
                Assert.NotEqual(new LogLine(heard.Value.Time, other), heard.Value);
            }
            // The time belongs to a line's identity: the same text a millisecond later is another
            // line.
            Assert.NotEqual(new LogLine(heard.Value.Time + 0.001, text), heard.Value);
        }
    }

    [Fact]
    public void Number_lines_compare_by_how_they_read_whatever_their_shape()
    {
        using var host = TestWorlds.Empty();
        var log = host.World.Log;
        log.Write(new LogShape("slap ", ""), 12);
        // The words and numbers join as "sla" + 0 + "p 1" + 2, so a digit of the text can come
        // from a word as well as from a number.
        log.Write(new LogShape("sla", "p 1", ""), 0, 2);
        log.Write(new LogShape("", "", "", ""), -1, 2, 3);
        log.Write(new LogShape("", "", ""), -12, 3);
        log.Write("slap 12");
        var lines = log.Lines.ToArray();
        // The pieces fall differently in each pair; only what they read together counts.
        Assert.Equal(["slap 12", "sla0p 12", "-123", "-123", "slap 12"], lines.Select(l => l.Text));
        Assert.Equal(lines[0], lines[4]);
        Assert.NotEqual(lines[0], lines[1]);
        // One was written as -1, 2, 3 and the other as -12, 3. Both read "-123", so they must be
        // equal and, on the next line, share a hash code.
        Assert.Equal(lines[2], lines[3]);
        Assert.Equal(lines[2].GetHashCode(), lines[3].GetHashCode());
        Assert.Equal([lines[0], lines[4]], log.Matching("slap 12"));
        Assert.Equal(2, log.Matching("-123").Count());
        // A search matches whole lines: "-12" only begins "-123", and "slap 1" only begins "slap
        // 12".
        Assert.False(log.Contains("-12"));
        Assert.False(log.Contains("slap 1"));
        Assert.Equal(default, new LogLine(0, ""));
        Assert.Equal(default(LogLine).GetHashCode(), new LogLine(0, "").GetHashCode());
    }

    [Fact]
    public void A_shape_has_the_words_around_one_to_three_numbers()
    {
        // Two to four words are accepted. One word would leave room for no number and five would
        // need four, so both ends are refused, as is an empty list.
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
        // Writes more lines than the capacity of 64, so the log is already dropping old lines for
        // new ones when the measuring starts.
        for (var i = 0; i < 100; i++)
            log.Write(i * 0.37f);

        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        for (var i = 0; i < 1000; i++)
        {
            log.Write(i * 1.618f);
            log.Write(i);
            log.Write(shape, i, i / 7f, i * 3);
        }
        // The second reading is taken before the assert runs, so nothing the assert allocates is
        // counted.
        Assert.Equal(0, ThreadAllocations.Read() - before);
        // Text is asked for only after the measuring, as building it allocates. The last pass has
        // i = 999, giving 999, 999 / 7 and 2997.
        Assert.Equal("999 142.71428 2997", log.Lines.Last().Text);
    }

    [Fact]
    public void Comparing_hashing_and_finding_number_lines_makes_no_text()
    {
        var shape = new LogShape("bonus over: ", " of ", "");
        using var host = TestWorlds.Empty();
        var log = host.World.Log;
        log.Capacity = 64;
        for (var i = 0; i < 64; i++)
            log.Write(shape, i, i / 3f);
        var last = log.Lines.Last();
        // The last pass wrote 63 and 63 / 3 = 21, so this text line equals the number line and the
        // loop below compares one form with the other.
        var same = new LogLine(last.Time, "bonus over: 63 of 21");
        Assert.True(log.Contains("bonus over: 63 of 21"));

        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        var found = 0;
        var alike = 0;
        for (var i = 0; i < 100; i++)
        {
            found += log.Contains("bonus over: 63 of 21") ? 1 : 0;
            // A search that finds nothing has to rule out every line held, and must do so without
            // making text.
            found += log.Contains("bonus over: 64 of 21") ? 1 : 0;
            found += last.Equals(same) ? 1 : 0;
            alike += last.GetHashCode() == same.GetHashCode() ? 1 : 0;
        }
        Assert.Equal(0, ThreadAllocations.Read() - before);
        // Each pass adds one for the line found and one for the equal pair, and nothing for the
        // missing line: 2 × 100. The results are summed and checked here to keep asserts out of
        // the measured loop.
        Assert.Equal(200, found);
        Assert.Equal(100, alike);
    }
}
