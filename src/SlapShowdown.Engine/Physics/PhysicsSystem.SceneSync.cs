/*
 * Brings Jitter's bodies and shapes into line with the scene's active objects before each step.
 * FixedStep runs the three passes in a fixed order: SyncBodies makes or drops the Jitter bodies,
 * SyncColliders hangs shapes on those that exist, and UpdateMassProperties then works out mass
 * from the shapes found there. Each link remembers the values last applied, so a pass touches
 * Jitter only where the scene differs from them. MassDirty carries word of a change from the first
 * two passes to the third. ComponentRemoved also comes here, through RemoveNative and Detach, when
 * a component goes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SlapShowdown.Engine.Physics;

// Catching up with the scene: bodies and colliders new, removed, shown, hidden, moved by the game or resized.
public sealed partial class PhysicsSystem
{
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
            // SetSetting raises _settingsVersion at every accepted write, so one integer
            // comparison per body tells whether friction, restitution or the sleep limits need
            // handing over again.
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
            // Jitter does not move a sleeping body, so without the wake a body hanging at rest
            // would stay there after its gravity was turned on.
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
            // Exact comparison works because PullPlacements stores what it reads back from the
            // transform: a body that only physics has moved compares equal here. Both values are
            // written even if only one has changed.
            if (position != link.SyncedPosition || rotation != link.SyncedRotation)
            {
                native.Position = position;
                native.Orientation = rotation;
                link.SyncedPosition = position;
                link.SyncedRotation = rotation;
            }
        }
    }

    /// <summary>
    /// Fills in the link's remembered values along with the body, so the comparisons that follow in
    /// SyncBodies find them already equal. Gravity is the exception: it is left to the UseGravity
    /// comparison there. The body has no shapes until SyncColliders runs.
    /// </summary>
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
        // The pair is angular first, then linear: radians per second before units per second.
        native.DeactivationThreshold = (_sleepSpin, _sleepSpeed);
    }

    /// <summary>
    /// The BodyLink stays in _bodies, so showing the object again makes a new Jitter body. Clearing
    /// AttachedTo and Shape on each collider is what makes SyncBodyShape build its shape afresh
    /// then.
    /// </summary>
    private void RemoveNative(BodyLink link)
    {
        if (link.Native is not { } native)
            return;
        // Detach would take each link out of this same list while it is being walked, which
        // throws, so the fields are cleared by hand and the list emptied afterwards.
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
            // Set for triggers too, although they get no Jitter shape.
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

    /// <summary>
    /// The nearest Rigidbody ends the search even if it has no Jitter body; the collider then
    /// counts as scenery rather than joining a body further up.
    /// </summary>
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
        // The pose is in the body's frame, so a moving body leaves it equal, while a new size,
        // centre or local placement forces a rebuild.
        if (link.AttachedTo == owner && link.Shape is not null && pose == link.BuiltPose)
            return;
        Detach(link);
        var shape = new TransformedShape(
            link.Collider.MakeShape(pose.Dimensions),
            pose.Position,
            JMatrix.CreateFromQuaternion(pose.Rotation)
        );
        // Preserve skips Jitter's mass update for each shape. With MassDirty set, a body gaining
        // five colliders has its mass worked out once, in UpdateMassProperties.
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
        // A move keeps the static body and its shape; a change of size, or a collider that was on
        // a rigid body until now, goes on to the rebuild below.
        if (link.StaticBody is { } existing && pose.Dimensions == link.BuiltPose.Dimensions)
        {
            if (pose != link.BuiltPose)
            {
                // Must come before BuiltPose is overwritten, since the search is made around the
                // old placement.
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

    /// <summary>
    /// Undoes whichever attachment the link has and does nothing if it has none, so callers need
    /// not check first. BuiltPose is left alone because WakeNear still reads it.
    /// </summary>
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
        // Catches bodies resting with a slight gap. With a table top at height 1 the search
        // reaches 1.05: a body whose box starts at 1.03 is woken, one at 1.06 is not.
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
                if (
                    box.Max.X >= min.X
                    && box.Min.X <= max.X
                    && box.Max.Y >= min.Y
                    && box.Min.Y <= max.Y
                    && box.Max.Z >= min.Z
                    && box.Min.Z <= max.Z
                )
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
            // Mass is compared directly because a change to it on the component does not set
            // MassDirty here.
            if (link.Native is not { } native || (!link.MassDirty && link.MassUsed == link.Body.Mass))
                continue;
            var mass = link.Body.Mass;
            var thickness = float.PositiveInfinity;
            foreach (var shape in link.Shapes)
                thickness = MathF.Min(thickness, shape.Collider.Thickness(shape.BuiltPose.Dimensions));
            // PushVelocities turns on swept contacts above 0.4 of this per step: for a thickness
            // of 0.05, a move of more than 0.02. Without shapes it stays infinite, so they stay
            // off.
            link.Thickness = thickness;
            if (link.Shapes.Count > 0)
            {
                native.SetMassInertia(mass);
            }
            else
            {
                // No solid collider to take it from: a solid ball of radius one.
                var inertia = 0.4f * mass;
                // The three inertia values sit on the diagonal; a mass of 2 gives 0.8 for each
                // axis.
                native.SetMassInertia(new JSymmetricMatrix(inertia, 0, 0, inertia, 0, inertia), mass);
            }
            // Read only after the mass is set, as it follows from it. PushVelocities passes the
            // copy to IntegrateVelocities.
            var inverse = native.InverseInertia;
            link.InverseInertia = new Matrix4x4(
                inverse.M11,
                inverse.M12,
                inverse.M13,
                0,
                inverse.M21,
                inverse.M22,
                inverse.M23,
                0,
                inverse.M31,
                inverse.M32,
                inverse.M33,
                0,
                0,
                0,
                0,
                1
            );
            link.MassUsed = mass;
            link.MassDirty = false;
        }
    }
}
