using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// The one skeleton every fighter shares: joint offsets, bone lengths and the paths the clips drive. Characters
/// differ only in the shapes hung on these joints, so a clip made once reaches the same face across the table
/// whoever plays it. Units are metres in the fighter's own space: root on the floor, facing +z.
/// </summary>
internal static class FighterRig
{
    /// <summary>The pelvis when seated: the seat of a chair is about 0.48 m high.</summary>
    public static readonly Vector3 PelvisRest = new(0, 0.62f, 0);

    public static readonly Vector3 SpineOffset = new(0, 0.06f, 0);

    public static readonly Vector3 NeckOffset = new(0, 0.56f, 0.01f);

    /// <summary>Heads are drawn big, cartoon fashion: the whole head, face and hair scaled up by this much.</summary>
    public const float HeadScale = 1.2f;

    /// <summary>Centre of the skull in the head's own (unscaled) space; the head marker stands here.</summary>
    public static readonly Vector3 SkullCentre = new(0, 0.24f, 0.03f);

    /// <summary>Radius of the skull as drawn, in metres.</summary>
    public const float SkullRadius = 0.26f * HeadScale;

    public const float UpperArm = 0.37f;

    public const float Forearm = 0.35f;

    /// <summary>From the wrist to the middle of the palm, along the fingers.</summary>
    public const float PalmReach = 0.085f;

    /// <summary>Half the hand's thickness: how far the palm's middle stays off a face it touches.</summary>
    public const float PalmHalfThickness = 0.045f;

    public const float Thigh = 0.42f;

    public const float Shin = 0.5f;

    /// <summary>Where both fighters' roots stand from each other, across the table.</summary>
    public const float TableGap = 2.1f;

    public const string Pelvis = "Rig";
    public const string Spine = "Rig/Spine";
    public const string Head = "Rig/Spine/Head";
    public const string Face = "Rig/Spine/Head/Face";

    public static Vector3 ShoulderOffset(float side) => new(0.31f * side, 0.46f, 0);

    public static Vector3 HipOffset(float side) => new(0.13f * side, -0.03f, 0.03f);

    public static string Letter(float side) => side > 0 ? "R" : "L";

    public static string Shoulder(float side) => $"{Spine}/Shoulder{Letter(side)}";

    public static string UpperGroup(float side) => $"{Shoulder(side)}/Upper{Letter(side)}";

    public static string Elbow(float side) => $"{Shoulder(side)}/Elbow{Letter(side)}";

    public static string ForeGroup(float side) => $"{Elbow(side)}/Fore{Letter(side)}";

    public static string Wrist(float side) => $"{Elbow(side)}/Hand{Letter(side)}";

    /// <summary>The middle of the palm: what meets a face.</summary>
    public static string Palm(float side) => $"{Wrist(side)}/Palm{Letter(side)}";

    public static string Hip(float side) => $"{Pelvis}/Thigh{Letter(side)}";

    public static string Knee(float side) => $"{Hip(side)}/Knee{Letter(side)}";
}
