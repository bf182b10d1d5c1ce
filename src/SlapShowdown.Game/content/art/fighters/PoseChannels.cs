/*
 * Passes one body pose and one face to a sink as turns, moves, sizes and visibility flags on named
 * rig paths. The trunk, arms and legs go first, then the face. Leg and trunk angles pass straight
 * through as degrees, while each arm is solved from a wrist target. No value is skipped when its
 * part is hidden, so the set of properties written does not depend on the pose or face.
 */
using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// Every property a fighter's clips drive, written from a body pose and a face. All clips write all of them, so
/// a crossfade between any two states blends the whole figure and nothing is left where another clip put it.
/// </summary>
internal static class PoseChannels
{
    /// <summary>
    /// 1 is right and -1 left; the number also serves as the sign that mirrors offsets and angles.
    /// </summary>
    private static readonly float[] s_sides = [1, -1];
    private static readonly MouthShape[] s_mouths = Enum.GetValues<MouthShape>();

    public static void Write(BodyPose pose, Face face, IPoseSink sink)
    {
        sink.Turn(FighterRig.Pelvis, PoseMath.Turn(pose.PelvisTurn));
        sink.Move(FighterRig.Pelvis, pose.Pelvis);
        sink.Turn(FighterRig.Spine, PoseMath.Turn(pose.Spine));
        sink.Turn(FighterRig.Head, PoseMath.Turn(pose.Head));
        foreach (var side in s_sides)
        {
            // The solve starts from this pose's pelvis and spine, so the wrist meets its target
            // only if those same values are written too.
            var arm = PoseMath.SolveArm(pose, side);
            sink.Turn(FighterRig.Shoulder(side), arm.Shoulder);
            sink.Turn(FighterRig.Elbow(side), arm.Elbow);
            sink.Turn(FighterRig.Wrist(side), arm.Wrist);
            sink.Size(FighterRig.UpperGroup(side), new Vector3(1, arm.Stretch, 1));
            sink.Size(FighterRig.ForeGroup(side), new Vector3(1, arm.Stretch, 1));
            // SolveArm bends the arm for bones already lengthened by Stretch, so the joints must
            // move out by the same factor as the limb groups. Stretch is 1 until the target lies
            // beyond 97% of the arm's length.
            sink.Move(FighterRig.Elbow(side), new Vector3(0, -FighterRig.UpperArm * arm.Stretch, 0));
            sink.Move(FighterRig.Wrist(side), new Vector3(0, -FighterRig.Forearm * arm.Stretch, 0));
        }
        sink.Turn(FighterRig.Hip(1), PoseMath.Turn(pose.ThighR));
        sink.Turn(FighterRig.Hip(-1), PoseMath.Turn(pose.ThighL));
        sink.Turn(FighterRig.Knee(1), PoseMath.Turn(pose.KneeR));
        sink.Turn(FighterRig.Knee(-1), PoseMath.Turn(pose.KneeL));
        WriteFace(face, sink);
    }

    private static void WriteFace(Face face, IPoseSink sink)
    {
        sink.Show(FaceRig.Eyes, face.Eyes == EyeLook.Open);
        sink.Show(FaceRig.Happy, face.Eyes == EyeLook.Happy);
        sink.Show(FaceRig.Shut, face.Eyes == EyeLook.Shut);
        sink.Show(FaceRig.Knocked, face.Eyes == EyeLook.Knocked);
        // Only the height changes: 1 leaves the open eyes at full height, 0 flattens them.
        sink.Size(FaceRig.Eyes, new Vector3(1, face.EyeOpen, 1));
        foreach (var side in s_sides)
        {
            var look = face.Look + (side > 0 ? face.LookRight : face.LookLeft);
            sink.Move(FaceRig.Pupil(side), FaceRig.PupilRest + new Vector3(look, 0));
            // The tilt raises the right brow and drops the left, each by half.
            var angle = (face.BrowAngle - face.BrowTilt * side * 0.5f) * side;
            // With BrowAngle 10 and BrowTilt 4, the right brow turns 8 degrees and rises 0.0048,
            // while the left turns -12 and drops 0.0048.
            var lift = face.BrowLift + face.BrowTilt * side * 0.0012f;
            sink.Turn(FaceRig.Brow(side), PoseMath.Turn(new Vector3(0, 0, angle)));
            sink.Move(FaceRig.Brow(side), FaceRig.BrowAt(side) + new Vector3(0, lift, 0));
        }
        foreach (var shape in s_mouths)
            sink.Show(FaceRig.MouthPart(shape), face.Mouth == shape);
        sink.Size(FaceRig.Mouth, new Vector3(face.MouthSize, 1));
        sink.Show(FaceRig.Sting, face.Sting);
        sink.Show(FaceRig.Stars, face.Stars);
        sink.Turn(FaceRig.Stars, PoseMath.Turn(new Vector3(0, face.StarTurn, 0)));
        sink.Show(FaceRig.Tear, face.Tear);
        // TearRun 0 puts the tear at TearFrom and 1 at TearTo; Lerp does not clamp, so values
        // outside that range overshoot.
        sink.Move(FaceRig.Tear, Vector3.Lerp(FaceRig.TearFrom, FaceRig.TearTo, face.TearRun));
        sink.Show(FaceRig.Sweat, face.Sweat);
    }
}
