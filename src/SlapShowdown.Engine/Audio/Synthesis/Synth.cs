using System.Buffers;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Audio.Synthesis;

/// <summary>
/// Builds a sound in code, step by step, on one buffer of the sound's length:
/// <code>Synth.Create(0.25f).Noise(seed: 7).BandPass(1800, 1.2f).Envelope(Envelope.Percussive(0.002f, 0.2f)).Build("slap1")</code>
/// Sources (<see cref="Tone"/> and its shorthands, <see cref="Noise"/>, <see cref="Layer"/>, <see cref="Mix"/>)
/// add into the buffer; shapers (filters, envelopes, gain, saturation) work on everything added so far.
/// The same calls with the same seeds give the same samples, bit for bit. <see cref="Build"/> hands the
/// buffer to the clip without a copy, after which the builder is spent.
/// </summary>
public sealed class Synth
{
    /// <summary>The Q of a filter without a resonant bump.</summary>
    public const float FlatQ = 0.70710677f;

    // A swept filter is retuned this often (in samples): far finer than the ear follows, far cheaper than every sample.
    private const int RetuneInterval = 32;

    private readonly int _count;
    private readonly bool _pooled;
    private float[]? _samples;

    private Synth(float[] samples, int count, int sampleRate, bool pooled)
    {
        _samples = samples;
        _count = count;
        _pooled = pooled;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public int SampleCount => _count;

    public float Seconds => _count / (float)SampleRate;

    /// <summary>A silent sound of <paramref name="seconds"/> (rounded to whole samples).</summary>
    public static Synth Create(float seconds, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds));
        var count = (int)MathF.Round(seconds * sampleRate);
        return new Synth(new float[count], count, sampleRate, pooled: false);
    }

    private Span<float> Buffer =>
        _samples is { } s ? s.AsSpan(0, _count) : throw new InvalidOperationException("This sound has already been built.");

    // ---- Sources -------------------------------------------------------------------------------

    public Synth Sine(Frequency frequency, float amplitude = 1f) => Tone(Waveform.Sine, frequency, amplitude);

    /// <summary>
    /// A square (pulse) wave; <paramref name="duty"/> is the share of each cycle spent high: 0.5 is hollow, small values buzz thinner.
    /// </summary>
    public Synth Square(Frequency frequency, float amplitude = 1f, float duty = 0.5f) => Tone(Waveform.Square, frequency, amplitude, duty);

    public Synth Saw(Frequency frequency, float amplitude = 1f) => Tone(Waveform.Saw, frequency, amplitude);

    public Synth Triangle(Frequency frequency, float amplitude = 1f) => Tone(Waveform.Triangle, frequency, amplitude);

    /// <summary>
    /// Adds an oscillator. Square and saw waves round off their jumps (a band-limited step) so high notes
    /// do not fold back as harsh whistles; the phase starts at zero, so every tone starts from silence.
    /// </summary>
    public Synth Tone(Waveform waveform, Frequency frequency, float amplitude = 1f, float duty = 0.5f)
    {
        var buffer = Buffer;
        duty = Math.Clamp(duty, 0.01f, 0.99f);
        var invRate = 1f / SampleRate;
        var progressStep = buffer.Length > 1 ? 1f / (buffer.Length - 1) : 0f;
        var phase = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var step = frequency.At(i * progressStep) * invRate;
            buffer[i] += amplitude * Oscillator(waveform, phase, step, duty);
            phase += step;
            phase -= MathF.Floor(phase);
        }
        return this;
    }

    /// <summary>Adds noise drawn from its own seeded source; the game's random sequence is never touched.</summary>
    public Synth Noise(int seed, NoiseColor color = NoiseColor.White, float amplitude = 1f)
    {
        var buffer = Buffer;
        var random = new FastRandom(FastRandom.Seed(seed));
        float b0 = 0,
            b1 = 0,
            b2 = 0,
            b3 = 0,
            b4 = 0,
            b5 = 0,
            b6 = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var white = random.NextSigned();
            float value;
            switch (color)
            {
                case NoiseColor.Pink:
                    // Paul Kellet's filter bank: within half a decibel of -3 dB an octave over the audible range.
                    b0 = 0.99886f * b0 + white * 0.0555179f;
                    b1 = 0.99332f * b1 + white * 0.0750759f;
                    b2 = 0.96900f * b2 + white * 0.1538520f;
                    b3 = 0.86650f * b3 + white * 0.3104856f;
                    b4 = 0.55000f * b4 + white * 0.5329522f;
                    b5 = -0.7616f * b5 - white * 0.0168980f;
                    value = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f) * 0.11f;
                    b6 = white * 0.115926f;
                    break;
                case NoiseColor.Brown:
                    // A leaky running sum: without the leak it would wander off and clip.
                    b0 = (b0 + 0.02f * white) / 1.02f;
                    value = b0 * 3.5f;
                    break;
                default:
                    value = white;
                    break;
            }
            buffer[i] += amplitude * value;
        }
        return this;
    }

    /// <summary>
    /// Builds a part on its own (a note of a jingle, a thump under a slap) and adds it at <paramref name="at"/> seconds.
    /// The part lasts <paramref name="seconds"/>, or to the end of this sound when not given; its envelope and
    /// filters shape only the part. Its buffer is borrowed and returned, so layering costs no garbage.
    /// </summary>
    public Synth Layer(Action<Synth> build, float gain = 1f, float at = 0f, float? seconds = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        var buffer = Buffer;
        var offset = OffsetOf(at);
        var count = seconds is { } s ? Math.Min((int)MathF.Round(s * SampleRate), buffer.Length - offset) : buffer.Length - offset;
        if (count <= 0)
            return this;
        var rented = ArrayPool<float>.Shared.Rent(count);
        try
        {
            Array.Clear(rented, 0, count);
            var part = new Synth(rented, count, SampleRate, pooled: true);
            build(part);
            var target = buffer.Slice(offset, count);
            var source = part.Buffer;
            for (var i = 0; i < count; i++)
                target[i] += gain * source[i];
            part._samples = null;
        }
        finally
        {
            ArrayPool<float>.Shared.Return(rented);
        }
        return this;
    }

    /// <summary>Adds a finished clip at <paramref name="at"/> seconds (cut at the end of this sound; rates must match).</summary>
    public Synth Mix(AudioClip clip, float gain = 1f, float at = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate != SampleRate)
            throw new ArgumentException($"'{clip.Name}' is at {clip.SampleRate} Hz; this sound is at {SampleRate} Hz.", nameof(clip));
        var buffer = Buffer;
        var offset = OffsetOf(at);
        var source = clip.Samples;
        var count = Math.Min(source.Length, buffer.Length - offset);
        for (var i = 0; i < count; i++)
            buffer[offset + i] += gain * source[i];
        return this;
    }

    // ---- Shapers -------------------------------------------------------------------------------

    public Synth Envelope(Envelope envelope)
    {
        var buffer = Buffer;
        var invRate = 1f / SampleRate;
        var length = Seconds;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= envelope.GainAt(i * invRate, length);
        return this;
    }

    public Synth LowPass(Frequency cutoff, float q = FlatQ) => Filter(Biquad.Response.LowPass, cutoff, q);

    public Synth HighPass(Frequency cutoff, float q = FlatQ) => Filter(Biquad.Response.HighPass, cutoff, q);

    /// <summary>Keeps a band around <paramref name="centre"/>; a higher <paramref name="q"/> keeps a narrower band.</summary>
    public Synth BandPass(Frequency centre, float q = 1f) => Filter(Biquad.Response.BandPass, centre, q);

    /// <summary>A gentle 6 dB-an-octave low pass: softens without colouring.</summary>
    public Synth OnePoleLowPass(Frequency cutoff) => OnePole(cutoff, highPass: false);

    /// <summary>A gentle 6 dB-an-octave high pass: takes out rumble and a constant offset.</summary>
    public Synth OnePoleHighPass(Frequency cutoff) => OnePole(cutoff, highPass: true);

    public Synth Gain(float gain)
    {
        var buffer = Buffer;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
        return this;
    }

    /// <summary>Soft clipping: louder and rounder without the hard edges of plain clipping; keeps ±1 at ±1.</summary>
    public Synth Saturate(float drive)
    {
        if (!(drive > 0))
            throw new ArgumentOutOfRangeException(nameof(drive));
        var buffer = Buffer;
        var scale = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = MathF.Tanh(buffer[i] * drive) * scale;
        return this;
    }

    /// <summary>Loudness wobbling at <paramref name="rate"/> hertz by <paramref name="depth"/> (0 none, 1 down to silence).</summary>
    public Synth Tremolo(float rate, float depth)
    {
        var buffer = Buffer;
        depth = Math.Clamp(depth, 0f, 1f);
        var w = MathF.Tau * rate / SampleRate;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(w * i));
        return this;
    }

    /// <summary>Repeats of the sound every <paramref name="delay"/> seconds, each <paramref name="feedback"/> times the last.</summary>
    public Synth Echo(float delay, float feedback)
    {
        var buffer = Buffer;
        var d = (int)MathF.Round(delay * SampleRate);
        if (d <= 0)
            throw new ArgumentOutOfRangeException(nameof(delay));
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        // In place: the sample d back already holds its own echoes, so each pass feeds the next.
        for (var i = d; i < buffer.Length; i++)
            buffer[i] += feedback * buffer[i - d];
        return this;
    }

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public Synth Normalize(float peak = 0.95f)
    {
        var buffer = Buffer;
        var max = 0f;
        foreach (var s in buffer)
            max = MathF.Max(max, MathF.Abs(s));
        return max > 0 ? Gain(Math.Clamp(peak, 0f, 1f) / max) : this;
    }

    /// <summary>The finished clip. Anything still beyond [-1, 1] is clipped; the builder cannot be used again.</summary>
    public AudioClip Build(string name)
    {
        if (_pooled)
            throw new InvalidOperationException("A layer is mixed into its sound; it is not built on its own.");
        _ = Buffer;
        var samples = _samples!;
        _samples = null;
        return AudioClip.Adopt(name, samples, SampleRate);
    }

    // ---- Inside ----------------------------------------------------------------------------------

    private int OffsetOf(float at) => Math.Clamp((int)MathF.Round(MathF.Max(0f, at) * SampleRate), 0, _count);

    private static float Oscillator(Waveform waveform, float phase, float step, float duty)
    {
        switch (waveform)
        {
            case Waveform.Sine:
                return MathF.Sin(MathF.Tau * phase);
            case Waveform.Square:
            {
                var value = phase < duty ? 1f : -1f;
                value += PolyBlep(phase, step);
                var falling = phase - duty;
                return value - PolyBlep(falling < 0 ? falling + 1f : falling, step);
            }
            case Waveform.Saw:
                return 2f * phase - 1f - PolyBlep(phase, step);
            default:
                return phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
        }
    }

    /// <summary>The correction that rounds a unit jump at phase 0 over one sample on either side.</summary>
    private static float PolyBlep(float phase, float step)
    {
        if (step <= 0)
            return 0f;
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - step)
        {
            var t = (phase - 1f) / step;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private Synth Filter(Biquad.Response response, Frequency frequency, float q)
    {
        var buffer = Buffer;
        var filter = default(Biquad);
        var progressStep = buffer.Length > 1 ? 1f / (buffer.Length - 1) : 0f;
        filter.Tune(response, frequency.At(0), q, SampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            if (!frequency.IsSteady && i % RetuneInterval == 0)
                filter.Tune(response, frequency.At(i * progressStep), q, SampleRate);
            buffer[i] = filter.Process(buffer[i]);
        }
        return this;
    }

    private Synth OnePole(Frequency cutoff, bool highPass)
    {
        var buffer = Buffer;
        var progressStep = buffer.Length > 1 ? 1f / (buffer.Length - 1) : 0f;
        var low = 0f;
        var a = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            if (i == 0 || (!cutoff.IsSteady && i % RetuneInterval == 0))
                a = MathF.Exp(-MathF.Tau * Math.Clamp(cutoff.At(i * progressStep), 1f, SampleRate * 0.49f) / SampleRate);
            var x = buffer[i];
            low = (1f - a) * x + a * low;
            buffer[i] = highPass ? x - low : low;
        }
        return this;
    }
}
