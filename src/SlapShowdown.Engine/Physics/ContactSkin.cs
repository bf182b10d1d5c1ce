using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SlapShowdown.Engine.Physics;

/// <summary>
/// Jitter lets resting shapes sink into each other by a small allowed depth (a centimetre) before it pushes back,
/// which leaves a small piece on a table visibly sunk into it. Each contact is reported that much deeper. Jitter's
/// extra points on flat faces are not reported here, so it makes up half the depth: a resting body ends within
/// half a centimetre of just touching, however it landed.
/// </summary>
internal sealed class ContactSkin : INarrowPhaseFilter
{
    private const float Depth = ContactData.Contact.AllowedPenetration;

    public bool Filter(
        RigidBodyShape shapeA,
        RigidBodyShape shapeB,
        ref JVector pointA,
        ref JVector pointB,
        ref JVector normal,
        ref float penetration
    )
    {
        var half = normal * (Depth * 0.5f);
        pointA += half;
        pointB -= half;
        penetration += Depth;
        return true;
    }
}
