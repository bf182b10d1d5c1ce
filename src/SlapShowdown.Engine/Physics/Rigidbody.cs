using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Physics;

/// <summary>
/// Makes its object move under forces, gravity and contacts. The colliders on the object and on its children
/// (down to a child with a rigid body of its own) are its shape. Velocities are in world space, angular
/// velocity in radians per second. It turns about its object's origin.
/// <para>Each physics step, in order: the forces and torques added since the last step, then drag
/// (v ← v / (1 + drag × step), the same for the spin), then <see cref="Constraints"/>; then it moves, gaining
/// gravity × step of speed on the way, and contacts push it.</para>
/// <para>A kinematic body ignores forces, gravity and pushes, and stays wherever its transform is put; other
/// bodies still bump into it. What counts is the state when the step runs: forces added while it is kinematic
/// are dropped at that step. Turning kinematic on stops the body (both velocities become zero) where it is, so
/// turning it off again starts it from rest.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    private const int ModeCount = (int)ForceMode.VelocityChange + 1;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;

    // What was added since the last step, one sum per force mode, so the mass and inertia of the step itself apply.
    private readonly Vector3[] _forces = new Vector3[ModeCount];
    private readonly Vector3[] _torques = new Vector3[ModeCount];
    private bool _hasPending;

    public Rigidbody() => Link = new BodyLink(this);

    /// <summary>Mass in kilograms; above zero.</summary>
    public float Mass
    {
        get => _mass;
        set =>
            _mass =
                value > 0 && float.IsFinite(value)
                    ? value
                    : throw new ArgumentOutOfRangeException(nameof(value), "A mass must be above zero.");
    }

    /// <summary>Slows the motion by v ← v / (1 + drag × step) at every step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NotNegative(value);
    }

    /// <summary>Slows the spin by ω ← ω / (1 + angular drag × step) at every step.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NotNegative(value);
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>See the class summary: a kinematic body only goes where its transform is put.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity in radians per second (axis × rate).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Movements along or about the world axes that the body may not make.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>
    /// True while physics has put the body to rest: it stayed slower than the system's sleep threshold for a
    /// while. A sleeping body reads zero velocities and wakes when it is pushed, given a velocity or hit.
    /// </summary>
    public bool IsSleeping => !_isKinematic && Link.Native is { IsActive: false };

    /// <summary>What the physics system keeps about this body.</summary>
    internal BodyLink Link { get; }

    internal bool HasPending => _hasPending;

    /// <summary>Adds a force (or acceleration, impulse, change of velocity) through the middle of the body, for the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Accumulate(_forces, force, mode);

    /// <summary>
    /// Adds a world torque for the next step. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/>
    /// divide by the body's inertia: that of its colliders scaled to <see cref="Mass"/>, or of a solid ball of
    /// radius one (0.4 × mass about every axis) when it has none.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Accumulate(_torques, torque, mode);

    /// <summary>Wakes a sleeping body so the next step moves it again.</summary>
    public void WakeUp() => Link.Native?.SetActivationState(true);

    protected internal override void OnCreate() => World.GetSystem<PhysicsSystem>().Add(this);

    /// <summary>
    /// One step of the velocities before the body moves: pending forces, drag, constraints.
    /// <paramref name="inverseInertia"/> is the body-space inverse inertia (a symmetric 3 × 3 in the upper left).
    /// </summary>
    internal void IntegrateVelocities(float step, in Matrix4x4 inverseInertia)
    {
        var velocity =
            Velocity
            + (_forces[(int)ForceMode.Force] / _mass + _forces[(int)ForceMode.Acceleration]) * step
            + _forces[(int)ForceMode.Impulse] / _mass
            + _forces[(int)ForceMode.VelocityChange];

        var spin = AngularVelocity + _torques[(int)ForceMode.Acceleration] * step + _torques[(int)ForceMode.VelocityChange];
        var twist = _torques[(int)ForceMode.Force] * step + _torques[(int)ForceMode.Impulse];
        if (twist != Vector3.Zero)
        {
            // Inertia is known in the body's own axes: turn the twist into them and the result back.
            var rotation = Transform.Rotation;
            var local = Vector3.Transform(twist, Quaternion.Conjugate(rotation));
            spin += Vector3.Transform(Vector3.Transform(local, inverseInertia), rotation);
        }
        ClearPending();

        velocity /= 1f + _drag * step;
        spin /= 1f + _angularDrag * step;
        Velocity = Restrict(velocity, Constraints, RigidbodyConstraints.FreezePositionX);
        AngularVelocity = Restrict(spin, Constraints, RigidbodyConstraints.FreezeRotationX);
    }

    internal void ClearPending()
    {
        if (!_hasPending)
            return;
        Array.Clear(_forces);
        Array.Clear(_torques);
        _hasPending = false;
    }

    private void Accumulate(Vector3[] sums, Vector3 value, ForceMode mode)
    {
        if ((uint)mode >= ModeCount)
            throw new ArgumentOutOfRangeException(nameof(mode));
        sums[(int)mode] += value;
        _hasPending = true;
    }

    /// <summary>
    /// Zeroes the components frozen by <paramref name="constraints"/>; <paramref name="firstAxis"/> is the x flag of the group.
    /// </summary>
    private static Vector3 Restrict(Vector3 value, RigidbodyConstraints constraints, RigidbodyConstraints firstAxis)
    {
        var x = (int)firstAxis;
        var c = (int)constraints;
        return new Vector3((c & x) != 0 ? 0 : value.X, (c & (x << 1)) != 0 ? 0 : value.Y, (c & (x << 2)) != 0 ? 0 : value.Z);
    }

    private static float NotNegative(float value) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A drag cannot be negative.");
}
