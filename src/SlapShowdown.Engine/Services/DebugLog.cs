using System.Globalization;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// One line of the debug log and the game time it was written at. A line written with numbers keeps them as numbers
/// and makes its <see cref="Text"/> when it is read, so a line that no listener writes out and nobody reads costs no text.
/// </summary>
public readonly struct LogLine : IEquatable<LogLine>
{
    // Kept small (32 bytes): a log keeps many lines. The payload is the text, or the shape of a line of numbers.
    private readonly object? _payload;
    private readonly int _a;
    private readonly int _b;
    private readonly int _c;
    private readonly byte _fractional;

    public LogLine(double time, string text)
    {
        Time = time;
        _payload = text;
    }

    internal LogLine(double time, LogShape shape, LogNumber a, LogNumber b, LogNumber c)
    {
        Time = time;
        _payload = shape;
        (_a, _b, _c) = (a.Bits, b.Bits, c.Bits);
        _fractional = (byte)((a.Fractional ? 1 : 0) | (b.Fractional ? 2 : 0) | (c.Fractional ? 4 : 0));
    }

    private LogNumber A => new(_a, (_fractional & 1) != 0);

    private LogNumber B => new(_b, (_fractional & 2) != 0);

    private LogNumber C => new(_c, (_fractional & 4) != 0);

    public double Time { get; }

    public string Text
    {
        get
        {
            if (_payload is not LogShape shape)
                return _payload as string ?? "";
            var words = shape.Words;
            return shape.Numbers switch
            {
                1 when words[0].Length == 0 && words[1].Length == 0 => A.ToString(),
                1 => string.Concat(words[0], A.ToString(), words[1]),
                2 => string.Concat(words[0], A.ToString(), words[1], B.ToString()) + words[2],
                _ => string.Concat(words[0], A.ToString(), words[1], B.ToString()) + string.Concat(words[2], C.ToString(), words[3]),
            };
        }
    }

    /// <summary>"&lt;seconds with three decimals&gt;\t&lt;text&gt;", the form hosts print and write.</summary>
    public override string ToString() => Time.ToString(TimeFormat, CultureInfo.InvariantCulture) + "\t" + Text;

    /// <summary>
    /// Writes what <see cref="ToString"/> reads to <paramref name="writer"/>, piece by piece, without making the
    /// line's text (the caller ends the line).
    /// </summary>
    public void WriteTo(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        Span<char> scratch = stackalloc char[NumberChars];
        if (Time.TryFormat(scratch, out var written, TimeFormat, CultureInfo.InvariantCulture))
            writer.Write(scratch[..written]);
        else
            writer.Write(Time.ToString(TimeFormat, CultureInfo.InvariantCulture));
        writer.Write('\t');
        for (var i = 0; i < PieceCount; i++)
            writer.Write(Piece(i, scratch));
    }

    /// <summary><see cref="WriteTo"/>, then the writer's end of line: the line as a log file holds it.</summary>
    public void WriteLineTo(TextWriter writer)
    {
        WriteTo(writer);
        writer.WriteLine();
    }

    /// <summary>Whether the two lines were written at the same time and read alike, whichever way each was written.</summary>
    public bool Equals(LogLine other) => Time.Equals(other.Time) && SameText(this, other);

    public override bool Equals(object? obj) => obj is LogLine other && Equals(other);

    /// <summary>Hashes the time and the characters of the text as it reads, so that lines that are equal hash alike.</summary>
    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Time);
        Span<char> scratch = stackalloc char[NumberChars];
        for (var i = 0; i < PieceCount; i++)
        {
            foreach (var c in Piece(i, scratch))
                hash.Add(c);
        }
        return hash.ToHashCode();
    }

    /// <summary>Whether the line reads <paramref name="text"/>, without making its own text.</summary>
    public bool TextIs(string text) => SameText(this, new LogLine(0, text));

    // Room for a number's text: a float's shortest form is at most 15 characters, an int's 11, the time's a few more.
    private const int NumberChars = 32;

    private const string TimeFormat = "0.000";

    // The text read as pieces: a text line is one; a line of numbers is its words with the numbers between them.
    private int PieceCount => _payload is LogShape shape ? shape.Words.Length * 2 - 1 : 1;

    private ReadOnlySpan<char> Piece(int index, Span<char> scratch)
    {
        if (_payload is not LogShape shape)
            return (_payload as string ?? "").AsSpan();
        if (index % 2 == 0)
            return shape.Words[index / 2].AsSpan();
        var number = index switch
        {
            1 => A,
            3 => B,
            _ => C,
        };
        return number.TryFormat(scratch, out var written) ? scratch[..written] : number.ToString().AsSpan();
    }

    /// <summary>Compares the two texts piece against piece, as far as each piece reaches.</summary>
    private static bool SameText(in LogLine x, in LogLine y)
    {
        Span<char> xScratch = stackalloc char[NumberChars];
        Span<char> yScratch = stackalloc char[NumberChars];
        int xPieces = x.PieceCount,
            yPieces = y.PieceCount;
        int xNext = 1,
            yNext = 1;
        var xRest = x.Piece(0, xScratch);
        var yRest = y.Piece(0, yScratch);
        while (true)
        {
            while (xRest.IsEmpty && xNext < xPieces)
                xRest = x.Piece(xNext++, xScratch);
            while (yRest.IsEmpty && yNext < yPieces)
                yRest = y.Piece(yNext++, yScratch);
            if (xRest.IsEmpty || yRest.IsEmpty)
                return xRest.IsEmpty && yRest.IsEmpty;
            var common = Math.Min(xRest.Length, yRest.Length);
            if (!xRest[..common].SequenceEqual(yRest[..common]))
                return false;
            xRest = xRest[common..];
            yRest = yRest[common..];
        }
    }

    public static bool operator ==(LogLine left, LogLine right) => left.Equals(right);

    public static bool operator !=(LogLine left, LogLine right) => !left.Equals(right);
}

