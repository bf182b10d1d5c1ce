/*
 * Each press of Space releases the child's body from kinematic, applies one force, and schedules
 * the call that makes it kinematic again.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Physics;

namespace SlapShowdown.Game.Fighters;

/// <summary>A developer push test: Space pushes the rigid body on the first child forward for 1.37 s.</summary>
public sealed class testScript : Behaviour
{
    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Space))
            return;
        var body = Body;
        // Forces do not move a kinematic body, so this precedes the push.
        if (body is not null)
            body.IsKinematic = false;
        AddForceAtAngle(800, 0);
        Invoke(nameof(StopForce), 1.37f);
    }

    /// <summary>
    /// The angle is in degrees from +Z towards +X: 0 pushes along Z, 90 along X.
    /// </summary>
    public void AddForceAtAngle(float force, float angle)
    {
        var radians = angle * MathF.PI / 180f;
        Body?.AddForce(new Vector3(MathF.Sin(radians) * force, 0, MathF.Cos(radians) * force));
    }

    public void StopForce()
    {
        var body = Body;
        if (body is not null)
            body.IsKinematic = true;
    }

    /// <summary>
    /// Null without a child or a Rigidbody on it; callers then do nothing to it.
    /// </summary>
    private Rigidbody? Body => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Rigidbody>() : null;
}
