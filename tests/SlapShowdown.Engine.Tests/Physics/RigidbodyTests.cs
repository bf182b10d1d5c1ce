/*
 * Checks how a rigid body turns forces, torques, drag, gravity, kinematic mode and constraints
 * into movement, against closed formulas or exact values. The tests build a world through Make,
 * whose callback runs before Make returns, so a body caught in a local can be used straight away.
 * Inputs are set between steps, the host is stepped a counted number of frames, and velocities and
 * transform are read back. A frame lasts one physics step of 0.02 s, so the step count gives the
 * time in the formulas.
 */
using System.Numerics;
using SlapShowdown.Engine.Physics;
using static SlapShowdown.Engine.Tests.Physics.PhysicsScenes;

namespace SlapShowdown.Engine.Tests.Physics;

public class RigidbodyTests
{
    // mode, mass, the change of velocity one unit of the argument gives
    public static TheoryData<ForceMode, float, float> ForceCases =>
        new()
        {
            { ForceMode.Force, 2f, Step / 2f },
            { ForceMode.Force, 0.25f, Step / 0.25f },
            { ForceMode.Acceleration, 2f, Step },
            { ForceMode.Impulse, 2f, 0.5f },
            { ForceMode.VelocityChange, 2f, 1f },
        };

    /// <summary>
    /// A force is held until the next step, which uses it once. In the first case mass 2 makes
    /// perUnit 0.02 / 2 = 0.01, so the push (30, -10, 20) must leave a velocity of (0.3, -0.1,
    /// 0.2).
    /// </summary>
    [Theory]
    [MemberData(nameof(ForceCases))]
    public void A_force_changes_the_velocity_by_its_formula_over_the_next_step_only(ForceMode mode, float mass, float perUnit)
    {
        Rigidbody? body = null;
        using var host = Make(w => body = FreeBody(w, mass));
        host.Step();
        var start = body!.Transform.Position;

        var push = new Vector3(30, -10, 20); // at an angle, as the developer push test does
        body.AddForce(push, mode);
        host.Step();
        Near(push * perUnit, body.Velocity, 1e-5f);
        // The position moves by the new velocity, not the old one: the body was at rest, so a step
        // that moved it before adding the force would leave it at start.
        Near(start + push * perUnit * Step, body.Transform.Position, 1e-5f);

        host.Step(10);
        Near(push * perUnit, body.Velocity, 1e-5f);
    }

