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
internal static class FighterClips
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
            d.Key(i * WaitingLength / 4, Brace with { Head = Brace.Head + new Vector3(0, 1.6f * shake, -1.2f * shake), Spine = Brace.Spine + new Vector3(0.6f * MathF.Abs(shake), 0, 0) }, Face.Brace);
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

    /// <summary>The right hand drawn back and round, palm first onto the cheek. <paramref name="power"/> is 0 (light) or 1 (strong).</summary>
    public static AnimationClip Forehand(float power)
    {
        var p = power;
        var windUp = Seated with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.06f + 0.06f * p, 0.02f),
            PelvisTurn = new(0, 8 + 8 * p, 0),
            Spine = new(-4 - 8 * p, 22 + 20 * p, 4),
            Head = new(0, -18 - 12 * p, 0),
            Right = new(new Vector3(0.62f + 0.12f * p, 1.25f + 0.16f * p, -0.1f - 0.22f * p), new Vector3(1, -0.4f, -1), new Vector3(0, 1, 0.3f), new Vector3(-0.4f, 0, 1)),
            Left = Grip(-1),
        };
        var swing = Lunge(6) with
        {
            Right = new(new Vector3(0.82f, 1.45f, 1.22f), new Vector3(0.6f, -1, -0.3f), new Vector3(0.1f, 0.7f, 0.7f), new Vector3(-1, 0, 0.25f)),
            Left = Grip(-1),
        };
        var contact = Lunge(-8) with { Right = OnCheek(1, backhand: false, new Vector3(0, 0.75f, 0.66f), new Vector3(0.5f, -1, -0.4f)), Left = Grip(-1) };
        var follow = Lunge(-26 - 8 * p, 0.85f) with
        {
            Right = new(new Vector3(-0.3f - 0.2f * p, 1.1f - 0.08f * p, 1.22f - 0.1f * p), new Vector3(0.3f, -1, 0), new Vector3(-0.3f, 0.4f, 0.8f), new Vector3(-1, -0.3f, 0.2f)),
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
            Left = ArmAim.Chest(new Vector3(0.3f + 0.08f * p, 0.56f + 0.1f * p, 0.18f), new Vector3(-0.2f, -0.6f, 1), new Vector3(1, 0.5f, 0), new Vector3(0, 0, -1)),
            Right = Grip(1),
        };
        var swing = Lunge(14) with
        {
            Left = new(new Vector3(0.72f, 1.42f, 1.2f), new Vector3(-0.4f, -1, 0), new Vector3(0.1f, 0.6f, 0.8f), new Vector3(1, 0, -0.2f)),
            Right = Grip(1),
        };
        var contact = Lunge(4) with { Left = OnCheek(-1, backhand: true, new Vector3(0, 0.75f, 0.66f), new Vector3(-0.5f, -1, -0.3f)), Right = Grip(1) };
        var follow = Lunge(-22 - 8 * p, 0.85f) with
        {
            Left = new(new Vector3(-0.7f - 0.15f * p, 1.35f, 1f), new Vector3(-1, -0.5f, -0.2f), new Vector3(-0.5f, 0.5f, 0.7f), new Vector3(1, 0, 0)),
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
            Right = new(new Vector3(0.38f, 1.95f + 0.16f * p, -0.12f - 0.18f * p), new Vector3(1, 0, -0.5f), new Vector3(0, 1, -0.3f), new Vector3(-1, 0, 0.4f)),
            Left = Grip(-1),
        };
        var swing = Lunge(6, 0.9f) with
        {
            Right = new(new Vector3(0.55f, 2f, 1.05f), new Vector3(0.6f, 0.4f, -1), new Vector3(0.2f, 0.6f, 0.7f), new Vector3(-0.7f, -0.5f, 0.4f)),
            Left = Grip(-1),
        };
        var contact = Lunge(-6) with { Right = OnCheek(1, backhand: false, new Vector3(0.1f, 0.85f, 0.5f), new Vector3(0.6f, 0.2f, -1)), Left = Grip(-1) };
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
    private static BodyPose Further(BodyPose pose, float amount) => pose with
    {
        Spine = pose.Spine * (1 + amount),
        Head = pose.Head * (1 + amount),
        Right = pose.Right.OnChest ? pose.Right : pose.Right.Moved(new Vector3(0.05f, 0.04f, -0.08f) * amount * 4),
        Left = pose.Left.OnChest ? pose.Left : pose.Left.Moved(new Vector3(-0.05f, 0.04f, -0.08f) * amount * 4),
    };

    // ---- After a slap ---------------------------------------------------------------------------------

    /// <summary>"Yes!": the right fist pumped twice.</summary>
    public static AnimationClip HappyPump()
    {
        var up = Seated with { Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.05f, 0), Spine = new(-4, -8, 0), Head = new(-12, 6, 0), Right = FistUp(1, new Vector3(0.36f, 1.62f, 0.3f)) };
        var down = Seated with { Spine = new(8, 6, 0), Head = new(-4, 4, 0), Right = FistUp(1, new Vector3(0.3f, 1.18f, 0.42f)) };
        return Reaction(FighterStateNames.HappyPump, [(0.2f, up, Face.Triumph), (0.42f, down, Face.Happy), (0.62f, up, Face.Triumph), (0.84f, down, Face.Happy)]);
    }

    /// <summary>Smug: dusts the hands off and leans back.</summary>
    public static AnimationClip HappySmug()
    {
        BodyPose Brush(float shift) => Seated with
        {
            Spine = new(2, 0, 0),
            Head = new(-10, 8, 6),
            Right = BeforeChest(1, new Vector3(0.02f, 0.3f + shift, 0.4f)),
            Left = BeforeChest(-1, new Vector3(0.02f, 0.3f - shift, 0.4f)),
        };
        var back = Seated with { Spine = new(-10, 4, 0), Head = new(-14, 10, 8), Right = OnBelly(1), Left = OnBelly(-1) };
        return Reaction(FighterStateNames.HappySmug, [(0.2f, Brush(0.06f), Face.Smug), (0.36f, Brush(-0.06f), Face.Smug), (0.52f, Brush(0.06f), Face.Smug), (0.78f, back, Face.Smug), (0.95f, back, Face.Smug)]);
    }

    /// <summary>A belly laugh, leaning back.</summary>
    public static AnimationClip HappyLaugh()
    {
        BodyPose Shake(float x) => Seated with { Spine = new(-12 + x, 0, x * 0.4f), Head = new(-18 + x, 0, 0), Right = OnBelly(1, 0.16f + x * 0.004f), Left = OnBelly(-1, 0.16f + x * 0.004f) };
        return Reaction(FighterStateNames.HappyLaugh, [(0.18f, Shake(3), Face.Laugh), (0.34f, Shake(-3), Face.Laugh), (0.5f, Shake(3), Face.Laugh), (0.66f, Shake(-3), Face.Laugh), (0.82f, Shake(2), Face.Laugh)]);
    }

    /// <summary>Ow: shakes the stinging hand.</summary>
    public static AnimationClip SadShake()
    {
        BodyPose Shake(float x) => Seated with
        {
            Spine = new(12, -6, 0),
            Head = new(4, 10, -6),
            Right = new(new Vector3(0.28f + x, 1.14f, 0.42f), new Vector3(1, -1, -0.3f), new Vector3(x * 6, -0.4f, 1), new Vector3(-1, 0, 0)),
        };
        var wince = Face.Sad with { Eyes = EyeLook.Shut, Tear = false };
        return Reaction(FighterStateNames.SadShake, [(0.18f, Shake(0.06f), wince), (0.3f, Shake(-0.06f), wince), (0.42f, Shake(0.06f), Face.Sad), (0.54f, Shake(-0.06f), Face.Sad with { TearRun = 0.5f }), (0.66f, Shake(0.05f), Face.Sad with { TearRun = 0.8f }), (0.8f, Shake(0), Face.Sad with { TearRun = 1 })]);
    }

    /// <summary>A shrug: shoulders up, both palms up, head on one side.</summary>
    public static AnimationClip SadShrug()
    {
        var shrug = Seated with { Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.03f, 0), Spine = new(-2, 0, 0), Head = new(0, 0, 14), Right = PalmUp(1, new Vector3(0.48f, 1.08f, 0.42f)), Left = PalmUp(-1, new Vector3(0.48f, 1.08f, 0.42f)) };
        return Reaction(FighterStateNames.SadShrug, [(0.25f, shrug, Face.Sad), (0.5f, shrug with { Head = new(0, 0, 18) }, Face.Sad with { TearRun = 0.5f }), (0.8f, shrug with { Head = new(4, 0, 10) }, Face.Sad with { TearRun = 1 })]);
    }

    /// <summary>A sigh: slumps over the table, head hanging.</summary>
    public static AnimationClip SadSlump()
    {
        var slump = Seated with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, -0.02f, 0),
            Spine = new(26, 0, 0),
            Head = new(24, 0, 0),
            Right = BodyPose.TableRest(1).Moved(new Vector3(0.05f, -0.01f, 0.08f)),
            Left = BodyPose.TableRest(-1).Moved(new Vector3(-0.05f, -0.01f, 0.08f)),
        };
        var down = Face.Sad with { Look = new(0, -0.025f) };
        return Reaction(FighterStateNames.SadSlump, [(0.3f, slump, down), (0.55f, slump with { Spine = new(30, 0, 0) }, down with { TearRun = 0.5f }), (0.85f, slump, down with { TearRun = 1 })]);
    }

    /// <summary>A reaction of <see cref="ReactionLength"/>: from the seat, through <paramref name="keys"/>, back to the seat.</summary>
    private static AnimationClip Reaction(string name, (float Time, BodyPose Pose, Face Face)[] keys)
    {
        var d = new ClipDraft().Key(0, Seated, keys[0].Face);
        foreach (var (time, pose, face) in keys)
            d.Key(time, pose, face);
        d.Key(ReactionLength, Seated, Face.Calm);
        return d.Build(name, ReactionLength);
    }

    // ---- Taunts ---------------------------------------------------------------------------------------

    /// <summary>"Come on then": palm up, fingers beckoning.</summary>
    public static AnimationClip TauntBeckon()
    {
        BodyPose Curl(float curl) => Seated with
        {
            Spine = new(4, -8, 0),
            Head = new(-6, 6, 8),
            Right = new(new Vector3(0.22f, 1.12f, 0.68f), new Vector3(1, -1, -0.3f), new Vector3(0, curl, 1 - curl * 0.6f), new Vector3(0, 1 - curl * 0.3f, -curl * 0.5f)),
        };
        var smirk = Face.Smug with { EyeOpen = 0.8f };
        return Taunt(FighterStateNames.TauntBeckon, [(0.25f, Curl(0), smirk), (0.5f, Curl(1), smirk), (0.75f, Curl(0), smirk), (1f, Curl(1), smirk), (1.25f, Curl(0), smirk), (1.5f, Curl(1), smirk)]);
    }

    /// <summary>Both biceps flexed, pumped three times.</summary>
    public static AnimationClip TauntFlex()
    {
        BodyPose Flex(float pump) => Seated with { Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.02f + pump * 0.02f, 0), Spine = new(-4, 0, 0), Head = new(-10, 0, 0), Right = Flexing(1, -pump * 0.06f), Left = Flexing(-1, -pump * 0.06f) };
        var proud = Face.Eager with { BrowLift = 0.03f, MouthSize = new(1.2f, 1.1f) };
        return Taunt(FighterStateNames.TauntFlex, [(0.3f, Flex(0), proud), (0.5f, Flex(1), proud), (0.7f, Flex(0), proud), (0.9f, Flex(1), proud), (1.1f, Flex(0), proud), (1.3f, Flex(1), proud), (1.5f, Flex(0), proud)]);
    }

    /// <summary>Points at the opponent and laughs.</summary>
    public static AnimationClip TauntLaugh()
    {
        BodyPose Point(float bob) => Seated with
        {
            Spine = new(-8 + bob, 4, 0),
            Head = new(-14 + bob, -4, 0),
            Right = new(new Vector3(0.16f, 1.3f + bob * 0.004f, 0.78f), new Vector3(1, -0.5f, -0.3f), new Vector3(-0.1f, 0.1f, 1), new Vector3(-1, 0, 0)),
            Left = OnBelly(-1),
        };
        return Taunt(FighterStateNames.TauntLaugh, [(0.25f, Point(0), Face.Laugh), (0.45f, Point(4), Face.Laugh), (0.65f, Point(-2), Face.Laugh), (0.85f, Point(4), Face.Laugh), (1.05f, Point(-2), Face.Laugh), (1.3f, Point(3), Face.Laugh), (1.5f, Point(0), Face.Laugh)]);
    }

    /// <summary>Thumbs on the temples, fingers waggling, tongue out, eyes crossed.</summary>
    public static AnimationClip TauntFace()
    {
        BodyPose Waggle(float w) => Seated with { Spine = new(6, 0, w * 6), Head = new(-4, 0, w * 10), Right = AtEar(1, w * 0.5f), Left = AtEar(-1, -w * 0.5f) };
        return Taunt(FighterStateNames.TauntFace, [(0.25f, Waggle(1), Face.Cheeky), (0.45f, Waggle(-1), Face.Cheeky), (0.65f, Waggle(1), Face.Cheeky), (0.85f, Waggle(-1), Face.Cheeky), (1.05f, Waggle(1), Face.Cheeky), (1.25f, Waggle(-1), Face.Cheeky), (1.5f, Waggle(0), Face.Cheeky)]);
    }

    private static AnimationClip Taunt(string name, (float Time, BodyPose Pose, Face Face)[] keys)
    {
        var d = new ClipDraft().Key(0, Seated, Face.Eager);
        foreach (var (time, pose, face) in keys)
            d.Key(time, pose, face);
        d.Key(TauntLength, Seated, Face.Eager);
        return d.Build(name, TauntLength);
    }

    // ---- Being slapped --------------------------------------------------------------------------------

    /// <summary>The head snaps to the right, the cheek flares red, the eyes squeeze; <paramref name="spin"/> adds a twist of the
    /// whole upper body and rolling eyes, <paramref name="reel"/> throws the fighter back in the chair.</summary>
    public static AnimationClip Slapped(string name, float spin, float reel)
    {
        var snapped = Brace with
        {
            Spine = new(2 - 22 * reel, 18 + 18 * spin, -8 - 6 * reel),
            PelvisTurn = new(-6 * reel, 8 * spin, 0),
            Head = new(-6 - 18 * reel, 55 + 10 * spin, -22),
            Right = reel > 0 ? FistUp(1, new Vector3(0.5f, 1.45f, 0.4f)) : Grip(1).Moved(new Vector3(0.05f, 0.04f, -0.05f)),
            Left = reel > 0 ? FistUp(-1, new Vector3(0.45f, 1.35f, 0.45f)) : Grip(-1),
        };
        var rolling = Face.Dazed with { Stars = false, LookRight = new(0.02f, 0.015f), LookLeft = new(-0.02f, -0.015f) };
        var d = new ClipDraft()
            .Key(0, Brace, Face.Brace)
            .Key(0.07f, snapped, Face.Hit)
            .Key(0.28f, snapped with { Head = snapped.Head * 0.7f, Spine = snapped.Spine * 0.8f }, Face.Hit)
            .Key(0.5f, snapped with { Head = snapped.Head * 0.85f, Spine = snapped.Spine * 0.7f }, spin > 0 ? rolling : Face.Hit with { Eyes = EyeLook.Open, EyeOpen = 1.15f })
            .Key(0.75f, Seated with { Head = new(-4, 20, -8), Spine = new(6, 6, -4) }, spin > 0 ? rolling with { LookRight = new(-0.02f, 0.01f), LookLeft = new(0.02f, -0.01f) } : Face.Dazed with { Stars = false })
            .Key(1f, Dazy(0), DazedFace(0));
        return d.Build(name, 1f);
    }

    /// <summary>Dazed while still stinging: the head wobbles round, the pupils roll, stars circle.</summary>
    public static AnimationClip Dazed()
    {
        const float length = 1.6f;
        var d = new ClipDraft();
        for (var i = 0; i <= 8; i++)
            d.Key(i * length / 8, Dazy(i / 8f), DazedFace(i / 8f), Interpolation.Linear);
        return d.Build(FighterStateNames.Dazed, length, WrapMode.Loop);
    }

    private static BodyPose Dazy(float phase)
    {
        var a = phase * MathF.PI * 2;
        return Seated with
        {
            Spine = new(8 + 3 * MathF.Sin(a), 0, 5 * MathF.Cos(a)),
            Head = new(-2 + 7 * MathF.Sin(a), 10 * MathF.Cos(a), 8 * MathF.Sin(a)),
            Right = BodyPose.TableRest(1).Moved(new Vector3(0.04f, -0.01f, -0.06f)),
            Left = BodyPose.TableRest(-1).Moved(new Vector3(-0.04f, -0.01f, -0.06f)),
        };
    }

    private static Face DazedFace(float phase)
    {
        var a = phase * MathF.PI * 2;
        var r = 0.022f;
        return Face.Dazed with
        {
            LookRight = new(r * MathF.Cos(a), r * MathF.Sin(a)),
            LookLeft = new(r * MathF.Cos(-a + MathF.PI), r * MathF.Sin(-a + MathF.PI)),
            StarTurn = 360 * phase,
        };
    }

    /// <summary>Knocked clean off the chair: flung back over it, a flip in the air, flat on the floor behind it.</summary>
    public static AnimationClip Flying()
    {
        var flung = Brace with
        {
            Pelvis = new(0, 0.78f, -0.12f),
            PelvisTurn = new(-35, 18, -10),
            Spine = new(-12, 24, -10),
            Head = new(-10, 55, -22),
            Right = FistUp(1, new Vector3(0.5f, 1.6f, 0.3f)),
            Left = FistUp(-1, new Vector3(0.45f, 1.5f, 0.35f)),
            ThighR = new(-120, 0, 10),
            ThighL = new(-110, 0, -10),
            KneeR = new(40, 0, 0),
            KneeL = new(60, 0, 0),
        };
        var air = flung with
        {
            Pelvis = new(0.05f, 1.6f, -0.85f),
            PelvisTurn = new(-110, 25, -12),
            Spine = new(-8, 8, 0),
            Head = new(-16, 20, 0),
            Right = ArmAim.Chest(new Vector3(0.75f, 0.7f, 0.1f), new Vector3(1, 0, -0.5f), new Vector3(1, 0.6f, 0), new Vector3(0, 0, 1)),
            Left = ArmAim.Chest(new Vector3(-0.75f, 0.7f, 0.1f), new Vector3(-1, 0, -0.5f), new Vector3(-1, 0.6f, 0), new Vector3(0, 0, 1)),
            ThighR = new(-150, 0, 15),
            ThighL = new(-140, 0, -15),
            KneeR = new(70, 0, 0),
            KneeL = new(40, 0, 0),
        };
        var lying = air with
        {
            Pelvis = new(0.1f, 0.21f, -1.8f),
            PelvisTurn = new(-90, 18, 0),
            Spine = new(0, 0, 0),
            Head = new(14, 30, 0),
            Right = ArmAim.Chest(new Vector3(0.72f, 0.52f, -0.05f), new Vector3(1, 0, -0.5f), new Vector3(1, 0.3f, 0), new Vector3(0, 0, 1)),
            Left = ArmAim.Chest(new Vector3(-0.72f, 0.6f, -0.05f), new Vector3(-1, 0, -0.5f), new Vector3(-1, 0.3f, 0), new Vector3(0, 0, 1)),
            ThighR = new(-70, 0, 12),
            ThighL = new(-80, 0, -12),
            KneeR = new(50, 0, 0),
            KneeL = new(70, 0, 0),
        };
        var bounce = lying with { Pelvis = lying.Pelvis + new Vector3(0, 0.12f, -0.08f), PelvisTurn = new(-80, 18, 0), Head = new(0, 30, 0) };
        var rest = lying with { Pelvis = lying.Pelvis + new Vector3(0, 0, -0.12f) };
        var d = new ClipDraft()
            .Key(0, Brace, Face.Hit)
            .Key(0.1f, flung, Face.Hit)
            .Key(0.45f, air, Face.Knocked)
            .Key(0.8f, air with { Pelvis = new(0.08f, 0.95f, -1.5f), PelvisTurn = new(-100, 22, -6) }, Face.Knocked with { StarTurn = 120 })
            .Key(0.98f, lying, Face.Knocked with { StarTurn = 200 })
            .Key(1.14f, bounce, Face.Knocked with { StarTurn = 280 })
            .Key(1.32f, rest, Face.Knocked with { StarTurn = 340 })
            .Key(1.7f, rest, Face.Knocked with { StarTurn = 359 });
        return d.Build(FighterStateNames.Flying, 1.7f);
    }

    // ---- Victory --------------------------------------------------------------------------------------

    /// <summary>Up on the feet beside the chair: a looping celebration.</summary>
    private static BodyPose Upright => Seated.Standing(-4, 4) with { Pelvis = new(0, 1f, 0.24f), Spine = new(-4, 0, 0), Head = new(-8, 0, 0) };

    public static AnimationClip VictoryCheer()
    {
        BodyPose Pump(float up) => Upright with
        {
            Pelvis = Upright.Pelvis + new Vector3(0, 0.06f * up, 0),
            Spine = new(-6 - 4 * up, 0, 0),
            Right = FistUp(1, new Vector3(0.42f, 1.95f + 0.2f * up, 0.1f)),
            Left = FistUp(-1, new Vector3(0.42f, 1.95f + 0.2f * (1 - up), 0.1f)),
        };
        return Victory(FighterStateNames.VictoryCheer, [Pump(0), Pump(1), Pump(0)], Face.Triumph);
    }

    public static AnimationClip VictoryFlex()
    {
        BodyPose Flex(float pump) => Upright with { Pelvis = Upright.Pelvis + new Vector3(0, -0.04f * pump, 0), Right = Flexing(1, -0.06f * pump), Left = Flexing(-1, -0.06f * pump), Head = new(-8, 0, 4 * pump) };
        return Victory(FighterStateNames.VictoryFlex, [Flex(0), Flex(1), Flex(0)], Face.Triumph with { Eyes = EyeLook.Open, Mouth = MouthShape.Grin });
    }

    public static AnimationClip VictoryDance()
    {
        BodyPose Sway(float s) => Upright with
        {
            PelvisTurn = new(0, 10 * s, 8 * s),
            Spine = new(-4, -10 * s, -12 * s),
            Head = new(-8, 0, 10 * s),
            Right = FistUp(1, new Vector3(0.36f + 0.2f * s, 1.9f, 0.1f)),
            Left = FistUp(-1, new Vector3(0.36f - 0.2f * s, 1.9f, 0.1f)),
        };
        return Victory(FighterStateNames.VictoryDance, [Sway(1), Sway(-1), Sway(1)], Face.Happy);
    }

    private static AnimationClip Victory(string name, BodyPose[] beat, Face face)
    {
        const float length = 1.2f;
        var d = new ClipDraft();
        for (var i = 0; i < beat.Length; i++)
            d.Key(i * length / (beat.Length - 1), beat[i], face with { StarTurn = 0 });
        return d.Build(name, length, WrapMode.Loop);
    }
}
