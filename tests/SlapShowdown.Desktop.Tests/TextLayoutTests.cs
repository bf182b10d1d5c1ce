/*
 * Runs the text layout with a fixed-width measure in place of a font, so the expected breaks and
 * widths follow from counting characters.
 */
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is 10 pixels wide: widths are easy to read.
    private static float Measure(string text, int start, int count) => count * 10f;

    /// <summary>
    /// "land a big" is 10 characters, so 100 pixels: a line exactly as wide as the limit still
    /// fits.
    /// </summary>
    [Theory]
    [InlineData("SLAP!", 0f, false, new[] { "SLAP!" })]
    [InlineData("one\ntwo\r\nthree", 0f, false, new[] { "one", "two", "three" })]
    [InlineData("land a big slap now", 100f, true, new[] { "land a big", "slap now" })]
    [InlineData("land a big slap now", 100f, false, new[] { "land a big slap now" })]
    [InlineData("unbreakableword here", 60f, true, new[] { "unbreakableword", "here" })]
    [InlineData("a b\n\nc", 100f, true, new[] { "a b", "", "c" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void Lines_break_at_line_ends_and_when_wrapping_at_the_last_space_that_fits(
        string text,
        float width,
        bool wrap,
        string[] expected
    )
    {
        var lines = new List<TextLine>();
        TextLayout.Lay(text, Measure, width, wrap, lines);
        Assert.Equal(expected, lines.Select(l => l.Text));
        // The space or line end at a break counts in neither text nor width.
        Assert.All(lines, l => Assert.Equal(l.Text.Length * 10f, l.Width));
        // A single word is never split: "unbreakableword" stays 150 pixels wide under a limit of
        // 60, so only lines with a space are held to it.
        if (wrap)
            Assert.All(lines.Where(l => l.Text.Contains(' ')), l => Assert.True(l.Width <= width));
    }
}
