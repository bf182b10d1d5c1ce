/*
 * Tests a player that runs a list of timed effects, and the effects themselves: sound, scale
 * punch, shake, show or hide, spawn and tween. Make gives a host with frames of 0.1 s and has
 * already stepped once, so a list played straight away starts at game time 0.1. PlayFeedbacks
 * begins effects without a delay inside the call, and later frames begin, advance and end the
 * rest. Timing is read from Journal entries, while the other tests look at the object an effect
 * changed.
 */
using System.Globalization;
using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Tests.Services;

public class FeedbackPlayerTests
{
    /// <summary>Writes its steps and their game times to a shared journal.</summary>
    private sealed class Journal(List<string> lines, string name) : Feedback
    {
        /// <summary>
        /// Null until Begin has run. Line reads it without a check, so End may only come after a
        /// Begin.
        /// </summary>
        private FeedbackPlayer? _player;

        public int Applies { get; private set; }

        protected internal override void Begin(FeedbackPlayer player)
        {
            _player = player;
            lines.Add(Line("begin"));
        }

        protected internal override void Apply(float progress) => Applies++;

        protected internal override void End() => lines.Add(Line("end"));

        /// <summary>
        /// The time is rounded to three places because sums of 0.1f frames drift, and the invariant
        /// culture keeps the decimal point the same on every machine.
        /// </summary>
        private string Line(string step) =>
            string.Create(CultureInfo.InvariantCulture, $"{step} {name} {Math.Round(_player!.World.Clock.Time, 3)}");
    }

    /// <summary>Ten frames a second; the player lives on "hero".</summary>
    private static (HeadlessHost Host, FeedbackPlayer Player) Make()
    {
        var host = new HeadlessHost(_ => { }, new HeadlessOptions { FrameStep = 0.1f, StartScene = null });
        var player = host.World.CreateObject("hero").AddComponent<FeedbackPlayer>();
        // Moves the clock to 0.1 before any test plays a list, which is why the expected times in
        // the journals are 0.1 later than the delays.
        host.Step();
        return (host, player);
    }

