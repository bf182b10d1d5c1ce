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
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;

    // What was added since the last step, kept by kind so the mass and inertia of the step itself apply.
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;
    private bool _hasPending;

    public Rigidbody() => Link = new BodyLink(this);

    /// <summary>Mass in kilograms; above zero.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A mass must be above zero.");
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
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
        _hasPending = true;
    }

    /// <summary>
    /// Adds a world torque for the next step. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/>
    /// divide by the body's inertia: that of its colliders scaled to <see cref="Mass"/>, or of a solid ball of
    /// radius one (0.4 × mass about every axis) when it has none.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
        _hasPending = true;
    }

    /// <summary>Wakes a sleeping body so the next step moves it again.</summary>
    public void WakeUp() => Link.Native?.SetActivationState(true);

    protected internal override void OnCreate() => World.GetSystem<PhysicsSystem>().Add(this);

    /// <summary>
    /// One step of the velocities before the body moves: pending forces, drag, constraints.
    /// <paramref name="inverseInertia"/> is the body-space inverse inertia (a symmetric 3 × 3 in the upper left).
    /// </summary>
    internal void IntegrateVelocities(float step, in Matrix4x4 inverseInertia)
    {
        var velocity = Velocity + (_force / _mass + _acceleration) * step + _impulse / _mass + _velocityChange;

        var spin = AngularVelocity + _angularAcceleration * step + _angularVelocityChange;
        if (_torque != Vector3.Zero || _angularImpulse != Vector3.Zero)
        {
            // Inertia is known in the body's own axes: turn the torque into them and the result back.
            var rotation = Transform.Rotation;
            var local = Vector3.Transform(_torque * step + _angularImpulse, Quaternion.Conjugate(rotation));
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
        _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        _hasPending = false;
    }

    /// <summary>Zeroes the components frozen by <paramref name="constraints"/>; <paramref name="firstAxis"/> is the x flag of the group.</summary>
    private static Vector3 Restrict(Vector3 value, RigidbodyConstraints constraints, RigidbodyConstraints firstAxis)
    {
        var x = (int)firstAxis;
        var c = (int)constraints;
        return new Vector3(
            (c & x) != 0 ? 0 : value.X,
            (c & (x << 1)) != 0 ? 0 : value.Y,
            (c & (x << 2)) != 0 ? 0 : value.Z);
    }

    private static float NotNegative(float value) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A drag cannot be negative.");
}
