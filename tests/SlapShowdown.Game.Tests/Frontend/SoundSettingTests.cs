/*
 * Checks that the sound setting silences the game, first for single arena effects and then over a
 * whole fight played by a bot. Speaker is registered as the audio output and notes which clips
 * were started and which ever had a volume above zero. The two lists differ on purpose: with sound
 * off an arena effect must not start at all, while other sounds may start but must stay at zero.
 * The setting is either stored before the start or switched in the settings panel.
 */
using SlapShowdown.Engine.Audio;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Sound;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>
/// The sound setting silences every effect: the arena's effects do not even start while it is off, and the master
/// volume takes every other sound (buttons, chimes, the needle) down to nothing, as a speaker would hear it.
/// </summary>
public sealed class SoundSettingTests
{
    /// <summary>What a speaker would give out: each play, and whether anything was ever audible.</summary>
    private sealed class Speaker : IAudioOutput
    {
        /// <summary>
        /// Holds what each source is playing, so that a later volume change can be matched to its
        /// clip.
        /// </summary>
        private readonly Dictionary<AudioSource, (string Clip, float Volume)> _sounding = [];

        public List<string> Plays { get; } = [];

        public HashSet<string> Audible { get; } = new(StringComparer.Ordinal);

        public void Load(AudioClip clip) { }

        public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
        {
            Plays.Add(clip.Name);
            Sound(source, clip.Name, volume);
        }

        public void Stop(AudioSource source) => _sounding.Remove(source);

        /// <summary>
        /// A clip begun at zero and turned up later counts as audible too; a change on a source
        /// that is not playing is ignored.
        /// </summary>
        public void SetVolume(AudioSource source, float volume)
        {
            if (_sounding.TryGetValue(source, out var playing))
                Sound(source, playing.Clip, volume);
        }

        public void SetPitch(AudioSource source, float pitch) { }

        private void Sound(AudioSource source, string clip, float volume)
        {
            // Audible is only ever added to here, so a clip heard for a moment stays listed after
            // it is turned down or stopped.
            _sounding[source] = (clip, volume);
            if (volume > 0)
                Audible.Add(clip);
        }
    }

    private static TestGame Arena(bool soundOn, int seed = 1) =>
        TestGame.Arena().Seed(seed).Stored(store => store.SetInt(PrefKeys.Sound, soundOn ? 1 : 0)).Start();

    public static TheoryData<string, bool> Effects =>
        new()
        {
            { "slap", true },
            { "cheer", true },
            { "win", true },
            { "lose", true },
            { "slap", false },
            { "cheer", false },
            { "win", false },
            { "lose", false },
        };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_arena_effect_plays_on_its_channel_only_while_sound_is_on(string effect, bool soundOn)
    {
        using var match = Arena(soundOn);
        var speaker = new Speaker();
        match.World.Services.Register<IAudioOutput>(speaker);
        var sound = match.World.FindObjectOfType<SoundManager>()!;
        var own = sound.GetComponent<AudioSource>()!;
        // The manager has two channels: its own source for slaps, and the one on its first child
        // for the cheers, wins and loses.
        var crowd = sound.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()!;
        var (channel, other, clips) = effect switch
        {
            "slap" => (own, crowd, GameSounds.Slaps),
            "cheer" => (crowd, own, GameSounds.Cheers),
            "win" => (crowd, own, GameSounds.Wins),
            _ => (crowd, own, GameSounds.Loses),
        };
        // The shared value runs the other way round from the stored one: sound on is stored as 1
        // but held here as 0.
        Assert.Equal(soundOn ? 0 : 1, GlobalValues.Sound);

        Action play = effect switch
        {
            "slap" => sound.Slap,
            "cheer" => sound.Cheer,
            "win" => sound.Win,
            _ => sound.Lose,
        };
        play();

        Assert.Equal(soundOn, channel.IsPlaying);
        // With sound off the channel may have no clip at all; the pattern then gives false, which
        // is what is expected.
        Assert.Equal(soundOn, channel.Clip is { } clip && clips.Contains(clip));
        Assert.False(other.IsPlaying);
        Assert.Equal(soundOn, speaker.Audible.Overlaps(clips.Select(c => c.Name)));
        if (!soundOn)
            Assert.Empty(speaker.Plays);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Turned_off_in_the_game_the_sound_stays_silent_through_a_whole_fight_and_on_it_is_heard(bool turnOff)
    {
        using var match = Arena(soundOn: true, seed: 4);
        var speaker = new Speaker();
        match.World.Services.Register<IAudioOutput>(speaker);
        var audio = match.World.GetSystem<AudioSystem>();
        if (turnOff)
        {
            // The settings panel slides in, and a second later its popup opens.
            match.Click(HudObjects.SoundButton);
            Assert.True(match.RunUntil(() => match.IsClickable("SoundSwitch"), 3), "the settings popup never opened");
            match.RunFor(0.5);
            match.Click("SoundSwitch");
            match.Step(2);
            // The default of -1 tells a stored 0 from a key that was never written. The switch has
            // to change the preference, the shared value and the master volume together.
            Assert.Equal((0, 1, 0f), (match.World.Preferences.GetInt(PrefKeys.Sound, -1), GlobalValues.Sound, audio.MasterVolume));
            match.Click(HudObjects.SettingsDone);
            match.RunFor(1);
            // Forgets what was heard before and during the switching. Plays is kept, so an arena
            // effect started earlier would still fail the test.
            speaker.Audible.Clear();
        }

        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 4, Aim: BotAim.Centre));
        FightResult? fight = null;
        // Subscribed before the bot plays, since this event is what ends the run.
        FightLedger.Of(match.World).Finished += f => fight = f.ToResult();
        var loudest = 0f;
        // The callback keeps the highest master volume it sees, so a short rise in the middle of
        // the fight still shows at the end.
        var finished = match.PlayUntil(bot, () => fight is not null, 240, () => loudest = Math.Max(loudest, audio.MasterVolume));
        Assert.True(finished, "no fight finished");
        // Runs on past the end of the fight, so sounds that come with the result are caught as
        // well.
        match.RunFor(4);

        var effects = GameSounds
            .Slaps.Concat(GameSounds.Cheers)
            .Concat(GameSounds.Wins)
            .Concat(GameSounds.Loses)
            .Select(c => c.Name)
            .ToHashSet(StringComparer.Ordinal);
        if (turnOff)
        {
            Assert.Equal(0f, loudest);
            Assert.Empty(speaker.Audible);
            Assert.DoesNotContain(speaker.Plays, effects.Contains);
        }
        else
        {
            Assert.Contains(speaker.Audible, effects.Contains);
        }
    }
}
