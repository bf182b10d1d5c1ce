/*
 * Synthesises two short clips, each built when its property is first read and the same instance
 * returned from then on.
 */
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Synthesis;

namespace SlapShowdown.Game.Content;

/// <summary>The test room's sounds, made in code once per run.</summary>
public static class Sounds
{
    /// <summary>
    /// The second partial is twice the 1318.5 Hz base and the third lies just under three times it,
    /// at lower gains.
    /// </summary>
    private static readonly Lazy<AudioClip> s_bell = new(() =>
        Synth.Create(1.4f)
            .Sine(1318.5f)
            .Layer(s => s.Sine(2637f, 0.35f).Sine(3951f, 0.12f))
            .Envelope(Envelope.Percussive(0.004f, 1.3f))
            .Normalize(0.6f)
            .Build("bell"));

    /// <summary>
    /// The 180 Hz layer is added after the band-pass around 1900 Hz, and normalising follows
    /// saturation so that it sets the final level.
    /// </summary>
    private static readonly Lazy<AudioClip> s_slap = new(() =>
        Synth.Create(0.22f)
            .Noise(7, NoiseColor.White)
            .BandPass(1900f, 0.9f)
            .Layer(s => s.Sine(180f, 0.6f), gain: 0.8f)
            .Envelope(Envelope.Percussive(0.002f, 0.16f))
            .Saturate(2f)
            .Normalize(0.9f)
            .Build("slap"));

    /// <summary>A small desk bell.</summary>
    public static AudioClip Bell => s_bell.Value;

    /// <summary>A bright smack.</summary>
    public static AudioClip Slap => s_slap.Value;
}
