using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>Where the face's parts sit on the skull (in the head's space) and the paths the clips drive.</summary>
internal static class FaceRig
{
    public const string Eyes = FighterRig.Face + "/Eyes";
    public const string Happy = FighterRig.Face + "/HappyEyes";
    public const string Shut = FighterRig.Face + "/ShutEyes";
    public const string Knocked = FighterRig.Face + "/KnockedEyes";
    public const string Mouth = FighterRig.Face + "/Mouth";
    public const string Sting = FighterRig.Face + "/Sting";
    public const string Tear = FighterRig.Face + "/Tear";
    public const string Sweat = FighterRig.Face + "/Sweat";
    public const string Stars = FighterRig.Head + "/Stars";

    /// <summary>Height of the eyes; the eye group sits here so that squashing it narrows both eyes in place.</summary>
    public static readonly Vector3 EyesAt = new(0, 0.275f, 0.25f);

    public const float EyeApart = 0.095f;

    public static readonly Vector3 PupilRest = new(0, -0.008f, 0.03f);

    public static readonly Vector3 MouthAt = new(0, 0.112f, 0.248f);

    /// <summary>The mouth leans with the skull's curve below the nose.</summary>
    public const float MouthTilt = 24f;

    public static readonly Vector3 StarsAt = new(0, 0.6f, 0.03f);

    public static readonly Vector3 TearFrom = new(0.112f, 0.225f, 0.262f);

    public static readonly Vector3 TearTo = new(0.14f, 0.12f, 0.235f);

    public static Vector3 BrowAt(float side) => new(0.1f * side, 0.358f, 0.243f);

    public static string Brow(float side) => $"{FighterRig.Face}/Brow{FighterRig.Letter(side)}";

    public static string Pupil(float side) => $"{Eyes}/Eye{FighterRig.Letter(side)}/Pupil{FighterRig.Letter(side)}";

    public static string MouthPart(MouthShape shape) => $"{Mouth}/{shape}";
}
