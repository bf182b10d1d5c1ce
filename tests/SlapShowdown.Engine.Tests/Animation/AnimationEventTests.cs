/*
 * Checks when the clip events of an Animator are delivered, in what order and to which components,
 * with frame steps chosen to be coarse, exact or awkward. Each test adds events to clips, builds
 * them into a state machine, and steps a rig whose Recorder sits on the animated object. The
 * recorded calls are then compared with the expected list, so a missing, repeated or misplaced
 * event fails alike. Where timing or origin matters, the recorded time or state name is compared
 * too.
 */
using SlapShowdown.Engine.Animation;

namespace SlapShowdown.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static StateMachineAsset OneState(AnimationClip clip) => new StateMachineBuilder("m").State(clip.Name, clip).Build();

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Each_event_of_a_pass_comes_once_with_its_argument_however_large_the_frames(float frameStep)
    {
        // The events are added out of time order on purpose, while the expected list is in time
        // order. With a 5 s frame the whole 1.1 s clip passes in one step, including the events at
        // its very start and end.
        var slap = new AnimationClip("Slap", 1.1f)
            .Event(0.5f, "SlapHit")
            .Event(0.2f, "Count", 3)
            .Event(0.3f, "Power", 0.75f)
            .Event(0.4f, "Say", "ouch")
            .Event(0f, "Say", "start")
            .Event(1.1f, "Say", "end");
        using var rig = AnimationRig.WithAnimator(OneState(slap), frameStep);

        rig.Host.RunFor(6);

        Assert.Equal(["Say(start)", "Count(3)", "Power(0.75)", "Say(ouch)", "SlapHit", "Say(end)"], rig.Calls);
    }

    [Theory]
    [InlineData(0.1f, 25, 3)] // 2.5 s: passes at 0.25, 1.25, 2.25
    [InlineData(2.5f, 1, 3)] // the same 2.5 s in one frame: still once per pass
    [InlineData(2.5f, 2, 5)]
    [InlineData(10f, 1, 10)]
    public void A_looping_clip_delivers_its_event_once_per_pass_even_when_one_frame_spans_several(float frameStep, int frames, int expected)
    {
        // Two frames of 2.5 s reach 5 s, so the passes at 0.25, 1.25, 2.25, 3.25 and 4.25 s give
        // five calls.
        var loop = new AnimationClip("Clap", 1, WrapMode.Loop).Event(0.25f, "SlapHit");
        using var rig = AnimationRig.WithAnimator(OneState(loop), frameStep);

        rig.Step(frames);

        Assert.Equal(expected, rig.Recorder.Calls.Count);
    }

    [Fact]
    public void Events_at_the_start_and_end_of_a_loop_both_come_on_every_pass()
    {
        var loop = new AnimationClip("Clap", 1, WrapMode.Loop).Event(0, "Count", 0).Event(1, "Count", 1);
        // Steps of 0.5 s are exact in binary, so frames end precisely on the loop boundaries at 1
        // s and 2 s.
        using var rig = AnimationRig.WithAnimator(OneState(loop), 0.5f);

        rig.Step(4);

        // Up to 2 s: the start at 0, 1 and 2 s and the end at 1 and 2 s, each boundary end first.
        Assert.Equal(["Count(0)", "Count(1)", "Count(0)", "Count(1)", "Count(0)"], rig.Calls);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.45f)]
    public void Events_up_to_the_moment_of_leaving_are_delivered_even_when_the_state_leaves_on_that_frame(float frameStep)
    {
        // Exit at 0.8 of a 1 s slap whose contact is at 0.9: a frame that passes both still lands the slap, once.
        var slap = new AnimationClip("Slap", 1).Event(0.9f, "SlapHit");
        var asset = new StateMachineBuilder("fighter")
            .Trigger("Slap")
            .State("WaitingForSlap", new AnimationClip("Idle", 1, WrapMode.Loop))
            .State("Slap", slap)
            .State("WaitingForGetSlap", new AnimationClip("Wait", 1, WrapMode.Loop))
            .Transition("WaitingForSlap", "Slap", t => t.When("Slap"))
            .Transition("Slap", "WaitingForGetSlap", t => t.ExitTime(0.8f))
            .Build();
        // The trigger is taken at the end of the first frame, so Slap starts from zero there. With
        // 0.45 s frames its second frame ends at 0.9 s, beyond the exit at 0.8 s and right on the
        // contact.
        using var rig = AnimationRig.WithAnimator(asset, frameStep);
        rig.Animator.SetTrigger("Slap");
        rig.Step();
        Assert.Equal("Slap", rig.Animator.CurrentStateName);

        rig.Host.RunUntil(() => rig.Animator.CurrentStateName == "WaitingForGetSlap", 5);
        // Runs on after the state has changed, so that a second, late delivery of the hit would be
        // caught.
        rig.Host.RunFor(3);

        var hit = Assert.Single(rig.Recorder.Calls);
        // The hit must be reported under the state it belongs to, although the machine has moved
        // on by the end of that frame.
        Assert.Equal(("SlapHit", "Slap"), (hit.Call, hit.State));
        Assert.Equal("WaitingForGetSlap", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_that_leaves_the_state_on_the_frame_of_an_event_still_gets_the_event_first()
    {
        var asset = new StateMachineBuilder("m")
            .Trigger("Stop")
            .State("Slap", new AnimationClip("Slap", 1).Event(0.5f, "SlapHit"))
            .State("Rest", new AnimationClip("Rest", 1))
            .Transition("Slap", "Rest", t => t.When("Stop"))
            .Build();
        // One 0.6 s frame both passes the event at 0.5 s and takes the transition.
        using var rig = AnimationRig.WithAnimator(asset, 0.6f);
        rig.Animator.SetTrigger("Stop");

        rig.Step();

        Assert.Equal("Rest", rig.Animator.CurrentStateName);
        Assert.Equal([("SlapHit", "Slap")], rig.Recorder.Calls.Select(c => (c.Call, c.State)));
    }

    [Fact]
    public void An_event_reaches_every_component_of_the_animated_object_that_has_the_operation_and_no_other()
    {
        // An operation that no component has is passed over without an error.
        var asset = OneState(new AnimationClip("Slap", 1).Event(0.5f, "SlapHit").Event(0.6f, "NobodyHasThis"));
        using var rig = AnimationRig.WithAnimator(asset);
        var echo = rig.Root.AddComponent<Echo>();
        var disabledEcho = rig.Root.AddComponent<Echo>();
        // Disabling a component does not stop its events: the expected count below is one for both
        // echoes.
        disabledEcho.Enabled = false;
        var onChild = rig.Body.GameObject.AddComponent<Recorder>();

        rig.Step(10);

        Assert.Equal(["SlapHit"], rig.Calls);
        Assert.Equal((1, 1), (echo.Hits, disabledEcho.Hits));
        Assert.Empty(onChild.Calls);
    }

    [Theory]
    [InlineData(0.3f, "Count(1)")]
    [InlineData(0.5f, "Count(1)")]
    [InlineData(0.7f, "Count(2)")]
    public void In_a_blend_only_the_heaviest_clip_delivers_so_a_contact_never_comes_twice(float power, string expected)
    {
        var soft = new AnimationClip("Soft", 1, WrapMode.Loop).Event(0.5f, "Count", 1);
        // Both contacts lie halfway through their clips, so the two would coincide in the blend.
        // At a power of 0.5 the weights tie and the lower clip delivers.
        var hard = new AnimationClip("Hard", 2, WrapMode.Loop).Event(1f, "Count", 2);
        var asset = new StateMachineBuilder("m").Float("Power").BlendState("Slap", "Power", [(0f, soft), (1f, hard)]).Build();
        using var rig = AnimationRig.WithAnimator(asset);
        rig.Animator.SetFloat("Power", power);

        // The power is set before the length is read, and three lengths hold exactly three
        // contacts.
        rig.Host.RunFor(rig.Animator.CurrentStateLength * 3);

        Assert.Equal([expected, expected, expected], rig.Calls);
    }

    [Fact]
    public void The_outgoing_state_keeps_delivering_until_its_fade_ends_and_not_after()
    {
        var asset = new StateMachineBuilder("m")
            .Trigger("Go")
            .State("A", new AnimationClip("A", 1, WrapMode.Loop).Event(0.5f, "Count", 1).Event(0.68f, "Count", 3))
            .State("B", new AnimationClip("B", 1).Event(0.05f, "Count", 2))
            .Transition("A", "B", t => t.When("Go").Crossfade(0.25f))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        rig.Step(3);
        rig.Animator.SetTrigger("Go");

        // The fade runs from 0.4 s to 0.65 s: A's event at 0.5 s falls inside it; the one at 0.68 s comes
        // after the fade, though still inside the frame in which the fade ends.
        rig.Host.RunFor(3);

        // B starts at 0.4 s, so its event falls due at 0.45 s and comes on the frame ending at 0.5
        // s. A's event of that frame is still listed first, because the outgoing state delivers
        // before the incoming one.
        Assert.Equal([("Count(1)", 0.5), ("Count(2)", 0.5)], rig.Recorder.Calls.Select(c => (c.Call, c.At)));
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(1f / 60, 0.5f)]
    [InlineData(1f / 60, 0.1f)]
    [InlineData(0.02f, 0.62f)]
    public void An_event_on_a_frame_boundary_comes_on_that_frame_and_not_the_next(float frameStep, float eventTime)
    {
        // Steps such as 0.1 or 1/60 have no exact binary form, so the summed time can land a hair
        // short of the event. Delivery one frame late would shift the recorded time by at least
        // 1/60 s, far outside the four decimals compared.
        using var rig = AnimationRig.WithAnimator(OneState(new AnimationClip("Slap", 1).Event(eventTime, "SlapHit")), frameStep);
        rig.Host.RunFor(1);
        Assert.Equal(eventTime, Assert.Single(rig.Recorder.Calls).At, 4);
    }

    /// <summary>Jumps to another state from inside a clip event, as a fighter that is knocked out would.</summary>
    private sealed class Jumper : Recorder
    {
        /// <summary>
        /// Runs in the middle of event delivery, so the Animator changes state while it is still
        /// working through the old clip's events.
        /// </summary>
        public void KnockOut() => GetComponent<Animator>()!.Play("Down");
    }

    [Fact]
    public void A_jump_made_by_an_event_drops_the_rest_of_the_old_playback()
    {
        var asset = new StateMachineBuilder("m")
            .State("Up", new AnimationClip("Up", 1).Event(0.2f, "KnockOut").Event(0.4f, "SlapHit"))
            .State("Down", new AnimationClip("Down", 1).Event(0f, "Count", 7))
            .Build();
        // The first 1 s frame spans both of Up's events, so the one at 0.4 s is already due when
        // the jump happens at 0.2 s.
        using var rig = AnimationRig.WithAnimator(asset, 1f);
        var jumper = rig.Root.AddComponent<Jumper>();

        rig.Step(2);

        Assert.Equal("Down", rig.Animator.CurrentStateName);
        // Down's event at time zero must come once over the two frames, neither lost in the jump
        // nor repeated on the next frame.
        Assert.Equal(["Count(7)"], jumper.Calls.Select(c => c.Call));
        Assert.DoesNotContain("SlapHit", rig.Calls);
    }
}
