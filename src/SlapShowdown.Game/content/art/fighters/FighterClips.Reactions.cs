/*
 * Builds the clips a seated fighter plays around a slap: three glad and three sorry reactions, and
 * four taunts. Each public method derives a few body poses from Seated, pairs them with times in
 * seconds and faces, and passes the list to Reaction or Taunt. Those two put a Seated key before
 * and after the list, so a clip starts and ends in the chair and can follow another seated clip
 * without a jump. Whatever a pose doesn't set keeps its Seated value. A side of 1 means the right
 * hand, -1 the left.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Names;
using static SlapShowdown.Game.Content.Art.Fighters.FighterMoves;

namespace SlapShowdown.Game.Content.Art.Fighters;

// The clips around a slap that lands elsewhere: the winner's and the loser's faces after it, and the taunts.
internal static partial class FighterClips
{
    // ---- After a slap ---------------------------------------------------------------------------------

    /// <summary>"Yes!": the right fist pumped twice.</summary>
    public static AnimationClip HappyPump()
    {
        // The fist is aimed in the fighter's own space, not chest space, so its height doesn't
        // follow the lean of the spine. From this pose to the next the wrist drops from 1.62 to
        // 1.18, and that drop is the pump.
        var up = Seated with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.05f, 0),
            Spine = new(-4, -8, 0),
            Head = new(-12, 6, 0),
            Right = FistUp(1, new Vector3(0.36f, 1.62f, 0.3f)),
        };
        var down = Seated with { Spine = new(8, 6, 0), Head = new(-4, 4, 0), Right = FistUp(1, new Vector3(0.3f, 1.18f, 0.42f)) };
        // The last key at 0.84 leaves 0.26 s for the arm to come down to the seat pose at
        // ReactionLength.
        return Reaction(
            FighterStateNames.HappyPump,
            [(0.2f, up, Face.Triumph), (0.42f, down, Face.Happy), (0.62f, up, Face.Triumph), (0.84f, down, Face.Happy)]
        );
    }

    /// <summary>Smug: dusts the hands off and leans back.</summary>
    public static AnimationClip HappySmug()
    {
        // The shift is added to one hand and taken from the other, so they brush past each other:
        // 0.06 puts the right at 0.36 and the left at 0.24, and -0.06 swaps them.
        BodyPose Brush(float shift) =>
            Seated with
            {
                Spine = new(2, 0, 0),
                Head = new(-10, 8, 6),
                Right = BeforeChest(1, new Vector3(0.02f, 0.3f + shift, 0.4f)),
                Left = BeforeChest(-1, new Vector3(0.02f, 0.3f - shift, 0.4f)),
            };
        var back = Seated with { Spine = new(-10, 4, 0), Head = new(-14, 10, 8), Right = OnBelly(1), Left = OnBelly(-1) };
        // The same pose is keyed at 0.78 and 0.95 to hold the lean for a moment; with one key he
        // would start sitting up at once.
        return Reaction(
            FighterStateNames.HappySmug,
            [
                (0.2f, Brush(0.06f), Face.Smug),
                (0.36f, Brush(-0.06f), Face.Smug),
                (0.52f, Brush(0.06f), Face.Smug),
                (0.78f, back, Face.Smug),
                (0.95f, back, Face.Smug),
            ]
        );
    }

    /// <summary>A belly laugh, leaning back.</summary>
    public static AnimationClip HappyLaugh()
    {
        // Negative pitch leans back, and x rocks around that lean: 3 gives a spine of -9 and a
        // head of -15, -3 gives -15 and -21. The hands shift on the belly by x * 0.004, about a
        // centimetre, so they shake with it.
        BodyPose Shake(float x) =>
            Seated with
            {
                Spine = new(-12 + x, 0, x * 0.4f),
                Head = new(-18 + x, 0, 0),
                Right = OnBelly(1, 0.16f + x * 0.004f),
                Left = OnBelly(-1, 0.16f + x * 0.004f),
            };
        return Reaction(
            FighterStateNames.HappyLaugh,
            [
                (0.18f, Shake(3), Face.Laugh),
                (0.34f, Shake(-3), Face.Laugh),
                (0.5f, Shake(3), Face.Laugh),
                (0.66f, Shake(-3), Face.Laugh),
                (0.82f, Shake(2), Face.Laugh),
            ]
        );
    }

    /// <summary>Ow: shakes the stinging hand.</summary>
    public static AnimationClip SadShake()
    {
        // The wrist moves sideways by x while the fingers tip the same way by x * 6, which makes a
        // flick of the hand and not a slide: 0.06 puts the wrist at X 0.34 with a finger tilt of
        // 0.36, -0.06 at 0.22 with -0.36.
        BodyPose Shake(float x) =>
            Seated with
            {
                Spine = new(12, -6, 0),
                Head = new(4, 10, -6),
                Right = new(
                    new Vector3(0.28f + x, 1.14f, 0.42f),
                    new Vector3(1, -1, -0.3f),
                    new Vector3(x * 6, -0.4f, 1),
                    new Vector3(-1, 0, 0)
                ),
            };
        // Shut eyes and no tear for the first sting. Reaction also uses the first key's face at
        // time 0, so the wince is there before the hand moves.
        var wince = Face.Sad with { Eyes = EyeLook.Shut, Tear = false };
        // The swings shrink to 0.05 and then 0 while TearRun climbs to 1, so the pain fades as the
        // tear runs.
        return Reaction(
            FighterStateNames.SadShake,
            [
                (0.18f, Shake(0.06f), wince),
                (0.3f, Shake(-0.06f), wince),
                (0.42f, Shake(0.06f), Face.Sad),
                (0.54f, Shake(-0.06f), Face.Sad with { TearRun = 0.5f }),
                (0.66f, Shake(0.05f), Face.Sad with { TearRun = 0.8f }),
                (0.8f, Shake(0), Face.Sad with { TearRun = 1 }),
            ]
        );
    }

    /// <summary>A shrug: shoulders up, both palms up, head on one side.</summary>
    public static AnimationClip SadShrug()
    {
        // Both hands take the same vector, since PalmUp multiplies X by the side: the left wrist
        // lands at -0.48.
        var shrug = Seated with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.03f, 0),
            Spine = new(-2, 0, 0),
            Head = new(0, 0, 14),
            Right = PalmUp(1, new Vector3(0.48f, 1.08f, 0.42f)),
            Left = PalmUp(-1, new Vector3(0.48f, 1.08f, 0.42f)),
        };
        // The later keys change the head alone, so the shoulders and palms stay up while it tilts
        // 14, 18, then 10.
        return Reaction(
            FighterStateNames.SadShrug,
            [
                (0.25f, shrug, Face.Sad),
                (0.5f, shrug with { Head = new(0, 0, 18) }, Face.Sad with { TearRun = 0.5f }),
                (0.8f, shrug with { Head = new(4, 0, 10) }, Face.Sad with { TearRun = 1 }),
            ]
        );
    }

    /// <summary>A sigh: slumps over the table, head hanging.</summary>
    public static AnimationClip SadSlump()
    {
        // Moved takes the offset as it is, without mirroring by side, so the X signs are written
        // out by hand: 0.05 for the right and -0.05 for the left.
        var slump = Seated with
        {
            Pelvis = FighterRig.PelvisRest + new Vector3(0, -0.02f, 0),
            Spine = new(26, 0, 0),
            Head = new(24, 0, 0),
            Right = BodyPose.TableRest(1).Moved(new Vector3(0.05f, -0.01f, 0.08f)),
            Left = BodyPose.TableRest(-1).Moved(new Vector3(-0.05f, -0.01f, 0.08f)),
        };
        var down = Face.Sad with { Look = new(0, -0.025f) };
        // The spine sinks from 26 to 30 and comes back to 26, which is the breath of the sigh.
        return Reaction(
            FighterStateNames.SadSlump,
            [
                (0.3f, slump, down),
                (0.55f, slump with { Spine = new(30, 0, 0) }, down with { TearRun = 0.5f }),
                (0.85f, slump, down with { TearRun = 1 }),
            ]
        );
    }

    /// <summary>A reaction of <see cref="ReactionLength"/>: from the seat, through <paramref name="keys"/>, back to the seat.</summary>
    private static AnimationClip Reaction(string name, (float Time, BodyPose Pose, Face Face)[] keys)
    {
        // Needs at least one key, as the opening face is read from keys[0]. The expression
        // therefore shows from the first frame, while the body is still leaving the seat.
        var d = new ClipDraft().Key(0, Seated, keys[0].Face);
        // The callers list their keys in rising time, strictly between 0 and ReactionLength, so
        // none falls on the two seat keys. Keep to that when adding one.
        foreach (var (time, pose, face) in keys)
            d.Key(time, pose, face);
        // The face ends Calm whatever the reaction was, so a tear or a grin doesn't carry past the
        // clip.
        d.Key(ReactionLength, Seated, Face.Calm);
        return d.Build(name, ReactionLength);
    }

    // ---- Taunts ---------------------------------------------------------------------------------------

    /// <summary>"Come on then": palm up, fingers beckoning.</summary>
    public static AnimationClip TauntBeckon()
    {
        // The wrist stays put and the hand turns about it. Curl 0 points the fingers straight
        // ahead with the palm up; curl 1 points them up and a little forward (0, 1, 0.4), with the
        // palm turned back towards the fighter.
        BodyPose Curl(float curl) =>
            Seated with
            {
                Spine = new(4, -8, 0),
                Head = new(-6, 6, 8),
                Right = new(
                    new Vector3(0.22f, 1.12f, 0.68f),
                    new Vector3(1, -1, -0.3f),
                    new Vector3(0, curl, 1 - curl * 0.6f),
                    new Vector3(0, 1 - curl * 0.3f, -curl * 0.5f)
                ),
            };
        var smirk = Face.Smug with { EyeOpen = 0.8f };
        return Taunt(
            FighterStateNames.TauntBeckon,
            [
                (0.25f, Curl(0), smirk),
                (0.5f, Curl(1), smirk),
                (0.75f, Curl(0), smirk),
                (1f, Curl(1), smirk),
                (1.25f, Curl(0), smirk),
                (1.5f, Curl(1), smirk),
            ]
        );
    }

    /// <summary>Both biceps flexed, pumped three times.</summary>
    public static AnimationClip TauntFlex()
    {
        // With pump at 1 the pelvis rises a further 0.02 while the fists sink 0.06 in chest space,
        // which squeezes the arms. Flexing mirrors X only, so both sides take the same height.
        BodyPose Flex(float pump) =>
            Seated with
            {
                Pelvis = FighterRig.PelvisRest + new Vector3(0, 0.02f + pump * 0.02f, 0),
                Spine = new(-4, 0, 0),
                Head = new(-10, 0, 0),
                Right = Flexing(1, -pump * 0.06f),
                Left = Flexing(-1, -pump * 0.06f),
            };
        var proud = Face.Eager with { BrowLift = 0.03f, MouthSize = new(1.2f, 1.1f) };
        // Starts and ends on the relaxed Flex(0), with the three pumps peaking at 0.5, 0.9 and
        // 1.3.
        return Taunt(
            FighterStateNames.TauntFlex,
            [
                (0.3f, Flex(0), proud),
                (0.5f, Flex(1), proud),
                (0.7f, Flex(0), proud),
                (0.9f, Flex(1), proud),
                (1.1f, Flex(0), proud),
                (1.3f, Flex(1), proud),
                (1.5f, Flex(0), proud),
            ]
        );
    }

    /// <summary>Points at the opponent and laughs.</summary>
    public static AnimationClip TauntLaugh()
    {
        // The pointing hand is aimed in the fighter's space, so it stays almost still while the
        // body rocks; the left hand is aimed in chest space and rides along on the belly. A bob of
        // 4 pitches the spine to -4 and lifts the wrist by only 0.016.
        BodyPose Point(float bob) =>
            Seated with
            {
                Spine = new(-8 + bob, 4, 0),
                Head = new(-14 + bob, -4, 0),
                Right = new(
                    new Vector3(0.16f, 1.3f + bob * 0.004f, 0.78f),
                    new Vector3(1, -0.5f, -0.3f),
                    new Vector3(-0.1f, 0.1f, 1),
                    new Vector3(-1, 0, 0)
                ),
                Left = OnBelly(-1),
            };
        // The bobs are uneven, 4 up against -2 down, so the laugh jerks and doesn't sway evenly.
        return Taunt(
            FighterStateNames.TauntLaugh,
            [
                (0.25f, Point(0), Face.Laugh),
                (0.45f, Point(4), Face.Laugh),
                (0.65f, Point(-2), Face.Laugh),
                (0.85f, Point(4), Face.Laugh),
                (1.05f, Point(-2), Face.Laugh),
                (1.3f, Point(3), Face.Laugh),
                (1.5f, Point(0), Face.Laugh),
            ]
        );
    }

    /// <summary>Thumbs on the temples, fingers waggling, tongue out, eyes crossed.</summary>
    public static AnimationClip TauntFace()
    {
        // The head hangs on the spine, so their rolls add up: w at 1 tilts the face by about 16.
        // The waggle has opposite signs for the two hands, so one tips its fingers forward as the
        // other tips back.
        BodyPose Waggle(float w) =>
            Seated with
            {
                Spine = new(6, 0, w * 6),
                Head = new(-4, 0, w * 10),
                Right = AtEar(1, w * 0.5f),
                Left = AtEar(-1, -w * 0.5f),
            };
        return Taunt(
            FighterStateNames.TauntFace,
            [
                (0.25f, Waggle(1), Face.Cheeky),
                (0.45f, Waggle(-1), Face.Cheeky),
                (0.65f, Waggle(1), Face.Cheeky),
                (0.85f, Waggle(-1), Face.Cheeky),
                (1.05f, Waggle(1), Face.Cheeky),
                (1.25f, Waggle(-1), Face.Cheeky),
                (1.5f, Waggle(0), Face.Cheeky),
            ]
        );
    }

    /// <summary>
    /// Wraps a taunt's keys as Reaction does, but opens and closes on Face.Eager, so the face ends
    /// as it began. Here an empty list would still give a clip, since no key is read in advance.
    /// The taunts place their last key at 1.5, leaving 0.3 s to sit back before TauntLength.
    /// </summary>
    private static AnimationClip Taunt(string name, (float Time, BodyPose Pose, Face Face)[] keys)
    {
        var d = new ClipDraft().Key(0, Seated, Face.Eager);
        foreach (var (time, pose, face) in keys)
            d.Key(time, pose, face);
        d.Key(TauntLength, Seated, Face.Eager);
        return d.Build(name, TauntLength);
    }
}
