using System.Globalization;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Frame times of a window run for the bench line: the first frames (shader and mesh warm-up) are left out,
/// the rest kept in a fixed buffer so that measuring never allocates while the game runs.
/// </summary>
internal sealed class FrameTimes(int warmUpFrames = 30, int capacity = 100_000)
{
    private readonly double[] _milliseconds = new double[capacity];
    private int _seen;
    private int _count;

    public int Count => _count;

    public void Add(double milliseconds)
    {
        if (_seen++ < warmUpFrames || _count >= _milliseconds.Length)
            return;
        _milliseconds[_count++] = milliseconds;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the kept frames fall (nearest rank); NaN with none.</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0)
            return double.NaN;
        var sorted = _milliseconds.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }

    public double Median
    {
        get
        {
            if (_count == 0)
                return double.NaN;
            var sorted = _milliseconds.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            return _count % 2 == 1 ? sorted[_count / 2] : (sorted[_count / 2 - 1] + sorted[_count / 2]) / 2;
        }
    }

    public string Describe() =>
        _count == 0
            ? "no frames measured"
            : string.Create(
                CultureInfo.InvariantCulture,
                $"{_count} frames, median {Median:0.00} ms, 95th percentile {Percentile(0.95):0.00} ms"
            );
}
