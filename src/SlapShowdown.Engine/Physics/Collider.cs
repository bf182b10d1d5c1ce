using System.Numerics;
using Jitter2.Collision.Shapes;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Physics;

/// <summary>
/// A shape on a scene object that physics collides with; a trigger volume reports what enters it instead.
/// The shape follows its object's world placement (position, rotation and scale). A collider with no
/// <see cref="Rigidbody"/> on its object or a parent is fixed scenery: ground, table, walls.
/// Changes to any setting are picked up at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    // Only the engine's own shapes derive from this: the physics system has to know how to build each one.
    private protected Collider() => Link = new ColliderLink(this);

    /// <summary>A trigger volume does not push things; it tells the behaviours of its object what entered it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider neither collides nor reports.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Middle of the shape in the object's own (scaled) space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with: the nearest one on its object or a parent, or null for scenery.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>What the physics system keeps about this collider.</summary>
    internal ColliderLink Link { get; }

    /// <summary>The shape's extents after the object's scale: a box's full size, or a sphere's radius in every component.</summary>
    internal abstract Vector3 ScaledDimensions(Vector3 scale);

    /// <summary>
    /// The shape's thinnest extent at these dimensions: how far it may move in one step without risk of passing through something.
    /// </summary>
    internal abstract float Thickness(Vector3 dimensions);

    /// <summary>A shape of these dimensions centred on its own origin.</summary>
    internal abstract RigidBodyShape MakeShape(Vector3 dimensions);

    /// <summary>Half the size of the world-axis box around the shape at <paramref name="pose"/>.</summary>
    internal abstract Vector3 HalfBounds(in ShapePose pose);

    /// <summary>Where the shape stands in the world now.</summary>
    internal ShapePose WorldPose()
    {
        var transform = Transform;
        return new ShapePose(transform.TransformPoint(Center), transform.Rotation, ScaledDimensions(transform.LossyScale));
    }

    /// <summary>
    /// Where the shape stands in the unscaled frame of <paramref name="body"/> (an ancestor or the object itself).
    /// Worked out from local values only, so it stays exactly the same while the body moves.
    /// </summary>
    internal ShapePose PoseIn(Transform body)
    {
        var chain = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        for (var t = Transform; t != body && t is not null; t = t.Parent)
        {
            chain *=
                Matrix4x4.CreateScale(t.LocalScale)
                * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                * Matrix4x4.CreateTranslation(t.LocalPosition);
            rotation = t.LocalRotation * rotation;
        }
        var position = Vector3.Transform(Center, chain) * body.LossyScale;
        return new ShapePose(position, rotation, ScaledDimensions(Transform.LossyScale));
    }

    protected internal override void OnCreate() => World.GetSystem<PhysicsSystem>().Add(this);

    /// <summary>Jitter refuses shapes with no thickness; a flat collider is given a hair of it.</summary>
    private protected static float AtLeastThin(float value) => MathF.Max(value, 1e-4f);
}
