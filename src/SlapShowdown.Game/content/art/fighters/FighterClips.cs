using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Names;
using static SlapShowdown.Game.Content.Art.Fighters.FighterMoves;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// Every clip a fighter plays, written as key poses. Slaps last <see cref="SlapLength"/> and reach the cheek at
/// <see cref="ContactAt"/>, holding it for a few frames so that the contact event always finds the hand on the face;
/// the light and the strong version of each slap share their contact, so a blend between them lands there too.
/// </summary>
internal static partial class FighterClips
{
    public const float SlapLength = 1f;

    /// <summary>The palm reaches the cheek here and stays until <see cref="LeaveAt"/>.</summary>
    public const float ReachAt = 0.49f;

    public const float ContactAt = 0.515f;

    public const float LeaveAt = 0.56f;

    public const float ReactionLength = 1.1f;

    public const float TauntLength = 1.8f;

    public const float WaitingLength = 1f;

    // ---- Idles --------------------------------------------------------------------------------------

    /// <summary>Braced for the slap, eyes squeezed shut, trembling a little.</summary>
    public static AnimationClip Waiting()
    {
        var d = new ClipDraft();
        for (var i = 0; i <= 4; i++)
        {
            var shake = i % 2 == 0 ? 0 : (i == 1 ? 1 : -1);
            d.Key(
                i * WaitingLength / 4,
                Brace with
                {
                    Head = Brace.Head + new Vector3(0, 1.6f * shake, -1.2f * shake),
                    Spine = Brace.Spine + new Vector3(0.6f * MathF.Abs(shake), 0, 0),
                },
                Face.Brace
            );
        }
        return d.Build("Brace", WaitingLength, WrapMode.Loop);
    }

    /// <summary>Eager for one's turn: rubbing hands, bouncing a little; <paramref name="energy"/> sets how much.</summary>
    public static AnimationClip Ready(float energy)
    {
        const float length = 1.2f;
        var d = new ClipDraft();
        for (var i = 0; i <= 4; i++)
        {
            var up = i % 2 == 0 ? 1 : -1;
            var pose = Seated with
            {
                Pelvis = FighterRig.PelvisRest + new Vector3(0, i % 2 == 0 ? 0 : 0.012f * energy, 0),
                Spine = new(10, 3 * up * energy, 0),
                Head = new(-8, -2 * up * energy, 1.5f * up * energy),
                Right = BeforeChest(1, new Vector3(0.035f, 0.3f + 0.03f * up * energy, 0.36f)),
                Left = BeforeChest(-1, new Vector3(0.035f, 0.3f - 0.03f * up * energy, 0.36f)),
            };
            d.Key(i * length / 4, pose, Face.Eager with { BrowLift = 0.015f + 0.006f * energy * (up > 0 ? 1 : 0) });
        }
        return d.Build(energy > 1 ? "RubHandsEager" : "RubHands", length, WrapMode.Loop);
    }

    // ---- Slaps ----------------------------------------------------------------------------------------

