using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content;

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

    private static readonly Vector3 s_tableCentre = new(0, 1.05f, 0);

    /// <summary>Behind and above the first player, looking at the opponent's face.</summary>
    public static readonly CameraPose OverFirstShoulder = new(new Vector3(2.0f, 2.5f, -2.9f), new Vector3(-0.35f, 1.2f, 0.75f));

    /// <summary>Behind and above the other side, looking at the first player's face.</summary>
    public static readonly CameraPose OverSecondShoulder = new(new Vector3(-2.0f, 2.5f, 2.9f), new Vector3(0.35f, 1.2f, -0.75f));

    /// <summary>The opening view of the stage, three quarters from the first player's end.</summary>
    public static readonly CameraPose Wide = new(new Vector3(3.1f, 2.75f, -4.6f), new Vector3(0, 1.25f, 0.35f));

    /// <summary>The same from the far end: the reverse set's first pose.</summary>
    public static readonly CameraPose WideReverse = new(new Vector3(-3.1f, 2.75f, 4.6f), new Vector3(0, 1.25f, -0.35f));

    private static readonly Lazy<StateMachineAsset> s_normal = new(() => BuildSet("CameraNormal", Wide, OverFirstShoulder, 1, OverSecondShoulder, 2, new Vector3(1.9f, 2.3f, -3.5f)));

    private static readonly Lazy<StateMachineAsset> s_reverse = new(() => BuildSet("CameraReverse", WideReverse, OverSecondShoulder, 2, OverFirstShoulder, 1, new Vector3(-1.9f, 2.3f, 3.5f)));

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
        var lens = camera.AddCamera(40f);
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
    private static StateMachineAsset BuildSet(string name, CameraPose wide, CameraPose opening, int openingMeter, CameraPose other, int otherMeter, Vector3 approach)
    {
        var drift = new CameraPose(wide.Position + new Vector3(-0.5f * MathF.Sign(wide.Position.X), 0.2f, 0.15f * MathF.Sign(wide.Position.Z)), wide.Target);
        var establishing = new AnimationClip("Establishing", 10f, WrapMode.Loop)
            .Move("", Keyframe.Smooth(0f, wide.Position), Keyframe.Smooth(5f, drift.Position), Keyframe.Smooth(10f, wide.Position))
            .Rotate("", Keyframe.Smooth(0f, wide.Rotation), Keyframe.Smooth(5f, drift.Rotation), Keyframe.Smooth(10f, wide.Rotation));
        var toOpening = Sweep("To" + Side(openingMeter), wide, new CameraPose(approach, Vector3.Lerp(wide.Target, opening.Target, 0.5f)), opening, SweepSeconds, openingMeter);
        // Round the table on one side there, on the other side back, so the room turns past in both directions.
        var aroundOut = new CameraPose(new Vector3(2.7f, 2.15f, 0), s_tableCentre);
        var aroundBack = new CameraPose(new Vector3(-2.7f, 2.15f, 0), s_tableCentre);
        var toOther = Sweep("To" + Side(otherMeter), opening, aroundOut, other, SweepSeconds, otherMeter);
        var backToOpening = Sweep("BackTo" + Side(openingMeter), other, aroundBack, opening, ReturnSeconds, openingMeter);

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
            .Transition(Side(otherMeter) + "View", backToOpening.Name, t => t.When(CameraParams.Turn).ExitTime(OtherSideHoldSeconds / HoldLength))
            .Transition(backToOpening.Name, Side(openingMeter) + "View", t => t.ExitTime(1f));
        // The normal set waits on the wide view until the first turn is set up; the reverse set is chosen just
        // then, so it moves on after a short look at the stage.
        builder = openingMeter == 1
            ? builder.Transition("Establishing", toOpening.Name, t => t.When(CameraParams.Idle))
            : builder.Transition("Establishing", toOpening.Name, t => t.ExitTime(0.05f));
        return builder.Build();
    }

    private static string Side(int meter) => meter == 1 ? "First" : "Second";

    /// <summary>A slow move through a middle pose, easing out and in, that shows meter <paramref name="meter"/> as it settles.</summary>
    private static AnimationClip Sweep(string name, CameraPose from, CameraPose middle, CameraPose to, float seconds, int meter) =>
        new AnimationClip(name, seconds)
            .Move("", Keyframe.Smooth(0f, from.Position), Keyframe.Smooth(seconds * 0.5f, middle.Position), Keyframe.Smooth(seconds, to.Position))
            .Rotate("", Keyframe.Smooth(0f, from.Rotation), Keyframe.Smooth(seconds * 0.5f, middle.Rotation), Keyframe.Smooth(seconds, to.Rotation))
            .Event(seconds, nameof(CameraController.setSidePower), meter);

    /// <summary>A view at rest that breathes a little, as a hand-held camera would.</summary>
    private static AnimationClip Hold(string name, CameraPose pose) =>
        new AnimationClip(name, HoldLength, WrapMode.Loop)
            .Move("", Keyframe.Smooth(0f, pose.Position), Keyframe.Smooth(HoldLength / 2, pose.Position + new Vector3(0.015f, 0.02f, 0)), Keyframe.Smooth(HoldLength, pose.Position))
            .Rotate("", (0f, pose.Rotation), (HoldLength, pose.Rotation));
}
