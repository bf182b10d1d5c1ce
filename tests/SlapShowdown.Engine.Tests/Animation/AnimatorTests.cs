/*
 * Plays small state machines through an Animator and checks what each frame gives: current state,
 * normalised time, crossfade, parameters and the pose written to the bones. A test describes a
 * machine with StateMachineBuilder, puts it on an AnimationRig and advances it with Step, reading
 * the results in between. A parameter set before a step is seen by that step's update, so the
 * order of setting and stepping is part of what is tested. The expected frame numbers follow from
 * the rig's default frame of 0.1 s and the clip lengths given in each machine. Content mistakes
 * are checked without a rig, because they already fail while the machine is built.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Animation;

/// <summary>
/// With the default rig, one frame moves a 1 s clip by 0.1 of normalised time and a 10 s clip by
/// 0.01. A state entered by a cut reads 0 on the frame it is entered, so a count from there starts
/// at the next step. Changing a clip length or the frame step shifts the expected numbers.
/// </summary>
public class AnimatorTests
{
    /// <summary>
    /// Compares by the distance between the two points, so the tolerance covers the vector as a
    /// whole and not each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Steps until the animator reaches <paramref name="state"/>; the frame number it got there, or -1.</summary>
    private static int FramesUntil(AnimationRig rig, string state, int limit = 60)
    {
        // The limit is inclusive: the default tries 60 steps.
        for (var frame = 1; frame <= limit; frame++)
        {
            // Steps before it looks, so the smallest answer is 1, even if the state was already
            // current when the method was called.
            rig.Step();
            if (rig.Animator.CurrentStateName == state)
                return frame;
        }
        // The rig has still moved on by the full limit, and later steps continue from there.
        return -1;
    }

    /// <summary>
    /// Timeline: Idle reads 0.4 after four frames and reaches its exit time of 0.5 on the fifth,
    /// where the waiting trigger fires and is cleared. Slap then needs ten frames for its single
    /// pass, and Idle five more to reach halfway again.
    /// </summary>
    [Fact]
    public void A_trigger_stays_set_until_a_transition_that_tests_it_fires_and_then_is_used_up()
    {
        // Idle only listens for the trigger from halfway through its pass on.
        var asset = new StateMachineBuilder("m")
            .Trigger("Slap")
            .State("Idle", Poses.BodyAt("Idle", 0))
            .State("Slap", Poses.BodyAt("Slap", 1, wrap: WrapMode.Once))
            .Transition("Idle", "Slap", t => t.When("Slap").ExitTime(0.5f))
            .Transition("Slap", "Idle", t => t.ExitTime(1f))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        var animator = rig.Animator;

        animator.SetTrigger("Slap");
        rig.Step(4);
        Assert.Equal("Idle", animator.CurrentStateName);
        // The trigger has been set for four updates, but the exit time still blocks the
        // transition, so nothing has used it.
        Assert.True(animator.GetTrigger("Slap"));
        rig.Step();
        Assert.Equal("Slap", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("Slap"));

        // Set while nothing tests it: it waits through the whole slap and fires halfway into Idle.
        animator.SetTrigger("Slap");
        Assert.Equal(10, FramesUntil(rig, "Idle"));
        Assert.True(animator.GetTrigger("Slap"));
        Assert.Equal(5, FramesUntil(rig, "Slap"));

        // A reset trigger fires nothing.
        Assert.Equal(10, FramesUntil(rig, "Idle"));
        // Set and reset fall between the same two steps, so no update ever sees the trigger set.
        animator.SetTrigger("Slap");
        animator.ResetTrigger("Slap");
        // Thirty frames are three passes of Idle, well beyond the exit time, so only the missing
        // trigger can hold the transition back.
        Assert.Equal(-1, FramesUntil(rig, "Slap", 30));
    }

    /// <summary>
    /// Speed scales how much of each frame's time the machine receives. Ten frames at 0.25 play
    /// 0.25 of the clip. The remaining 0.75 takes 7.5 frames at full speed, so the exit is reached
    /// on the eighth.
    /// </summary>
    [Fact]
    public void A_slowed_machine_plays_its_state_slower_and_catches_up_at_full_speed_once_let_go()
    {
        var asset = new StateMachineBuilder("m")
            .State("Slap", Poses.BodyAt("Slap", 1, wrap: WrapMode.Once))
            .State("Idle", Poses.BodyAt("Idle", 0))
            .Transition("Slap", "Idle", t => t.ExitTime(1f))
            .Build();
        // The baseline at normal speed. Each case gets a rig of its own, so it starts at the
        // beginning of Slap, while the asset is shared between them.
        using (var rig = AnimationRig.WithAnimator(asset))
            Assert.Equal(10, FramesUntil(rig, "Idle"));
        using (var rig = AnimationRig.WithAnimator(asset))
        {
            // A quarter of the clip at a quarter speed takes as long as the whole clip at full speed.
            rig.Animator.Speed = 0.25f;
            rig.Step(10);
            Assert.Equal("Slap", rig.Animator.CurrentStateName);
            rig.Animator.Speed = 1f;
            Assert.Equal(8, FramesUntil(rig, "Idle"));
        }
        using (var rig = AnimationRig.WithAnimator(asset))
        {
            rig.Animator.Speed = 0f;
            // At speed 0 no time passes for the machine, so the exit time is never reached,
            // however many frames run.
            Assert.Equal(-1, FramesUntil(rig, "Idle", 30));
        }
    }

    /// <summary>
    /// A negative exitTime means none is set, a goFromFrame of 0 means Go is never set, and an
    /// expectedFrame of -1 means no switch within the 40 frames tried. An exit time between two
    /// frames fires on the later one: 0.75 lies between frames 7 and 8, so the switch comes on 8.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false, 0, 8)] // no conditions: the exit time alone fires it
    [InlineData(0.5f, true, 1, 5)] // conditions already true wait for the exit time
    [InlineData(0.5f, true, 8, 8)] // past the exit time the conditions are tested every update
    [InlineData(-1f, true, 3, 3)] // no exit time: the conditions alone
    [InlineData(0.5f, true, 0, -1)] // conditions that never hold never fire
    [InlineData(1f, false, 0, 10)] // exactly one pass of a 1 s clip at 0.1 s frames: on frame 10, not 11
    [InlineData(2.5f, false, 0, 25)] // exit times past one pass count the passes of a loop
    public void Exit_times_gate_transitions_with_and_without_conditions(
        float exitTime,
        bool withCondition,
        int goFromFrame,
        int expectedFrame
    )
    {
        var asset = new StateMachineBuilder("m")
            .Bool("Go")
            .State("A", Poses.BodyAt("A", 0))
            .State("B", Poses.BodyAt("B", 1))
            .Transition(
                "A",
                "B",
                t =>
                {
                    // Left out altogether for a negative value, since a transition without an exit
                    // time is a case of its own. Zero would still be passed on.
                    if (exitTime >= 0)
                        t.ExitTime(exitTime);
                    if (withCondition)
                        t.When("Go");
                }
            )
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);

        var switched = -1;
        // Ends at the first switch. Forty frames leave room for the latest expected one, 25.
        for (var frame = 1; frame <= 40 && switched < 0; frame++)
        {
            // Set before the step, so the update of this same frame already tests it: with no exit
            // time, Go from frame 3 switches on frame 3.
            if (goFromFrame > 0 && frame == goFromFrame)
                rig.Animator.SetBool("Go", true);
            rig.Step();
            if (rig.Animator.CurrentStateName == "B")
                switched = frame;
        }
        Assert.Equal(expectedFrame, switched);
    }

    /// <summary>
    /// Worked example for power 0.25, a quarter of the way from Low to Mid: x is 0.25 * 4 = 1, the
    /// length is 0.75 * 1 + 0.25 * 3 = 1.5 s and the arm turns 0.25 * 90 = 22.5 degrees. Values
    /// outside the thresholds, -1 and 9, give the first and the last clip alone.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 1.5f, 22.5f)]
    [InlineData(0.5f, 2f, 2f, 45f)]
    [InlineData(1f, 4f, 3f, 90f)]
    [InlineData(1.5f, 5f, 2.5f, 90f)] // between the second and third thresholds only those two count
    [InlineData(9f, 6f, 2f, 90f)]
    public void A_blend_state_poses_between_the_two_nearest_clips_and_lasts_their_weighted_length(
        float power,
        float bodyX,
        float length,
        float armDegrees
    )
    {
        static AnimationClip Clip(string name, float x, float degrees, float length) =>
            new AnimationClip(name, length, WrapMode.Loop)
                .Move("Body", (0, new Vector3(x, 1, 0)))
                .Rotate("Body/Arm", (0, new Vector3(0, 0, degrees)));
        // The thresholds are listed out of order (1, 0, 2), so the expected values only come out
        // if neighbours are found by threshold and not by position in the list.
        var asset = new StateMachineBuilder("m")
            .Float("Power")
            .BlendState("Wind", "Power", [(1f, Clip("Mid", 4, 90, 3)), (0f, Clip("Low", 0, 0, 1)), (2f, Clip("High", 6, 90, 2))])
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        // Set before the first step, so no frame is played at the default power and the normalised
        // time below comes from one blend length only.
        rig.Animator.SetFloat("Power", power);

        rig.Step();

        AssertNear(new Vector3(bodyX, 1, 0), rig.Body.LocalPosition);
        Assert.Equal(armDegrees, Poses.ArmAngle(rig), 2);
        Assert.Equal(length, rig.Animator.CurrentStateLength, 4);
        // One frame counts against the blended length: at power 0.25 that is 0.1 / 1.5, about
        // 0.067.
        Assert.Equal(0.1f / length, rig.Animator.CurrentStateNormalizedTime, 4);
    }

    /// <summary>
    /// The 0.3 s fade takes three frames after the one that starts it, with B weighing one third,
    /// two thirds and then all. Body x therefore goes 1, 2, 3 and the arm 30, 60, 90 degrees.
    /// </summary>
    [Fact]
    public void During_a_crossfade_the_source_state_is_still_current_and_the_pose_blends()
    {
        // The two clips differ in length, so CurrentStateLength also shows which state counts as
        // current.
        var asset = new StateMachineBuilder("m")
            .Trigger("Go")
            .State(
                "A",
                new AnimationClip("A", 1, WrapMode.Loop).Move("Body", (0, new Vector3(0, 1, 0))).Rotate("Body/Arm", (0, Vector3.Zero))
            )
            .State(
                "B",
                new AnimationClip("B", 2, WrapMode.Loop)
                    .Move("Body", (0, new Vector3(3, 1, 0)))
                    .Rotate("Body/Arm", (0, new Vector3(0, 0, 90)))
            )
            .Transition("A", "B", t => t.When("Go").Crossfade(0.3f))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        var animator = rig.Animator;
        animator.SetTrigger("Go");

        // This step only starts the fade. The values collected below begin with the first frame
        // that blends.
        rig.Step();
        Assert.True(animator.IsInTransition);
        var seen = new List<(string, float, bool, float, float)>();
        for (var i = 0; i < 3; i++)
        {
            rig.Step();
            // Rounded because the list is compared exactly below, and blended floats need not come
            // out as whole numbers.
            seen.Add(
                (
                    animator.CurrentStateName,
                    animator.CurrentStateLength,
                    animator.IsInTransition,
                    MathF.Round(rig.Body.LocalPosition.X, 3),
                    MathF.Round(Poses.ArmAngle(rig), 2)
                )
            );
        }

        // A stays current, name and length alike, until the fade is complete. On the third frame B
        // takes over and the transition is over.
        Assert.Equal([("A", 1f, true, 1f, 30f), ("A", 1f, true, 2f, 60f), ("B", 2f, false, 3f, 90f)], seen);
    }

    /// <summary>
    /// Turned drives only the arm's rotation and Moved only the body's position, so each switch
    /// leaves one property without a clip, and that one must return to rest.
    /// </summary>
    [Fact]
    public void Properties_the_current_state_does_not_drive_go_back_to_their_bind_pose()
    {
        var asset = new StateMachineBuilder("m")
            .Bool("Moved")
            .State("Turned", Poses.ArmAt("Turned", 90))
            .State("Moved", Poses.BodyAt("Moved", 2))
            .Transition("Turned", "Moved", t => t.When("Moved"))
            .Transition("Moved", "Turned", t => t.WhenNot("Moved"))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        // The bind pose is what the properties hold when the animator first binds them.
        rig.Arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var armRest = rig.Arm.LocalRotation;

        rig.Step();
        Assert.Equal(90f, Poses.ArmAngle(rig), 2);
        AssertNear(AnimationRig.BodyRest, rig.Body.LocalPosition);

        rig.Animator.SetBool("Moved", true);
        // The transition fires on the first step, so the pose is read one frame into the new
        // state.
        rig.Step(2);
        // For unit quaternions the dot product is the cosine of half the angle between them, so a
        // value this near 1 means the arm is back at its bind rotation, which is not the identity
        // here.
        Assert.True(Quaternion.Dot(armRest, rig.Arm.LocalRotation) > 0.99999f);
        AssertNear(new Vector3(2, 1, 0), rig.Body.LocalPosition);

        rig.Animator.SetBool("Moved", false);
        rig.Step(2);
        Assert.Equal(90f, Poses.ArmAngle(rig), 2);
        AssertNear(AnimationRig.BodyRest, rig.Body.LocalPosition);
    }

    /// <summary>
    /// The body moves from x 0 to x 2 in one second. Five frames put it halfway at 1. After fifteen
    /// it stays at 2, while normalised time reads 1.5 and is not cut off at 1.
    /// </summary>
    [Fact]
    public void A_once_clip_holds_its_last_pose_while_normalised_time_keeps_growing()
    {
        // No wrap mode is passed, so the clip plays with the constructor's default.
        var slap = new AnimationClip("Slap", 1).Move("Body", (0, AnimationRig.BodyRest), (1, new Vector3(2, 1, 0)));
        var asset = new StateMachineBuilder("m").State("Slap", slap).Build();
        using var rig = AnimationRig.WithAnimator(asset);

        rig.Step(5);
        AssertNear(new Vector3(1, 1, 0), rig.Body.LocalPosition);
        rig.Step(10);
        AssertNear(new Vector3(2, 1, 0), rig.Body.LocalPosition);
        Assert.Equal(1.5f, rig.Animator.CurrentStateNormalizedTime, 4);
    }

    [Fact]
    public void Swapping_the_asset_restarts_from_its_default_state_with_its_defaults_and_rests_the_old_pose()
    {
        var fighter = new StateMachineBuilder("fighter")
            .Float("Pace", 2)
            .State("Idle", Poses.BodyAt("Idle", 1))
            .State("Run", Poses.ArmAt("Run", 45))
            .Build();
        var dummy = new StateMachineBuilder("dummy")
            .Bool("Ready", true)
            .State("Rest", new AnimationClip("Rest", 1).Scale("Body", (0, new Vector3(2, 2, 2))))
            .Build();
        // Reads a parameter that the swapped-in asset lacks, which only a lenient world allows.
        using var rig = AnimationRig.WithAnimator(fighter, strict: false);
        var animator = rig.Animator;
        // State and parameter are moved off their defaults first, so the restart after the swaps
        // can be told from values that were merely kept.
        animator.Play("Run");
        animator.SetFloat("Pace", 5);
        rig.Step(3);
        Assert.Equal(45f, Poses.ArmAngle(rig), 2);

        animator.Asset = dummy;
        // Checked without a step: assigning the asset itself enters the default state and puts the
        // arm back to rest.
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.Equal(0f, Poses.ArmAngle(rig), 2);
        Assert.True(animator.GetBool("Ready"));
        // The dummy machine has no Pace, and a lenient world answers a missing float with 0, not
        // with the 5 set on the other machine.
        Assert.Equal(0f, animator.GetFloat("Pace"));
        rig.Step();
        AssertNear(new Vector3(2, 2, 2), rig.Body.LocalScale);

        // Returning to a machine played before does not resume it: Idle replaces Run, Pace is 2
        // again and not 5, and the scale written by the dummy is undone.
        animator.Asset = fighter;
        Assert.Equal(("Idle", 2f, 0f), (animator.CurrentStateName, animator.GetFloat("Pace"), animator.CurrentStateNormalizedTime));
        AssertNear(Vector3.One, rig.Body.LocalScale);
    }

    [Fact]
    public void An_asset_readied_ahead_binds_without_a_fresh_bind_and_rests_at_the_values_it_finds_when_first_played()
    {
        var fighter = new StateMachineBuilder("fighter").State("Idle", Poses.BodyAt("Idle", 1)).Build();
        var dummy = new StateMachineBuilder("dummy")
            .State("Rest", new AnimationClip("Rest", 1).Scale("Body", (0, new Vector3(2, 2, 2))))
            .State("Lift", new AnimationClip("Lift", 1).Move("Body/Arm", (0, new Vector3(0, 3, 0))))
            .Build();
        using var rig = AnimationRig.WithAnimator(fighter);
        var animator = rig.Animator;
        var system = rig.Host.World.GetSystem<AnimationSystem>();
        rig.Step();
        animator.Prepare(dummy);
        // Preparing the same asset a second time is allowed.
        animator.Prepare(dummy);
        // Moved by the game after the asset was readied: it is this place the arm rests at, not the earlier one.
        rig.Arm.LocalPosition = new Vector3(0.7f, 0, 0);
        rig.Step();
        // Read after the first machine has played and the second is prepared, so only binds caused
        // by the swaps below could raise it.
        var binds = system.FreshBindCount;

        // Rest drives only the body's scale, so the arm must stand at its bind value, the 0.7 set
        // by hand above and not the rig's own 0.5.
        animator.Asset = dummy;
        rig.Step();
        AssertNear(new Vector3(2, 2, 2), rig.Body.LocalScale);
        AssertNear(new Vector3(0.7f, 0, 0), rig.Arm.LocalPosition);
        animator.Play("Lift");
        rig.Step();
        AssertNear(new Vector3(0, 3, 0), rig.Arm.LocalPosition);
        // Lift has moved the arm to y 3. Leaving it shows which rest value was stored: the one
        // found when the machine was first played.
        animator.Play("Rest");
        rig.Step();
        AssertNear(new Vector3(0.7f, 0, 0), rig.Arm.LocalPosition);
        animator.Asset = fighter;
        rig.Step();
        AssertNear(new Vector3(1, 1, 0), rig.Body.LocalPosition);
        AssertNear(Vector3.One, rig.Body.LocalScale);
        // Neither the swap to the prepared asset nor the return to the first one needed a fresh
        // bind.
        Assert.Equal(binds, system.FreshBindCount);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_with_default_parameters_and_the_bind_pose()
    {
        var asset = new StateMachineBuilder("m")
            .Float("Pace", 1)
            .Trigger("Go")
            .State("Idle", Poses.BodyAt("Idle", 0))
            .State("Run", Poses.BodyAt("Run", 3))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        var animator = rig.Animator;
        animator.Play("Run");
        animator.SetFloat("Pace", 4);
        // No transition tests Go, so it stays set through the steps, and only Rebind can be what
        // clears it.
        animator.SetTrigger("Go");
        rig.Step(2);
        AssertNear(new Vector3(3, 1, 0), rig.Body.LocalPosition);

        animator.Rebind();

        // No step has run since Rebind, so state, time, parameters and pose are all put back
        // within the call.
        Assert.Equal(
            ("Idle", 1f, false, 0f),
            (animator.CurrentStateName, animator.GetFloat("Pace"), animator.GetTrigger("Go"), animator.CurrentStateNormalizedTime)
        );
        AssertNear(AnimationRig.BodyRest, rig.Body.LocalPosition);
    }

    /// <summary>
    /// Hit lasts 10 s and is entered at 0, and four more frames bring it to 0.4 s. Without self
    /// transitions the next five simply add up to 0.9 s. With them the first of the five restarts
    /// the state at 0 and the other four give 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.9f)] // not to itself by default: the trigger waits, the state plays on
    [InlineData(true, 0.4f)] // allowed: the state restarts and the trigger is used
    public void Any_state_transitions_go_to_their_own_state_only_when_allowed(bool toSelf, float expectedSeconds)
    {
        var asset = new StateMachineBuilder("m")
            .Trigger("Hit")
            .State("Idle", Poses.BodyAt("Idle", 0))
            .State("Hit", Poses.BodyAt("Hit", 1, length: 10))
            .TransitionFromAnyState("Hit", t => t.When("Hit").CanTransitionToSelf(toSelf))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        var animator = rig.Animator;
        animator.SetTrigger("Hit");
        rig.Step();
        Assert.Equal(("Hit", 0f), (animator.CurrentStateName, animator.CurrentStateNormalizedTime));
        rig.Step(4);

        animator.SetTrigger("Hit");
        rig.Step(5);

        Assert.Equal("Hit", animator.CurrentStateName);
        // Normalised time multiplied by the 10 s clip length gives seconds.
        Assert.Equal(expectedSeconds, animator.CurrentStateNormalizedTime * 10, 3);
        // The trigger is used up only if the transition fired. Otherwise it is still waiting.
        Assert.Equal(!toSelf, animator.GetTrigger("Hit"));
    }

    /// <summary>
    /// Go holds for both A to B and B to C, yet one step goes only as far as B, and C takes a
    /// second.
    /// </summary>
    [Fact]
    public void At_most_one_transition_starts_per_update_and_any_state_transitions_go_first()
    {
        var asset = new StateMachineBuilder("m")
            .Bool("Go")
            .Bool("Panic")
            .State("A", Poses.BodyAt("A", 0))
            .State("B", Poses.BodyAt("B", 1))
            .State("C", Poses.BodyAt("C", 2))
            .State("Flee", Poses.BodyAt("Flee", 3))
            .Transition("A", "B", t => t.When("Go"))
            .Transition("B", "C", t => t.When("Go"))
            .TransitionFromAnyState("Flee", t => t.When("Panic"))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        var animator = rig.Animator;
        animator.SetBool("Go", true);
        var path = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            rig.Step();
            path.Add(animator.CurrentStateName);
        }
        Assert.Equal(["B", "C", "C"], path);

        // Go is still true, so from A both the transition to B and the one to Flee could fire.
        // Flee wins although it was declared last.
        animator.Play("A");
        animator.SetBool("Panic", true);
        rig.Step();
        Assert.Equal("Flee", animator.CurrentStateName);
    }

    /// <summary>
    /// The first step starts the 0.5 s fade and three more bring it to 0.3 s, with A still current.
    /// Two more finish it, and since Go already holds, B moves on to C at once.
    /// </summary>
    [Fact]
    public void No_transition_starts_while_a_crossfade_runs_but_Play_always_jumps_at_once()
    {
        var asset = new StateMachineBuilder("m")
            .Bool("Go")
            .State("A", Poses.BodyAt("A", 0))
            .State("B", Poses.BodyAt("B", 1))
            .State("C", Poses.BodyAt("C", 2))
            .Transition("A", "B", t => t.When("Go").Crossfade(0.5f))
            .Transition("B", "C", t => t.When("Go"))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        var animator = rig.Animator;
        animator.SetBool("Go", true);
        rig.Step();
        Assert.True(animator.IsInTransition);
        rig.Step(3);
        Assert.Equal(("A", true), (animator.CurrentStateName, animator.IsInTransition));
        rig.Step(2);
        // The fade ended on this update and B's own transition started on the same one.
        Assert.Equal(("C", false), (animator.CurrentStateName, animator.IsInTransition));

        // Go has stayed true, so the next step starts the same fade again and gives Play a running
        // crossfade to interrupt.
        animator.Play("A");
        rig.Step();
        Assert.True(animator.IsInTransition);
        animator.Play("C");
        Assert.Equal(("C", false, 0f), (animator.CurrentStateName, animator.IsInTransition, animator.CurrentStateNormalizedTime));
        // The body stands exactly at C's x of 2, so nothing of the interrupted blend between A and
        // B remains in the pose.
        rig.Step();
        AssertNear(new Vector3(2, 1, 0), rig.Body.LocalPosition);
    }

    /// <summary>
    /// The pace is speed times multiplier, and a null pace means the state has no multiplier
    /// parameter. For 2 and 2 the pace is 4: half a second plays 2 passes of the 1 s clip, and one
    /// pass lasts 1 / 4 = 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 0.5f, 1f)]
    [InlineData(2f, 0.5f, 0.5f, 1f)]
    [InlineData(2f, 2f, 2f, 0.25f)]
    [InlineData(0.5f, 1f, 0.25f, 2f)]
    public void State_speed_and_its_multiplier_set_the_pace_and_the_length_in_seconds(
        float speed,
        float? pace,
        float expectedAfterHalfSecond,
        float expectedLength
    )
    {
        var asset = new StateMachineBuilder("m")
            .Float("Pace", 1)
            .State("Run", Poses.BodyAt("Run", 0), speed, pace is null ? null : "Pace")
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        if (pace is { } p)
            rig.Animator.SetFloat("Pace", p);

        rig.Step(5);

        Assert.Equal(expectedAfterHalfSecond, rig.Animator.CurrentStateNormalizedTime, 4);
        Assert.Equal(expectedLength, rig.Animator.CurrentStateLength, 4);
    }

    [Fact]
    public void Unknown_names_and_mismatched_types_are_ignored_when_names_are_not_strict()
    {
        var asset = new StateMachineBuilder("m").Float("Pace", 1).Bool("Ready").State("Idle", Poses.BodyAt("Idle", 0)).Build();
        using var rig = AnimationRig.WithAnimator(asset, strict: false);
        var animator = rig.Animator;

        animator.SetFloat("Nope", 3);
        animator.SetBool("Pace", true);
        animator.SetTrigger("Ready");
        animator.SetFloat("Ready", 1);
        animator.Play("Nope");

        // None of the calls had an effect: Pace keeps its default of 1, Ready stays false and Idle
        // plays on. Reading an unknown float gives 0, and reading a bool as a trigger gives false.
        Assert.Equal(
            (0f, 1f, false, false, "Idle"),
            (
                animator.GetFloat("Nope"),
                animator.GetFloat("Pace"),
                animator.GetBool("Ready"),
                animator.GetTrigger("Ready"),
                animator.CurrentStateName
            )
        );
    }

    /// <summary>
    /// Each row holds the name used, the kind the error must report and the call that has to fail.
    /// The kind is the type the call asked for, not the declared one: Ready is a bool, but
    /// SetTrigger on it reports a trigger.
    /// </summary>
    public static TheoryData<string, string, Action<Animator>> StrictMisses =>
        new()
        {
            { "Nope", "animation parameter (float)", a => a.SetFloat("Nope", 3) },
            { "Nope", "animation parameter (float)", a => a.GetFloat("Nope") },
            { "Pace", "animation parameter (bool)", a => a.SetBool("Pace", true) },
            { "Ready", "animation parameter (trigger)", a => a.SetTrigger("Ready") },
            { "Ready", "animation parameter (trigger)", a => a.ResetTrigger("Ready") },
            { "Ready", "animation parameter (float)", a => a.SetFloat("Ready", 1) },
            { "Nope", "animation state", a => a.Play("Nope") },
        };

    [Theory]
    [MemberData(nameof(StrictMisses))]
    public void In_a_strict_world_an_unknown_name_or_a_mismatched_type_throws_with_the_name(string name, string kind, Action<Animator> use)
    {
        var asset = new StateMachineBuilder("m").Float("Pace", 1).Bool("Ready").State("Idle", Poses.BodyAt("Idle", 0)).Build();
        using var rig = AnimationRig.WithAnimator(asset);

        // Only the call itself runs inside the check, so an error while building the machine or
        // the rig fails the test and does not pass for the expected one.
        var error = Assert.Throws<UnknownNameException>(() => use(rig.Animator));

        Assert.Equal((name, kind), (error.Name, error.Kind));
        Assert.Contains($"'{name}'", error.Message, StringComparison.Ordinal);
        // The refused call has changed nothing: Pace still has its default and Idle is still
        // current.
        Assert.Equal((1f, "Idle"), (rig.Animator.GetFloat("Pace"), rig.Animator.CurrentStateName));
    }

    /// <summary>
    /// The clip lasts 10 s, so a frame is worth 0.01. Three frames give 0.03, the five disabled
    /// ones add nothing, and the first after enabling gives 0.04. Time spent disabled is not caught
    /// up.
    /// </summary>
    [Fact]
    public void A_disabled_animator_stands_still_and_goes_on_where_it_was()
    {
        var asset = new StateMachineBuilder("m").State("Idle", Poses.BodyAt("Idle", 0, length: 10)).Build();
        using var rig = AnimationRig.WithAnimator(asset);
        rig.Step(3);
        rig.Animator.Enabled = false;
        rig.Step(5);
        Assert.Equal(0.03f, rig.Animator.CurrentStateNormalizedTime, 4);
        rig.Animator.Enabled = true;
        rig.Step();
        Assert.Equal(0.04f, rig.Animator.CurrentStateNormalizedTime, 4);
    }

    /// <summary>
    /// Each row names a mistake and describes a machine that contains it. "Nothing to wait for" is
    /// a transition with neither a condition nor an exit time, as a crossfade alone does not say
    /// when to start.
    /// </summary>
    public static TheoryData<string, Func<StateMachineBuilder, StateMachineBuilder>> BadMachines =>
        new()
        {
            { "no states", b => b },
            { "transition to an unknown state", b => b.State("A", Poses.BodyAt("A", 0)).Transition("A", "Nowhere", t => t.ExitTime(1)) },
            { "unknown parameter", b => b.State("A", Poses.BodyAt("A", 0)).Transition("A", "A", t => t.When("Nope")) },
            { "float tested as a bool", b => b.Float("F").State("A", Poses.BodyAt("A", 0)).Transition("A", "A", t => t.When("F")) },
            { "trigger tested as false", b => b.Trigger("T").State("A", Poses.BodyAt("A", 0)).Transition("A", "A", t => t.WhenNot("T")) },
            { "nothing to wait for", b => b.State("A", Poses.BodyAt("A", 0)).Transition("A", "A", t => t.Crossfade(0.2f)) },
            { "blend by a bool", b => b.Bool("B").BlendState("A", "B", [(0f, Poses.BodyAt("A", 0))]) },
            { "unknown default", b => b.State("A", Poses.BodyAt("A", 0)).DefaultState("Z") },
        };

    [Theory]
    [MemberData(nameof(BadMachines))]
    public void Content_mistakes_in_a_state_machine_fail_when_it_is_built(
        string mistake,
        Func<StateMachineBuilder, StateMachineBuilder> describe
    )
    {
        Assert.False(string.IsNullOrEmpty(mistake));
        // Description and Build run inside the same check, so the mistake may be reported by
        // either. Assert.Throws wants exactly this exception type and does not accept a derived
        // one.
        Assert.Throws<InvalidOperationException>(() => describe(new StateMachineBuilder("m")).Build());
    }

    [Fact]
    public void Many_animators_share_one_asset_and_keep_their_own_parameters_and_states()
    {
        var asset = new StateMachineBuilder("crowd")
            .Bool("Cheer")
            .State("Sit", Poses.BodyAt("Sit", 0))
            .State("Cheer", Poses.BodyAt("Cheer", 1))
            .Transition("Sit", "Cheer", t => t.When("Cheer"))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset);
        var other = rig.Host.World.CreateObject("Fan");
        // The clips move the path "Body", so the fan needs a child of that name under its own
        // root. It has no arm, which these poses do not touch.
        rig.Host.World.CreateObject("Body", other.Transform);
        var fan = other.AddComponent<Animator>(a => a.Asset = asset);

        fan.SetBool("Cheer", true);
        // One step updates both animators, and only the one whose own Cheer is set leaves Sit,
        // although the asset is the same object.
        rig.Step();

        Assert.Equal(("Sit", "Cheer"), (rig.Animator.CurrentStateName, fan.CurrentStateName));
        Assert.False(rig.Animator.GetBool("Cheer"));
    }
}
