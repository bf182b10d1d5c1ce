namespace SlapShowdown.Engine.Audio.Synthesis;

/// <summary>
/// A loudness curve over a sound. Made with <see cref="Adsr"/>, <see cref="Percussive"/> or <see cref="Fade"/>
/// and applied with <see cref="Synth.Envelope"/>; <see cref="GainAt"/> gives the gain at a time.
/// </summary>
public readonly record struct Envelope
{
    // -60 dB, where a decaying sound is taken to have died away.
    private const float SilenceLog = -6.907755f;

    private enum Kind
    {
        Adsr,
        Percussive,
        Fade,
    }

    private Envelope(Kind kind, float attack, float decay, float sustain, float release)
    {
        if (attack < 0 || decay < 0 || release < 0 || float.IsNaN(attack + decay + release))
            throw new ArgumentOutOfRangeException(nameof(attack), "Envelope times cannot be negative.");
        _kind = kind;
        Attack = attack;
        Decay = decay;
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = release;
    }

    private readonly Kind _kind;

    public float Attack { get; }

    public float Decay { get; }

    public float Sustain { get; }

    public float Release { get; }

    /// <summary>
    /// Rises to full in <paramref name="attack"/>, falls to <paramref name="sustain"/> in <paramref name="decay"/>,
    /// holds, and falls to silence over the last <paramref name="release"/> seconds of the sound. In a sound
    /// too short for every stage the release starts at the peak and is shortened to fit.
    /// </summary>
    public static Envelope Adsr(float attack, float decay, float sustain, float release) => new(Kind.Adsr, attack, decay, sustain, release);

    /// <summary>
    /// A hit: rises to full in <paramref name="attack"/>, then dies away exponentially, reaching -60 dB
    /// <paramref name="decay"/> seconds after the peak (slaps, ticks, plucks).
    /// </summary>
    public static Envelope Percussive(float attack, float decay) =>
        new(Kind.Percussive, attack, decay > 0 ? decay : throw new ArgumentOutOfRangeException(nameof(decay)), 0, 0);

    /// <summary>Full loudness with straight fades at both ends; short fades take the click off a cut sound.</summary>
    public static Envelope Fade(float fadeIn, float fadeOut) => new(Kind.Fade, fadeIn, 0, 1, fadeOut);

    /// <summary>Gain at <paramref name="time"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float GainAt(float time, float length) =>
        _kind switch
        {
            Kind.Adsr => AdsrGain(time, length),
            Kind.Percussive => time < Attack ? time / Attack : MathF.Exp(SilenceLog * (time - Attack) / Decay),
            _ => Ramp(time, Attack) * Ramp(length - time, Release),
        };

    private float AdsrGain(float time, float length)
    {
        // A sound too short for all the stages still reaches its peak: the release gives way, not the attack.
        var releaseStart = MathF.Max(length - Release, MathF.Min(Attack, length));
        if (time < releaseStart)
            return Held(time);
        var fromLevel = Held(releaseStart);
        var span = length - releaseStart;
        return span <= 0 ? fromLevel : fromLevel * Math.Clamp((length - time) / span, 0f, 1f);
    }

    private float Held(float time)
    {
        if (time < Attack)
            return time / Attack;
        var intoDecay = time - Attack;
        return intoDecay < Decay ? 1f + (Sustain - 1f) * (intoDecay / Decay) : Sustain;
    }

    private static float Ramp(float time, float span) => span <= 0 ? 1f : Math.Clamp(time / span, 0f, 1f);
}
