namespace SlapShowdown.Engine.Audio.Synthesis;

/// <summary>
/// A frequency in hertz over the length of a sound: steady, or swept from one value to another.
/// A plain number converts to a steady frequency, so <c>Sine(440)</c> and
/// <c>Sine(Frequency.Sweep(900, 120))</c> read alike. Filters take one too, for a moving cutoff.
/// </summary>
public readonly record struct Frequency
{
    private Frequency(float from, float to, bool exponential)
    {
        if (!(from > 0) || !(to > 0))
            throw new ArgumentOutOfRangeException(nameof(from), "Frequencies must be above zero.");
        From = from;
        To = to;
        IsExponential = exponential;
    }

    public float From { get; }

    public float To { get; }

    /// <summary>An exponential sweep moves by equal musical steps (octaves) in equal times.</summary>
    public bool IsExponential { get; }

    public bool IsSteady => From == To;

    public static implicit operator Frequency(float hertz) => Steady(hertz);

    public static Frequency Steady(float hertz) => new(hertz, hertz, false);

    /// <summary>An even musical sweep, the way a falling "whoop" or a rising "zip" sounds natural.</summary>
    public static Frequency Sweep(float from, float to) => new(from, to, true);

    /// <summary>A sweep by equal hertz in equal times.</summary>
    public static Frequency LinearSweep(float from, float to) => new(from, to, false);

    /// <summary>The frequency at <paramref name="progress"/> (0 at the start of the sound, 1 at its end).</summary>
    public float At(float progress)
    {
        if (IsSteady)
            return From;
        progress = Math.Clamp(progress, 0f, 1f);
        return IsExponential ? From * MathF.Pow(To / From, progress) : From + (To - From) * progress;
    }
}
