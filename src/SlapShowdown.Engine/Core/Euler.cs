using System.Numerics;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// Euler angles in degrees: x is the tilt about the right axis, y the turn about the up axis,
/// z the roll about the forward axis. A rotation is applied roll first, then tilt, then turn
/// (q = turn * tilt * roll), so an object that is only turned and rolled reads back its roll as z.
/// Angles read back normalised to [0, 360).
/// </summary>
public static class Euler
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegToRad);

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Elements of the rotation matrix (column-vector convention) that the decomposition needs.
        var r02 = 2 * (q.X * q.Z + q.W * q.Y);
        var r12 = 2 * (q.Y * q.Z - q.W * q.X);
        var r22 = 1 - 2 * (q.X * q.X + q.Y * q.Y);
        var r10 = 2 * (q.X * q.Y + q.W * q.Z);
        var r11 = 1 - 2 * (q.X * q.X + q.Z * q.Z);
        var r00 = 1 - 2 * (q.Y * q.Y + q.Z * q.Z);
        var r20 = 2 * (q.X * q.Z - q.W * q.Y);

        var sinX = Math.Clamp(-r12, -1f, 1f);
        var x = MathF.Asin(sinX);
        float y,
            z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(r02, r22);
            z = MathF.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down: turn and roll share one axis, so put it all in the turn.
            y = MathF.Atan2(-r20, r00);
            z = 0;
        }
        return new Vector3(Normalize(x * RadToDeg), Normalize(y * RadToDeg), Normalize(z * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0)
            a += 360f;
        return a >= 360f ? 0f : a;
    }
}
