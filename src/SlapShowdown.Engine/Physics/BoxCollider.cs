using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SlapShowdown.Engine.Physics;

/// <summary>A box, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size of the box in the object's own space, before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector3 ScaledDimensions(Vector3 scale) => Vector3.Abs(Size * scale);

    internal override float Thickness(Vector3 dimensions) => MathF.Min(dimensions.X, MathF.Min(dimensions.Y, dimensions.Z));

    internal override RigidBodyShape MakeShape(Vector3 dimensions) =>
        new BoxShape(AtLeastThin(dimensions.X), AtLeastThin(dimensions.Y), AtLeastThin(dimensions.Z));

    internal override Vector3 HalfBounds(in ShapePose pose)
    {
        // The world-axis extent of a turned box is its half size seen through the absolute rotation matrix.
        var half = pose.Dimensions * 0.5f;
        var r = Matrix4x4.CreateFromQuaternion(pose.Rotation);
        return new Vector3(
            MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
            MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
            MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z
        );
    }
}
