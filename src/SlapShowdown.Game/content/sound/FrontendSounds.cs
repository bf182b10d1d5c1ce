using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Synthesis;

namespace SlapShowdown.Game.Content.Sound;

/// <summary>
/// The sounds of the intro and the menu, made in code once per run: a cartoon pop for each intro panel, a
/// bright fanfare under the logo, the whoosh the intro opens with and the click of a front-end button.
/// </summary>
public static class FrontendSounds
{
    private static readonly Lazy<AudioClip> s_panel = new(() =>
        SoundsLater.Make(
            "intropanel",
            0.22f,
            s =>
                s
                // A cork-like pop: a fast upward blip over a short burst of air.
                .Sine(Frequency.Sweep(320f, 980f), 0.8f)
                    .Envelope(Envelope.Percussive(0.002f, 0.09f))
                    .Layer(
                        s => s.Noise(61).BandPass(Frequency.Sweep(1200f, 3600f), 1.1f).Envelope(Envelope.Percussive(0.001f, 0.05f)),
                        gain: 0.45f
                    )
                    // A soft slap of the card landing.
                    .Layer(
                        s => s.Noise(62, NoiseColor.Pink).LowPass(900f).Envelope(Envelope.Percussive(0.002f, 0.06f)),
                        gain: 0.35f,
                        at: 0.04f
                    )
                    .Normalize(0.8f)
        )
    );

    private static readonly Lazy<AudioClip> s_logo = new(() => SoundsLater.Make("intrologo", 1.9f, Logo));

    private static Synth Logo(Synth synth)
    {
        // A major chord strummed upwards, then the whole chord held with a shimmer and a cymbal splash.
        float[] notes = [392f, 523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            var note = notes[i];
            synth.Layer(
                s =>
                    s.Tone(Waveform.Square, note, 0.35f, duty: 0.25f)
                        .Sine(note * 2f, 0.2f)
                        .LowPass(note * 4f)
                        .Envelope(Envelope.Adsr(0.004f, 0.15f, 0.55f, 0.9f)),
                gain: 0.8f,
                at: i * 0.06f,
                seconds: 1.5f
            );
        }
        return synth
            .Layer(s => s.Noise(63).HighPass(5500f).Envelope(Envelope.Percussive(0.003f, 0.9f)), gain: 0.3f, at: 0.28f)
            .Layer(s => s.Sine(Frequency.Sweep(150f, 55f), 1f).Envelope(Envelope.Percussive(0.002f, 0.25f)), gain: 0.7f, at: 0.28f)
            .Tremolo(7f, 0.15f)
            .Echo(0.12f, 0.25f)
            .Normalize(0.8f);
    }

    private static readonly Lazy<AudioClip> s_whoosh = new(() =>
        SoundsLater.Make(
            "introwhoosh",
            0.6f,
            s =>
                s.Noise(64, NoiseColor.Pink)
                    .BandPass(Frequency.Sweep(300f, 2600f), 1.4f)
                    .Envelope(Envelope.Adsr(0.25f, 0.1f, 0.6f, 0.25f))
                    .Normalize(0.7f)
        )
    );

    private static readonly Lazy<AudioClip> s_click = new(() =>
        SoundsLater.Make(
            "menuclick",
            0.09f,
            s =>
                s.Triangle(Frequency.Sweep(700f, 1250f), 0.8f)
                    .Layer(s => s.Noise(65).HighPass(3000f).Envelope(Envelope.Percussive(0.0005f, 0.01f)), gain: 0.4f)
                    .Envelope(Envelope.Percussive(0.002f, 0.05f))
                    .Normalize(0.55f)
        )
    );

    /// <summary>One intro panel popping onto the screen.</summary>
    public static AudioClip PanelPop => s_panel.Value;

    /// <summary>The fanfare after the last panel.</summary>
    public static AudioClip LogoFanfare => s_logo.Value;

    /// <summary>Air rushing past as the logo flies in.</summary>
    public static AudioClip Whoosh => s_whoosh.Value;

    /// <summary>The pointer coming onto an intro or menu button.</summary>
    public static AudioClip ButtonClick => s_click.Value;
}
