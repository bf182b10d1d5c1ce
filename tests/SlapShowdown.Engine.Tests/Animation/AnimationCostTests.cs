using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Animation;

[Collection(AllocationCounts.Name)]
public class AnimationCostTests
{
    [Fact]
    public void Playing_blends_crossfades_component_curves_and_events_allocates_nothing_per_frame()
    {
        var low = new AnimationClip("Low", 1, WrapMode.Loop)
            .Move("Body", (0, Vector3.Zero), Keyframe.Smooth(0.5f, Vector3.One), (1, Vector3.Zero))
            .Rotate("Body/Arm", (0, Vector3.Zero), (1, new Vector3(0, 0, 90)))
            .Animate<Gauge, Color>("", "Tint", (0, new Color(0, 0, 0, 0)), (1, new Color(1, 1, 1, 1)))
            .Event(0.5f, "SlapHit");
        var high = new AnimationClip("High", 2, WrapMode.Loop)
            .Move("Body", (0, Vector3.UnitX), (2, Vector3.UnitY))
            .Animate<Gauge>("", "Tint.A", (0, 1f), (2, 0f))
            .Event(1f, "SlapHit", 2);
        var asset = new StateMachineBuilder("m")
            .Float("Power", 0.4f)
            .Trigger("Swap")
            .BlendState("Wind", "Power", [(0f, low), (1f, high)])
            .State("Cool", low)
            .Transition("Wind", "Cool", t => t.When("Swap").Crossfade(0.3f))
            .Transition("Cool", "Wind", t => t.When("Swap").Crossfade(0.3f))
            .Build();
        using var rig = AnimationRig.WithAnimator(asset, 1f / 60);
        // Events go to a listener that keeps a count; the rig's recorder writes text, which is the test's cost.
        var echo = rig.Root.AddComponent<Echo>();
        rig.Host.World.Destroy(rig.Recorder);
        rig.Host.RunFor(3);
        // Warm up every path the measured frames take (crossfades both ways, both events) so that first-time
        // runtime work, which depends on which tests ran before, is not counted.
        for (var i = 0; i < 400; i++)
        {
            if (i % 90 == 0)
                rig.Animator.SetTrigger("Swap");
            rig.Animator.SetFloat("Power", i % 100 / 100f);
            rig.Step();
        }

        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        for (var i = 0; i < Frames; i++)
        {
            if (i % 90 == 0)
                rig.Animator.SetTrigger("Swap");
            rig.Animator.SetFloat("Power", i % 100 / 100f);
            rig.Step();
        }
        var allocated = ThreadAllocations.Read() - before;

        Assert.Equal(BareWorldAllocations(), allocated);
        Assert.True(echo.Hits > 10);
    }

    private const int Frames = 600;

    /// <summary>What the same frames cost a world with nothing in it: the animation must add nothing to that.</summary>
    private static long BareWorldAllocations()
    {
        using var host = TestWorlds.Empty();
        host.Step(100);
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        host.Step(Frames);
        return ThreadAllocations.Read() - before;
    }
}
