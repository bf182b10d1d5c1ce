using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Physics;
using static SlapShowdown.Engine.Tests.Physics.PhysicsScenes;

namespace SlapShowdown.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Resting bodies end within half a centimetre of just touching; a centimetre is the limit here.</summary>
    private const float RestTolerance = 0.01f;

    private static void RestsAt(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) <= RestTolerance, $"rests at {actual}, expected {expected}");

    public enum Piece
    {
        Cube,
        Ball,
        SmallCube,
        TiltedCube,
    }

    /// <summary>A loose piece as the game makes one: scenery at first, given a rigid body with default settings later.</summary>
    private static GameObject LoosePiece(World world, Piece piece, Vector3 position)
    {
        var obj = world.CreateObject(piece.ToString());
        obj.Transform.Position = position;
        switch (piece)
        {
            case Piece.Cube:
                obj.AddComponent<BoxCollider>();
                break;
            case Piece.Ball:
                obj.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
                break;
            case Piece.SmallCube:
                obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f));
                break;
            case Piece.TiltedCube:
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.2f);
                obj.AddComponent<BoxCollider>();
                break;
        }
        return obj;
    }

    // the piece, the height it starts at, the thickness of the slab under it (top at zero), its height at rest
    public static TheoryData<Piece, float, float, float> LandingCases =>
        new()
        {
            { Piece.Cube, 2f, 1f, 0.5f },
            { Piece.Ball, 3f, 1f, 0.25f },
            { Piece.TiltedCube, 2f, 1f, 0.5f },
            // Small and fast onto a thin table top: about 10 m/s, five times its own size per step.
            { Piece.SmallCube, 5f, 0.03f, 0.05f },
        };

    [Theory]
    [MemberData(nameof(LandingCases))]
    public void A_body_added_at_run_time_with_default_settings_falls_onto_a_static_box_and_rests_on_it(
        Piece kind,
        float height,
        float thickness,
        float restHeight
    )
    {
        GameObject? piece = null;
        using var host = Make(w =>
        {
            Scenery(w, "table top", new Vector3(0, -thickness / 2, 0), new Vector3(3, thickness, 3));
            piece = LoosePiece(w, kind, new Vector3(0.2f, height, -0.1f));
        });
        host.Step(10);
        Assert.Equal(height, piece!.Transform.Position.Y); // scenery until it is given a body

        var body = piece.AddComponent<Rigidbody>();
        Assert.True(host.RunUntil(() => body.IsSleeping, 6), $"still moving at {piece.Transform.Position} with {body.Velocity}");
        RestsAt(restHeight, piece.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.InRange(piece.Transform.Position.X, -1.5f, 1.5f);

        // At rest means at rest: no creeping, no jitter.
        var rest = piece.Transform.Position;
        host.RunFor(3);
        Assert.Equal(rest, piece.Transform.Position);
    }

    // the sideways push, and where the piece must end up: on the table top (height 1) or the floor below
    public static TheoryData<float, float> SidewaysPushCases => new() { { 100f, 1.05f }, { 400f, 0.05f } };

    [Theory]
    [MemberData(nameof(SidewaysPushCases))]
    public void A_piece_pushed_sideways_slides_and_lands_on_the_table_top_or_the_floor_and_stays(float push, float restHeight)
    {
        GameObject? piece = null;
        using var host = Make(w =>
        {
            Floor(w);
            Scenery(w, "table top", new Vector3(0, 0.95f, 0), new Vector3(2, 0.1f, 2));
            piece = LoosePiece(w, Piece.SmallCube, new Vector3(0, 1.05f, 0));
        });
        host.Step();

        var body = piece!.AddComponent<Rigidbody>();
        body.AddForce(new Vector3(push, 0, 0));
        Assert.True(host.RunUntil(() => body.IsSleeping, 8), $"still moving at {piece.Transform.Position}");
        RestsAt(restHeight, piece.Transform.Position.Y);
        Assert.True(piece.Transform.Position.X > 0.1f, $"pushed only to {piece.Transform.Position.X}");
        var rest = piece.Transform.Position;
        host.RunFor(2);
        Assert.Equal(rest, piece.Transform.Position);
    }

    // size of the boxes, how many high, the gap they fall across onto each other
    [Theory]
    [InlineData(0.8f, 5, 0.3f)]
    [InlineData(0.5f, 4, 0.3f)]
    [InlineData(0.3f, 6, 0.1f)]
    public void Towers_of_boxes_settle_and_fall_asleep_instead_of_shivering(float size, int high, float gap)
    {
        var blocks = new List<Rigidbody>();
        using var host = Make(w =>
        {
            Floor(w);
            for (var tower = 0; tower < 8; tower++)
            {
                for (var level = 0; level < high; level++)
                {
                    var block = LoosePiece(w, Piece.Cube, new Vector3(tower * 1.5f, size / 2 + level * (size + gap), 0));
                    block.GetComponent<BoxCollider>()!.Size = new Vector3(size);
                    blocks.Add(block.AddComponent<Rigidbody>());
                }
            }
        });

        host.RunFor(15);
        Assert.All(blocks, b => Assert.True(b.IsSleeping, $"{b.Name} still moving at {b.Velocity.Length():0.000} m/s"));
        // Each contact in a tower may sink or float by the resting tolerance: the top may be off by all of them.
        Assert.All(
            blocks.Chunk(high),
            tower =>
                Assert.InRange(
                    tower[^1].Transform.Position.Y - (size / 2 + (high - 1) * size),
                    -high * RestTolerance / 2,
                    high * RestTolerance / 2
                )
        );
    }

    [Fact]
    public void A_box_dropped_onto_another_body_comes_to_rest_on_top_of_it_and_falls_when_that_goes()
    {
        Rigidbody? lower = null,
            upper = null;
        using var host = Make(w =>
        {
            Floor(w);
            lower = LoosePiece(w, Piece.Cube, new Vector3(0, 0.5f, 0)).AddComponent<Rigidbody>();
            upper = LoosePiece(w, Piece.Cube, new Vector3(0.1f, 3f, 0)).AddComponent<Rigidbody>();
        });

        Assert.True(host.RunUntil(() => upper!.IsSleeping && lower!.IsSleeping, 8));
        RestsAt(0.5f, lower!.Transform.Position.Y);
        RestsAt(1.5f, upper!.Transform.Position.Y);

        host.World.Destroy(lower.GameObject);
        host.Step(2);
        Assert.False(upper.IsSleeping);
        Assert.True(host.RunUntil(() => upper.IsSleeping, 6));
        RestsAt(0.5f, upper.Transform.Position.Y);
    }

    [Fact]
    public void Scenery_follows_its_object_with_centre_scale_and_turn()
    {
        // The collider's own offset and the object's scale and turn all decide where the top of the ledge is.
        Rigidbody? ball = null;
        using var host = Make(w =>
        {
            var ledge = w.CreateObject("ledge");
            ledge.Transform.Position = new Vector3(5, 0, 0);
            ledge.Transform.LocalScale = new Vector3(0.5f, 4, 2);
            ledge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // its long side lies along x
            ledge.AddComponent<BoxCollider>(c => c.Center = new Vector3(0, 0.75f, 0)); // 3 units to the -x side once turned
            ball = LoosePiece(w, Piece.Ball, new Vector3(2, 3, 0)).AddComponent<Rigidbody>();
        });

        Assert.True(host.RunUntil(() => ball!.IsSleeping, 6));
        // Turned, the ledge is 4 long along x (from 0 to 4), 0.5 high (from -0.25 to 0.25).
        Near(new Vector3(2, 0.5f, 0), ball!.Transform.Position, 0.02f);
    }

    // the body's scale, where its collider sits (on the body, or on a child this far up), the collider's centre,
    // and the height the body's own origin must rest at on a floor
    public static TheoryData<float, float?, Vector3, float> BodyShapeCases =>
        new()
        {
            { 1f, null, Vector3.Zero, 0.5f },
            { 2f, null, Vector3.Zero, 1f },
            // The centre is in the object's scaled space: 0.25 up at scale 2 is half a unit up in the world.
            { 2f, null, new Vector3(0, 0.25f, 0), 0.5f },
            // So is a child's position: a child 1 up under a body of scale 2 is 2 up in the world.
            { 2f, 1f, Vector3.Zero, -1f },
            { 1f, 1f, new Vector3(0, -0.5f, 0), 0f },
        };

    [Theory]
    [MemberData(nameof(BodyShapeCases))]
    public void A_bodys_colliders_follow_its_scale_their_centre_and_their_place_under_it(
        float scale,
        float? childHeight,
        Vector3 center,
        float restHeight
    )
    {
        Rigidbody? body = null;
        using var host = Make(w =>
        {
            Floor(w);
            body = w.CreateObject("body").AddComponent<Rigidbody>();
            body.Transform.Position = new Vector3(0, 6, 0);
            body.Transform.LocalScale = new Vector3(scale);
            var holder = body.GameObject;
            if (childHeight is { } height)
            {
                holder = w.CreateObject("part", body.Transform);
                holder.Transform.LocalPosition = new Vector3(0, height, 0);
            }
            holder.AddComponent<BoxCollider>(c => c.Center = center);
        });

        Assert.True(host.RunUntil(() => body!.IsSleeping, 6));
        RestsAt(restHeight, body!.Transform.Position.Y);
    }

    [Fact]
    public void Scenery_removed_or_moved_at_run_time_leaves_at_once_and_wakes_what_rested_on_it()
    {
        BoxCollider? shelf = null;
        Rigidbody? piece = null;
        using var host = Make(w =>
        {
            Floor(w);
            shelf = Scenery(w, "shelf", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2));
            piece = LoosePiece(w, Piece.Cube, new Vector3(0, 2.5f, 0)).AddComponent<Rigidbody>();
        });
        Assert.True(host.RunUntil(() => piece!.IsSleeping, 6));
        RestsAt(2.5f, piece!.Transform.Position.Y);

        shelf!.Transform.Position = new Vector3(0, 1, 0);
        host.Step();
        Assert.False(piece.IsSleeping);
        Assert.True(host.RunUntil(() => piece.IsSleeping, 6));
        RestsAt(2f, piece.Transform.Position.Y);

        host.World.Destroy(shelf.GameObject);
        host.Step(2);
        Assert.False(piece.IsSleeping);
        Assert.True(host.RunUntil(() => piece.IsSleeping, 6));
        RestsAt(0.5f, piece.Transform.Position.Y);
    }

    [Fact]
    public void A_bonus_target_let_go_pushed_and_held_again_stops_where_it_is()
    {
        Rigidbody? target = null;
        using var host = Make(w =>
        {
            Floor(w);
            var obj = LoosePiece(w, Piece.Cube, new Vector3(0, 0.5f, 0));
            target = obj.AddComponent<Rigidbody>();
            target.IsKinematic = true;
        });
        host.RunFor(1);
        Assert.Equal(new Vector3(0, 0.5f, 0), target!.Transform.Position);

        target.IsKinematic = false;
        target.AddForce(new Vector3(0, 300, 300));
        host.Step();
        Assert.Equal(300 * Step, target.Velocity.Z, 4);
        Assert.InRange(target.Velocity.Y, 300 * Step - 9.81f * Step - 1e-4f, 300 * Step + 1e-4f); // gravity comes in over the step

        host.RunFor(1.37 - Step);
        target.IsKinematic = true;
        var heldAt = target.Transform.Position;
        Assert.True(heldAt.Z > 1, $"it only got to {heldAt}");
        host.RunFor(2);
        Assert.Equal(heldAt, target.Transform.Position);
        Assert.Equal(Vector3.Zero, target.Velocity);
    }

    [Fact]
    public void A_kinematic_body_is_solid_to_others_but_is_not_pushed_by_them()
    {
        Rigidbody? platform = null,
            piece = null;
        using var host = Make(w =>
        {
            platform = LoosePiece(w, Piece.Cube, new Vector3(0, 0, 0)).AddComponent<Rigidbody>();
            platform.IsKinematic = true;
            piece = LoosePiece(w, Piece.Cube, new Vector3(0, 3, 0)).AddComponent<Rigidbody>();
            piece.Mass = 50;
        });

        Assert.True(host.RunUntil(() => piece!.IsSleeping, 6));
        RestsAt(1f, piece!.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, platform!.Transform.Position);
    }

    [Fact]
    public void A_body_removed_at_run_time_leaves_its_collider_behind_as_scenery()
    {
        Rigidbody? support = null,
            piece = null;
        using var host = Make(w =>
        {
            Floor(w);
            support = LoosePiece(w, Piece.Cube, new Vector3(0, 0.5f, 0)).AddComponent<Rigidbody>();
            piece = LoosePiece(w, Piece.Ball, new Vector3(0, 3, 0)).AddComponent<Rigidbody>();
        });
        host.World.Destroy(support);
        host.Step();
        var leftAt = support!.Transform.Position;

        Assert.True(host.RunUntil(() => piece!.IsSleeping, 6));
        RestsAt(leftAt.Y + 0.75f, piece!.Transform.Position.Y);
        Assert.Equal(leftAt, support.Transform.Position);
    }

    [Fact]
    public void Hidden_objects_and_disabled_colliders_are_not_there_for_physics()
    {
        BoxCollider? shelf = null;
        Rigidbody? piece = null;
        using var host = Make(w =>
        {
            Floor(w);
            shelf = Scenery(w, "shelf", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2));
            shelf.Enabled = false;
            piece = LoosePiece(w, Piece.Cube, new Vector3(0, 5, 0)).AddComponent<Rigidbody>();
            piece.GameObject.SetActive(false);
        });
        host.RunFor(1);
        Assert.Equal(5f, piece!.Transform.Position.Y); // hidden: not falling

        piece.GameObject.SetActive(true);
        Assert.True(host.RunUntil(() => piece.IsSleeping, 6));
        RestsAt(0.5f, piece.Transform.Position.Y); // straight through the disabled shelf

        shelf!.Enabled = true;
        piece.Transform.Position = new Vector3(0, 4, 0);
        host.Step();
        Assert.True(host.RunUntil(() => piece.IsSleeping, 6));
        RestsAt(2.5f, piece.Transform.Position.Y);
    }
}
