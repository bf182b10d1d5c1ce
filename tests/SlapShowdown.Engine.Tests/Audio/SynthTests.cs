/*
 * Checks the synthesiser by measuring the sound it builds. Most tests chain calls on a Synth, end
 * with Build, and judge the clip's samples through three helpers: Rms for loudness, Peak for the
 * largest sample and UpwardCrossings for frequency. A table of recipes supplies whole sounds for
 * the checks on length, range and seeds, and one of them is reused for mixing. Envelopes are
 * checked both alone, through GainAt, and as applied to noise. Stretches of sound are cut out as
 * fractions of Rate, the number of samples in a second.
 */
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Synthesis;

namespace SlapShowdown.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>The kinds of sound the game makes, built the way its content will build them.</summary>
    private static readonly Dictionary<string, (float Seconds, int Rate, Func<int, AudioClip> Build)> s_recipes = new()
    {
        ["slap"] = (
            0.25f,
            Rate,
            seed =>
                Synth
                    .Create(0.25f)
                    .Noise(seed)
                    .BandPass(1800, 1.2f)
                    .Envelope(Envelope.Percussive(0.002f, 0.2f))
                    .Layer(thump => thump.Sine(Frequency.Sweep(160, 60)).Envelope(Envelope.Percussive(0.001f, 0.12f)), 0.8f)
                    .Saturate(2f)
                    .Normalize()
                    .Build("slap")
        ),
        ["crowd cheer"] = (
            1.5f,
            Rate,
            seed =>
                Synth
                    .Create(1.5f)
                    .Noise(seed, NoiseColor.Pink)
                    .BandPass(Frequency.Sweep(700, 1100), 0.8f)
                    .Tremolo(6, 0.4f)
                    .Envelope(Envelope.Adsr(0.3f, 0.2f, 0.7f, 0.5f))
                    .Echo(0.07f, 0.4f)
                    .Normalize(0.8f)
                    .Build("cheer")
        ),
        ["win jingle"] = (
            0.8f,
            Rate,
            seed =>
                Synth
                    .Create(0.8f)
                    .Layer(n => n.Square(523.25f, 0.5f).Envelope(Envelope.Percussive(0.005f, 0.2f)), at: 0f, seconds: 0.2f)
                    .Layer(n => n.Square(659.25f, 0.5f).Envelope(Envelope.Percussive(0.005f, 0.2f)), at: 0.15f, seconds: 0.2f)
                    .Layer(n => n.Square(783.99f, 0.5f).Envelope(Envelope.Percussive(0.005f, 0.2f)), at: 0.3f, seconds: 0.2f)
                    .Layer(n => n.Triangle(1046.5f).Envelope(Envelope.Adsr(0.01f, 0.1f, 0.6f, 0.2f)), at: 0.45f)
                    .Noise(seed, amplitude: 0.02f)
                    .Normalize()
                    .Build("win")
        ),
        ["tick"] = (
            0.03f,
            Rate,
            _ => Synth.Create(0.03f).Square(2000, 0.6f).HighPass(800).Envelope(Envelope.Percussive(0.0005f, 0.02f)).Build("tick")
        ),
        ["whoosh"] = (
            0.4f,
            Rate,
            seed =>
                Synth
                    .Create(0.4f)
                    .Noise(seed)
                    .BandPass(Frequency.Sweep(300, 2500), 2f)
                    .Envelope(Envelope.Adsr(0.15f, 0.1f, 0.6f, 0.15f))
                    .Build("whoosh")
        ),
        ["overdriven saw"] = (0.2f, Rate, _ => Synth.Create(0.2f).Saw(110, 3f).Triangle(55, 2f).Build("loud")),
        ["brown rumble at half rate"] = (
            0.5f,
            22_050,
            seed => Synth.Create(0.5f, 22_050).Noise(seed, NoiseColor.Brown).LowPass(200).OnePoleHighPass(20).Normalize().Build("rumble")
        ),
    };

    /// <summary>
    /// The sum is kept in double so that long clips don't lose precision. An empty span gives 0,
    /// because the divisor is at least 1.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
            sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// Uses the size of each sample without its sign, and gives 0 for silence or an empty span.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        var max = 0f;
        foreach (var v in s)
            max = Math.Max(max, Math.Abs(v));
        return max;
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, which happens once per cycle in a plain tone.
    /// Over one second the count is therefore the frequency in hertz, give or take a cycle cut off
    /// at either end.
    /// </summary>
    private static int UpwardCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
                n++;
        }
        return n;
    }

    [Theory]
    [InlineData("slap")]
    [InlineData("crowd cheer")]
    [InlineData("win jingle")]
    [InlineData("tick")]
    [InlineData("whoosh")]
    [InlineData("overdriven saw")]
    [InlineData("brown rumble at half rate")]
    public void Every_recipe_gives_audible_samples_within_one_at_the_asked_length(string recipe)
    {
        // The length and rate in the table repeat what the recipe passes to Synth.Create, so the
        // two have to be changed together.
        var (seconds, rate, build) = s_recipes[recipe];
        var clip = build(5);

        Assert.Equal(rate, clip.SampleRate);
        // For example, the tick's 0.03 s at 44100 Hz is 1323 samples.
        Assert.Equal((int)MathF.Round(seconds * rate), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 3);
        // The overdriven saw adds amplitudes of 3 and 2 and is not normalised, so it tests that
        // Build itself keeps samples within one.
        Assert.All(clip.Samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
        Assert.True(Peak(clip.Samples) > 0.1f, $"{recipe} is almost silent");
    }

    /// <summary>
    /// The rows must be recipes that use their seed. The tick and the overdriven saw ignore it, so
    /// their samples would be equal for 42 and 43 and fail the last check.
    /// </summary>
    [Theory]
    [InlineData("slap")]
    [InlineData("crowd cheer")]
    [InlineData("whoosh")]
    [InlineData("brown rumble at half rate")]
    public void The_same_seed_gives_the_same_samples_and_another_seed_others(string recipe)
    {
        var build = s_recipes[recipe].Build;
        var first = build(42).Samples.ToArray();

        Assert.Equal(first, build(42).Samples.ToArray());
        Assert.NotEqual(first, build(43).Samples.ToArray());
    }

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Square, 100f)]
    [InlineData(Waveform.Square, 3000f)]
    [InlineData(Waveform.Saw, 220f)]
    [InlineData(Waveform.Saw, 5000f)]
    [InlineData(Waveform.Triangle, 60f)]
    public void Oscillators_run_at_their_frequency_within_minus_one_to_one(Waveform waveform, float frequency)
    {
        // The clip lasts one second, so the crossings counted below compare directly with the
        // frequency.
        var clip = Synth.Create(1f).Tone(waveform, frequency).Build("tone");

        Assert.InRange(UpwardCrossings(clip.Samples), frequency - 1, frequency + 1);
        // Rounding off the jumps of a high saw or square takes a little off its peaks.
        Assert.InRange(Peak(clip.Samples), frequency > 2000 ? 0.7f : 0.95f, 1f);
    }

    [Theory]
    [InlineData(true, 40)] // even musical steps: halfway through 200 -> 800 Hz is 400 Hz
    [InlineData(false, 50)] // even hertz: halfway is 500 Hz
    public void A_sweep_moves_from_its_first_frequency_to_its_last_by_its_law(bool exponential, int crossingsAroundTheMiddle)
    {
        var sweep = exponential ? Frequency.Sweep(200, 800) : Frequency.LinearSweep(200, 800);
        var s = Synth.Create(1f).Sine(sweep).Build("sweep").Samples;
        // A tenth of a second at 200 Hz holds 20 cycles. As the pitch is already moving, the first
        // tenth gives about 21 for the exponential sweep and 23 for the linear one, and the last
        // about 75 and 77. The ranges below take in both laws.
        var tenth = Rate / 10;

        Assert.InRange(UpwardCrossings(s[..tenth]), 19, 25);
        Assert.InRange(UpwardCrossings(s[^tenth..]), 70, 81);
        // The slice runs from 45% to 55% of the clip, so it is centred on the middle, where the
        // two laws differ most clearly: 40 cycles against 50.
        Assert.InRange(UpwardCrossings(s.Slice(Rate * 45 / 100, tenth)), crossingsAroundTheMiddle - 2, crossingsAroundTheMiddle + 2);
    }

    [Theory]
    [InlineData("low 1000", 200f, true)]
    [InlineData("low 1000", 8000f, false)]
    [InlineData("high 1000", 200f, false)]
    [InlineData("high 1000", 8000f, true)]
    [InlineData("band 1000", 1000f, true)]
    [InlineData("band 1000", 200f, false)]
    [InlineData("band 1000", 5000f, false)]
    [InlineData("one-pole low 500", 50f, true)]
    [InlineData("one-pole low 500", 10000f, false)]
    [InlineData("one-pole high 500", 50f, false)]
    [InlineData("one-pole high 500", 10000f, true)]
    public void Filters_pass_what_they_should_and_cut_the_rest(string filter, float tone, bool passes)
    {
        // The last arm takes any other name as the one-pole high pass, so a new filter row needs
        // an arm of its own or it will test the wrong filter.
        Func<Synth, Synth> apply = filter switch
        {
            "low 1000" => s => s.LowPass(1000),
            "high 1000" => s => s.HighPass(1000),
            "band 1000" => s => s.BandPass(1000, 2f),
            "one-pole low 500" => s => s.OnePoleLowPass(500),
            _ => s => s.OnePoleHighPass(500),
        };
        // The same tone is built with and without the filter, so the ratio of their loudness is
        // the filter's gain at that frequency.
        var dry = Synth.Create(0.5f).Sine(tone).Build("dry").Samples;
        var wet = apply(Synth.Create(0.5f).Sine(tone)).Build("wet").Samples;

        // Measured after the filter has settled.
        var ratio = Rms(wet[(Rate / 10)..]) / Rms(dry[(Rate / 10)..]);
        // A tone that passes may lose up to a fifth of its level, and one that is cut may keep at
        // most a fifth. The small room above 1 allows for slight gain and measuring error.
        if (passes)
            Assert.InRange(ratio, 0.8f, 1.05f);
        else
            Assert.InRange(ratio, 0f, 0.2f);
    }

    [Fact]
    public void A_swept_band_pass_follows_its_centre()
    {
        // Low tone loud early and quiet late; the high tone the other way round.
        Func<float, float[]> through = tone =>
            Synth.Create(1f).Sine(tone).BandPass(Frequency.Sweep(200, 4000), 3f).Build("w").Samples.ToArray();
        var low = through(200);
        var high = through(4000);
        var fifth = Rate / 5;

        // The filter starts centred on 200 Hz and ends at 4000 Hz, so the low tone is compared
        // first fifth against last.
        Assert.True(Rms(low.AsSpan(0, fifth)) > 4 * Rms(low.AsSpan(Rate - fifth)));
        // The early stretch starts at 0.1 s here, which leaves out the filter's first response to
        // the tone's sudden start.
        Assert.True(Rms(high.AsSpan(Rate - fifth)) > 4 * Rms(high.AsSpan(fifth / 2, fifth)));
    }

    /// <summary>
    /// A row holds the envelope's name, the time, the length of the sound and the expected gain. At
    /// 0.9 s of one second the ADSR release, which began at 0.8 s from 0.5, is half done: 0.25.
    /// With a length of 0.15 s only 0.05 s is left after the peak, so at 0.125 s the gain is
    /// halfway down from 1.
    /// </summary>
    public static TheoryData<string, float, float, float> EnvelopeCases =>
        new()
        {
            // ADSR 0.1 / 0.1 / half / 0.2 over one second.
            { "adsr", 0f, 1f, 0f },
            { "adsr", 0.05f, 1f, 0.5f },
            { "adsr", 0.1f, 1f, 1f },
            { "adsr", 0.15f, 1f, 0.75f },
            { "adsr", 0.5f, 1f, 0.5f },
            { "adsr", 0.9f, 1f, 0.25f },
            { "adsr", 1f, 1f, 0f },
            // Too short for every stage: the peak is still reached, the release shrinks to what is left.
            { "adsr", 0.1f, 0.15f, 1f },
            { "adsr", 0.125f, 0.15f, 0.5f },
            // A hit peaking at 10 ms and gone to -60 dB half a second later (-30 dB halfway).
            { "percussive", 0.005f, 1f, 0.5f },
            { "percussive", 0.01f, 1f, 1f },
            { "percussive", 0.26f, 1f, 0.031623f },
            { "percussive", 0.51f, 1f, 0.001f },
            // Fades of 0.1 s in and 0.2 s out.
            { "fade", 0.05f, 1f, 0.5f },
            { "fade", 0.5f, 1f, 1f },
            { "fade", 0.9f, 1f, 0.5f },
            { "fade", 1f, 1f, 0f },
        };

    /// <summary>
    /// Turns the name in a test row into the envelope those numbers were worked out for, so
    /// changing a value here means changing the rows too. A name that isn't listed gives the fade.
    /// </summary>
    private static Envelope Named(string name) =>
        name switch
        {
            "adsr" => Envelope.Adsr(0.1f, 0.1f, 0.5f, 0.2f),
            "percussive" => Envelope.Percussive(0.01f, 0.5f),
            _ => Envelope.Fade(0.1f, 0.2f),
        };

    [Theory]
    [MemberData(nameof(EnvelopeCases))]
    public void Envelopes_give_their_gain_at_each_stage(string envelope, float time, float length, float gain) =>
        Assert.Equal(gain, Named(envelope).GainAt(time, length), 4);

    [Theory]
    [InlineData("adsr")]
    [InlineData("percussive")]
    [InlineData("fade")]
    public void Applying_an_envelope_scales_each_sample_by_its_gain_at_that_time(string envelope)
    {
        // Both clips use the same seed and amplitude, so they differ by the envelope alone and can
        // be compared sample by sample.
        var plain = Synth.Create(0.3f).Noise(1, amplitude: 0.5f).Build("plain").Samples.ToArray();
        var shaped = Synth.Create(0.3f).Noise(1, amplitude: 0.5f).Envelope(Named(envelope)).Build("shaped").Samples.ToArray();

        // Checking one sample in 97 still gives 137 points spread over the 13230, which takes in
        // the different stages.
        for (var i = 0; i < plain.Length; i += 97)
            Assert.Equal(plain[i] * Named(envelope).GainAt(i / (float)Rate, 0.3f), shaped[i], 5);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    [InlineData(1f)]
    public void Normalising_brings_the_loudest_sample_to_the_peak_and_leaves_silence_silent(float peak)
    {
        // The noise is quieter than the peak and has to be raised, while the saw on the next line,
        // at amplitude 4, has to be brought down.
        Assert.Equal(peak, Peak(Synth.Create(0.2f).Noise(9, amplitude: 0.1f).Normalize(peak).Build("n").Samples), 5);
        Assert.Equal(peak, Peak(Synth.Create(0.2f).Saw(300, 4f).Normalize(peak).Build("n").Samples), 5);
        // Silence has no loudest sample to scale by, so it must come out as exact zeros and not as
        // the result of a division by zero.
        Assert.All(Synth.Create(0.2f).Normalize(peak).Build("quiet").Samples.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pink_and_brown_noise_keep_their_energy_lower_down_than_white()
    {
        // How much a noise changes from one sample to the next, against its loudness: high for hiss, low for rumble.
        static float Roughness(NoiseColor color)
        {
            var s = Synth.Create(1f).Noise(4, color).Build("n").Samples;
            // There is one difference fewer than there are samples.
            var diff = new float[s.Length - 1];
            for (var i = 1; i < s.Length; i++)
                diff[i - 1] = s[i] - s[i - 1];
            return Rms(diff) / Rms(s);
        }

        var white = Roughness(NoiseColor.White);
        var pink = Roughness(NoiseColor.Pink);
        var brown = Roughness(NoiseColor.Brown);
        // White noise has unrelated neighbouring samples, so their difference has twice the
        // variance and the ratio is near the square root of 2, about 1.41.
        Assert.InRange(white, 1.3f, 1.5f);
        // Together the two limits put brown below 0.35 of white.
        Assert.True(pink < white * 0.7f, $"pink {pink} vs white {white}");
        Assert.True(brown < pink * 0.5f, $"brown {brown} vs pink {pink}");
    }

    [Fact]
    public void A_layer_sounds_only_from_its_start_for_its_length_and_its_shaping_stays_inside_it()
    {
        // The part runs from 0.25 s to 0.75 s of a one-second sound that is otherwise silent.
        var s = Synth
            .Create(1f)
            .Layer(part => part.Noise(2).Envelope(Envelope.Percussive(0.001f, 0.05f)), at: 0.25f, seconds: 0.5f)
            .Build("layered")
            .Samples;

        // Exactly zero, since nothing may leak in ahead of the layer's start.
        Assert.Equal(0f, Peak(s[..(Rate / 4)]));
        // The first 10 ms of the part hold its 1 ms attack and the loud beginning of its decay.
        Assert.True(Peak(s.Slice(Rate / 4, Rate / 100)) > 0.5f);
        // The part's own envelope has died away long before its end; the rest of the sound is untouched silence.
        Assert.True(Peak(s.Slice(Rate / 2, Rate / 4)) < 0.01f);
        Assert.Equal(0f, Peak(s[(Rate * 3 / 4)..]));
    }

    [Fact]
    public void Mixing_a_clip_in_adds_its_samples_at_the_offset_and_cuts_them_at_the_end()
    {
        // This recipe ignores its seed, so the 0 has no effect.
        var tick = s_recipes["tick"].Build(0);
        // The tick lasts 0.03 s but only 0.02 s remain after the offset, so 882 of its 1323
        // samples fit and the rest are dropped.
        var s = Synth.Create(0.1f).Mix(tick, 0.5f, at: 0.08f).Build("mixed").Samples;
        var offset = (int)MathF.Round(0.08f * Rate);

        Assert.Equal(0f, Peak(s[..offset]));
        for (var i = offset; i < s.Length; i++)
            Assert.Equal(0.5f * tick.Samples[i - offset], s[i], 6);
        // Clips are not resampled when mixed: a 44100 Hz tick is refused by a 22050 Hz sound.
        Assert.Throws<ArgumentException>(() => Synth.Create(0.1f, 22_050).Mix(tick));
    }

    [Fact]
    public void Building_hands_the_samples_over_so_the_builder_is_spent()
    {
        var synth = Synth.Create(0.1f).Sine(440);
        synth.Build("once");

        // After Build the samples belong to the clip, so building again and shaping further are
        // both refused.
        Assert.Throws<InvalidOperationException>(() => synth.Build("twice"));
        Assert.Throws<InvalidOperationException>(() => synth.Gain(2));
        // The part passed to a layer is there to be shaped, and building it inside the callback is
        // refused with the same exception.
        Assert.Throws<InvalidOperationException>(() => Synth.Create(0.1f).Layer(part => part.Build("inner")));
    }

    [Fact]
    public void A_clip_made_from_raw_samples_keeps_them_within_one_and_silences_nonsense()
    {
        // Covers a value in range, one too high, one too low, one that is not a number, and a
        // negative one in range.
        float[] raw = [0.5f, 2f, -3f, float.NaN, -0.25f];
        var clip = new AudioClip("raw", raw, sampleRate: 10);

        Assert.Equal([0.5f, 1f, -1f, 0f, -0.25f], clip.Samples.ToArray());
        // Five samples at 10 Hz last half a second.
        Assert.Equal(0.5f, clip.Length);
        // The caller's array still holds its 2, so the limiting is done on the clip's own copy.
        Assert.Equal(2f, raw[1]);
    }
}
