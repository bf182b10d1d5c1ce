/*
 * Checks that AudioClip.Later reports count, rate and length from what it was told, and runs its
 * maker only when Samples is read. The tests count the runs of the maker, let threads race for the
 * first read, give it a sound that doesn't match, and play a clip in a world that has no output.
 */
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Synthesis;
using SlapShowdown.Engine.Hosting;

namespace SlapShowdown.Engine.Tests.Audio;

/// <summary>Clips whose samples are made on their first read: the length at once, the sound only when asked for.</summary>
public class AudioClipLaterTests
{
    /// <summary>
    /// The noise seed is fixed, so two builds of this recipe give equal samples and can be compared
    /// one by one.
    /// </summary>
    private static Synth Chirp(Synth s) =>
        s.Sine(Frequency.Sweep(300f, 900f), 0.7f).Layer(n => n.Noise(5).HighPass(2000f), gain: 0.2f).Echo(0.01f, 0.3f).Normalize(0.8f);

    [Fact]
    public void A_later_clip_knows_its_length_at_once_and_makes_the_same_samples_once_when_first_read()
    {
        var made = 0;
        var clip = AudioClip.Later(
            "chirp",
            0.0507f,
            () =>
            {
                made++;
                return Chirp(Synth.Create(0.0507f, 8000)).Build("chirp");
            },
            sampleRate: 8000
        );
        var direct = Chirp(Synth.Create(0.0507f, 8000)).Build("chirp");

        Assert.Equal((direct.SampleCount, direct.SampleRate, direct.Length), (clip.SampleCount, clip.SampleRate, clip.Length));
        // 0.0507 s at 8000 Hz is 405.6 samples, which rounds to 406.
        Assert.Equal(406, clip.SampleCount);
        // Reading the count, rate and length above must not have set off the making.
        Assert.False(clip.HasSamples);
        Assert.Equal(0, made);

        Assert.Equal(direct.Samples.ToArray(), clip.Samples.ToArray());
        Assert.True(clip.HasSamples);
        // A second read has to reuse the samples, or the count below would be 2.
        _ = clip.Samples.Length;
        Assert.Equal(1, made);
    }

    [Fact]
    public void Threads_reading_a_later_clip_at_once_get_one_making()
    {
        var made = 0;
        var clip = AudioClip.Later(
            "tone",
            0.25f,
            () =>
            {
                // The increment is atomic, so two overlapping makings could not be counted as one.
                Interlocked.Increment(ref made);
                return Synth.Create(0.25f).Sine(440f).Build("tone");
            }
        );
        // The barrier lets the eight threads go together, so that they compete for the first read.
        using var start = new Barrier(8);
        var seen = new float[8][];
        var readers = Enumerable
            .Range(0, 8)
            .Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                seen[i] = clip.Samples.ToArray();
            }))
            .ToList();
        readers.ForEach(t => t.Start());
        readers.ForEach(t => t.Join());

        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Equal(seen[0], s));
        Assert.Equal(11025, seen[0].Length);
    }

    /// <summary>
    /// The first row differs in rate only. The second makes 22491 samples where 22050 were
    /// promised, and the third 998 where 1000 were.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 22050, 44100)]
    [InlineData(0.5f, 0.51f, 44100, 44100)]
    [InlineData(1f, 0.998f, 1000, 1000)]
    public void A_sound_made_to_another_length_or_rate_than_it_said_is_refused(float said, float made, int saidRate, int madeRate)
    {
        var clip = AudioClip.Later("wrong", said, () => Synth.Create(made, madeRate).Sine(200f).Build("wrong"), saidRate);
        var refused = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("'wrong'", refused.Message, StringComparison.Ordinal);
        Assert.False(clip.HasSamples);
    }

    [Fact]
    public void A_world_without_an_audio_output_plays_a_later_clip_by_its_length_and_never_makes_it()
    {
        // The maker throws, so a read of the samples anywhere in this test would show up as a
        // failure.
        var clip = AudioClip.Later("never", 1f, () => throw new InvalidOperationException("made"), sampleRate: 10);
        AudioSource? source = null;
        using var host = new HeadlessHost(
            w => w.Scenes.Add(0, "main", world => source = world.CreateObject("a").AddComponent<AudioSource>(s => s.Clip = clip)),
            new HeadlessOptions { FrameStep = 0.1f }
        );
        host.Step();
        source!.Play();
        host.Step(5);
        Assert.True(source.IsPlaying);
        // Eleven frames of 0.1 s have now passed since Play, which is beyond the clip's one
        // second.
        host.Step(6);
        Assert.False(source.IsPlaying);
        Assert.False(clip.HasSamples);
    }
}
