using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Physics;

/// <summary>
/// Rigid bodies, colliders and trigger contacts of one world, advanced once per fixed step after the
/// behaviours' physics ticks.
/// <para>Built on Jitter2 rather than an integrator of our own: resting contact, stacks and sleep are where a
/// small home-made solver goes wrong, and Jitter2 also brings body-against-body contacts, world-axis motion
/// limits, kinematic bodies and swept contacts for small fast pieces. Gravity is Jitter's too, given in each
/// sub-step. The rest of the velocities is ours: the game relies on exact formulas for forces, torques and
/// drag, so Jitter's damping and force handling are left unused and each body's velocity is worked out here
/// and written into its Jitter body before the step. Trigger volumes are not Jitter shapes at all; their
/// overlaps are tested here after the step.</para>
/// <para>One step: bodies and colliders catch up with the scene (new, removed, shown, hidden, moved by the
/// game, resized) → forces, drag and constraints give the velocities → Jitter adds gravity, moves the bodies and
/// resolves contacts → placements go back to the transforms → trigger overlaps that began are reported.
/// Everything runs on the world's thread in list order, so the same inputs give the same motion.</para>
/// </summary>
public sealed class PhysicsSystem : WorldSystem
{
    private const float SleepDelaySeconds = 0.5f;
    private const float CcdFraction = 0.4f;

