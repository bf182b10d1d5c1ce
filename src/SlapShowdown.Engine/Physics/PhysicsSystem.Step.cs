using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SlapShowdown.Engine.Physics;

// The step: forces, drag and constraints give the velocities, and placements go back to the transforms.
public sealed partial class PhysicsSystem
{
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
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