    [Fact]
    public void A_list_runs_each_effect_at_its_delay_for_its_duration()
    {
        var (host, player) = Make();
        // The host came out of a tuple, so this second variable is what disposes it when the test
        // ends.
        using var _ = host;
        var lines = new List<string>();
        var slow = new Journal(lines, "b") { Delay = 0.2f, Duration = 0.3f };
        player.Feedbacks.AddRange([new Journal(lines, "a"), slow, new Journal(lines, "c") { Delay = 0.5f }]);

        player.PlayFeedbacks();
        // No Step has run since the call: an effect with neither delay nor duration begins and
        // ends inside PlayFeedbacks itself.
        Assert.Equal(["begin a 0.1", "end a 0.1"], lines);
        Assert.True(player.IsPlaying);
        host.RunFor(1);

        // "b" starts at 0.1 + 0.2 = 0.3 and lasts until 0.6, the same frame in which "c" falls due
        // at 0.1 + 0.5. Within that frame the list order decides, so "b" ends before "c" begins.
        Assert.Equal(["begin a 0.1", "end a 0.1", "begin b 0.3", "end b 0.6", "begin c 0.6", "end c 0.6"], lines);
        Assert.Equal(4, slow.Applies); // 0, a third, two thirds, all of it
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_again_cuts_the_running_effects_short_and_starts_the_list_over()
    {
        var (host, player) = Make();
        using var _ = host;
        var lines = new List<string>();
        player.Feedbacks.AddRange([new Journal(lines, "long") { Duration = 1f }, new Journal(lines, "late") { Delay = 0.5f }]);

        player.PlayFeedbacks();
        host.RunFor(0.3);
        player.PlayFeedbacks();
        host.RunFor(0.3);
        player.StopFeedbacks();
        host.RunFor(2);

        // The restart at 0.4 ends "long" before beginning it again. It also drops the first wait
        // for "late", which would have come due at 0.6, before the stop at 0.7. The second wait
        // would have ended at 0.9, but the stop cancels it, so "late" never appears.
        Assert.Equal(["begin long 0.1", "end long 0.4", "begin long 0.4", "end long 0.7"], lines);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_sound_effect_plays_its_source_at_its_delay_with_its_clip()
    {
        var (host, player) = Make();
        using var _ = host;
        var source = host.World.CreateObject("speaker").AddComponent<AudioSource>();
        var slap = new AudioClip("slap", new float[100], 100);
        player.Feedbacks.Add(
            new SoundFeedback
            {
                Source = source,
                Clip = slap,
                Delay = 0.3f,
            }
        );

        player.PlayFeedbacks();
        host.RunFor(0.2);
        Assert.Equal(0, source.PlayCount);
        host.Step();
        Assert.Equal(1, source.PlayCount);
        // The test gave the source no clip, so the one found here was put there by the effect.
        Assert.Same(slap, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_scale_punch_peaks_at_the_full_punch_and_ends_at_the_scale_it_found()
    {
        var (host, player) = Make();
        using var _ = host;
        var target = host.World.CreateObject("hand").Transform;
        // A scale other than one shows that the punch is added and not multiplied: 2 + 0.5 peaks
        // at 2.5, where a factor of 1.5 would give 3.
        target.LocalScale = new Vector3(2, 2, 2);
        var punch = new ScalePunchFeedback
        {
            Target = target,
            Punch = new Vector3(0.5f),
            Duration = 2f / 3f,
        };
        player.Feedbacks.Add(punch);

        player.PlayFeedbacks();
        var seen = new List<float>();
        // Ends only when the player reports that it is done. At 0.1 s a frame, the 2/3 s take
        // seven steps, the last one landing past the end.
        while (player.IsPlaying)
        {
            host.Step();
            seen.Add(target.LocalScale.X);
        }

        Assert.Equal(2.5f, seen[0], 4); // the first frame lands on the top of the rise (0.1 s of 2/3 s)
        Assert.Contains(seen, x => x < 2f); // it springs back past its rest
        Assert.All(seen, x => Assert.InRange(x, 1.5f, 2.5f + 1e-4f));
        // Compared without a tolerance: the punch has to leave the exact scale it found, not one
        // that is nearly the same after adding and subtracting.
        Assert.Equal(new Vector3(2, 2, 2), target.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_its_amplitude_and_keeps_what_else_moved_the_target()
    {
        var (host, player) = Make();
        using var _ = host;
        var camera = host.World.CreateObject("camera").Transform;
        camera.LocalPosition = new Vector3(0, 5, -10);
        player.Feedbacks.Add(
            new PositionShakeFeedback
            {
                Target = camera,
                Amplitude = new Vector3(0.2f, 0.1f, 0f),
                Duration = 1f,
                Frequency = 7f,
            }
        );

        player.PlayFeedbacks();
        var offsets = new List<Vector3>();
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            offsets.Add(camera.LocalPosition - new Vector3(0, 5, -10));
        }
        camera.LocalPosition += new Vector3(3, 0, 0); // the camera's own follow moves it meanwhile
        host.RunFor(1);

        Assert.Contains(offsets, o => Math.Abs(o.X) > 0.05f);
        Assert.All(offsets, o => Assert.True(Math.Abs(o.X) <= 0.2f + 1e-5f && Math.Abs(o.Y) <= 0.1f + 1e-5f && o.Z == 0f, $"{o}"));
        // The shake may take back only its own offset. Had it restored the position it began at,
        // the camera would be at (0, 5, -10) and the move of 3 made halfway through would be lost.
        Assert.True(Vector3.Distance(new Vector3(3, 5, -10), camera.LocalPosition) < 1e-5f, $"{camera.LocalPosition}");
    }

    [Theory]
    [InlineData(true, 0f, true)] // shown for good
    [InlineData(false, 0f, false)] // hidden for good
    [InlineData(false, 0.3f, true)] // a blink: hidden, then back as it was
    public void Showing_or_hiding_stays_unless_it_has_a_duration(bool active, float duration, bool activeAfter)
    {
        var (host, player) = Make();
        using var _ = host;
        var glow = host.World.CreateObject("glow");
        // Starts in the opposite state, so that both the wait before the delay and the change
        // after it can be seen.
        glow.SetActive(!active);
        player.Feedbacks.Add(
            new SetActiveFeedback
            {
                Target = glow,
                Active = active,
                Delay = 0.2f,
                Duration = duration,
            }
        );

        player.PlayFeedbacks();
        host.RunFor(0.1);
        Assert.Equal(!active, glow.ActiveSelf);
        host.Step();
        Assert.Equal(active, glow.ActiveSelf);
        // Runs well past the blink, which begins 0.2 s after the play and is over at 0.5 s. The
        // cases with zero duration have nothing to undo by then.
        host.RunFor(1);
        Assert.Equal(activeAfter, glow.ActiveSelf);
    }

    [Fact]
    public void A_spawn_copies_its_template_at_its_place_and_a_particle_template_goes_off()
    {
        var (host, player) = Make();
        using var _ = host;
        player.Transform.Position = new Vector3(1, 0, 0);
        var hand = host.World.CreateObject("hand").Transform;
        hand.Position = new Vector3(0, 2, 0);
        var sparks = new Template(
            "fx/sparks",
            w =>
            {
                var root = w.CreateObject("sparks");
                var e = root.AddComponent<ParticleEffect>();
                e.Burst = 8;
                e.Duration = 0.1f;
                e.Lifetime = 0.2f;
                e.Speed = 0f;
                return root;
            }
        );
        var atHand = new SpawnFeedback
        {
            Template = sparks,
            At = hand,
            Delay = 0.2f,
        };
        // Without an At, the copy appears at the player's own position, moved to (1, 0, 0) above
        // so that it differs from the hand's.
        var atPlayer = new SpawnFeedback { Template = sparks };
        player.Feedbacks.AddRange([atHand, atPlayer]);

        player.PlayFeedbacks();
        // The two effects share a template but each keeps its own Spawned: this one is still
        // waiting for its 0.2 s, while the other has spawned inside the call.
        Assert.Null(atHand.Spawned);
        var own = atPlayer.Spawned!.GetComponent<ParticleEffect>()!;
        Assert.Equal(new Vector3(1, 0, 0), own.Transform.Position);
        host.RunFor(0.2);
        var burst = atHand.Spawned!.GetComponent<ParticleEffect>()!;

        Assert.Equal(new Vector3(0, 2, 0), burst.Transform.Position);
        Assert.Equal(8, burst.ParticleCount);
        // The template's speed is zero, so the particles stay where they were emitted and show
        // that the burst went off at the hand and not at the world's origin.
        Assert.All(burst.Particles.ToArray(), p => Assert.Equal(new Vector3(0, 2, 0), p.Position));
        // The burst lasts 0.1 s and its particles 0.2 s, so one second is ample for the spawned
        // object to have removed itself.
        host.RunFor(1);
        Assert.True(burst.GameObject.IsMissing());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_hands_out_values_from_start_to_end_and_finishes_exactly_on_the_end(bool eased)
    {
        var (host, player) = Make();
        using var _ = host;
        var values = new List<float>();
        player.Feedbacks.Add(
            new TweenFeedback
            {
                Setter = values.Add,
                From = 1f,
                To = 0f,
                Duration = 0.5f,
                Ease = eased ? p => p * p : null,
            }
        );

        player.PlayFeedbacks();
        host.RunFor(1);

        Assert.Equal(1f, values[0]);
        Assert.Equal(0f, values[^1]);
        // Half a second at 0.1 s a frame gives progress 0, 0.2, 0.4, 0.6, 0.8 and 1. The first
        // value is handed out as the tween begins, hence six values and not five.
        Assert.Equal(6, values.Count);
        Assert.Equal(eased ? 0.84f : 0.6f, values[2], 4); // 1 - 0.4 squared, or straight
        // Strictly falling, so no value may be handed out twice, the end value included.
        Assert.True(values.Zip(values.Skip(1)).All(pair => pair.Second < pair.First), string.Join(", ", values));
    }

    [Fact]
    public void Hiding_the_player_stops_its_effects_and_puts_back_what_they_changed()
    {
        var (host, player) = Make();
        using var _ = host;
        var target = host.World.CreateObject("hand").Transform;
        var lines = new List<string>();
        player.Feedbacks.AddRange([
            new ScalePunchFeedback { Target = target, Duration = 1f },
            new Journal(lines, "later") { Delay = 0.5f },
        ]);

        player.PlayFeedbacks();
        host.Step();
        // Makes sure the punch had changed something before the player is hidden; otherwise the
        // check for the restored scale would pass without proving anything.
        Assert.NotEqual(Vector3.One, target.LocalScale);
        player.GameObject.SetActive(false);
        host.RunFor(1);

        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.False(player.IsPlaying);
        // "later" was still waiting when the player was hidden, so it gets neither a Begin nor an
        // End.
        Assert.Empty(lines);
    }
}