    private readonly NativeWorld _native = new();
    private readonly List<BodyLink> _bodies = [];
    private readonly List<ColliderLink> _colliders = [];
    private readonly TriggerContacts _triggers = new();
    private float _friction = 0.5f;
    private float _restitution = 0.1f;
    private float _sleepSpeed = 0.05f;
    private float _sleepSpin = 0.2f;
    private int _settingsVersion;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _native.World.Gravity;
        set => _native.World.Gravity = value;
    }

    /// <summary>How much contacts resist sliding (0 is ice); the same for every collider.</summary>
    public float Friction
    {
        get => _friction;
        set => SetSetting(ref _friction, value, float.PositiveInfinity);
    }

    /// <summary>How much of the speed into a contact comes back out of it (0 to 1).</summary>
    public float Restitution
    {
        get => _restitution;
        set => SetSetting(ref _restitution, value, 1f);
    }

    /// <summary>
    /// A body that moves slower than this (units per second) and spins slower than <see cref="SleepSpin"/> for half
    /// a second goes to sleep.
    /// </summary>
    public float SleepSpeed
    {
        get => _sleepSpeed;
        set => SetSetting(ref _sleepSpeed, value, float.PositiveInfinity);
    }

    /// <summary>
    /// Radians per second; see <see cref="SleepSpeed"/>. Looser than the speed so that a ball nudged by a landing
    /// stops rolling instead of creeping across the floor for ever.
    /// </summary>
    public float SleepSpin
    {
        get => _sleepSpin;
        set => SetSetting(ref _sleepSpin, value, float.PositiveInfinity);
    }

    internal void Add(Rigidbody body) => Register(_bodies, body.Link, body);

    internal void Add(Collider collider) => Register(_colliders, collider.Link, collider);

    protected internal override void ComponentRemoved(Component component)
    {
        switch (component)
        {
            case Rigidbody { Link.Registered: true } body:
                RemoveNative(body.Link);
                body.Link.Registered = false;
                _bodies.Remove(body.Link);
                break;
            case Collider { Link.Registered: true } collider:
                Detach(collider.Link);
                collider.Link.Registered = false;
                _colliders.Remove(collider.Link);
                break;
        }
    }

    protected internal override void FixedStep(float step)
    {
        SyncBodies();
        SyncColliders();
        UpdateMassProperties();
        PushVelocities(step);
        // A world with no body but Jitter's own fixed one has nothing to move, yet a step still walks the whole
        // pipeline (and its timers): most of a fight has no body at all, so the step is left out then.
        // A sleeping body is not enough to skip: waking one is settled inside the step.
        if (_native.World.RigidBodies.Count > 1 || !World.SkipIdleWork)
            _native.World.Step(step, multiThread: false);
        PullPlacements();
        _triggers.Update(_colliders);
    }

    private static void Register<T>(List<T> links, T link, Component component) where T : ComponentLink
    {
        if (link.Registered || component.IsDestroyed)
            return;
        link.Registered = true;
        links.Add(link);
    }

    private void SetSetting(ref float setting, float value, float max)
    {
        if (!(value >= 0 && value <= max))
            throw new ArgumentOutOfRangeException(nameof(value));
        setting = value;
        _settingsVersion++;
    }

    // ---- Catching up with the scene -------------------------------------------------------------

    private void SyncBodies()
    {
        foreach (var link in _bodies)
        {
            var body = link.Body;
            if (!body.GameObject.ActiveInHierarchy)
            {
                // A hidden body keeps its velocities for when it is shown again, but nothing acts on it meanwhile.
                RemoveNative(link);
                body.ClearPending();
                continue;
            }
            var native = link.Native ?? CreateNative(link);
            if (link.SettingsVersion != _settingsVersion)
            {
                ApplySettings(native);
                link.SettingsVersion = _settingsVersion;
            }
            if (body.IsKinematic != link.Kinematic)
            {
                link.Kinematic = body.IsKinematic;
                native.MotionType = link.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
                native.Velocity = JVector.Zero;
                native.AngularVelocity = JVector.Zero;
                // A kinematic body left standing has gone to sleep; let go, it must fall.
                if (!link.Kinematic)
                    native.SetActivationState(true);
                link.MassDirty = true;
            }
            if (native.AffectedByGravity != body.UseGravity)
            {
                native.AffectedByGravity = body.UseGravity;
                native.SetActivationState(true);
            }
            if (body.Constraints != link.Constraints)
            {
                link.Constraints = body.Constraints;
                native.AllowedMotion = AllowedMotion(link.Constraints);
            }
            // The game moved the object (always the case for a kinematic body it animates): physics follows.
            var transform = body.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            if (position != link.SyncedPosition || rotation != link.SyncedRotation)
            {
                native.Position = position;
                native.Orientation = rotation;
                link.SyncedPosition = position;
                link.SyncedRotation = rotation;
            }
        }
    }

    private RigidBody CreateNative(BodyLink link)
    {
        var body = link.Body;
        var native = _native.World.CreateRigidBody();
        native.Damping = (0, 0);
        native.DeactivationTime = TimeSpan.FromSeconds(SleepDelaySeconds);
        native.Position = body.Transform.Position;
        native.Orientation = body.Transform.Rotation;
        link.SyncedPosition = body.Transform.Position;
        link.SyncedRotation = body.Transform.Rotation;
        link.Kinematic = body.IsKinematic;
        native.MotionType = link.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        link.Constraints = body.Constraints;
        native.AllowedMotion = AllowedMotion(link.Constraints);
        ApplySettings(native);
        link.SettingsVersion = _settingsVersion;
        link.MassDirty = true;
        link.Native = native;
        return native;
    }

    private void ApplySettings(RigidBody native)
    {
        native.Friction = _friction;
        native.Restitution = _restitution;
        native.DeactivationThreshold = (_sleepSpin, _sleepSpeed);
    }

    private void RemoveNative(BodyLink link)
    {
        if (link.Native is not { } native)
            return;
        foreach (var collider in link.Shapes)
        {
            native.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
            collider.Shape = null;
            collider.AttachedTo = null;
        }
        link.Shapes.Clear();
        _native.World.Remove(native);
        link.Native = null;
    }

    private void SyncColliders()
    {
        foreach (var link in _colliders)
        {
            var collider = link.Collider;
            link.Participates = collider.Enabled && collider.GameObject.ActiveInHierarchy;
            link.Owner = link.Participates ? FindOwner(collider) : null;
            if (!link.Participates || collider.IsTrigger)
            {
                Detach(link);
                continue;
            }
            if (link.Owner is { } owner)
                SyncBodyShape(link, owner);
            else
                SyncSceneryShape(link);
        }
    }

    private static BodyLink? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null)
                return body.Link.Registered && body.Link.Native is not null ? body.Link : null;
        }
        return null;
    }

    private void SyncBodyShape(ColliderLink link, BodyLink owner)
    {
        var pose = link.Collider.PoseIn(owner.Body.Transform);
        if (link.AttachedTo == owner && link.Shape is not null && pose == link.BuiltPose)
            return;
        Detach(link);
        var shape = new TransformedShape(link.Collider.MakeShape(pose.Dimensions), pose.Position, JMatrix.CreateFromQuaternion(pose.Rotation));
        owner.Native!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        owner.Shapes.Add(link);
        owner.MassDirty = true;
        link.Shape = shape;
        link.AttachedTo = owner;
        link.BuiltPose = pose;
    }

    private void SyncSceneryShape(ColliderLink link)
    {
        var pose = link.Collider.WorldPose();
        if (link.StaticBody is { } existing && pose.Dimensions == link.BuiltPose.Dimensions)
        {
            if (pose != link.BuiltPose)
            {
                WakeNear(link);
                existing.Position = pose.Position;
                existing.Orientation = pose.Rotation;
                link.BuiltPose = pose;
            }
            if (link.SettingsVersion != _settingsVersion)
            {
                ApplySettings(existing);
                link.SettingsVersion = _settingsVersion;
            }
            return;
        }
        Detach(link);
        var native = _native.World.CreateRigidBody();
        native.MotionType = MotionType.Static;
        var shape = link.Collider.MakeShape(pose.Dimensions);
        native.AddShape(shape, MassInertiaUpdateMode.Preserve);
        native.Position = pose.Position;
        native.Orientation = pose.Rotation;
        ApplySettings(native);
        link.SettingsVersion = _settingsVersion;
        link.StaticBody = native;
        link.Shape = shape;
        link.BuiltPose = pose;
    }

    private void Detach(ColliderLink link)
    {
        if (link.AttachedTo is { } owner)
        {
            owner.Native?.RemoveShape(link.Shape!, MassInertiaUpdateMode.Preserve);
            owner.Shapes.Remove(link);
            owner.MassDirty = true;
            link.AttachedTo = null;
            link.Shape = null;
        }
        if (link.StaticBody is { } scenery)
        {
            WakeNear(link);
            _native.World.Remove(scenery);
            link.StaticBody = null;
            link.Shape = null;
        }
    }

    /// <summary>
    /// Wakes the sleeping bodies around a piece of scenery that is about to move or go: Jitter keeps no contacts
    /// for sleeping bodies, so nothing else would tell them their support has gone.
    /// </summary>
    private void WakeNear(ColliderLink scenery)
    {
        const float Margin = 0.05f;
        var pose = scenery.BuiltPose;
        var half = scenery.Collider.HalfBounds(pose) + new Vector3(Margin);
        var min = pose.Position - half;
        var max = pose.Position + half;
        foreach (var link in _bodies)
        {
            if (link.Native is not { IsActive: false } native || link.Kinematic)
                continue;
            foreach (var shape in native.Shapes)
            {
                var box = shape.WorldBoundingBox;
                if (box.Max.X >= min.X && box.Min.X <= max.X && box.Max.Y >= min.Y && box.Min.Y <= max.Y && box.Max.Z >= min.Z && box.Min.Z <= max.Z)
                {
                    native.SetActivationState(true);
                    break;
                }
            }
        }
    }

    private void UpdateMassProperties()
    {
        foreach (var link in _bodies)
        {
            if (link.Native is not { } native || (!link.MassDirty && link.MassUsed == link.Body.Mass))
                continue;
            var mass = link.Body.Mass;
            var thickness = float.PositiveInfinity;
            foreach (var shape in link.Shapes)
                thickness = MathF.Min(thickness, shape.Collider.Thickness(shape.BuiltPose.Dimensions));
            link.Thickness = thickness;
            if (link.Shapes.Count > 0)
            {
                native.SetMassInertia(mass);
            }
            else
            {
                // No solid collider to take it from: a solid ball of radius one.
                var inertia = 0.4f * mass;
                native.SetMassInertia(new JSymmetricMatrix(inertia, 0, 0, inertia, 0, inertia), mass);
            }
            var inverse = native.InverseInertia;
            link.InverseInertia = new Matrix4x4(
                inverse.M11, inverse.M12, inverse.M13, 0,
                inverse.M21, inverse.M22, inverse.M23, 0,
                inverse.M31, inverse.M32, inverse.M33, 0,
                0, 0, 0, 1);
            link.MassUsed = mass;
            link.MassDirty = false;
        }
    }

    // ---- The step ---------------------------------------------------------------------------------

    private void PushVelocities(float step)
    {
        foreach (var link in _bodies)
        {
            if (link.Native is not { } native)
                continue;
            var body = link.Body;
            if (link.Kinematic)
            {
                body.ClearPending();
                continue;
            }
            var asleep = !native.IsActive;
            // A sleeping body stays asleep until something is done to it; angular drag alone would touch it every step.
            if (asleep && !body.HasPending && body.Velocity == link.PulledVelocity && body.AngularVelocity == link.PulledAngularVelocity)
                continue;
            body.IntegrateVelocities(step, link.InverseInertia);
            // Written straight into the body's data: the property setters count every write as a reason to stay
            // awake, and the default angular drag writes one every step, so nothing would ever come to rest.
            ref var data = ref native.Data;
            data.Velocity = body.Velocity;
            data.AngularVelocity = body.AngularVelocity;
            if (asleep)
                native.SetActivationState(true);
            // Ordinary contacts only see what is within a couple of centimetres, so a body that covers about half
            // its own thickness in a step can end up more than half way through a thin table top and be pushed
            // out below it. Swept contacts stop that, but only while needed: they land a ball with a sideways
            // nudge that sets it rolling.
            var fast = body.Velocity.Length() * step > CcdFraction * link.Thickness;
            if (native.EnableCcd != fast)
                native.EnableCcd = fast;
        }
    }

    private void PullPlacements()
    {
        foreach (var link in _bodies)
        {
            if (link.Native is not { } native || link.Kinematic)
                continue;
            var body = link.Body;
            if (!native.IsActive)
            {
                native.Velocity = JVector.Zero;
                native.AngularVelocity = JVector.Zero;
            }
            body.Velocity = native.Velocity;
            body.AngularVelocity = native.AngularVelocity;
            link.PulledVelocity = body.Velocity;
            link.PulledAngularVelocity = body.AngularVelocity;

            Vector3 position = native.Position;
            Quaternion rotation = native.Orientation;
            var transform = body.Transform;
            if (position == link.SyncedPosition && rotation == link.SyncedRotation)
                continue;
            transform.Position = position;
            transform.Rotation = rotation;
            // Read back rather than keep what was written: the transform rounds through its parent and normalises.
            link.SyncedPosition = transform.Position;
            link.SyncedRotation = transform.Rotation;
        }
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