/// <summary>
/// The developer log: short fixed texts and numbers with no level. It has no effect on play.
/// Lines are kept for tests to read (the oldest go past <see cref="MaxKeptLines"/>) and announced to
/// listeners, which is how hosts print them or write them to a file.
/// </summary>
public sealed class DebugLog(Clock clock)
{
    public const int MaxKeptLines = 200_000;

    private readonly LatestItems<LogLine> _lines = new(MaxKeptLines);

    public event Action<LogLine>? LineWritten;

    public IReadOnlyCollection<LogLine> Lines => _lines;

    /// <summary>
    /// How many lines are kept in memory (the oldest go first); listeners hear every line whatever this is. A long
    /// headless run keeps only a few, so that its memory stays flat however many fights it plays.
    /// </summary>
    public int Capacity
    {
        get => _lines.Capacity;
        set => _lines.Capacity = value;
    }

    /// <summary>Writes a line; numbers use the invariant culture ("0.5", never "0,5").</summary>
    public void Write(object? message)
    {
        var text = message switch
        {
            null => "Null",
            string s => s,
            bool b => b ? "True" : "False",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => message.ToString() ?? "",
        };
        WriteText(text);
    }

    /// <summary>
    /// Writes a number as <see cref="Write(object)"/> does, without making its text: the line keeps the number and
    /// writes it out when it is read.
    /// </summary>
    public void Write(float value) => WriteLine(new LogLine(clock.Time, LogShape.Alone, value, default, default));

    /// <inheritdoc cref="Write(float)"/>
    public void Write(int value) => WriteLine(new LogLine(clock.Time, LogShape.Alone, value, default, default));

    /// <summary>
    /// Writes a line of <paramref name="shape"/>'s words around the numbers (as many as the shape has room for), as
    /// the text made by joining them would read, without making that text.
    /// </summary>
    public void Write(LogShape shape, LogNumber a, LogNumber b = default, LogNumber c = default)
    {
        ArgumentNullException.ThrowIfNull(shape);
        WriteLine(new LogLine(clock.Time, shape, a, b, c));
    }

    private void WriteText(string text) => WriteLine(new LogLine(clock.Time, text));

    private void WriteLine(LogLine line)
    {
        _lines.Add(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>Whether a kept line reads <paramref name="text"/> (no line's text is made to tell).</summary>
    public bool Contains(string text)
    {
        foreach (var line in _lines)
        {
            if (line.TextIs(text))
                return true;
        }
        return false;
    }

    /// <summary>The kept lines that read <paramref name="text"/>, oldest first.</summary>
    public IEnumerable<LogLine> Matching(string text) => _lines.Where(l => l.TextIs(text));

    public void Clear() => _lines.Clear();
}
