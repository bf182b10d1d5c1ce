/*
 * Checks how a clip player starts, times, switches and stops clips, by stepping a rig and reading
 * back what the clips did to it. Fill makes a straight ramp, so the gauge shows time played
 * divided by clip length, and a second clip that moves the body lets two clips be told apart. The
 * callback given to WithPlayer sets the player up before the first step. A step is 0.1 s unless a
 * test passes its own frameStep, and the expected numbers follow from that.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>Fills the gauge from 0 to 1 over <paramref name="length"/> seconds.</summary>
    private static AnimationClip Fill(string name, float length, WrapMode wrap = WrapMode.Once) =>
        new AnimationClip(name, length, wrap).Animate<Gauge>("", "Fill", (0, 0f), (length, 1f));

    [Fact]
    public void The_default_clip_starts_over_each_time_the_object_is_shown_again()
    {
        using var rig = AnimationRig.WithPlayer(p => p.Clip = Fill("Pulse", 2, WrapMode.Loop));
        var player = rig.Player;
        // Five steps of 0.1 s bring the 2 s loop to 0.5 s.
        rig.Step(5);
        Assert.Equal(0.5f, player["Pulse"].Time, 4);

        rig.Root.SetActive(false);
        rig.Step(3);
        // Steps taken while the object is hidden must not move the clip's time.
        Assert.Equal(0.5f, player["Pulse"].Time, 4);
        rig.Root.SetActive(true);
        // Showing the object rewinds and starts the clip by itself, so this is checked before
        // another step. The step after it gives 0.1 / 2 = 0.05.
        Assert.Equal((true, 0f), (player.IsPlaying("Pulse"), player["Pulse"].Time));

        rig.Step();
        Assert.Equal(0.05f, rig.Gauge.Fill, 4);
    }

    [Fact]
    public void Without_play_automatically_nothing_starts_until_asked()
    {
        using var rig = AnimationRig.WithPlayer(p =>
        {
            p.PlayAutomatically = false;
            p.Clip = Fill("Pulse", 1);
        });
        rig.Step(3);
        // Hiding and showing would restart a default clip that plays automatically, so this covers
        // the second way a clip could start unasked.
        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        rig.Step(3);
        Assert.Equal((false, 0f), (rig.Player.IsPlaying(), rig.Gauge.Fill));

        Assert.True(rig.Player.Play());
        rig.Step(3);
        Assert.Equal(0.3f, rig.Gauge.Fill, 4);
    }

    [Fact]
    public void A_default_clip_set_after_the_player_was_made_plays_when_it_first_starts()
    {
        using var rig = AnimationRig.WithPlayer(_ => { });
        rig.Player.Clip = Fill("Pulse", 1);
        Assert.False(rig.Player.IsPlaying());
        // The first-frame step comes before that frame's late step, so the clip already moves in frame 1.
        rig.Step(2);
        Assert.True(rig.Player.IsPlaying("Pulse"));
        Assert.Equal(0.2f, rig.Gauge.Fill, 4);
    }

    [Theory]
    [InlineData(2f, 0.05f, 1.1f)]
    [InlineData(2f, -0.25f, 0.5f)]
    [InlineData(0.5f, 1f, 1.5f)]
    public void Normalised_speed_is_speed_over_length(float length, float addedNormalizedSpeed, float expectedSpeed)
    {
        using var rig = AnimationRig.WithPlayer(p => p.Clip = Fill("Meter", length, WrapMode.Loop));
        var state = rig.Player["Meter"];

        // The property is read and then written. In the first row 1 / 2 + 0.05 = 0.55 per second,
        // and times the length of 2 that is a speed of 1.1.
        state.NormalizedSpeed += addedNormalizedSpeed;

        Assert.Equal(expectedSpeed, state.Speed, 5);
        Assert.Equal(expectedSpeed / length, state.NormalizedSpeed, 5);
    }

    [Fact]
    public void Each_clip_plays_at_its_own_speed()
    {
        using var rig = AnimationRig.WithPlayer(p =>
        {
            p.Clip = Fill("Slow", 2, WrapMode.Loop);
            // This clip moves the body and leaves the gauge alone, so the two results can be read
            // separately.
            p.AddClip(new AnimationClip("Fast", 2, WrapMode.Loop).Move("Body", (0, Vector3.Zero), (2, new Vector3(2, 0, 0))));
        });
        var player = rig.Player;
        player["Slow"].Speed = 0.5f;
        player["Fast"].Speed = 3;

        rig.Step(4);
        // 0.4 s at half speed is 0.2 s into a 2 s clip, a fill of 0.1.
        Assert.Equal(0.1f, rig.Gauge.Fill, 4);
        player.Play("Fast");
        rig.Step(4);

        // 0.4 s at triple speed is 1.2 s into the clip, which is 1.2 units along and 0.6 of its
        // length.
        Assert.Equal(1.2f, rig.Body.LocalPosition.X, 4);
        Assert.Equal(0.6f, player["Fast"].NormalizedTime, 4);
    }

    [Fact]
    public void A_once_clip_stops_at_its_end_on_its_last_pose_and_a_loop_goes_on()
    {
        using var rig = AnimationRig.WithPlayer(p =>
        {
            p.Clip = Fill("Open", 0.25f);
            p.AddClip(Fill("Glow", 0.25f, WrapMode.Loop));
        });
        var player = rig.Player;
        rig.Step(2);
        Assert.True(player.IsPlaying("Open"));
        // The third step would reach 0.3 s, past the end at 0.25 s, so the time is held at the
        // clip's length and the fill at exactly 1.
        rig.Step();
        Assert.Equal((false, 1f, 0.25f), (player.IsPlaying(), rig.Gauge.Fill, player["Open"].Time));

        player.Play("Glow");
        rig.Step(3);
        Assert.True(player.IsPlaying("Glow"));
        // The loop carries the overshoot on: 0.3 s wraps to 0.05 s, and 0.05 / 0.25 = 0.2.
        Assert.Equal(0.2f, rig.Gauge.Fill, 4);
    }

    [Fact]
    public void Play_by_name_stops_the_others_and_stop_leaves_the_pose_where_it_is()
    {
        using var rig = AnimationRig.WithPlayer(p =>
        {
            p.Clip = Fill("Show", 1);
            p.AddClip(new AnimationClip("Slide", 1).Move("Body", (0, Vector3.Zero), (1, new Vector3(1, 0, 0))));
        });
        var player = rig.Player;
        rig.Step(4);

        Assert.True(player.Play("Slide"));
        // A refused name must leave the current clip running, which the IsPlaying checks and the
        // three further steps rely on.
        var error = Assert.Throws<UnknownNameException>(() => player.Play("Nope"));
        Assert.Equal(("animation clip", "Nope"), (error.Kind, error.Name));
        Assert.Equal((false, true), (player.IsPlaying("Show"), player.IsPlaying("Slide")));
        rig.Step(3);
        player.Stop();
        rig.Step(5);

        Assert.False(player.IsPlaying());
        // Neither value falls back after its clip stops: the body keeps its three steps and the
        // gauge its four.
        Assert.Equal(0.3f, rig.Body.LocalPosition.X, 4);
        Assert.Equal(0.4f, rig.Gauge.Fill, 4);
    }

    [Fact]
    public void An_unknown_clip_name_changes_nothing_when_names_are_not_strict()
    {
        using var rig = AnimationRig.WithPlayer(p => p.Clip = Fill("Show", 1), strict: false);
        rig.Step(2);

        Assert.False(rig.Player.Play("Nope"));

        Assert.True(rig.Player.IsPlaying("Show"));
    }

    [Fact]
    public void Clip_events_reach_the_object_from_a_clip_player_too_once_per_pass()
    {
        var clip = new AnimationClip("Tick", 0.5f, WrapMode.Loop).Event(0.25f, "Count", 4);
        using var rig = AnimationRig.WithPlayer(p => p.Clip = clip, frameStep: 1.6f);

        // One step of 1.6 s crosses the event at 0.25, 0.75 and 1.25 s. The next would be at 1.75
        // s, so there are three calls.
        rig.Step();

        Assert.Equal(["Count(4)", "Count(4)", "Count(4)"], rig.Calls);
    }

    [Fact]
    public void Asking_for_a_clip_the_player_does_not_have_says_which()
    {
        using var rig = AnimationRig.WithPlayer(p => p.Clip = Fill("Show", 1));
        var error = Assert.Throws<KeyNotFoundException>(() => rig.Player["Hide"]);
        Assert.Contains("Hide", error.Message, StringComparison.Ordinal);
        Assert.False(rig.Player.HasClip("Hide"));
        // The name alone decides what counts as a duplicate, as this clip has another length.
        Assert.Throws<ArgumentException>(() => rig.Player.AddClip(Fill("Show", 2)));
    }
}
