using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// The match camera and its two animation sets. The normal set opens on a wide view of the stage and, once
/// "idle" is set, sweeps over the first player's shoulder; every flip of "Turn" sweeps it round the table to
/// the other side's shoulder and back. The reverse set is the same seen from the far end, for a two-player
/// match that the second player opens. Each sweep ends in the clip event that shows the turn's meter, at the
/// moment the view comes to rest.
/// </summary>
public static class CameraRig
{
    /// <summary>How long the sweeps to a side take. The sweep back to the first player is the slowest: it must not
    /// settle before the player is armed again after the computer's slap.</summary>
    public const float SweepSeconds = 2.2f;

    public const float ReturnSeconds = 2.5f;

    /// <summary>
    /// The least time the view stays over the other side's shoulder before it may sweep back. In a one-player
    /// match the tap button is still up from that side's view when the sweep back brings the meter, so the meter
    /// must not show before the player is armed again, 9.5 s after the hand-over: 2.2 s there, this hold and the
    /// 2.5 s back come to 9.8 s at the least.
    /// </summary>
    public const float OtherSideHoldSeconds = 5.1f;

    private const float HoldLength = 6f;

    /// <summary>The lens: the vertical angle of a 16:9 window (narrower windows open it, so the sides stay in view).</summary>
    public const float FieldOfView = 40f;

    /// <summary>Behind and above the first player, well out to the side the slap lands on, looking at the opponent's
    /// face: far enough round that the slapper's head, lunging over the table, passes beside that face, not in front.</summary>
    public static readonly CameraPose OverFirstShoulder = new(new Vector3(3.2f, 2.45f, -2.05f), new Vector3(-0.2f, 1.25f, 0.75f));

    /// <summary>Behind and above the other side, looking at the first player's face.</summary>
    public static readonly CameraPose OverSecondShoulder = new(new Vector3(-3.2f, 2.45f, 2.05f), new Vector3(0.2f, 1.25f, -0.75f));

    /// <summary>The opening view of the stage, three quarters from the first player's end.</summary>
    public static readonly CameraPose Wide = new(new Vector3(3.1f, 2.75f, -4.6f), new Vector3(0, 1.25f, 0.35f));

    /// <summary>The same from the far end: the reverse set's first pose.</summary>
    public static readonly CameraPose WideReverse = new(new Vector3(-3.1f, 2.75f, 4.6f), new Vector3(0, 1.25f, -0.35f));

    private static readonly Lazy<StateMachineAsset> s_normal = new(() =>
        BuildSet("CameraNormal", Wide, OverFirstShoulder, 1, OverSecondShoulder, 2, new Vector3(3.4f, 2.55f, -3.4f))
    );

    private static readonly Lazy<StateMachineAsset> s_reverse = new(() =>
        BuildSet("CameraReverse", WideReverse, OverSecondShoulder, 2, OverFirstShoulder, 1, new Vector3(-3.4f, 2.55f, 3.4f))
    );

    /// <summary>Camera set with the first player in front.</summary>
    public static StateMachineAsset Normal => s_normal.Value;

    /// <summary>Camera set seen from the second player's end.</summary>
    public static StateMachineAsset Reverse => s_reverse.Value;

    /// <summary>The camera object with its camera, animator, rig and free look, and the reverse pose beside it.</summary>
    public static GameObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var reversePose = world.CreateObject("CameraReversePose");
        reversePose.Transform.SetPositionAndRotation(WideReverse.Position, WideReverse.Rotation);

