namespace SlapShowdown.Engine.Audio;

/// <summary>
/// A sound: mono samples in [-1, 1] at a sample rate. Clips never change once made, so an audio output
/// may upload one the first time it is played and keep it for as long as the clip object lives.
/// A clip made <see cref="Later"/> knows its length at once and makes its samples the first time anyone reads them:
/// a world with no audio output (a simulation, a test) plays by the lengths and never pays for the sound itself.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44_100;

    private readonly int _count;

    // Only a clip made later has anything to guard: one made with its samples makes no lock.
    private readonly Lock? _making;
    private float[]? _samples;
    private Func<AudioClip>? _make;

    /// <summary>A clip of a copy of <paramref name="samples"/>; values beyond [-1, 1] are clipped and NaN becomes silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        : this(name, sampleRate, samples.ToArray()) { }

    private AudioClip(string name, int sampleRate, float[] samples)
        : this(name, sampleRate, samples.Length)
    {
        Sanitize(samples);
        _samples = samples;
    }

    private AudioClip(string name, int sampleRate, int count, Func<AudioClip>? make = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _count = count;
        if (make is not null)
        {
            _make = make;
            _making = new Lock();
        }
    }

    /// <summary>A clip that takes <paramref name="samples"/> over without a copy; the caller gives up the array.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int sampleRate) => new(name, sampleRate, samples);

    /// <summary>
    /// A clip of <paramref name="seconds"/> (rounded to whole samples, as <see cref="Synthesis.Synth.Create"/> rounds
    /// them) whose samples <paramref name="make"/> makes on their first read, once, whichever thread reads first. What
    /// it makes must have this length and rate.
    /// </summary>
    public static AudioClip Later(string name, float seconds, Func<AudioClip> make, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds));
        return new AudioClip(name, sampleRate, (int)MathF.Round(seconds * sampleRate), make);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _count;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => _count / (float)SampleRate;

    /// <summary>False for a clip made <see cref="Later"/> until its samples are first read.</summary>
    public bool HasSamples => Volatile.Read(ref _samples) is not null;

    public ReadOnlySpan<float> Samples => Volatile.Read(ref _samples) ?? Make();

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private float[] Make()
    {
        lock (_making!)
        {
            if (_samples is { } made)
                return made;
            var clip = _make!();
            if (clip.SampleCount != _count || clip.SampleRate != SampleRate)
                throw new InvalidOperationException(
                    $"The sound '{Name}' was said to have {_count} samples at {SampleRate} Hz but was made with "
                        + $"{clip.SampleCount} at {clip.SampleRate} Hz."
                );
            // The made clip is dropped: its samples are taken over as they are.
            _ = clip.Samples;
            var samples = clip._samples!;
            _make = null;
            Volatile.Write(ref _samples, samples);
            return samples;
        }
    }

    private static void Sanitize(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
    }
}
