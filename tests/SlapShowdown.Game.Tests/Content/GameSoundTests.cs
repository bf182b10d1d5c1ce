using SlapShowdown.Engine.Audio;
using SlapShowdown.Game.Content.Sound;

namespace SlapShowdown.Game.Tests.Content;

/// <summary>The game's sounds are made when first heard: each, once made, is as long as it said and not silent.</summary>
public class GameSoundTests
{
    public static TheoryData<string> Sounds => [.. All().Select(c => c.Name)];

    private static IEnumerable<AudioClip> All() => SoundBank.All;

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_made_later_has_the_length_it_said(string name)
    {
        Assert.Equal(Sounds.Count, All().Select(c => c.Name).Distinct().Count());
        var clip = All().Single(c => c.Name == name);
        var length = clip.SampleCount;
        // Reading the samples makes them; a sound made to another length than it said throws here.
        var samples = clip.Samples;
        Assert.Equal(length, samples.Length);
        Assert.True(length > 0);
        var loudest = 0f;
        foreach (var s in samples)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        Assert.InRange(loudest, 0.3f, 1f);
    }
}