    /// <summary>
    /// The right hand drawn back and round, palm first onto the cheek. <paramref name="power"/> is 0 (light) or 1 (strong).
    /// </summary>
    public static AnimationClip Forehand(float power)
    {
        var p = power;
        var windUp = Seated with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.06f + 0.06f * p, 0.02f),
            PelvisTurn = new(0, 8 + 8 * p, 0),
            Spine = new(-4 - 8 * p, 22 + 20 * p, 4),
            Head = new(0, -18 - 12 * p, 0),
            Right = new(
                new Vector3(0.62f + 0.12f * p, 1.25f + 0.16f * p, -0.1f - 0.22f * p),
                new Vector3(1, -0.4f, -1),
                new Vector3(0, 1, 0.3f),
                new Vector3(-0.4f, 0, 1)
            ),
            Left = Grip(-1),
        };
        var swing = Lunge(6) with
        {
            Right = new(
                new Vector3(0.82f, 1.45f, 1.22f),
                new Vector3(0.6f, -1, -0.3f),
                new Vector3(0.1f, 0.7f, 0.7f),
                new Vector3(-1, 0, 0.25f)
            ),
            Left = Grip(-1),
        };
        var contact = Lunge(-8) with
        {
            Right = OnCheek(1, backhand: false, new Vector3(0, 0.75f, 0.66f), new Vector3(0.5f, -1, -0.4f)),
            Left = Grip(-1),
        };
        var follow = Lunge(-26 - 8 * p, 0.85f) with
        {
            Right = new(
                new Vector3(-0.3f - 0.2f * p, 1.1f - 0.08f * p, 1.22f - 0.1f * p),
                new Vector3(0.3f, -1, 0),
                new Vector3(-0.3f, 0.4f, 0.8f),
                new Vector3(-1, -0.3f, 0.2f)
            ),
            Left = Grip(-1),
        };
        return Slap(power > 0 ? "ForehandStrong" : "ForehandLight", windUp, swing, contact, follow, p);
    }

    /// <summary>The left hand brought across to the right shoulder, then the back of the hand out onto the cheek.</summary>
    public static AnimationClip Backhand(float power)
    {
        var p = power;
        var windUp = Seated with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.05f + 0.05f * p, 0.03f),
            PelvisTurn = new(0, 10 + 6 * p, 0),
            Spine = new(2, 26 + 16 * p, -4),
            Head = new(0, -22 - 10 * p, 0),
            Left = ArmAim.Chest(
                new Vector3(0.3f + 0.08f * p, 0.56f + 0.1f * p, 0.18f),
                new Vector3(-0.2f, -0.6f, 1),
                new Vector3(1, 0.5f, 0),
                new Vector3(0, 0, -1)
            ),
            Right = Grip(1),
        };
        var swing = Lunge(14) with
        {
            Left = new(new Vector3(0.72f, 1.42f, 1.2f), new Vector3(-0.4f, -1, 0), new Vector3(0.1f, 0.6f, 0.8f), new Vector3(1, 0, -0.2f)),
            Right = Grip(1),
        };
        var contact = Lunge(4) with
        {
            Left = OnCheek(-1, backhand: true, new Vector3(0, 0.75f, 0.66f), new Vector3(-0.5f, -1, -0.3f)),
            Right = Grip(1),
        };
        var follow = Lunge(-22 - 8 * p, 0.85f) with
        {
            Left = new(
                new Vector3(-0.7f - 0.15f * p, 1.35f, 1f),
                new Vector3(-1, -0.5f, -0.2f),
                new Vector3(-0.5f, 0.5f, 0.7f),
                new Vector3(1, 0, 0)
            ),
            Right = Grip(1),
        };
        return Slap(power > 0 ? "BackhandStrong" : "BackhandLight", windUp, swing, contact, follow, p);
    }

    /// <summary>The right hand raised high overhead and brought down in a big arc onto the cheek.</summary>
    public static AnimationClip Overhead(float power)
    {
        var p = power;
        var windUp = Seated.Standing(-55, 45) with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.12f + 0.06f * p, 0.02f),
            Spine = new(-12 - 8 * p, 10 + 6 * p, 8),
            Head = new(-6, -8, 0),
            Right = new(
                new Vector3(0.38f, 1.95f + 0.16f * p, -0.12f - 0.18f * p),
                new Vector3(1, 0, -0.5f),
                new Vector3(0, 1, -0.3f),
                new Vector3(-1, 0, 0.4f)
            ),
            Left = Grip(-1),
        };
        var swing = Lunge(6, 0.9f) with
        {
            Right = new(
                new Vector3(0.55f, 2f, 1.05f),
                new Vector3(0.6f, 0.4f, -1),
                new Vector3(0.2f, 0.6f, 0.7f),
                new Vector3(-0.7f, -0.5f, 0.4f)
            ),
            Left = Grip(-1),
        };
        var contact = Lunge(-6) with
        {
            Right = OnCheek(1, backhand: false, new Vector3(0.1f, 0.85f, 0.5f), new Vector3(0.6f, 0.2f, -1)),
            Left = Grip(-1),
        };
        var follow = Lunge(-18 - 6 * p, 1.1f) with
        {
            Right = new(new Vector3(-0.05f, 0.92f, 1.1f), new Vector3(0.5f, 0, -1), new Vector3(-0.2f, 0, 1), -Vector3.UnitY),
            Left = Grip(-1),
        };
        return Slap(power > 0 ? "OverheadStrong" : "OverheadLight", windUp, swing, contact, follow, p);
    }

    /// <summary>The common timing of a slap: gather, wind up, swing, the held contact, follow through, sit back.</summary>
    private static AnimationClip Slap(string name, BodyPose windUp, BodyPose swing, BodyPose contact, BodyPose follow, float power)
    {
        var settle = Seated with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.03f, 0.04f),
            Spine = new(10, -6, 0),
            Right = BodyPose.TableRest(1).Moved(new Vector3(0, 0.06f, -0.04f)),
            Left = BodyPose.TableRest(-1).Moved(new Vector3(0, 0.04f, -0.04f)),
        };
        var d = new ClipDraft()
            .Key(0, Seated with { Spine = new(10, 0, 0) }, Face.Angry)
            .Key(0.16f, windUp, Face.Angry)
            .Key(0.4f, Further(windUp, 0.15f + 0.1f * power), Face.Angry with { BrowAngle = 36 })
            .Key(0.455f, swing, Face.Fierce)
            .Key(ReachAt, contact, Face.Fierce, Interpolation.Linear)
            .Key(LeaveAt, contact, Face.Fierce)
            .Key(0.72f, follow, Face.Fierce with { Mouth = MouthShape.Grit })
            .Key(0.88f, settle, Face.Calm)
            .Key(SlapLength, Seated, Face.Calm)
            .Event(ContactAt, Operations.SlapHit);
        return d.Build(name, SlapLength);
    }

    /// <summary>A little more of a wind-up: the body twisted further, the hand further back.</summary>
    private static BodyPose Further(BodyPose pose, float amount) =>
        pose with
        {
            Spine = pose.Spine * (1 + amount),
            Head = pose.Head * (1 + amount),
            Right = pose.Right.OnChest ? pose.Right : pose.Right.Moved(new Vector3(0.05f, 0.04f, -0.08f) * amount * 4),
            Left = pose.Left.OnChest ? pose.Left : pose.Left.Moved(new Vector3(-0.05f, 0.04f, -0.08f) * amount * 4),
        };
}
