using SlapShowdown.Engine.Audio;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>
/// A whole fight played by the bot with the game's own audio output mixed into a recording, as a player's speakers
/// would hear it: the hall is never silent, and the slaps and the knock-out stand out above it.
/// </summary>
public class SoundRecordingTests
{
    private const double Window = 0.25;

    private static (AudioRecorder Audio, FightResult Fight, double From) RecordFight(int sound, int volume = 100, int seed = 4)
    {
        var audio = new AudioRecorder(22_050);
        using var match = TestGame
            .Arena()
            .Seed(seed)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.Sound, sound);
                p.SetInt(PrefKeys.Volume, volume);
            })
            .Installed(w => w.Services.Register<IAudioOutput>(audio))
            .Start();
        var from = match.Time;
        var fights = new List<FightResult>();
        FightLedger.Of(match.World).Finished += f => fights.Add(f.ToResult());
        var bot = new ArenaBot(new BotSettings(Seed: seed, Aim: BotAim.Centre));
        Assert.True(match.PlayUntil(bot, () => fights.Count == 1, 120, () => audio.CatchUp(match.Time)), "the fight never ended");
        return (audio, fights[0], from);
    }

    [Fact]
    public void A_recorded_fight_has_the_crowd_throughout_and_louder_slaps_and_knockout()
    {
        var (audio, fight, from) = RecordFight(sound: 1);
        Assert.True(fight.Slaps.Count >= 2, "too short a fight to hear anything");
        var windows = new List<double>();
        for (var t = from + 0.5; t + Window <= audio.Seconds; t += Window)
            windows.Add(audio.Rms(t, t + Window));
        // The murmur and the music never leave: no quarter second of the fight is near silence.
        Assert.True(windows.Min() > 0.02, $"quietest quarter second {windows.Min():0.0000}");
        var typical = windows.Order().ElementAt(windows.Count / 2);
        foreach (var slap in fight.Slaps)
        {
            // The sound of a landing: the loudest quarter second around the moment the health dropped.
            var peak = Enumerable.Range(-2, 4).Max(k => audio.Rms(slap.Time + k * Window / 2, slap.Time + k * Window / 2 + Window));
            Assert.True(peak > typical * 1.8, $"slap at {slap.Time:0.00}: {peak:0.0000} against a typical {typical:0.0000}");
        }
        // The knock-out: the slap, then the win or lose jingle and the crowd's swell on the seconds after it.
        var knockout = fight.Slaps[^1].Time;
        Assert.True(audio.Rms(knockout, knockout + 1.5) > typical * 1.5);
    }

    [Fact]
    public void With_sound_off_the_recording_is_silent_and_the_chosen_volume_scales_it()
    {
        var (silent, _, from) = RecordFight(sound: 0);
        Assert.Equal(0, silent.Rms(from, silent.Seconds));
        var (full, fullFight, fullFrom) = RecordFight(sound: 1, volume: 100, seed: 5);
        var (half, halfFight, halfFrom) = RecordFight(sound: 1, volume: 50, seed: 5);
        // The same seed plays the same fight: the same mix at half the loudness.
        Assert.Equal(fullFight.Slaps.Count, halfFight.Slaps.Count);
        var ratio = half.Rms(halfFrom + 1, halfFrom + 6) / full.Rms(fullFrom + 1, fullFrom + 6);
        Assert.InRange(ratio, 0.45, 0.55);
    }
}