    [Fact]
    public void Forces_added_before_a_step_add_up_and_then_clear()
    {
        Rigidbody? body = null;
        using var host = Make(w => body = FreeBody(w, mass: 2));
        host.Step();

        body!.AddForce(new Vector3(4, 0, 0));
        body.AddForce(new Vector3(6, 0, 0));
        body.AddForce(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        host.Step();
        // The two forces make 10, which over 0.02 s on mass 2 gains 0.1 along x; the velocity
        // change skips the mass and gives 1 along y. The same value one step later shows that
        // nothing was kept.
        Near(new Vector3(10 * Step / 2, 1, 0), body.Velocity, 1e-6f);
        host.Step();
        Near(new Vector3(10 * Step / 2, 1, 0), body.Velocity, 1e-6f);
    }

    // mode, mass, whether it has a unit box collider, the change of spin one unit of the argument gives
    public static TheoryData<ForceMode, float, bool, float> TorqueCases =>
        new()
        {
            { ForceMode.Acceleration, 3f, true, Step },
            { ForceMode.VelocityChange, 3f, true, 1f },
            // A unit box of mass m has inertia m / 6 about each axis.
            { ForceMode.Force, 1f, true, Step * 6f },
            { ForceMode.Impulse, 2f, true, 3f },
            // With no collider it is a solid ball of radius one: 0.4 m.
            { ForceMode.Force, 2f, false, Step / 0.8f },
            { ForceMode.Impulse, 1f, false, 1 / 0.4f },
        };

    /// <summary>
    /// Torque is turned into spin first and drag divides the result, here by 1 + 0.05 × 0.02 =
    /// 1.001. The body starts from rest, so with drag taken first the spin would come out
    /// undivided.
    /// </summary>
    [Theory]
    [MemberData(nameof(TorqueCases))]
    public void A_torque_changes_the_spin_by_its_formula_and_angular_drag_then_divides_it(
        ForceMode mode,
        float mass,
        bool box,
        float perUnit
    )
    {
        Rigidbody? body = null;
        using var host = Make(w =>
        {
            body = FreeBody(w, mass);
            body.AngularDrag = 0.05f;
            if (box)
                body.GameObject.AddComponent<BoxCollider>();
        });
        host.Step();

        var twist = new Vector3(0.5f, -0.25f, 2f);
        body!.AddTorque(twist, mode);
        host.Step();
        var expected = twist * perUnit / (1 + 0.05f * Step);
        // The tolerance grows with the expected spin because perUnit runs from 0.02 to 3. One part
        // in ten thousand is also finer than the one in a thousand that drag takes, so leaving
        // drag out would fail.
        Near(expected, body.AngularVelocity, 1e-4f * expected.Length());
    }

    [Fact]
    public void Inertia_is_taken_in_the_body_axes_so_a_turned_flat_box_answers_each_axis_by_its_own_inertia()
    {
        // A box 2 × 1 × 1 of mass 12: inertia 2 about its long axis, 5 about the other two. Turned a quarter
        // about z, its long axis lies along world y.
        Rigidbody? body = null;
        using var host = Make(w =>
        {
            body = FreeBody(w, mass: 12);
            body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            body.GameObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1, 1));
        });
        host.Step();

