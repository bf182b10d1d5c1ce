using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SlapShowdown.Engine.Physics;

/// <summary>A ball. Uneven scale cannot squash it: the largest scale of its object sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Vector3 ScaledDimensions(Vector3 scale)
    {
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new Vector3(MathF.Abs(Radius) * largest);
    }

    internal override float Thickness(Vector3 dimensions) => 2 * dimensions.X;

    internal override RigidBodyShape MakeShape(Vector3 dimensions) => new SphereShape(AtLeastThin(dimensions.X));

    internal override Vector3 HalfBounds(in ShapePose pose) => pose.Dimensions;
}
