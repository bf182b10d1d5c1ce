using System.Numerics;

namespace SlapShowdown.Game.Content.Art;

/// <summary>Turning things to look at other things, the way a set dresser aims a camera or a lamp.</summary>
internal static class Look
{
    /// <summary>The rotation that turns the forward axis along <paramref name="direction"/>, keeping up up.</summary>
    public static Quaternion Along(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var turn = MathF.Atan2(d.X, d.Z);
        var tilt = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt);
    }

    /// <summary>The rotation of something at <paramref name="from"/> that looks at <paramref name="target"/>.</summary>
    public static Quaternion At(Vector3 from, Vector3 target) => Along(target - from);
}