        // An impulse is divided by inertia alone, with no step time. World x now meets a short
        // axis (inertia 5) and world y the long one (inertia 2); ignoring the turn would swap 1/5
        // and 1/2.
        body!.AddTorque(new Vector3(1, 1, 0), ForceMode.Impulse);
        host.Step();
        Near(new Vector3(1 / 5f, 1 / 2f, 0), body.AngularVelocity, 1e-4f);
    }

    public static TheoryData<float, int> DragCases =>
        new()
        {
            { 0.05f, 50 },
            { 1.5f, 1 },
            { 1.5f, 100 },
            { 10f, 25 },
        };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void Drag_divides_both_velocities_by_one_plus_drag_times_step_at_every_step(float drag, int steps)
    {
        Rigidbody? body = null;
        using var host = Make(w => body = FreeBody(w));
        host.Step();
        body!.Drag = drag;
        body.AngularDrag = drag;
        body.Velocity = new Vector3(3, 0, -4);
        body.AngularVelocity = new Vector3(0, 0, 20);

        host.Step(steps);
        // Every step divides once, so n steps give the power -n: drag 10 over 25 steps is 1.2 to
        // the power -25, about 0.01 of the start.
        var factor = MathF.Pow(1 + drag * Step, -steps);
        Near(new Vector3(3, 0, -4) * factor, body.Velocity, 1e-4f);
        Near(new Vector3(0, 0, 20) * factor, body.AngularVelocity, 1e-4f);
    }

    public static TheoryData<float, bool, float> GravityCases =>
        new()
        {
            { -9.81f, true, -9.81f },
            { -1.62f, true, -1.62f },
            { -9.81f, false, 0f },
        };

    /// <summary>
    /// Speed is compared between step 10 and step 50, so the start drops out: 40 steps of 0.02 s at
    /// -9.81 add -7.848. For a body that does not use gravity the expected 0 closes the position
    /// range to one value, and it must stay at exactly 100.
    /// </summary>
    [Theory]
    [MemberData(nameof(GravityCases))]
    public void Gravity_of_the_system_speeds_up_the_bodies_that_use_it(float gravity, bool useGravity, float expected)
    {
        Rigidbody? body = null;
        using var host = Make(w => body = FreeBody(w));
        host.Physics().Gravity = new Vector3(0, gravity, 0);
        body!.UseGravity = useGravity;
        body.Transform.Position = new Vector3(0, 100, 0);

        host.Step(10);
        var early = body.Velocity.Y;
        host.Step(40);
        Assert.Equal(expected * 40 * Step, body.Velocity.Y - early, 4);
        // One second of free fall: half g t², give or take what stepping costs (a step or so's worth of speed).
        Assert.InRange(body.Transform.Position.Y - (100 + expected / 2), -2 * Step * MathF.Abs(expected), 2 * Step * MathF.Abs(expected));
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_stays_where_its_transform_is_put()
    {
        Rigidbody? body = null;
        using var host = Make(w =>
        {
            body = w.CreateObject("target").AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Transform.Position = new Vector3(1, 2, 3);
        });
        host.Step();

        body!.AddForce(new Vector3(500, 500, 0));
        body.AddForce(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0, 0, 90), ForceMode.Acceleration);
        host.Step(20);
        Assert.Equal(new Vector3(1, 2, 3), body.Transform.Position);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Transform.Position = new Vector3(-2, 0, 0);
        host.Step(5);
        Assert.Equal(new Vector3(-2, 0, 0), body.Transform.Position);

        // Forces dropped while it was kinematic do not come back when it is let go: it falls from rest.
        body.IsKinematic = false;
        // Ten steps of fall from rest give about -1.96; the upper end of the range, -1.57, lets
        // two of them pass without gravity. The old velocity change of 5 would land far outside
        // it.
        host.Step(10);
        Assert.Equal(0, body.Velocity.X);
        Assert.InRange(body.Velocity.Y, -10 * 9.81f * Step, -8 * 9.81f * Step);
    }

    [Fact]
    public void Turning_kinematic_on_stops_the_body_where_it_is_and_letting_go_starts_it_from_rest()
    {
        Rigidbody? body = null;
        using var host = Make(w => body = FreeBody(w));
        host.Step();
        body!.Velocity = new Vector3(5, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        host.Step(10);

        // Setting the flag must clear both velocities at once, before another step runs. By then
        // the body has gone about 10 × 0.02 × 5 = 1 along x, so the place it is held at differs
        // from where it began.
        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        var stoppedAt = body.Transform.Position;
        var turnedTo = body.Transform.Rotation;
        host.Step(30);
        Assert.Equal(stoppedAt, body.Transform.Position);
        Assert.Equal(turnedTo, body.Transform.Rotation);

        body.IsKinematic = false;
        // If the old velocity were only hidden and not dropped, the body would drift off along x
        // here.
        host.Step(10);
        Assert.Equal(stoppedAt, body.Transform.Position); // no gravity for this one: it stays
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    // constraints, the body's starting velocity and spin, and what must be left of them
    public static TheoryData<RigidbodyConstraints, Vector3, Vector3, Vector3, Vector3> ConstraintCases =>
        new()
        {
            { RigidbodyConstraints.FreezePositionY, new(1, 2, 3), new(1, 1, 1), new(1, 0, 3), new(1, 1, 1) },
            { RigidbodyConstraints.FreezePosition, new(1, 2, 3), new(1, 1, 1), Vector3.Zero, new(1, 1, 1) },
            {
                RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY,
                new(1, 2, 3),
                new(4, 5, 6),
                new(1, 2, 3),
                new(0, 0, 6)
            },
            { RigidbodyConstraints.FreezeAll, new(1, 2, 3), new(4, 5, 6), Vector3.Zero, Vector3.Zero },
        };

    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void Constraints_take_away_the_frozen_movements_along_and_about_the_world_axes(
        RigidbodyConstraints constraints,
        Vector3 velocity,
        Vector3 spin,
        Vector3 velocityLeft,
        Vector3 spinLeft
    )
    {
        Rigidbody? body = null;
        using var host = Make(w =>
        {
            body = FreeBody(w);
            body.UseGravity = true;
            body.GameObject.AddComponent<BoxCollider>();
        });
        host.Step(2); // falling steadily
        body!.Constraints = constraints;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        // FreezePosition and FreezeAll contain the y flag, so the mask catches them too. Without
        // that flag one step of gravity adds -0.1962: the case that freezes only rotation expects
        // a velocity of (1, 1.8038, 3).
        var gravity = (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? Vector3.Zero : new Vector3(0, -9.81f * Step, 0);

        host.Step();
        Near(velocityLeft + gravity, body.Velocity, 1e-4f);
        Near(spinLeft, body.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void A_needle_free_only_about_world_z_stays_in_its_plane_however_it_is_pushed()
    {
        Rigidbody? needle = null;
        using var host = Make(w =>
        {
            // Unlike a FreeBody this one is pulled by gravity, and its collider hangs on a child
            // half a unit off the pivot, so the constraints alone must hold the pivot still.
            needle = w.CreateObject("needle").AddComponent<Rigidbody>();
            needle.Transform.Position = new Vector3(0, 1, 0);
            needle.Constraints =
                RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            w.CreateObject("pointer", needle.Transform)
                .AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 1, 0.05f))
                .Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        });
        for (var i = 0; i < 100; i++)
        {
            needle!.AddTorque(new Vector3(3, -2, 10), ForceMode.Acceleration);
            needle.AddForce(new Vector3(1, 1, 1), ForceMode.Impulse);
            host.Step();
            Assert.Equal(0, needle.AngularVelocity.X);
            Assert.Equal(0, needle.AngularVelocity.Y);
        }

        Near(Vector3.UnitZ, needle!.Transform.Forward, 1e-5f);
        Near(new Vector3(0, 1, 0), needle.Transform.Position, 1e-6f);
        // A tiny negative tilt reads as just under 360, so both ends of the circle count as zero.
        var euler = needle.Transform.EulerAngles;
        Assert.True(euler.X < 1e-3f || euler.X > 360 - 1e-3f, $"tilted to {euler.X}");
        Assert.True(euler.Y < 1e-3f || euler.Y > 360 - 1e-3f, $"turned to {euler.Y}");
        // The torque can give at most 10 × 0.02 × 100 = 20; half of that is asked for, which
        // leaves room for the body's own angular drag.
        Assert.True(needle.AngularVelocity.Z > 10);
    }

    [Fact]
    public void The_same_inputs_give_the_same_motion_to_the_last_bit()
    {
        // Each call builds its own world and reads the transforms before the host is disposed, so
        // the two runs share no bodies. They can agree only if w.Random gives both the same place
        // for the ball.
        static List<(Vector3, Quaternion)> Run()
        {
            var bodies = new List<Rigidbody>();
            using var host = Make(w =>
            {
                Floor(w);
                // A tower of boxes with a ball thrown at it from a seeded spot.
                for (var i = 0; i < 6; i++)
                {
                    var block = w.CreateObject($"block{i}");
                    block.Transform.Position = new Vector3(0, 0.25f + i * 0.5f, 0);
                    block.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
                    bodies.Add(block.AddComponent<Rigidbody>());
                }
                var ball = w.CreateObject("ball");
                ball.Transform.Position = new Vector3(-3, 2, w.Random.Range(-0.2f, 0.2f));
                ball.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
                var body = ball.AddComponent<Rigidbody>();
                body.Mass = 5;
                body.Velocity = new Vector3(12, 2, 0);
                bodies.Add(body);
            });
            host.Step(200);
            return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Index 5 is the top block, as the ball was added last. It starts at height 2.75, so
        // ending below 2 shows there were real collisions to compare.
        Assert.True(first[5].Item1.Y < 2, "the ball missed the tower"); // bodies did knock each other about
    }
}