        var camera = world.CreateObject("Main Camera");
        camera.Transform.SetPositionAndRotation(Wide.Position, Wide.Rotation);
        var lens = camera.AddCamera(FieldOfView);
        lens.BackgroundColor = Color.FromHex("#5A2340");
        lens.HorizonColor = Color.FromHex("#FF9E6B");
        lens.FogStart = 10f;
        lens.FogEnd = 26f;
        lens.FogAmount = 0.4f;
        lens.FogColor = Color.FromHex("#6B2E45");
        camera.AddComponent<Animator>(a => a.Asset = Normal);
        camera.AddComponent<CameraController>(c =>
        {
            c.controllerN = Normal;
            c.controllerR = Reverse;
            c.rot2 = reversePose;
        });
        camera.AddComponent<CameraMovement>();
        return camera;
    }

    /// <summary>
    /// One set: an establishing view that drifts; on "idle", or by itself when it opens a reverse match, a sweep
    /// to the opening side; then on every flip of "Turn" a sweep round the table to the other side and back.
    /// </summary>
    private static StateMachineAsset BuildSet(
        string name,
        CameraPose wide,
        CameraPose opening,
        int openingMeter,
        CameraPose other,
        int otherMeter,
        Vector3 approach
    )
    {
        var drift = new CameraPose(
            wide.Position + new Vector3(-0.5f * MathF.Sign(wide.Position.X), 0.2f, 0.15f * MathF.Sign(wide.Position.Z)),
            wide.Target
        );
        var establishing = new AnimationClip("Establishing", 10f, WrapMode.Loop)
            .Move("", Keyframe.Smooth(0f, wide.Position), Keyframe.Smooth(5f, drift.Position), Keyframe.Smooth(10f, wide.Position))
            .Rotate("", Keyframe.Smooth(0f, wide.Rotation), Keyframe.Smooth(5f, drift.Rotation), Keyframe.Smooth(10f, wide.Rotation));
        var toOpening = Sweep(
            "To" + Side(openingMeter),
            wide,
            new CameraPose(approach, Vector3.Lerp(wide.Target, opening.Target, 0.5f)),
            opening,
            SweepSeconds,
            openingMeter
        );
        // Round the table the same way each time: out along the side where the slap lands, then up and over the
        // back of the fighter whose turn comes, so nobody's head ever sweeps through the picture.
        var toOther = Orbit("To" + Side(otherMeter), opening, other, SweepSeconds, otherMeter);
        var backToOpening = Orbit("BackTo" + Side(openingMeter), other, opening, ReturnSeconds, openingMeter);

        var builder = new StateMachineBuilder(name)
            .Bool(CameraParams.Turn, true)
            .Bool(CameraParams.Idle)
            .State("Establishing", establishing)
            .State(toOpening.Name, toOpening)
            .State(Side(openingMeter) + "View", Hold(Side(openingMeter) + "View", opening))
            .State(toOther.Name, toOther)
            .State(Side(otherMeter) + "View", Hold(Side(otherMeter) + "View", other))
            .State(backToOpening.Name, backToOpening)
            .Transition(toOpening.Name, Side(openingMeter) + "View", t => t.ExitTime(1f))
            .Transition(Side(openingMeter) + "View", toOther.Name, t => t.WhenNot(CameraParams.Turn))
            .Transition(toOther.Name, Side(otherMeter) + "View", t => t.ExitTime(1f))
            .Transition(
                Side(otherMeter) + "View",
                backToOpening.Name,
                t => t.When(CameraParams.Turn).ExitTime(OtherSideHoldSeconds / HoldLength)
            )
            .Transition(backToOpening.Name, Side(openingMeter) + "View", t => t.ExitTime(1f));
        // The normal set waits on the wide view until the first turn is set up; the reverse set is chosen just
        // then, so it moves on after a short look at the stage.
        builder =
            openingMeter == 1
                ? builder.Transition("Establishing", toOpening.Name, t => t.When(CameraParams.Idle))
                : builder.Transition("Establishing", toOpening.Name, t => t.ExitTime(0.05f));
        return builder.Build();
    }

    private static string Side(int meter) => meter == 1 ? "First" : "Second";

    /// <summary>A slow move through a middle pose, easing out and in, that shows meter <paramref name="meter"/> as it settles.</summary>
    private static AnimationClip Sweep(string name, CameraPose from, CameraPose middle, CameraPose to, float seconds, int meter) =>
        new AnimationClip(name, seconds)
            .Move(
                "",
                Keyframe.Smooth(0f, from.Position),
                Keyframe.Smooth(seconds * 0.5f, middle.Position),
                Keyframe.Smooth(seconds, to.Position)
            )
            .Rotate(
                "",
                Keyframe.Smooth(0f, from.Rotation),
                Keyframe.Smooth(seconds * 0.5f, middle.Rotation),
                Keyframe.Smooth(seconds, to.Rotation)
            )
            .Event(seconds, nameof(CameraController.setSidePower), meter);

    /// <summary>How many keys an orbit is cut into: enough for its curve to stay round.</summary>
    private const int OrbitKeys = 12;

    /// <summary>How much higher the camera rides as it passes behind a fighter, and over how wide an angle.</summary>
    private const float CraneLift = 1.6f,
        CraneWidthDegrees = 28f;

    /// <summary>How much nearer the table the path comes at the sides, where it shows both faces side on.</summary>
    private const float SideDip = 0.5f;

    /// <summary>
    /// A move round the table from one view to the other, always turning the same way (from +x towards +z) through
    /// half a turn. Where the path passes behind a fighter's back it rises, so that it looks over that head, not
    /// through it; the aim slides from one view's target to the other's. It eases out and in, and shows meter
    /// <paramref name="meter"/> as it settles.
    /// </summary>
    private static AnimationClip Orbit(string name, CameraPose from, CameraPose to, float seconds, int meter)
    {
        var (angleFrom, radiusFrom) = Polar(from.Position);
        var (angleTo, radiusTo) = Polar(to.Position);
        while (angleTo <= angleFrom)
            angleTo += 360f;
        var positions = new Keyframe<Vector3>[OrbitKeys + 1];
        var rotations = new Keyframe<Quaternion>[OrbitKeys + 1];
        var previous = Quaternion.Identity;
        for (var k = 0; k <= OrbitKeys; k++)
        {
            var t = (float)k / OrbitKeys;
            var u = t * t * (3f - 2f * t);
            var angle = float.Lerp(angleFrom, angleTo, u);
            var lift = Lift(angle) - float.Lerp(Lift(angleFrom), Lift(angleTo), u);
            var radius =
                float.Lerp(radiusFrom, radiusTo, u) - SideDip * (Sideways(angle) - float.Lerp(Sideways(angleFrom), Sideways(angleTo), u));
            var rad = angle * MathF.PI / 180f;
            var position = new Vector3(
                radius * MathF.Cos(rad),
                float.Lerp(from.Position.Y, to.Position.Y, u) + lift,
                radius * MathF.Sin(rad)
            );
            var rotation = Look.At(position, Vector3.Lerp(from.Target, to.Target, u) + new Vector3(0, -0.15f * lift, 0));
            // Neighbouring keys on the same side of the quaternion sphere, so the turn takes the short way.
            if (Quaternion.Dot(rotation, previous) < 0)
                rotation = Quaternion.Negate(rotation);
            previous = rotation;
            positions[k] = Keyframe.Smooth(t * seconds, position);
            rotations[k] = Keyframe.Smooth(t * seconds, rotation);
        }
        return new AnimationClip(name, seconds)
            .Move("", positions)
            .Rotate("", rotations)
            .Event(seconds, nameof(CameraController.setSidePower), meter);
    }

    /// <summary>Angle in degrees about the table's centre, from +x towards +z, and distance from the vertical through it.</summary>
    private static (float Angle, float Radius) Polar(Vector3 position) =>
        (MathF.Atan2(position.Z, position.X) * 180f / MathF.PI, new Vector2(position.X, position.Z).Length());

    /// <summary>The crane's rise at an angle: highest straight behind either fighter (±90°), nothing at the sides.</summary>
    private static float Lift(float angle) => CraneLift * Bell(MathF.Abs(((angle % 180f) + 180f) % 180f - 90f), CraneWidthDegrees);

    /// <summary>How squarely an angle looks from the side of the table (1 at 0° and 180°): there the path swings in,
    /// keeping its distance from the heads.</summary>
    private static float Sideways(float angle) => Bell(90f - MathF.Abs(((angle % 180f) + 180f) % 180f - 90f), CraneWidthDegrees * 1.5f);

    private static float Bell(float degrees, float width)
    {
        var x = degrees / width;
        return MathF.Exp(-x * x);
    }

    /// <summary>A view at rest that breathes a little, as a hand-held camera would.</summary>
    private static AnimationClip Hold(string name, CameraPose pose) =>
        new AnimationClip(name, HoldLength, WrapMode.Loop)
            .Move(
                "",
                Keyframe.Smooth(0f, pose.Position),
                Keyframe.Smooth(HoldLength / 2, pose.Position + new Vector3(0.015f, 0.02f, 0)),
                Keyframe.Smooth(HoldLength, pose.Position)
            )
            .Rotate("", (0f, pose.Rotation), (HoldLength, pose.Rotation));
}
