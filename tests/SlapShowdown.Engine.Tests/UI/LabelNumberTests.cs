/*
 * Checks that a Label given a number through SetNumber reads the same as one given that number as
 * text. The first class compares ShowsNumber, TryReadNumber and Text with what int.ToString writes
 * in the invariant culture, for plain numbers, numbers between fixed words and labels set by text.
 * The second class runs writes and reads in a loop and compares the thread's allocation count
 * before and after, so it does not read Text inside the loop.
 */
using System.Globalization;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

/// <summary>
/// A figure set as a number reads exactly as the text it stands for, and a text reads as a number only when it is written just so.
/// </summary>
public class LabelNumberTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-7)]
    [InlineData(1250)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_number_reads_as_its_invariant_text(int value)
    {
        var label = new Label { Text = "before" };
        label.SetNumber(value);
        // Asked once before Text is read and again afterwards, so the answer must hold whether or
        // not the text has been requested yet.
        Assert.True(label.ShowsNumber(value));
        // The number asked about has to differ from the value, so 0 is tested against 1 and the
        // other values against 0.
        Assert.False(label.ShowsNumber(value == 0 ? 1 : 0));
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), label.Text);
        // Once read it stays that text, and a text set later wins.
        Assert.True(label.ShowsNumber(value));
        label.Text = "after";
        Assert.Equal("after", label.Text);
        Assert.False(label.ShowsNumber(value));
    }

    [Theory]
    [InlineData("42", 42, true)]
    [InlineData("-3", -3, true)]
    [InlineData("0", 0, true)]
    [InlineData("042", 42, false)]
    [InlineData("+42", 42, false)]
    [InlineData(" 42", 42, false)]
    [InlineData("42 ", 42, false)]
    [InlineData("4,200", 4200, false)]
    [InlineData("", 0, false)]
    [InlineData("-0", 0, false)]
    public void A_text_shows_a_number_only_as_the_number_would_write_it(string text, int value, bool shows)
    {
        var label = new Label { Text = text };
        Assert.Equal(shows, label.ShowsNumber(value));
        // Checks the table itself against a plain string comparison: "042" is not "42", so its row
        // must say false.
        Assert.Equal(shows, label.Text == value.ToString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(12, "-", "", "-12")]
    [InlineData(3, "HEALTH(", ")", "HEALTH(3)")]
    [InlineData(-5, "", "%", "-5%")]
    [InlineData(0, "", "", "0")]
    public void A_number_between_fixed_words_reads_as_the_joined_text_and_is_read_back_as_a_number_only_alone(
        int value,
        string prefix,
        string suffix,
        string text
    )
    {
        var label = new Label();
        label.SetNumber(value, prefix, suffix);
        // For 12 after "-" the text is "-12", yet the label must not count as showing 12; the row
        // with both words empty is the one that does.
        var alone = prefix.Length == 0 && suffix.Length == 0;
        Assert.Equal(alone, label.ShowsNumber(value));
        Assert.Equal(alone, label.TryReadNumber(out var read) && read == value);
        Assert.Equal(text, label.Text);
        // A later plain number drops the words.
        label.SetNumber(value);
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), label.Text);
    }

    [Theory]
    [InlineData("42", true, 42)]
    [InlineData("-3", true, -3)]
    [InlineData("SLAP!", false, 0)]
    [InlineData("", false, 0)]
    public void A_label_reads_as_a_number_as_parsing_its_text_would(string text, bool parses, int value)
    {
        var label = new Label { Text = text };
        Assert.Equal(parses, label.TryReadNumber(out var read));
        // A failed read must leave 0 in the out value, as the rows for "SLAP!" and the empty text
        // expect.
        Assert.Equal(value, read);
    }
}

/// <summary>Reading a number set as one makes no text.</summary>
[Collection(AllocationCounts.Name)]
public class LabelNumberAllocationTests
{
    [Fact]
    public void Reading_a_number_back_allocates_nothing()
    {
        var label = new Label();
        // Called once before counting starts, so anything a first read sets up is left out of the
        // count.
        label.TryReadNumber(out _);
        var sum = 0;
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        for (var i = 0; i < 1000; i++)
        {
            // Each pass puts the prefix on and takes it off again. The last plain call matters,
            // because a number with a prefix is not read back and the sum would miss it.
            label.SetNumber(i);
            label.SetNumber(i, "-");
            label.SetNumber(i);
            if (label.TryReadNumber(out var read))
                sum += read;
        }
        Assert.Equal(0, ThreadAllocations.Read() - before);
        // The numbers 0 to 999 add up to 499500; a failed read of any number but 0 would leave the
        // sum short.
        Assert.Equal(999 * 1000 / 2, sum);
    }
}
