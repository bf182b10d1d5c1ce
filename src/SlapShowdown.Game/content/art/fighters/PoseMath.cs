using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// Turns a <see cref="BodyPose"/> into joint rotations: walks the shared skeleton from the pelvis out, and bends
/// each arm so that its wrist lands where the pose asks (two bones with the elbow towards its hint; an arm that
/// cannot reach stretches, cartoon fashion, rather than fall short).
/// </summary>
internal static class PoseMath
{
    /// <summary>An arm keeps a little bend even when it reaches far; past that it stretches.</summary>
    private const float Straightest = 0.97f;

    public static Quaternion Turn(Vector3 degrees) => Euler.ToQuaternion(degrees);

    public static (Vector3 Position, Quaternion Rotation) Chest(BodyPose pose)
    {
        var pelvis = Turn(pose.PelvisTurn);
        var position = pose.Pelvis + Vector3.Transform(FighterRig.SpineOffset, pelvis);
        return (position, pelvis * Turn(pose.Spine));
    }

    /// <summary>The middle of the skull in the fighter's space.</summary>
    public static Vector3 SkullCentre(BodyPose pose)
    {
        var (chest, chestTurn) = Chest(pose);
        var neck = chest + Vector3.Transform(FighterRig.NeckOffset, chestTurn);
        return neck + Vector3.Transform(FighterRig.SkullCentre * FighterRig.HeadScale, chestTurn * Turn(pose.Head));
    }

    /// <summary>The joints of the arm on <paramref name="side"/> (1 right, -1 left) for the pose's aim, in the chest's space.</summary>
    public static ArmJoints SolveArm(BodyPose pose, float side)
    {
        var aim = side > 0 ? pose.Right : pose.Left;
        var (chest, chestTurn) = Chest(pose);
        var toChest = Quaternion.Inverse(chestTurn);
        var shoulder = FighterRig.ShoulderOffset(side);
        Vector3 wrist,
            hint,
            fingers,
            palm;
        if (aim.OnChest)
        {
            (wrist, hint, fingers, palm) = (aim.Wrist, aim.Elbow, aim.Fingers, aim.Palm);
        }
        else
        {
            wrist = Vector3.Transform(aim.Wrist - chest, toChest);
            hint = Vector3.Transform(aim.Elbow, toChest);
            fingers = Vector3.Transform(aim.Fingers, toChest);
            palm = Vector3.Transform(aim.Palm, toChest);
        }

        var reach = wrist - shoulder;
        var distance = MathF.Max(reach.Length(), 1e-4f);
        var stretch = MathF.Max(1, distance / ((FighterRig.UpperArm + FighterRig.Forearm) * Straightest));
        var upper = FighterRig.UpperArm * stretch;
        var fore = FighterRig.Forearm * stretch;
        distance = Math.Clamp(distance, MathF.Abs(upper - fore) + 1e-3f, upper + fore - 1e-3f);
        var along = Vector3.Normalize(reach);
        var across = Vector3.Normalize(Perpendicular(hint, along));
        var cos = (upper * upper + distance * distance - fore * fore) / (2 * upper * distance);
        var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        var elbow = (along * cos + across * sin) * upper;
        var upperDirection = elbow / upper;
        var foreDirection = Vector3.Normalize(along * distance - elbow);

        // The elbow hinges about the upper arm's own x axis, so that axis stands square to both bones.
        var hinge = Vector3.Cross(foreDirection, upperDirection);
        hinge = hinge.LengthSquared() > 1e-8f ? Vector3.Normalize(hinge) : Vector3.Normalize(Vector3.Cross(across, upperDirection));
        var y = -upperDirection;
        var shoulderTurn = FromBasis(hinge, y, Vector3.Cross(hinge, y));
        var foreLocal = Vector3.Transform(foreDirection, Quaternion.Inverse(shoulderTurn));
        var bend = MathF.Atan2(-foreLocal.Z, -foreLocal.Y);
        var elbowTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend);

        // The hand: fingers along its -y, palm along its +z.
        var palmNormal = Vector3.Normalize(palm);
        var fingerLine = Perpendicular(fingers, palmNormal);
        var handY = -Vector3.Normalize(fingerLine.LengthSquared() > 1e-8f ? fingerLine : foreDirection);
        var handTurn = FromBasis(Vector3.Cross(handY, palmNormal), handY, palmNormal);
        var wristTurn = Quaternion.Normalize(Quaternion.Inverse(shoulderTurn * elbowTurn) * handTurn);
        return new ArmJoints(shoulderTurn, elbowTurn, wristTurn, stretch);
    }

    /// <summary>The rotation that takes the x, y and z axes to the given (orthonormal) axes.</summary>
    public static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z) =>
        Quaternion.Normalize(
            Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1))
        );

    private static Vector3 Perpendicular(Vector3 v, Vector3 axis)
    {
        var p = v - Vector3.Dot(v, axis) * axis;
        if (p.LengthSquared() > 1e-8f)
            return p;
        // A hint along the bone itself says nothing: any square direction will do.
        p = Vector3.Cross(axis, Vector3.UnitX);
        return p.LengthSquared() > 1e-8f ? p : Vector3.Cross(axis, Vector3.UnitY);
    }
}
