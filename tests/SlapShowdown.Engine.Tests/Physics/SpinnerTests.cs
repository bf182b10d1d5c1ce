using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Physics;
using static SlapShowdown.Engine.Tests.Physics.PhysicsScenes;

namespace SlapShowdown.Engine.Tests.Physics;

/// <summary>The starting-side spinner as the game drives it: pushed, let spin, braked, stopped and read.</summary>
public class SpinnerTests
{
    private const float Torque = 300f;
    private const int PushSteps = 50;
    private const float DefaultAngularDrag = 0.05f;

    /// <summary>Pushes the needle from its physics tick, the way the game's spinner does, for a number of ticks.</summary>
    private sealed class Pusher : Behaviour
    {
        public Rigidbody? Needle { get; set; }

        public int TicksLeft { get; set; } = PushSteps;

        protected internal override void OnFixedUpdate()
        {
            if (TicksLeft <= 0)
                return;
            TicksLeft--;
            Needle!.AddTorque(new Vector3(0, 0, 1) * Torque * DeltaTime, ForceMode.Acceleration);
        }
    }

    [Fact]
    public void The_needle_spun_by_torque_coasts_then_brakes_below_half_a_turn_rate_and_reads_its_angle()
    {
        Rigidbody? needle = null;
        Pusher? pusher = null;
        TriggerLog? ticks = null;
        using var host = Make(w =>
        {
            var board = w.CreateObject("board");
            board.Transform.Position = new Vector3(0, 1, 0);
            needle = w.CreateObject("needle", board.Transform).AddComponent<Rigidbody>();
            needle.Constraints =
                RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            needle.UseGravity = false;
            var tip = w.CreateObject("tip", needle.Transform);
            tip.Tag = "needle";
            tip.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            tip.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.5f, 0.05f));
            var ticker = Scenery(w, "ticker", new Vector3(0, 1.6f, 0), new Vector3(0.1f));
            ticker.IsTrigger = true;
            ticks = ticker.GameObject.AddComponent<TriggerLog>();
            pusher = w.CreateObject("spinner").AddComponent<Pusher>(p => p.Needle = needle);
        });

        // What the needle's spin and angle must be, step by step, from the formulas.
        var spin = 0.0;
        var angle = 0.0;
        void Expect(int steps, float drag, bool pushed)
        {
            for (var i = 0; i < steps; i++)
            {
                spin = (spin + (pushed ? Torque * Step * Step : 0)) / (1 + drag * Step);
                angle += spin * Step;
            }
        }

        host.Step(); // the spinner's first frame starts it after the physics step
        Assert.True(host.RunUntil(() => pusher!.TicksLeft == 0, 5));
        Expect(PushSteps, DefaultAngularDrag, pushed: true);
        Assert.Equal(spin, needle!.AngularVelocity.Z, 3);

        host.Step(100); // coasting on its own angular drag
        Expect(100, DefaultAngularDrag, pushed: false);
        Assert.Equal(spin, needle.AngularVelocity.Z, 3);

        needle.AngularDrag = 1.5f;
        var braking = 0;
        while (needle.AngularVelocity.Length() >= 0.5f)
        {
            host.Step();
            braking++;
            Assert.True(braking < 500, "the needle never slowed down");
        }
        var expectedBraking = (int)Math.Ceiling(Math.Log(spin / 0.5) / Math.Log(1 + 1.5 * Step));
        Assert.InRange(braking, expectedBraking - 1, expectedBraking + 1);
        Assert.InRange(braking * Step, 1f, 4f); // a plausible wait for a player
        Expect(braking, 1.5f, pushed: false);

        needle.AngularVelocity = Vector3.Zero;
        var reading = needle.Transform.EulerAngles.Z;
        Assert.Equal(Euler.Normalize((float)(angle * 180 / Math.PI)), reading, 1);
        host.Step(20);
        Assert.Equal(reading, needle.Transform.EulerAngles.Z);
        Near(Vector3.UnitZ, needle.Transform.Forward, 1e-5f);
        Near(new Vector3(0, 1, 0), needle.Transform.Position, 1e-5f);

        // The tick volume sits straight above the pivot, where the tip starts: one report at once, then one each
        // time the tip comes round again (give or take the volume's own width at the last turn).
        int Returns(double by) => (int)Math.Floor((angle + by) / (2 * Math.PI));
        Assert.Equal("needle@1", ticks!.Entries[0]);
        Assert.InRange(ticks.Entries.Count, 1 + Returns(-0.2), 1 + Returns(0.2));
        Assert.True(ticks.Entries.Count >= 3, $"only {ticks.Entries.Count} ticks in {angle:0.0} rad");
        Assert.All(ticks.Entries, e => Assert.StartsWith("needle@", e, StringComparison.Ordinal));
    }
}
