using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Synthesis;

namespace SlapShowdown.Game.Content.Sound;

/// <summary>
/// The sounds that run under everything: the crowd's murmur in the hall and a light music loop for the menu
/// and one for the arena. All are loops made in code once per run; each ends where it starts, so the wrap is
/// never heard.
/// </summary>
public static class AmbientSounds
{
    private const float CrossFade = 0.4f;

    private const float MurmurLength = 6f;

    // Made when first heard: a world without sound plays by the loops' lengths alone.
    private static readonly Lazy<AudioClip> s_murmur = new(() => AudioClip.Later("crowdmurmur", MurmurLength, Murmur));
    private static readonly Lazy<AudioClip> s_menuMusic = new(() =>
        AudioClip.Later("music_menu", MusicLength(104), () => Music("music_menu", bpm: 104, [0, 5, 3, 4], root: 261.63f, seed: 3))
    );
    private static readonly Lazy<AudioClip> s_arenaMusic = new(() =>
        AudioClip.Later("music_arena", MusicLength(126), () => Music("music_arena", bpm: 126, [0, 3, 5, 4], root: 220f, seed: 9))
    );

    /// <summary>Many people talking at once, breathing slowly in and out: the hall before and between the cheers.</summary>
    public static AudioClip CrowdMurmur => s_murmur.Value;

    /// <summary>A relaxed bouncy loop under the menu.</summary>
    public static AudioClip MenuMusic => s_menuMusic.Value;

    /// <summary>A livelier loop under the fight, kept light so the slaps stay on top.</summary>
    public static AudioClip ArenaMusic => s_arenaMusic.Value;

    private static AudioClip Murmur()
    {
        const float length = MurmurLength;
        var synth = Synth
            .Create(length + CrossFade)
            .Noise(61, NoiseColor.Pink)
            .BandPass(520f, 0.9f)
            .Layer(s => s.Noise(62, NoiseColor.Pink).BandPass(1150f, 1.4f), gain: 0.55f)
            .Layer(s => s.Noise(63, NoiseColor.Brown).LowPass(300f), gain: 0.6f)
            // Voices rising and falling: three slow breaths in the loop, and a faster flutter of syllables.
            .Tremolo(0.5f, 0.22f)
            .Tremolo(4.3f, 0.12f);
        // Now and then somebody laughs or calls out.
        var random = new Engine.Services.GameRandom(64);
        for (var i = 0; i < 9; i++)
        {
            var at = random.Range(0.2f, length - 0.6f);
            var pitch = random.Range(700f, 1500f);
            var callSeed = 640 + i;
            synth.Layer(
                s => s.Noise(callSeed, NoiseColor.Pink).BandPass(pitch, 3f).Envelope(Envelope.Adsr(0.05f, 0.1f, 0.6f, 0.2f)),
                gain: random.Range(0.25f, 0.45f),
                at: at,
                seconds: 0.45f
            );
        }
        return Looped("crowdmurmur", synth.Normalize(0.6f), length);
    }

    /// <summary>
    /// Four bars of four beats over the chords given as scale steps of a major key: a soft kick on the beats, a hat
    /// on the off-beats, a plucked bass on each bar's root and fifth and light chord stabs between.
    /// </summary>
    private static AudioClip Music(string name, float bpm, int[] chords, float root, int seed)
    {
        var beat = 60f / bpm;
        var length = MusicLength(bpm);
        var synth = Synth.Create(length + CrossFade);
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        float Note(int step, int octave = 0)
        {
            var semis = major[((step % 7) + 7) % 7] + 12 * (octave + step / 7);
            return root * MathF.Pow(2f, semis / 12f);
        }

        for (var bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (var b = 0; b < 4; b++)
            {
                var at = (bar * 4 + b) * beat;
                synth.Layer(
                    s => s.Sine(Frequency.Sweep(130f, 45f)).Envelope(Envelope.Percussive(0.002f, 0.16f)),
                    gain: 0.55f,
                    at: at,
                    seconds: 0.2f
                );
                var hatSeed = seed * 100 + bar * 4 + b;
                synth.Layer(
                    s => s.Noise(hatSeed).HighPass(7000f).Envelope(Envelope.Percussive(0.001f, 0.04f)),
                    gain: 0.16f,
                    at: at + beat / 2,
                    seconds: 0.06f
                );
                var bass = Note(chord + (b % 2 == 0 ? 0 : 4), -2);
                synth.Layer(s => s.Triangle(bass).Envelope(Envelope.Percussive(0.004f, beat * 0.8f)), gain: 0.5f, at: at, seconds: beat);
                if (b % 2 == 1)
                    continue;
                foreach (var step in new[] { 0, 2, 4 })
                {
                    var tone = Note(chord + step);
                    synth.Layer(
                        s => s.Square(tone, 1f, duty: 0.25f).LowPass(2200f).Envelope(Envelope.Percussive(0.003f, beat * 0.45f)),
                        gain: 0.09f,
                        at: at + beat / 2,
                        seconds: beat * 0.6f
                    );
                }
            }
            // A little tune on top, a bar's phrase of the chord's notes going up and back.
            for (var n = 0; n < 4; n++)
            {
                var tone = Note(chord + (n < 3 ? n * 2 : 2), 1);
                synth.Layer(
                    s => s.Sine(tone).Sine(tone * 2f, 0.2f).Envelope(Envelope.Adsr(0.01f, 0.1f, 0.4f, 0.15f)),
                    gain: 0.13f,
                    at: (bar * 4 + n) * beat + beat * 0.25f,
                    seconds: beat * 0.7f
                );
            }
        }
        return Looped(name, synth.Echo(beat * 0.75f, 0.2f).Normalize(0.7f), length);
    }

    /// <summary>Four bars of four beats.</summary>
    private static float MusicLength(float bpm) => 60f / bpm * 16;

    /// <summary>
    /// Builds <paramref name="synth"/> (made <see cref="CrossFade"/> longer than the loop) into a clip of
    /// <paramref name="length"/> whose end runs into its start: the tail past the loop is faded into the first samples.
    /// </summary>
    private static AudioClip Looped(string name, Synth synth, float length)
    {
        var built = synth.Build(name + "_raw");
        var samples = built.Samples.ToArray();
        var loop = (int)MathF.Round(length * built.SampleRate);
        var fade = Math.Min(samples.Length - loop, loop);
        for (var i = 0; i < fade; i++)
        {
            var t = i / (float)fade;
            samples[i] = samples[i] * t + samples[loop + i] * (1 - t);
        }
        return new AudioClip(name, samples.AsSpan(0, loop), built.SampleRate);
    }
}
