/*
 * Checks the playing model of AudioSource and AudioSystem together with the calls they send to an
 * audio output. Rig runs a headless world at 0.1 s a frame whose sources share a one-second clip,
 * and RecordingOutput turns each call into a line of text. Tests play a source, move time on with
 * RunFor or Step, then compare both the source's own state and the exact list of lines. The order
 * and number of lines matter, since a missing or repeated call is what many of these tests look
 * for.
 */
using System.Globalization;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Hosting;

namespace SlapShowdown.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Writes every call it receives as a short line, the way a backend would see them.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = [];

        public void Load(AudioClip clip) => Calls.Add($"load {clip.Name}");

        /// <summary>
        /// Numbers are written with the invariant culture and at most three decimals, so the
        /// expected lines are the same on every machine and free of float noise.
        /// </summary>
        public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop) =>
            Calls.Add(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"play {source.Name} {clip.Name} v{volume:0.###} p{pitch:0.###}{(loop ? " loop" : "")}"
                )
            );

        public void Stop(AudioSource source) => Calls.Add($"stop {source.Name}");

        public void SetVolume(AudioSource source, float volume) =>
            Calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {source.Name} {volume:0.###}"));

        public void SetPitch(AudioSource source, float pitch) =>
            Calls.Add(string.Create(CultureInfo.InvariantCulture, $"pitch {source.Name} {pitch:0.###}"));
    }

    /// <summary>Ten frames a second, so times in the tests are whole frames.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// With no names given the world gets a single source called "a".
        /// </summary>
        public Rig(bool withOutput = true, params string[] sources)
        {
            Host = new HeadlessHost(
                w =>
                    w.Scenes.Add(
                        0,
                        "main",
                        world =>
                        {
                            foreach (var name in sources.Length == 0 ? ["a"] : sources)
                                world.CreateObject(name).AddComponent<AudioSource>(s => s.Clip = OneSecond);
                        }
                    ),
                new HeadlessOptions { FrameStep = 0.1f }
            );
            // The output is registered after the host is made but before its first frame.
            if (withOutput)
                Host.World.Services.Register<IAudioOutput>(Output);
            // The first frame is over before a test starts, so the times in the tests count from
            // their own Play.
            Host.Step();
        }

        /// <summary>
        /// Ten samples at 10 Hz last one second. The single instance is shared by the sources,
        /// which the test for loading a clip once depends on.
        /// </summary>
        public static AudioClip OneSecond { get; } = new("beep", new float[10], sampleRate: 10);

        public HeadlessHost Host { get; }

        public RecordingOutput Output { get; } = new();

        public AudioSystem Audio => Host.World.GetSystem<AudioSystem>();

        public AudioSource Source(string name = "a") => Host.World.Find(name)!.GetComponent<AudioSource>()!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Playing_again_restarts_from_the_start()
    {
        using var rig = new Rig();
        var a = rig.Source();
        a.Play();
        rig.Host.RunFor(0.6);
        Assert.Equal(0.6f, a.Time, 4);

        a.Play();
        Assert.Equal(0f, a.Time);
        Assert.Equal(2, a.PlayCount);
        rig.Host.RunFor(0.9);
        // 1.5 s have passed since the first play but only 0.9 s since the second.
        Assert.True(a.IsPlaying, "the first play would have ended by now");
        rig.Host.RunFor(0.1);
        Assert.False(a.IsPlaying);
        // A restart is sent as another play, with no stop before it and no second load.
        Assert.Equal(["load beep", "play a beep v1 p1", "play a beep v1 p1"], rig.Output.Calls);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void A_sound_plays_for_the_clip_length_at_its_pitch(float pitch, double seconds)
    {
        using var rig = new Rig();
        var a = rig.Source();
        a.Pitch = pitch;
        a.Play();

        // A clip of one second lasts 1 / pitch seconds, and this stops one frame short of that.
        rig.Host.RunFor(seconds - 0.1);
        Assert.True(a.IsPlaying);
        rig.Host.RunFor(0.1);
        Assert.False(a.IsPlaying);
        Assert.Equal(0f, a.Time);
        Assert.Empty(rig.Audio.Playing);
        // A sound that runs out by itself is not reported to the output as stopped.
        Assert.DoesNotContain("stop a", rig.Output.Calls);
    }

    [Fact]
    public void A_looping_sound_keeps_playing_and_wraps_its_time()
    {
        using var rig = new Rig();
        var a = rig.Source();
        a.Loop = true;
        a.Play();
        rig.Host.RunFor(3.5);

        Assert.True(a.IsPlaying);
        // 3.5 s into a one-second loop leaves a time of 0.5 s.
        Assert.Equal(0.5f, a.Time, 3);
        Assert.Equal(["load beep", "play a beep v1 p1 loop"], rig.Output.Calls);
    }

    [Fact]
    public void Changing_pitch_mid_play_keeps_the_place_and_plays_the_rest_at_the_new_rate()
    {
        using var rig = new Rig();
        var a = rig.Source();
        a.Play();
        rig.Host.RunFor(0.5);
        a.Pitch = 2f;

        // Time is the place in the clip, so a new pitch doesn't move it. The remaining 0.5 s then
        // takes 0.25 s: after two frames the place is 0.9, and the third frame ends it.
        Assert.Equal(0.5f, a.Time, 4);
        rig.Host.RunFor(0.2);
        Assert.True(a.IsPlaying);
        rig.Host.RunFor(0.1);
        Assert.False(a.IsPlaying);
        Assert.Equal("pitch a 2", rig.Output.Calls[^1]);

        // A fresh play starts from the top again, at the pitch now set.
        a.Play();
        Assert.Equal(0f, a.Time);
        // At pitch 2 the whole clip takes 0.5 s, so it still sounds after 0.4 s.
        rig.Host.RunFor(0.4);
        Assert.True(a.IsPlaying);
        rig.Host.RunFor(0.1);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Stopping_ends_the_sound_at_once_and_is_told_to_the_output_once()
    {
        using var rig = new Rig();
        var a = rig.Source();
        a.Play();
        rig.Host.Step();
        a.Stop();
        // The second call finds nothing playing and must not add another line.
        a.Stop();

        Assert.False(a.IsPlaying);
        Assert.Empty(rig.Audio.Playing);
        Assert.Equal(["load beep", "play a beep v1 p1", "stop a"], rig.Output.Calls);

        // A sound that already ran out has nothing left to stop.
        a.Play();
        rig.Host.RunFor(1.2);
        a.Stop();
        Assert.Equal("play a beep v1 p1", rig.Output.Calls[^1]);
    }

    [Fact]
    public void Master_volume_scales_every_play_and_reaches_the_sources_still_sounding()
    {
        using var rig = new Rig(true, "a", "b");
        var (a, b) = (rig.Source("a"), rig.Source("b"));
        a.Volume = 0.5f;
        rig.Audio.MasterVolume = 0.8f;
        a.Play();
        b.Play();
        rig.Host.RunFor(0.5);
        b.Stop();
        // Earlier lines are dropped, so the list below holds only the changes made from here on.
        rig.Output.Calls.Clear();

        // The output gets source volume times master volume: 0.5 * 0.25 = 0.125, then 0.2 * 0.25 =
        // 0.05. The 7 is held to 1, which gives 0.2.
        rig.Audio.MasterVolume = 0.25f;
        a.Volume = 0.2f;
        rig.Audio.MasterVolume = 7f;
        Assert.Equal(1f, rig.Audio.MasterVolume);
        rig.Host.RunFor(1);
        rig.Audio.MasterVolume = 0f;

        // The last change found nothing sounding: b was stopped and a had run out.
        Assert.Equal(["volume a 0.125", "volume a 0.05", "volume a 0.2"], rig.Output.Calls);
    }

    [Fact]
    public void The_first_play_includes_master_and_source_volume()
    {
        using var rig = new Rig();
        rig.Audio.MasterVolume = 0.5f;
        var a = rig.Source();
        a.Volume = 0.6f;
        a.Pitch = 1.5f;
        a.Play();

        // 0.6 * 0.5 = 0.3 goes out with the play itself, so no volume line has to follow.
        Assert.Equal("play a beep v0.3 p1.5", rig.Output.Calls[^1]);
    }

    [Fact]
    public void Each_clip_is_handed_to_an_output_once_however_often_it_plays()
    {
        using var rig = new Rig(true, "a", "b");
        // Six plays from two sources use the same clip and may load it only once.
        for (var i = 0; i < 3; i++)
        {
            rig.Source("a").Play();
            rig.Source("b").Play();
            rig.Host.Step();
        }
        Assert.Single(rig.Output.Calls, c => c.StartsWith("load", StringComparison.Ordinal));

        var replacement = new RecordingOutput();
        // What has been loaded counts per output, so a new one is given the clip again before its
        // first play.
        rig.Host.World.Services.Register<IAudioOutput>(replacement);
        rig.Source("a").Play();
        Assert.Equal(["load beep", "play a beep v1 p1"], replacement.Calls);
    }

    [Fact]
    public void Without_an_output_the_model_runs_just_the_same()
    {
        using var rig = new Rig(withOutput: false);
        var a = rig.Source();
        a.Play();
        rig.Host.RunFor(0.5);
        Assert.True(a.IsPlaying);
        Assert.Same(a, Assert.Single(rig.Audio.Playing));
        // A volume change during a sound must also work with no output to tell.
        rig.Audio.MasterVolume = 0.3f;
        rig.Host.RunFor(0.5);

        Assert.False(a.IsPlaying);
        Assert.Equal(1, a.PlayCount);
    }

    [Theory]
    [InlineData("hide the object")]
    [InlineData("disable the source")]
    [InlineData("destroy the object")]
    [InlineData("change the clip")]
    public void A_sound_stops_when_its_source_goes_out_of_play(string how)
    {
        using var rig = new Rig();
        var a = rig.Source();
        a.Play();
        rig.Host.Step();

        switch (how)
        {
            case "hide the object":
                a.GameObject.SetActive(false);
                break;
            case "disable the source":
                a.Enabled = false;
                break;
            case "destroy the object":
                rig.Host.World.Destroy(a.GameObject);
                break;
            default:
                a.Clip = new AudioClip("other", new float[5], 10);
                break;
        }
        // The four cases are checked after one more frame, so this test doesn't settle whether the
        // stop comes at once or within that frame.
        rig.Host.Step();

        Assert.False(a.IsPlaying);
        // In the last case this also shows that a new clip doesn't start playing on its own.
        Assert.Equal("stop a", rig.Output.Calls[^1]);
        Assert.Empty(rig.Audio.Playing);
    }

    [Fact]
    public void A_hidden_or_empty_source_does_not_play_and_play_on_start_plays_in_the_first_frame()
    {
        AudioSource? hidden = null,
            empty = null,
            auto = null;
        using var host = TestWorlds.WithScene(w =>
        {
            var h = w.CreateObject("hidden");
            hidden = h.AddComponent<AudioSource>(s => s.Clip = Rig.OneSecond);
            h.SetActive(false);
            empty = w.CreateObject("empty").AddComponent<AudioSource>();
            auto = w.CreateObject("auto")
                .AddComponent<AudioSource>(s =>
                {
                    s.Clip = Rig.OneSecond;
                    s.PlayOnStart = true;
                });
        });
        // Play on a hidden source or on one without a clip is ignored and leaves PlayCount at 0.
        hidden!.Play();
        empty!.Play();
        // PlayOnStart waits for the first frame, so building the scene has not played anything
        // yet.
        Assert.Equal(0, auto!.PlayCount);
        host.Step();

        Assert.Equal((0, 0, 1), (hidden.PlayCount, empty.PlayCount, auto.PlayCount));
        Assert.True(auto.IsPlaying);
    }
}
