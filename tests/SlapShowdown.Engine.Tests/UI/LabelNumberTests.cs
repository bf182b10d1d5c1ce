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
        Assert.True(label.ShowsNumber(value));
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
        Assert.Equal(shows, label.Text == value.ToString(CultureInfo.InvariantCulture));
    }
}
