using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SlapShowdown.Engine.Physics;

/// <summary>The physics system's record of one <see cref="Collider"/>: the shape it stands for and where it is.</summary>
internal sealed class ColliderLink(Collider collider) : ComponentLink
{
    private Vector3 _queryDimensions;

    public Collider Collider { get; } = collider;

    /// <summary>Enabled and on an active object at the last step.</summary>
    public bool Participates { get; set; }

    /// <summary>The body it moved with at the last step, or null for scenery.</summary>
    public BodyLink? Owner { get; set; }

    /// <summary>The solid shape on <see cref="AttachedTo"/> or on <see cref="StaticBody"/>.</summary>
    public RigidBodyShape? Shape { get; set; }

    public BodyLink? AttachedTo { get; set; }

    /// <summary>The fixed Jitter body that scenery stands on.</summary>
    public RigidBody? StaticBody { get; set; }

    public int SettingsVersion { get; set; }

    /// <summary>What <see cref="Shape"/> was built from: in the body's frame, or in the world for scenery.</summary>
    public ShapePose BuiltPose { get; set; }

    // For overlap tests: the world placement of this step, its world-axis bounds and a free-standing shape.

    public ShapePose WorldPose { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public RigidBodyShape? QueryShape { get; private set; }

    public void RefreshWorldPose()
    {
        var pose = Collider.WorldPose();
        WorldPose = pose;
        var half = Collider.HalfBounds(pose);
        BoundsMin = pose.Position - half;
        BoundsMax = pose.Position + half;
        if (QueryShape is null || _queryDimensions != pose.Dimensions)
        {
            QueryShape = Collider.MakeShape(pose.Dimensions);
            _queryDimensions = pose.Dimensions;
        }
    }
}
