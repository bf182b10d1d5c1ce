/*
 * Builds the clips for taking a slap, sitting dazed, being knocked off the chair and celebrating a
 * win. Each method derives a few body poses from a shared base such as Brace, Seated or Upright,
 * pairs them with faces as timed keys in a ClipDraft, and builds a named clip. Clips are meant to
 * join up: Slapped and Flying both start from Brace, and Slapped ends on the very pose and face
 * that open Dazed. The looping clips end on the pose they begin with, so a change to one end needs
 * the same change at the other.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Names;
using static SlapShowdown.Game.Content.Art.Fighters.FighterMoves;

namespace SlapShowdown.Game.Content.Art.Fighters;

// The clips of the one slapped and of the winner: reeling, dazed, knocked flying, and the victory dances.
internal static partial class FighterClips
{
    // ---- Being slapped --------------------------------------------------------------------------------

    /// <summary>The head snaps to the right, the cheek flares red, the eyes squeeze; <paramref name="spin"/> adds a twist of the
    /// whole upper body and rolling eyes, <paramref name="reel"/> throws the fighter back in the chair.</summary>
    public static AnimationClip Slapped(string name, float spin, float reel)
    {
        // Both parameters scale angles, and reel also picks the arms: above 0 the hands leave
        // their grip and fly up, at 0 they hold on with a small jolt of the right one. With spin 1
        // and reel 1 the head turns 65 degrees and tips back 24, and the spine leans back 20.
        var snapped = Brace with
        {
            Spine = new(2 - 22 * reel, 18 + 18 * spin, -8 - 6 * reel),
            PelvisTurn = new(-6 * reel, 8 * spin, 0),
            Head = new(-6 - 18 * reel, 55 + 10 * spin, -22),
            Right = reel > 0 ? FistUp(1, new Vector3(0.5f, 1.45f, 0.4f)) : Grip(1).Moved(new Vector3(0.05f, 0.04f, -0.05f)),
            Left = reel > 0 ? FistUp(-1, new Vector3(0.45f, 1.35f, 0.45f)) : Grip(-1),
        };
        // The pupils start on opposite offsets and swap sides at the 0.75 key, which reads as
        // rolling. Stars stay off until the last key, whose face is the plain dazed one.
        var rolling = Face.Dazed with { Stars = false, LookRight = new(0.02f, 0.015f), LookLeft = new(-0.02f, -0.015f) };
        // The hit peaks after only 0.07 s, then the head springs back and out again before it
        // settles. Without spin its turn goes 55, 38.5, 46.75, 20 and finally 10 degrees. The last
        // key is phase 0 of the dazed loop, so Dazed can follow without a jump.
        var d = new ClipDraft()
            .Key(0, Brace, Face.Brace)
            .Key(0.07f, snapped, Face.Hit)
            .Key(0.28f, snapped with { Head = snapped.Head * 0.7f, Spine = snapped.Spine * 0.8f }, Face.Hit)
            .Key(
                0.5f,
                snapped with
                {
                    Head = snapped.Head * 0.85f,
                    Spine = snapped.Spine * 0.7f,
                },
                spin > 0 ? rolling : Face.Hit with { Eyes = EyeLook.Open, EyeOpen = 1.15f }
            )
            .Key(
                0.75f,
                Seated with
                {
                    Head = new(-4, 20, -8),
                    Spine = new(6, 6, -4),
                },
                spin > 0
                    ? rolling with
                    {
                        LookRight = new(-0.02f, 0.01f),
                        LookLeft = new(0.02f, -0.01f),
                    }
                    : Face.Dazed with
                    {
                        Stars = false,
                    }
            )
            .Key(1f, Dazy(0), DazedFace(0));
        return d.Build(name, 1f);
    }

    /// <summary>Dazed while still stinging: the head wobbles round, the pupils roll, stars circle.</summary>
    public static AnimationClip Dazed()
    {
        const float length = 1.6f;
        var d = new ClipDraft();
        // Nine keys, 0.2 s apart, cover phases 0 to 1 with both ends included. Phase 1 is a full
        // circle, so the last key matches the first and the loop closes. Linear steps keep the
        // turning speed even, with the stars moving 45 degrees per key.
        for (var i = 0; i <= 8; i++)
            d.Key(i * length / 8, Dazy(i / 8f), DazedFace(i / 8f), Interpolation.Linear);
        return d.Build(FighterStateNames.Dazed, length, WrapMode.Loop);
    }

    private static BodyPose Dazy(float phase)
    {
        // Sine and cosine on different axes make the head circle rather than nod. At phase 0 it is
        // turned 10 degrees to the side with no tilt; at phase 0.25 it faces ahead, pitched 5 and
        // tilted 8. Only whole periods are used, which the loop relies on.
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
        // The pelvis tells the story in this clip: its height goes 0.78, 1.6, 0.95, 0.21 while z
        // runs steadily backwards to about -1.9. Each pose copies the one before, so a joint not
        // listed keeps its earlier value.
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
        // A pelvis turn of -90 lays the fighter flat on its back, and the height of 0.21 keeps the
        // body just above the floor.
        var lying = air with
        {
            Pelvis = new(0.1f, 0.21f, -1.8f),
            PelvisTurn = new(-90, 18, 0),
            Spine = new(0, 0, 0),
            Head = new(14, 30, 0),
            Right = ArmAim.Chest(
                new Vector3(0.72f, 0.52f, -0.05f),
                new Vector3(1, 0, -0.5f),
                new Vector3(1, 0.3f, 0),
                new Vector3(0, 0, 1)
            ),
            Left = ArmAim.Chest(
                new Vector3(-0.72f, 0.6f, -0.05f),
                new Vector3(-1, 0, -0.5f),
                new Vector3(-1, 0.3f, 0),
                new Vector3(0, 0, 1)
            ),
            ThighR = new(-70, 0, 12),
            ThighL = new(-80, 0, -12),
            KneeR = new(50, 0, 0),
            KneeL = new(70, 0, 0),
        };
        var bounce = lying with
        {
            Pelvis = lying.Pelvis + new Vector3(0, 0.12f, -0.08f),
            PelvisTurn = new(-80, 18, 0),
            Head = new(0, 30, 0),
        };
        // Taken from lying rather than bounce, so the body drops back to 0.21 and flat, having
        // slid 0.12 further from the chair.
        var rest = lying with { Pelvis = lying.Pelvis + new Vector3(0, 0, -0.12f) };
        // The fall speeds up as gravity would have it: 0.65 down in the 0.35 s before the 0.8 key,
        // then 0.74 in the next 0.18 s. The body is still from 1.32 on while the stars creep on.
        // Their turn rises at each step and stops at 359, short of a full circle.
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
    private static BodyPose Upright =>
        Seated.Standing(-4, 4) with
        {
            Pelvis = new(0, 1f, 0.24f),
            Spine = new(-4, 0, 0),
            Head = new(-8, 0, 0),
        };

    public static AnimationClip VictoryCheer()
    {
        // The fists take turns: at 0 the right is at 1.95 and the left at 2.15, at 1 the other way
        // round, while the body rises by 0.06.
        BodyPose Pump(float up) =>
            Upright with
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
        // Both arms get the same offset, so they pump together as the body dips 0.04 and the head
        // tilts 4 degrees.
        BodyPose Flex(float pump) =>
            Upright with
            {
                Pelvis = Upright.Pelvis + new Vector3(0, -0.04f * pump, 0),
                Right = Flexing(1, -0.06f * pump),
                Left = Flexing(-1, -0.06f * pump),
                Head = new(-8, 0, 4 * pump),
            };
        return Victory(
            FighterStateNames.VictoryFlex,
            [Flex(0), Flex(1), Flex(0)],
            Face.Triumph with
            {
                Eyes = EyeLook.Open,
                Mouth = MouthShape.Grin,
            }
        );
    }

    public static AnimationClip VictoryDance()
    {
        // The spine turns against the hips by the same 10 degrees, so the chest keeps facing
        // roughly forward while the hips swing. At 1 the right fist's x is 0.56 and the left's
        // 0.16; at -1 they trade places.
        BodyPose Sway(float s) =>
            Upright with
            {
                PelvisTurn = new(0, 10 * s, 8 * s),
                Spine = new(-4, -10 * s, -12 * s),
                Head = new(-8, 0, 10 * s),
                Right = FistUp(1, new Vector3(0.36f + 0.2f * s, 1.9f, 0.1f)),
                Left = FistUp(-1, new Vector3(0.36f - 0.2f * s, 1.9f, 0.1f)),
            };
        return Victory(FighterStateNames.VictoryDance, [Sway(1), Sway(-1), Sway(1)], Face.Happy);
    }

    /// <summary>
    /// Spreads the poses evenly over the loop, so three land at 0, 0.6 and 1.2 s. There must be at
    /// least two, because the spacing divides by the count less one, and the first and last must be
    /// equal or the loop jumps.
    /// </summary>
    private static AnimationClip Victory(string name, BodyPose[] beat, Face face)
    {
        const float length = 1.2f;
        var d = new ClipDraft();
        for (var i = 0; i < beat.Length; i++)
            d.Key(i * length / (beat.Length - 1), beat[i], face with { StarTurn = 0 });
        return d.Build(name, length, WrapMode.Loop);
    }
}
