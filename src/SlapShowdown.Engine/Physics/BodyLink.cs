using System.Numerics;
using Jitter2.Dynamics;

namespace SlapShowdown.Engine.Physics;

/// <summary>The physics system's record of one <see cref="Rigidbody"/> and the Jitter body that stands for it.</summary>
internal sealed class BodyLink(Rigidbody body) : ComponentLink
{
    public Rigidbody Body { get; } = body;

    /// <summary>The Jitter body, while the object is active.</summary>
    public RigidBody? Native { get; set; }

    /// <summary>The solid colliders whose shapes are on <see cref="Native"/>.</summary>
    public List<ColliderLink> Shapes { get; } = [];

    public bool MassDirty { get; set; } = true;

    public float MassUsed { get; set; }

    /// <summary>Body-space inverse inertia, upper-left 3 × 3.</summary>
    public Matrix4x4 InverseInertia { get; set; }

    /// <summary>Thinnest extent of its solid colliders (infinite without any).</summary>
    public float Thickness { get; set; } = float.PositiveInfinity;

    public bool Kinematic { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    public int SettingsVersion { get; set; } = -1;

    /// <summary>The transform's placement as physics last left it; any other value means the game moved it.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    /// <summary>The velocities physics last handed to the component; any other value means the game set them.</summary>
    public Vector3 PulledVelocity { get; set; }

    public Vector3 PulledAngularVelocity { get; set; }
}
