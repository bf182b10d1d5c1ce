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
    public override string ToString() => Time.ToString("0.000", CultureInfo.InvariantCulture) + "\t" + Text;

    public bool Equals(LogLine other) => Time.Equals(other.Time) && Text == other.Text;

    public override bool Equals(object? obj) => obj is LogLine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Time, Text);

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

    /// <summary>Kept for settings written before number lines kept their numbers; it no longer bounds anything.</summary>
    public int NumberTextCapacity { get; set; } = 4096;

    private void WriteText(string text) => WriteLine(new LogLine(clock.Time, text));

    private void WriteLine(LogLine line)
    {
        _lines.Add(line);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text) => _lines.Any(l => l.Text == text);

    public IEnumerable<LogLine> Matching(string text) => _lines.Where(l => l.Text == text);

    public void Clear() => _lines.Clear();
}
