/*
 * Runs one scene with a timer, a coroutine, an animation, a falling body and a sound for half a
 * second, pauses it for 600 frames, then resumes it. Values noted just before the pause are
 * compared after it, and the timers must then need only the time they had left. Small behaviours
 * count their updates and calls, and RecordingOutput logs what the world asks of the audio output.
 * A second test covers the quit request.
 */
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Physics;

namespace SlapShowdown.Engine.Tests.Core;

/// <summary>The world's pause: game time stands still and with it everything that runs on it.</summary>
public class PauseTests
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public int Calls;

        public int SequenceSteps;

        public void Call() => Calls++;

        public System.Collections.IEnumerator Steps()
        {
            yield return Engine.Time.Wait.Seconds(0.75f);
            SequenceSteps++;
        }

        protected internal override void OnUpdate() => Ticks++;
    }

    private sealed class PauseScreenTicker : Behaviour
    {
        public int Ticks;

        public float LastDelta = -1;

        /// <summary>
        /// Opts in to updates during a pause; Ticker does not, so its count must stand still.
        /// </summary>
        protected internal override bool UpdatesWhilePaused => true;

        protected internal override void OnUpdate()
        {
            Ticks++;
            LastDelta = DeltaTime;
        }
    }

    private sealed class Gauge : Component
    {
        public float Fill { get; set; }
    }

    /// <summary>
    /// Logs only play, stop, pause and resume. The other calls leave no trace, so the expected
    /// lists stay short and exact.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = [];

        public void Load(AudioClip clip) { }

        public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop) => Calls.Add("play");

        public void Stop(AudioSource source) => Calls.Add("stop");

        public void SetVolume(AudioSource source, float volume) { }

        public void SetPitch(AudioSource source, float pitch) { }

        public void SetPaused(bool paused) => Calls.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void While_paused_game_time_scheduled_calls_sequences_animation_physics_and_sounds_stand_still_and_resume_where_they_were()
    {
        Ticker? ticker = null;
        PauseScreenTicker? screen = null;
        Gauge? gauge = null;
        Rigidbody? body = null;
        AudioSource? source = null;
        var output = new RecordingOutput();
        using var host = TestWorlds.WithScene(w =>
        {
            w.Services.Register<IAudioOutput>(output);
            var obj = w.CreateObject("o");
            ticker = obj.AddComponent<Ticker>();
            screen = w.CreateObject("screen").AddComponent<PauseScreenTicker>();
            gauge = obj.AddComponent<Gauge>();
            // The curve runs over 2 s, so at the pause after about 0.5 s it is still rising and a
            // frame let through would change Fill.
            obj.AddComponent<ClipPlayer>(p =>
                p.Clip = new AnimationClip("fill", 2).Animate<Gauge>("", "Fill", Keyframe.Smooth(0, 0f), Keyframe.Smooth(2, 2f))
            );
            body = w.CreateObject("falling").AddComponent<Rigidbody>();
            source = obj.AddComponent<AudioSource>(a => a.Clip = new AudioClip("tone", new float[44100]));
        });
        host.Step();
        ticker!.Invoke(nameof(Ticker.Call), 1f);
        ticker.StartCoroutine(ticker.Steps());
        source!.Play();
        host.RunFor(0.5);
        // Noted as exact values and compared without tolerance: even one frame of progress during
        // the pause fails.
        var time = host.Time;
        var fill = gauge!.Fill;
        var height = body!.Transform.Position.Y;
        var ticks = ticker.Ticks;
        var screenTicks = screen!.Ticks;

        host.World.Pause();
        // At 60 frames a second this is 10 s, far beyond the 0.75 s and 1 s timers, so a timer
        // that ignored the pause would have fired.
        host.Step(600);

        Assert.Equal(time, host.Time);
        Assert.Equal(fill, gauge.Fill);
        Assert.Equal(height, body.Transform.Position.Y);
        Assert.Equal(ticks, ticker.Ticks);
        Assert.Equal((0, 0), (ticker.Calls, ticker.SequenceSteps));
        // A paused sound still counts as playing; the log holds no stop either.
        Assert.True(source.IsPlaying);
        Assert.Equal(600, screen.Ticks - screenTicks);
        // Updates go on during the pause but with no time passing, so movement scaled by DeltaTime
        // stays put.
        Assert.Equal(0f, screen.LastDelta);
        Assert.Equal(["play", "pause"], output.Calls);

        // The call due 1 s after it was made comes 0.5 s after the resume and the sequence's step 0.25 s after, as if no pause had been.
        host.World.Resume();
        // Game time since the timers were set: 0.5 + 0.3 = 0.8 s, past the sequence's 0.75 s and
        // short of the call's 1 s.
        host.RunFor(0.3);
        Assert.Equal((0, 1), (ticker.Calls, ticker.SequenceSteps));
        // Now at 0.97 s, still just too early for the call; the next 0.03 s reach 1 s.
        host.RunFor(0.17);
        Assert.Equal(0, ticker.Calls);
        host.RunFor(0.03);
        Assert.Equal(1, ticker.Calls);
        Assert.True(gauge.Fill > fill && body.Transform.Position.Y < height);
        Assert.Equal(["play", "pause", "resume"], output.Calls);
    }

    [Fact]
    public void A_quit_asked_for_is_kept_for_the_host()
    {
        using var host = TestWorlds.Empty();
        Assert.False(host.World.QuitRequested);
        host.World.RequestQuit();
        Assert.True(host.World.QuitRequested);
    }
}
