/*
 * Synthesises the effects of a match: slaps, cheers, win and lose jingles, and a few short
 * interface sounds. Reading a property forces its Lazy, whose factory gives SoundsLater.Make a
 * name, a length in seconds and a function that shapes a Synth; later reads return the same
 * object. Slap, Cheer and Jingle pass on one variant's numbers, and SlapSound, CheerSound and
 * JingleSound do the layering. Noise and random draws start from fixed seeds, so a variant is
 * defined wholly by its arguments. Order within a chain matters, since a filter or envelope works
 * on what has been added before it.
 */
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Synthesis;

namespace SlapShowdown.Game.Content.Sound;

/// <summary>
/// Every sound of the match, made in code once per run and shared by every world (a clip never changes), each
/// the first time it is heard.
/// Variants differ in pitch, body and length so that repeats do not sound like a loop.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Each slap uses seed, seed + 1 and seed + 2 for its noises, so seeds of two variants must lie
    /// at least three apart to keep their noise distinct, as 37 and 41 do.
    /// </summary>
    private static readonly Lazy<AudioClip[]> s_slaps = new(() =>
        [
            Slap("slap1", seed: 11, crack: 2300f, body: 170f, length: 0.24f),
            Slap("slap2", seed: 23, crack: 1800f, body: 140f, length: 0.3f),
            Slap("slap3", seed: 37, crack: 2800f, body: 200f, length: 0.2f),
            Slap("slap4", seed: 41, crack: 2000f, body: 120f, length: 0.34f),
        ]
    );

    private static readonly Lazy<AudioClip[]> s_cheers = new(() =>
        [
            Cheer("cheer1", seed: 5, length: 1.8f, brightness: 1400f),
            Cheer("cheer2", seed: 8, length: 2.2f, brightness: 1100f),
            Cheer("cheer3", seed: 13, length: 1.5f, brightness: 1700f),
        ]
    );

    /// <summary>
    /// Notes are frequencies in hertz in playing order, and the number after them is the seconds
    /// between note starts. The clip's length is worked out from both in Jingle.
    /// </summary>
    private static readonly Lazy<AudioClip[]> s_wins = new(() =>
        [
            Jingle("win1", [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, Waveform.Square, crowd: true),
            Jingle("win2", [392f, 523.25f, 659.25f, 783.99f, 1046.5f], 0.1f, Waveform.Triangle, crowd: true),
            Jingle("win3", [587.33f, 739.99f, 880f, 1174.66f], 0.14f, Waveform.Square, crowd: true),
        ]
    );

    private static readonly Lazy<AudioClip[]> s_loses = new(() =>
        [
            Jingle("lose1", [392f, 369.99f, 349.23f, 261.63f], 0.22f, Waveform.Triangle, crowd: false),
            Jingle("lose2", [440f, 415.3f, 392f, 293.66f], 0.2f, Waveform.Square, crowd: false),
            Jingle("lose3", [329.63f, 311.13f, 293.66f, 220f], 0.25f, Waveform.Saw, crowd: false),
        ]
    );

    /// <summary>
    /// The envelope comes after the layer, so it shapes noise and sine together into one short
    /// tick.
    /// </summary>
    private static readonly Lazy<AudioClip> s_tick = new(() =>
        SoundsLater.Make(
            "needletick",
            0.05f,
            s =>
                s.Noise(3)
                    .BandPass(3200f, 2.5f)
                    .Layer(s => s.Sine(Frequency.Sweep(1900f, 1200f), 0.5f))
                    .Envelope(Envelope.Percussive(0.001f, 0.03f))
                    .Normalize(0.7f)
        )
    );

    private static readonly Lazy<AudioClip> s_hover = new(() =>
        SoundsLater.Make(
            "hoverclick",
            0.07f,
            s =>
                s.Sine(Frequency.Sweep(900f, 1500f), 0.8f)
                    .Layer(s => s.Noise(17).HighPass(4000f), gain: 0.15f)
                    .Envelope(Envelope.Percussive(0.002f, 0.05f))
                    .Normalize(0.5f)
        )
    );

    /// <summary>
    /// The last bell enters at 0.18 s, which leaves 0.92 s of the 1.1 s clip for its ring and the
    /// echoes. Moving a bell later or lengthening its decay needs a longer clip.
    /// </summary>
    private static readonly Lazy<AudioClip> s_chime = new(() =>
        SoundsLater.Make(
            "upgradechime",
            1.1f,
            s =>
                s.Layer(s => Bell(s, 1046.5f), at: 0f)
                    .Layer(s => Bell(s, 1318.5f), gain: 0.8f, at: 0.09f)
                    .Layer(s => Bell(s, 1568f), gain: 0.8f, at: 0.18f)
                    .Layer(
                        s => s.Noise(29).HighPass(6000f).Envelope(Envelope.Percussive(0.01f, 0.6f)).Tremolo(14f, 0.8f),
                        gain: 0.08f,
                        at: 0.18f
                    )
                    .Echo(0.11f, 0.25f)
                    .Normalize(0.7f)
        )
    );

    /// <summary>Hand meets face: a bright crack of band-passed noise over a short thump.</summary>
    public static IReadOnlyList<AudioClip> Slaps => s_slaps.Value;

    /// <summary>The crowd roaring and clapping.</summary>
    public static IReadOnlyList<AudioClip> Cheers => s_cheers.Value;

    /// <summary>A rising fanfare with the crowd behind it.</summary>
    public static IReadOnlyList<AudioClip> Wins => s_wins.Value;

    /// <summary>A falling "wah-wah".</summary>
    public static IReadOnlyList<AudioClip> Loses => s_loses.Value;

    /// <summary>The spinner's needle passing its peg.</summary>
    public static AudioClip NeedleTick => s_tick.Value;

    /// <summary>A light blip under the pointer.</summary>
    public static AudioClip HoverClick => s_hover.Value;

    /// <summary>Three bright bells going up: an upgrade bought.</summary>
    public static AudioClip UpgradeChime => s_chime.Value;

    private static AudioClip Slap(string name, int seed, float crack, float body, float length) =>
        SoundsLater.Make(name, length, s => SlapSound(s, seed, crack, body, length));

    /// <summary>
    /// Decay times scale with length while the sweeps scale with crack and body: slap1 sweeps its
    /// noise from 2990 down to 1610 Hz and its thump from 272 to 119 Hz. Normalize stays last so
    /// that the peak is set after saturation has changed the level.
    /// </summary>
    private static Synth SlapSound(Synth synth, int seed, float crack, float body, float length) =>
        synth
            .Noise(seed)
            .BandPass(Frequency.Sweep(crack * 1.3f, crack * 0.7f), 0.8f)
            .Envelope(Envelope.Percussive(0.001f, length * 0.35f))
            // The skin's snap: a very short high click on top.
            .Layer(s => s.Noise(seed + 1).HighPass(5000f).Envelope(Envelope.Percussive(0.0005f, 0.012f)), gain: 0.9f)
            // The cheek's thump under it.
            .Layer(s => s.Sine(Frequency.Sweep(body * 1.6f, body * 0.7f)).Envelope(Envelope.Percussive(0.002f, length * 0.4f)), gain: 0.7f)
            // A little room after it.
            .Layer(
                s => s.Noise(seed + 2, NoiseColor.Pink).LowPass(2500f).Envelope(Envelope.Percussive(0.01f, length * 0.8f)),
                gain: 0.12f,
                at: 0.02f
            )
            .Saturate(1.8f)
            .Normalize(0.92f);

    private static AudioClip Cheer(string name, int seed, float length, float brightness) =>
        SoundsLater.Make(name, length, s => CheerSound(s, seed, length, brightness));

    private static Synth CheerSound(Synth synth, int seed, float length, float brightness)
    {
        // The roar's envelope is applied before the claps are added, so they keep their own sharp
        // attack instead of swelling with the crowd.
        synth
            // Many voices: pink noise through a vowel-ish band, swelling and fading.
            .Noise(seed, NoiseColor.Pink)
            .BandPass(brightness, 0.7f)
            .Layer(s => s.Noise(seed + 100, NoiseColor.Pink).BandPass(brightness * 2.2f, 1.2f), gain: 0.5f)
            .Tremolo(5.5f, 0.25f)
            .Envelope(Envelope.Adsr(0.15f, 0.3f, 0.75f, length * 0.45f));
        // Claps: short noise bursts scattered through the roar.
        var random = new Engine.Services.GameRandom(seed);
        // The count follows the length at 14 claps a second, rounded down: 1.8 s gives 25.
        for (var i = 0; i < (int)(length * 14); i++)
        {
            // The upper bound leaves room for a whole 0.06 s clap before the clip ends. Position,
            // pitch and gain are drawn in this order from one generator, so adding or moving a
            // draw changes the cheer.
            var at = random.Range(0.05f, length - 0.08f);
            var pitch = random.Range(1500f, 2600f);
            var clapSeed = seed * 31 + i;
            synth.Layer(
                s => s.Noise(clapSeed).BandPass(pitch, 1.4f).Envelope(Envelope.Percussive(0.001f, 0.03f)),
                gain: random.Range(0.3f, 0.6f),
                at: at,
                seconds: 0.06f
            );
        }
        return synth.Normalize(0.8f);
    }

    private static AudioClip Jingle(string name, float[] notes, float step, Waveform waveform, bool crowd)
    {
        var lastLength = crowd ? 0.7f : 0.9f;
        // The last note starts after notes.Length - 1 steps, and the extra 0.1 s leaves room for
        // the 0.09 s echo. For win1 that is 0.36 + 0.7 + 0.1 = 1.16 s.
        var length = step * (notes.Length - 1) + lastLength + 0.1f;
        return SoundsLater.Make(name, length, s => JingleSound(s, notes, step, waveform, crowd, lastLength));
    }

    private static Synth JingleSound(Synth synth, float[] notes, float step, Waveform waveform, bool crowd, float lastLength)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            // Copied into locals because the lambda captures variables, and a for loop's i is
            // shared by all its passes.
            var note = notes[i];
            var last = i == notes.Length - 1;
            // Notes before the last run a tenth past the next one's start, so the tune has no
            // gaps.
            var noteLength = last ? lastLength : step * 1.1f;
            var wave = waveform;
            synth.Layer(
                s =>
                {
                    // The returned synth is dropped here and below: the recipe relies on these
                    // calls changing s itself.
                    s.Tone(wave, note, 0.5f, duty: 0.3f).Sine(note * 2f, 0.15f);
                    // Only the held final note of a losing jingle wobbles.
                    if (last && !crowd)
                        s.Tremolo(6f, 0.5f);
                    s.LowPass(note * 5f).Envelope(Envelope.Adsr(0.005f, 0.08f, 0.6f, last ? noteLength * 0.6f : 0.04f));
                },
                at: i * step,
                seconds: noteLength
            );
        }
        if (crowd)
            synth.Layer(
                s => s.Noise(71, NoiseColor.Pink).BandPass(1300f, 0.7f).Tremolo(6f, 0.3f).Envelope(Envelope.Adsr(0.2f, 0.2f, 0.7f, 0.4f)),
                gain: 0.25f,
                at: step
            );
        return synth.Echo(0.09f, 0.2f).Normalize(0.75f);
    }

    /// <summary>
    /// The overtones at 2.76 and 5.4 times the note are not whole multiples, which gives the
    /// metallic ring. Nothing is returned, as the voice is added to the synth passed in.
    /// </summary>
    private static void Bell(Synth s, float note) =>
        s.Sine(note).Sine(note * 2.76f, 0.3f).Sine(note * 5.4f, 0.1f).Envelope(Envelope.Percussive(0.003f, 0.7f));
}
