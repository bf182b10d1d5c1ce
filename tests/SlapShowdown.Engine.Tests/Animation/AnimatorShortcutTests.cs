using System.Globalization;
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;

namespace SlapShowdown.Engine.Tests.Animation;

/// <summary>
/// An animator keeps what it worked out from its parameter values (blend weights, the transitions that cannot fire
/// before an exit time) for as long as the values and the state stand, and binds a machine it played before into
/// what it had. Each script below is played twice, with the world's idle-work shortcuts on and off, and every frame
/// of the two plays must read the same: state, normalised time, crossfade, parameters and the pose written.
/// </summary>
public class AnimatorShortcutTests
{
    private static StateMachineAsset Fighter() =>
        new StateMachineBuilder("fighter")
            .Float("Power")
            .Bool("Ready")
            .Trigger("Slap")
            .Trigger("Hit")
            .State("Idle", Poses.BodyAt("Idle", 0))
            .BlendState("Swing", "Power", [(0f, Poses.ArmAt("Soft", 20, 0.5f)), (1f, Poses.ArmAt("Hard", 80, 0.8f))])
            .State("Slap", Poses.BodyAt("Slap", 1, 0.6f, WrapMode.Once))
            .State("Reel", Poses.ArmAt("Reel", -40, 0.4f, WrapMode.Once))
            // Ready only counts from halfway through Idle; the swing leaves on a trigger once its pass is done.
            .Transition("Idle", "Swing", t => t.When("Ready").ExitTime(0.5f).Crossfade(0.1f))
            .Transition("Swing", "Slap", t => t.When("Slap").ExitTime(1f))
            .Transition("Slap", "Idle", t => t.ExitTime(1f).Crossfade(0.2f))
            .Transition("Reel", "Idle", t => t.ExitTime(1f))
            .TransitionFromAnyState("Reel", t => t.When("Hit").WhenGreater("Power", 0.3f).Crossfade(0.05f))
            .Build();

    private static StateMachineAsset Waiter() =>
        new StateMachineBuilder("waiter")
            .Float("Power")
            .State("Wait", Poses.BodyAt("Wait", -1))
            .BlendState("Sway", "Power", [(0f, Poses.ArmAt("Left", -10)), (1f, Poses.ArmAt("Right", 10))])
            .Transition("Wait", "Sway", t => t.WhenGreater("Power", 0.5f))
            .Transition("Sway", "Wait", t => t.WhenLess("Power", 0.5f).ExitTime(0.25f))
            .Build();

    /// <summary>What a script does to the animator at a frame.</summary>
    private sealed record Cue(int Frame, Action<Animator, StateMachineAsset, StateMachineAsset> Act);

    private static Cue At(int frame, Action<Animator> act) => new(frame, (a, _, _) => act(a));

    public static TheoryData<string> Scripts => [.. s_scripts.Keys];

