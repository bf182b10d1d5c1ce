namespace SlapShowdown.Engine.Audio;

/// <summary>
/// A sound: mono samples in [-1, 1] at a sample rate. Clips never change once made, so an audio output
/// may upload one the first time it is played and keep it for as long as the clip object lives.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44_100;

    private readonly float[] _samples;

    /// <summary>A clip of a copy of <paramref name="samples"/>; values beyond [-1, 1] are clipped and NaN becomes silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        : this(name, sampleRate, samples.ToArray()) { }

    private AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Sanitize(samples);
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    /// <summary>A clip that takes <paramref name="samples"/> over without a copy; the caller gives up the array.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int sampleRate) => new(name, sampleRate, samples);

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private static void Sanitize(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
    }
}
