using System.Globalization;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Services;

/// <summary>One line of the debug log and the game time it was written at.</summary>
public readonly record struct LogLine(double Time, string Text)
{
    /// <summary>"&lt;seconds with three decimals&gt;\t&lt;text&gt;", the form hosts print and write.</summary>
    public override string ToString() => Time.ToString("0.000", CultureInfo.InvariantCulture) + "\t" + Text;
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
    /// Writes a number as <see cref="Write(object)"/> does; a number written before reuses its text, so logging the same few values makes
    /// no garbage.
    /// </summary>
    public void Write(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        if (!_floatTexts.TryGetValue(bits, out var text))
        {
            text = value.ToString(null, CultureInfo.InvariantCulture);
            if (_floatTexts.Count < NumberTextCapacity)
                _floatTexts.Add(bits, text);
        }
        WriteText(text);
    }

    /// <inheritdoc cref="Write(float)"/>
    public void Write(int value)
    {
        if (!_intTexts.TryGetValue(value, out var text))
        {
            text = value.ToString(null, CultureInfo.InvariantCulture);
            if (_intTexts.Count < NumberTextCapacity)
                _intTexts.Add(value, text);
        }
        WriteText(text);
    }

    /// <summary>How many number texts of each kind (whole, fractional) are kept for reuse; later ones are made afresh.</summary>
    public int NumberTextCapacity { get; set; } = 4096;

    private readonly Dictionary<int, string> _floatTexts = [];
    private readonly Dictionary<int, string> _intTexts = [];

    private void WriteText(string text)
    {
        var line = new LogLine(clock.Time, text);
        _lines.Add(line);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text) => _lines.Any(l => l.Text == text);

    public IEnumerable<LogLine> Matching(string text) => _lines.Where(l => l.Text == text);

    public void Clear() => _lines.Clear();
}
