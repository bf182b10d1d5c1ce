/*
 * Measures the samples of the game's sound clips directly, without playing them. Sets feeds set
 * names to the two theories, and Set turns each name into its clips. AssertPlayable and Rms are
 * the shared measures: peak for level, root mean square for loudness. Thresholds on the fade and
 * the attack are relative to the clip's own loudness, so they hold for quiet and loud clips alike.
 */
using SlapShowdown.Engine.Audio;
using SlapShowdown.Game.Content.Sound;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>The synthesized sounds: loud enough, never clipped or broken, and variants that really differ.</summary>
public class SoundTests
{
    public static TheoryData<string> Sets => ["slaps", "cheers", "wins", "loses"];

    /// <summary>
    /// Names without an arm of their own fall through to Loses, so a name added to Sets needs an
    /// arm here or it would test the wrong clips.
    /// </summary>
    private static IReadOnlyList<AudioClip> Set(string name) =>
        name switch
        {
            "slaps" => GameSounds.Slaps,
            "cheers" => GameSounds.Cheers,
            "wins" => GameSounds.Wins,
            _ => GameSounds.Loses,
        };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_set_has_three_or_more_sound_variants_that_differ(string set)
    {
        var clips = Set(set);
        Assert.True(clips.Count >= 3);
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        // Each variant is compared with the one before it, sample by sample.
        for (var i = 1; i < clips.Count; i++)
            Assert.False(clips[i].Samples.SequenceEqual(clips[i - 1].Samples), $"{clips[i].Name} sounds just like {clips[i - 1].Name}");
        Assert.All(clips, AssertPlayable);
    }

    [Fact]
    public void The_single_sounds_are_playable_and_short_where_they_must_be()
    {
        AssertPlayable(GameSounds.NeedleTick);
        AssertPlayable(GameSounds.HoverClick);
        AssertPlayable(GameSounds.UpgradeChime);
        // A tick and a hover sound over many times in a second.
        Assert.True(GameSounds.NeedleTick.Length <= 0.1f);
        Assert.True(GameSounds.HoverClick.Length <= 0.1f);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_slap_hits_at_once_and_the_rest_builds_and_fades(string set)
    {
        foreach (var clip in Set(set))
        {
            var s = clip.Samples;
            // Integer division drops the remainder: 1005 samples give a head and a tail of 100
            // each.
            var tenth = s.Length / 10;
            var head = Rms(s[..tenth]);
            var tail = Rms(s[^tenth..]);
            // Every sound dies away rather than being cut off.
            Assert.True(tail < Rms(s) * 0.6, $"{clip.Name} does not fade out");
            if (set == "slaps")
                Assert.True(head > Rms(s), $"{clip.Name} is not loudest at the start");
        }
    }

    private static void AssertPlayable(AudioClip clip)
    {
        var peak = 0f;
        foreach (var x in clip.Samples)
        {
            Assert.True(float.IsFinite(x), $"{clip.Name} has a broken sample");
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        // The peak may reach full scale at 1 but not pass it, and must reach at least 0.4.
        Assert.InRange(peak, 0.4f, 1f);
        Assert.True(Rms(clip.Samples) > 0.02, $"{clip.Name} is nearly silent");
    }

    /// <summary>
    /// Root of the mean square: 0.6 and -0.8 give a sum of 1, a mean of 0.5 and a result of about
    /// 0.707. An empty span gives 0, because the divisor is at least 1.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var x in samples)
            sum += x * x;
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }
}
