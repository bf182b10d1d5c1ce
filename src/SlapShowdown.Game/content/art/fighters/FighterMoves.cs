using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// The poses the clips are made of, and the one place where a slap lands: the left cheek of an opponent who sits
/// braced across the table. Every slap variant ends its swing on that spot, so the contact event comes as the
/// palm meets the face whoever slaps whom.
/// </summary>
internal static class FighterMoves
{
    public static readonly BodyPose Seated = BodyPose.Seated;

    /// <summary>Braced for a slap: shoulders up, hands gripping the table edge, chin tucked in.</summary>
    public static readonly BodyPose Brace = Seated with { Spine = new(9, 0, 0), Head = new(4, -4, 2), Right = Grip(1), Left = Grip(-1) };

    /// <summary>
    /// Outward from the braced opponent's left cheek, in the slapper's space: towards the slapper's right and a little back at the slapper.
    /// </summary>
    public static readonly Vector3 CheekNormal = Vector3.Normalize(new Vector3(0.8f, -0.1f, -0.58f));

    /// <summary>The middle of the braced opponent's skull, in the slapper's space.</summary>
    public static Vector3 OpponentSkull
    {
        get
        {
            var own = PoseMath.SkullCentre(Brace);
            return new Vector3(-own.X, own.Y, FighterRig.TableGap - own.Z);
        }
    }

    /// <summary>Where the middle of the palm is as it touches the cheek.</summary>
    public static Vector3 PalmOnCheek => OpponentSkull + CheekNormal * (FighterRig.SkullRadius + FighterRig.PalmHalfThickness);

    /// <summary>The slapping hand on the cheek: the palm against it, or for a backhand the back of the hand.</summary>
    public static ArmAim OnCheek(float side, bool backhand, Vector3 fingerHint, Vector3 elbowHint)
    {
        var fingers = Vector3.Normalize(fingerHint - Vector3.Dot(fingerHint, CheekNormal) * CheekNormal);
        var wrist = PalmOnCheek - fingers * FighterRig.PalmReach;
        return new ArmAim(wrist, elbowHint, fingers, backhand ? CheekNormal : -CheekNormal);
    }

    /// <summary>Up out of the chair and leaning far over the table: the body a slap reaches across from.</summary>
    public static BodyPose Lunge(float twist, float lean = 1) =>
        Seated.Standing() with
        {
            Pelvis = new(0.02f, 0.8f, 0.2f + 0.1f * lean),
            PelvisTurn = new(16 * lean, twist * 0.4f, 0),
            Spine = new(28 * lean, twist, -4),
            Head = new(-26 * lean, -twist * 0.8f, 14),
        };

    public static ArmAim Grip(float side) =>
        new(new Vector3(0.3f * side, 0.84f, 0.42f), new Vector3(side, -0.4f, -0.6f), new Vector3(0, -0.35f, 1), -Vector3.UnitY);

    /// <summary>A hand in front of the chest (chest space), palm towards the middle, fingers up.</summary>
    public static ArmAim BeforeChest(float side, Vector3 at) =>
        ArmAim.Chest(at with { X = at.X * side }, new Vector3(side, -1, -0.2f), new Vector3(0, 0.7f, 0.7f), new Vector3(-side, 0, 0.2f));

    /// <summary>A fist raised: forearm up, knuckles to the sky.</summary>
    public static ArmAim FistUp(float side, Vector3 wrist) =>
        new(wrist with { X = wrist.X * side }, new Vector3(side, -0.6f, 0.2f), Vector3.UnitY, new Vector3(-side * 0.3f, 0, 1));

    /// <summary>A hand held out, palm up, as when showing or shrugging.</summary>
    public static ArmAim PalmUp(float side, Vector3 wrist) =>
        new(wrist with { X = wrist.X * side }, new Vector3(side, -1, -0.3f), new Vector3(0.4f * side, 0, 1), Vector3.UnitY);

    /// <summary>A hand on the belly (chest space).</summary>
    public static ArmAim OnBelly(float side, float y = 0.16f) =>
        ArmAim.Chest(
            new Vector3(0.12f * side, y, 0.33f),
            new Vector3(side, -0.3f, -0.4f),
            new Vector3(-side, -0.2f, 0.2f),
            new Vector3(0, 0, -1)
        );

    /// <summary>A hand flexing a biceps: upper arm out to the side, forearm up, fist at the ear.</summary>
    public static ArmAim Flexing(float side, float height = 0) =>
        ArmAim.Chest(
            new Vector3(0.52f * side, 0.72f + height, 0.06f),
            new Vector3(side, -0.6f, -0.3f),
            Vector3.UnitY,
            new Vector3(-side, 0, 0.3f)
        );

    /// <summary>A hand up by the ear, thumb on the temple, fingers fanned out (chest space).</summary>
    public static ArmAim AtEar(float side, float waggle = 0) =>
        ArmAim.Chest(
            new Vector3(0.34f * side, 0.86f, 0.12f),
            new Vector3(side, -0.5f, 0.1f),
            new Vector3(side * 0.3f, 1, waggle),
            new Vector3(0, 0, 1)
        );
}
