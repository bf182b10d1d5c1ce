/*
 * Records what audio sources play and measures the loudness of chosen stretches of the mix.
 * CatchUp extends the recording to a given time with the settings then in force, so a test catches
 * up before it changes a volume or stops a source. Since the clips hold a steady level, the RMS of
 * a stretch is simply the sum of the levels sounding in it. The host's clock stands still during
 * this, and the tests pass later times to CatchUp themselves.
 */
using System.Buffers.Binary;
using SlapShowdown.Engine.Audio;

namespace SlapShowdown.Engine.Tests.Audio;

/// <summary>The recorder mixes what the world sounds at the volumes, pitches and loops the game asks for.</summary>
public class AudioRecorderTests
{
    /// <summary>
    /// One sample is one millisecond, so a clip of 300 samples lasts 0.3 s at normal pitch.
    /// </summary>
    private const int Rate = 1000;

    // A clip of a steady level: easy to read back in the mix.
    private static AudioClip Level(float value, int samples, string name = "level") =>
        new(name, Enumerable.Repeat(value, samples).ToArray(), Rate);

    [Fact]
    public void Sources_add_up_at_their_volume_times_the_master_volume_and_the_players_loudness()
    {
        var recorder = new AudioRecorder(Rate);
        using var host = TestWorlds.WithScene(w =>
        {
            w.Services.Register<IAudioOutput>(recorder);
            w.CreateObject("a")
                .AddComponent<AudioSource>(a =>
                {
                    a.Clip = Level(0.5f, 10_000);
                    a.Volume = 0.8f;
                    a.PlayOnStart = true;
                    a.Loop = true;
                });
            w.CreateObject("b")
                .AddComponent<AudioSource>(a =>
                {
                    a.Clip = Level(0.25f, 10_000);
                    a.PlayOnStart = true;
                    a.Loop = true;
                });
        });
        var sources = host.World.FindObjectsOfType<AudioSource>().ToList();
        foreach (var s in sources)
            s.Play();
        host.Step(1);
        recorder.CatchUp(host.Time + 1);
        // 0.5 * 0.8 + 0.25 = 0.65, where b keeps its default volume of 1.
        Assert.Equal(0.5 * 0.8 + 0.25, recorder.Rms(host.Time, host.Time + 1), 4);

        var audio = host.World.GetSystem<AudioSystem>();
        // The first second is already recorded, so the new scale touches only the next one: 0.65 *
        // 0.5 = 0.325.
        audio.VolumeScale = 0.5f;
        recorder.CatchUp(host.Time + 2);
        Assert.Equal((0.5 * 0.8 + 0.25) * 0.5, recorder.Rms(host.Time + 1, host.Time + 2), 4);
        audio.MasterVolume = 0;
        recorder.CatchUp(host.Time + 3);
        // There is no tolerance here, as a master volume of zero must give true silence.
        Assert.Equal(0, recorder.Rms(host.Time + 2, host.Time + 3));
    }

    [Theory]
    // Clip length in samples, pitch, loop, then the level expected in the second half-second of the recording.
    [InlineData(300, 1f, false, 0.0)] // over after 0.3 s
    [InlineData(300, 1f, true, 0.5)] // wraps round and keeps sounding
    [InlineData(900, 2f, false, 0.0)] // twice as fast: over at 0.45 s
    [InlineData(1500, 1f, false, 0.5)]
    public void A_clip_sounds_for_its_length_at_its_pitch_and_a_loop_wraps(int samples, float pitch, bool loop, double level)
    {
        var recorder = new AudioRecorder(Rate);
        AudioSource? source = null;
        using var host = TestWorlds.WithScene(w =>
        {
            w.Services.Register<IAudioOutput>(recorder);
            source = w.CreateObject("s")
                .AddComponent<AudioSource>(a =>
                {
                    a.Clip = Level(0.5f, samples);
                    a.Pitch = pitch;
                    a.Loop = loop;
                });
        });
        // The recording is brought up to the present first, so that the clip begins exactly at
        // start.
        recorder.CatchUp(host.Time);
        source!.Play();
        var start = host.Time;
        recorder.CatchUp(start + 1);
        Assert.Equal(level, recorder.Rms(start + 0.5, start + 1), 4);
        // The shortest sound lasts 0.3 s, so the first quarter second is loud in all four rows.
        // This shows that a silent second half comes from the clip ending and not from it never
        // starting.
        Assert.Equal(0.5, recorder.Rms(start, start + 0.25), 4);
    }

    [Fact]
    public void A_stopped_source_goes_quiet_and_the_wav_holds_the_mix_as_16_bit_samples()
    {
        var recorder = new AudioRecorder(Rate);
        AudioSource? source = null;
        using var host = TestWorlds.WithScene(w =>
        {
            w.Services.Register<IAudioOutput>(recorder);
            source = w.CreateObject("s")
                .AddComponent<AudioSource>(a =>
                {
                    a.Clip = Level(0.5f, 5000);
                });
        });
        recorder.CatchUp(host.Time);
        source!.Play();
        var start = host.Time;
        // The loud half is recorded before Stop, which puts the change to silence at start + 0.5.
        recorder.CatchUp(start + 0.5);
        source.Stop();
        recorder.CatchUp(start + 1);
        Assert.Equal(0, recorder.Rms(start + 0.5, start + 1));

        using var wav = new MemoryStream();
        recorder.WriteWav(wav);
        var bytes = wav.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In the 44-byte WAV header the sample rate stands at byte 24 and the size of the data at
        // byte 40. With one channel of 16-bit samples that size is two bytes per sample.
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(recorder.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Ten samples past the start, to be well inside the sound and clear of rounding at its
        // edge.
        var firstLoud = (int)(start * Rate) + 10;
        // 0.5 * 32767 = 16383.5, which Math.Round takes to the even 16384.
        Assert.Equal((short)Math.Round(0.5 * short.MaxValue), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + firstLoud * 2)));
    }
}
