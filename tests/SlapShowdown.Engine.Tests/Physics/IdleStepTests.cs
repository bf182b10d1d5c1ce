using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Physics;
using static SlapShowdown.Engine.Tests.Physics.PhysicsScenes;

namespace SlapShowdown.Engine.Tests.Physics;

/// <summary>
/// While every body sleeps the physics step is left out; bodies must then wake, fall, bounce and settle exactly as
/// in a world that steps every time.
/// </summary>
public class IdleStepTests
{
    private sealed record Run(List<string> Poses, long NativeSteps, int Frames);

    /// <summary>
    /// Two boxes drop onto the floor and sleep. Then, each time everything sleeps again, the game does one thing to
    /// the sleepers: puts one up in the air through its transform, slides a kinematic block into one, turns gravity
    /// aside, freezes one's fall and pushes it, lowers the floor under them, makes one bigger, frees and pushes one into the other, and
    /// drops a
    /// third box on the pile. Every body's placement is written down after every step.
    /// </summary>
    private static Run Play(bool skipIdleWork)
    {
        Rigidbody? left = null,
            right = null,
            block = null;
        BoxCollider? floor = null;
        var bodies = new List<Rigidbody>();
        using var host = new HeadlessHost(
            w =>
                w.Scenes.Add(
                    0,
                    "main",
                    world =>
                    {
                        floor = Floor(world);
                        left = Box(world, "left", new Vector3(0, 1f, 0));
                        right = Box(world, "right", new Vector3(1.2f, 2f, 0.1f));
                        block = Box(world, "block", new Vector3(-3f, 0.25f, 0));
                        block.IsKinematic = true;
                    }
                ),
            new HeadlessOptions { FrameStep = Step, SkipIdleWork = skipIdleWork }
        );
        bodies.Add(left!);
        bodies.Add(right!);
        var physics = host.Physics();
        var poses = new List<string>();
        var frames = 0;
        void Frames(int n, Action? eachFrame = null)
        {
            for (var i = 0; i < n; i++)
            {
                eachFrame?.Invoke();
                host.Step();
                frames++;
                poses.Add(
                    string.Join(" ", bodies.Append(block!).Select(b => $"{b.Transform.Position:R}{b.Transform.Rotation:R}{b.IsSleeping}"))
                );
            }
        }
        void Then(string what, Action act)
        {
            Assert.All(bodies, b => Assert.True(b.IsSleeping, $"{b.Name} still awake before {what}"));
            act();
            Frames(300);
        }

        Frames(300);
        Then("the lift", () => right!.Transform.Position += new Vector3(0, 1.5f, 0));
        Then(
            "the block",
            () =>
            {
                var target = left!.Transform.Position.X - 0.45f;
                var from = block!.Transform.Position.X;
                Frames(40, () => block.Transform.Position += new Vector3((target - from) / 40, 0, 0));
            }
        );
        Then("gravity aside", () => physics.Gravity = new Vector3(3f, -9.81f, 0));
        Then(
            "the freeze",
            () =>
            {
                physics.Gravity = new Vector3(0, -9.81f, 0);
                left!.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
                left.AddForce(new Vector3(0, 0, 200));
            }
        );
        Then("the floor drop", () => floor!.Transform.Position += new Vector3(0, -0.3f, 0));
        Then("the growth", () => right!.GetComponent<BoxCollider>()!.Size = new Vector3(0.8f));
        Then(
            "the push",
            () =>
            {
                left!.Constraints = RigidbodyConstraints.None;
                left.AddForce(new Vector3(300, 0, 0));
            }
        );
        Then("the third box", () => bodies.Add(Box(host.World, "third", new Vector3(1f, 3f, 0))));
        return new Run(poses, physics.NativeSteps, frames);
    }

    private static Rigidbody Box(World world, string name, Vector3 position)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
        return obj.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Bodies_left_asleep_move_exactly_as_where_every_step_is_taken_and_no_step_is_taken_while_all_sleep()
    {
        var every = Play(skipIdleWork: false);
        var idle = Play(skipIdleWork: true);

        Assert.Equal(every.Poses.Count, idle.Poses.Count);
        for (var i = 0; i < every.Poses.Count; i++)
            Assert.True(every.Poses[i] == idle.Poses[i], $"step {i + 1}: {idle.Poses[i]} instead of {every.Poses[i]}");
        Assert.Equal(every.Frames, every.NativeSteps);
        // The boxes sleep for a good part of each 6 s stretch; a woken or new body is stepped from its first frame.
        Assert.InRange(idle.NativeSteps, 100, every.NativeSteps - 1000);
    }
}
