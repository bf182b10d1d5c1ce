using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Physics;

namespace SlapShowdown.Engine.Tests.Physics;

/// <summary>Small physics scenes. Frames are one physics step long, so a test counts steps by counting frames.</summary>
internal static class PhysicsScenes
{
    public const float Step = 0.02f;

    public static HeadlessHost Make(Action<World> build) =>
        new(w => w.Scenes.Add(0, "main", build), new HeadlessOptions { FrameStep = Step });

    /// <summary>Fixed scenery: a box with no rigid body.</summary>
    public static BoxCollider Scenery(World world, string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        return obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A floor whose top is at height zero.</summary>
    public static BoxCollider Floor(World world) => Scenery(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A body floating free: no gravity, no drag of either kind.</summary>
    public static Rigidbody FreeBody(World world, float mass = 1f, string name = "body")
    {
        var body = world.CreateObject(name).AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.Drag = 0;
        body.AngularDrag = 0;
        return body;
    }

    public static PhysicsSystem Physics(this HeadlessHost host) => host.World.GetSystem<PhysicsSystem>();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        var off = Vector3.Distance(expected, actual);
        Assert.True(off <= tolerance, $"expected {expected}, got {actual} ({off:g3} off, tolerance {tolerance:g3})");
    }
}

/// <summary>Writes down every trigger report its object gets, as "tag of the other object@step".</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Entries { get; } = [];

    public List<Collider> Others { get; } = [];

    protected internal override void OnTriggerEnter(Collider other)
    {
        Others.Add(other);
        Entries.Add($"{other.Tag}@{World.Clock.FixedTime / PhysicsScenes.Step:0}");
    }
}
