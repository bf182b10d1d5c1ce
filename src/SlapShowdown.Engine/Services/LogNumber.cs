using System.Globalization;

namespace SlapShowdown.Engine.Services;

/// <summary>A whole or fractional number carried by a log line, written as text only when someone reads the line.</summary>
public readonly struct LogNumber
{
    private readonly int _bits;
    private readonly bool _fractional;

    internal LogNumber(int bits, bool fractional)
    {
        _bits = bits;
        _fractional = fractional;
    }

    internal int Bits => _bits;

    internal bool Fractional => _fractional;

    public static implicit operator LogNumber(int value) => new(value, false);

    public static implicit operator LogNumber(float value) => new(BitConverter.SingleToInt32Bits(value), true);

    /// <summary>Writes what <see cref="ToString"/> reads into <paramref name="destination"/>, false when it has no room.</summary>
    public bool TryFormat(Span<char> destination, out int charsWritten) =>
        _fractional
            ? BitConverter.Int32BitsToSingle(_bits).TryFormat(destination, out charsWritten, default, CultureInfo.InvariantCulture)
            : _bits.TryFormat(destination, out charsWritten, default, CultureInfo.InvariantCulture);

    /// <summary>The number as the log writes it: the invariant culture's shortest form ("0.5", never "0,5").</summary>
    public override string ToString() =>
        _fractional
            ? BitConverter.Int32BitsToSingle(_bits).ToString(null, CultureInfo.InvariantCulture)
            : _bits.ToString(null, CultureInfo.InvariantCulture);
}

/// <summary>
/// The fixed words around the numbers of a kind of log line: <c>new LogShape("bonus over: ", "")</c> is the text before
/// and after one number; <c>new LogShape("", " ", " ", "")</c> three numbers with spaces between. Make one for each kind
/// of line and keep it (a static field): a line written with it keeps its numbers, not a text.
/// </summary>
public sealed class LogShape
{
    public LogShape(params string[] words)
    {
        ArgumentNullException.ThrowIfNull(words);
        if (words.Length is < 2 or > 4)
            throw new ArgumentException("A log shape has the words around one to three numbers.", nameof(words));
        Words = [.. words];
    }

    /// <summary>The words before, between and after the numbers: one more than there are numbers.</summary>
    internal string[] Words { get; }

    internal int Numbers => Words.Length - 1;

    /// <summary>One number on its own.</summary>
    internal static LogShape Alone { get; } = new("", "");
}