    private static readonly Dictionary<string, Cue[]> s_scripts = new()
    {
        // A condition met before the exit time waits for it; one met after fires at once.
        ["ready early and late"] =
        [
            At(3, a => a.SetBool("Ready", true)),
            At(80, a => a.SetBool("Ready", false)),
            At(140, a => a.SetBool("Ready", true)),
        ],
        // The blend moves under a playing state, a value set twice to the same thing changes nothing.
        ["blend moving"] =
        [
            At(1, a => a.SetBool("Ready", true)),
            At(40, a => a.SetFloat("Power", 0.25f)),
            At(41, a => a.SetFloat("Power", 0.25f)),
            At(60, a => a.SetFloat("Power", 0.9f)),
            At(90, a => a.SetFloat("Power", 0f)),
            At(91, a => a.SetFloat("Power", -0f)),
        ],
        // Triggers set long before anything tests them, a trigger from any state, a trigger reset before it fires.
        ["triggers"] =
        [
            At(1, a => a.SetBool("Ready", true)),
            At(2, a => a.SetTrigger("Slap")),
            At(70, a => a.SetFloat("Power", 0.6f)),
            At(71, a => a.SetTrigger("Hit")),
            At(120, a => a.SetTrigger("Hit")),
            At(121, a => a.ResetTrigger("Hit")),
            At(150, a => a.SetTrigger("Slap")),
        ],
        // Jumps while a crossfade runs, and into the state that is playing.
        ["jumps"] =
        [
            At(1, a => a.SetBool("Ready", true)),
            At(33, a => a.Play("Slap")),
            At(34, a => a.Play("Slap")),
            At(70, a => a.Play("Idle")),
            At(100, a => a.SetTrigger("Slap")),
            At(130, a => a.Rebind()),
            At(131, a => a.SetBool("Ready", true)),
        ],
        // The two machines take turns, as a fighter's do between slapping and waiting, with values set between.
        ["swapped back and forth"] =
        [
            new(
                1,
                (a, f, _) =>
                {
                    a.Asset = f;
                    a.SetBool("Ready", true);
                }
            ),
            new(
                30,
                (a, _, w) =>
                {
                    a.Asset = w;
                    a.SetFloat("Power", 0.8f);
                }
            ),
            new(
                60,
                (a, f, _) =>
                {
                    a.Asset = f;
                    a.SetFloat("Power", 0.7f);
                    a.SetBool("Ready", true);
                }
            ),
            new(90, (a, _, w) => a.Asset = w),
            At(100, a => a.SetFloat("Power", 0.6f)),
            At(120, a => a.SetFloat("Power", 0.1f)),
            new(150, (a, f, _) => a.Asset = f),
            At(151, a => a.SetTrigger("Hit")),
        ],
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Kept_work_plays_every_frame_exactly_as_working_it_out_afresh(string script)
    {
        var quick = Play(s_scripts[script], skipIdleWork: true);
        var full = Play(s_scripts[script], skipIdleWork: false);
        Assert.Equal(full.Count, quick.Count);
        for (var i = 0; i < full.Count; i++)
            Assert.True(full[i] == quick[i], $"frame {i}: afresh '{full[i]}', kept '{quick[i]}'");
        // The script really moves the machine through more than one state.
        Assert.True(full.Select(f => f.Split(' ')[0]).Distinct().Count() >= 2, string.Join("\n", full.Take(20)));
    }

    private static List<string> Play(Cue[] cues, bool skipIdleWork)
    {
        var fighter = Fighter();
        var waiter = Waiter();
        Animator animator = null!;
        Transform body = null!,
            arm = null!;
        using var host = new HeadlessHost(
            w =>
                w.Scenes.Add(
                    0,
                    "main",
                    world =>
                    {
                        var root = world.CreateObject("Fighter");
                        body = world.CreateObject("Body", root.Transform).Transform;
                        body.LocalPosition = AnimationRig.BodyRest;
                        arm = world.CreateObject("Arm", body).Transform;
                        arm.LocalPosition = AnimationRig.ArmRest;
                        animator = root.AddComponent<Animator>(a => a.Asset = fighter);
                    }
                ),
            new HeadlessOptions { SkipIdleWork = skipIdleWork, StrictNames = false }
        );

        var frames = new List<string>();
        for (var frame = 0; frame < 180; frame++)
        {
            foreach (var cue in cues)
            {
                if (cue.Frame == frame)
                    cue.Act(animator, fighter, waiter);
            }
            host.Step();
            frames.Add(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{animator.CurrentStateName} {animator.CurrentStateNormalizedTime:R} {animator.IsInTransition} "
                )
                    + string.Create(
                        CultureInfo.InvariantCulture,
                        $"{animator.GetFloat("Power"):R} {animator.GetTrigger("Slap")} {animator.GetTrigger("Hit")} "
                    )
                    + $"{Bits(body.LocalPosition)} {Bits(arm.LocalRotation)}"
            );
        }
        return frames;
    }

    private static string Bits(Vector3 v) => $"{Bits(v.X)}/{Bits(v.Y)}/{Bits(v.Z)}";

    private static string Bits(Quaternion q) => $"{Bits(q.X)}/{Bits(q.Y)}/{Bits(q.Z)}/{Bits(q.W)}";

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x", CultureInfo.InvariantCulture);
}
