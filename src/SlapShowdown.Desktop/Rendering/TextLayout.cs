namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Breaks a label's text into lines: at line breaks always, and at spaces when word wrap is on and a line would
/// run past the width. A single word longer than the width keeps its own line rather than being cut.
/// Measuring is handed in, so the rules can be checked without a font.
/// </summary>
internal static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> (after clearing it) with the lines of <paramref name="text"/>.</summary>
    public static void Lay(string text, Func<string, int, int, float> measure, float maxWidth, bool wrap, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap && maxWidth > 0)
                Wrap(text, start, paragraphEnd, measure, maxWidth, lines);
            else
                lines.Add(new TextLine(text[start..paragraphEnd], measure(text, start, paragraphEnd - start)));
            start = end + 1;
        }
    }

    private static void Wrap(string text, int start, int end, Func<string, int, int, float> measure, float maxWidth, List<TextLine> lines)
    {
        var lineStart = start;
        var lastBreak = -1;
        var i = start;
        while (i < end)
        {
            if (text[i] == ' ')
                lastBreak = i;
            var width = measure(text, lineStart, i + 1 - lineStart);
            if (width > maxWidth && lastBreak > lineStart)
            {
                lines.Add(new TextLine(text[lineStart..lastBreak], measure(text, lineStart, lastBreak - lineStart)));
                lineStart = lastBreak + 1;
                lastBreak = -1;
                i = lineStart;
                continue;
            }
            i++;
        }
        lines.Add(new TextLine(text[lineStart..end], measure(text, lineStart, end - lineStart)));
    }
}
