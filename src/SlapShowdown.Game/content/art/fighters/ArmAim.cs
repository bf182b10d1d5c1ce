using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// Where a hand should be: the wrist, the way the elbow points, the way the fingers point and the way the palm
/// faces. In the fighter's space, or in the chest's when <see cref="OnChest"/> (hands that rub, clap or rest on
/// the body go where the body goes).
/// </summary>
internal readonly record struct ArmAim(Vector3 Wrist, Vector3 Elbow, Vector3 Fingers, Vector3 Palm, bool OnChest = false)
{
    /// <summary>In the chest's space.</summary>
    public static ArmAim Chest(Vector3 wrist, Vector3 elbow, Vector3 fingers, Vector3 palm) => new(wrist, elbow, fingers, palm, true);

    /// <summary>The same aim for the other arm: mirrored across the body's middle.</summary>
    public ArmAim Mirrored() => this with { Wrist = Flip(Wrist), Elbow = Flip(Elbow), Fingers = Flip(Fingers), Palm = Flip(Palm) };

    public ArmAim Moved(Vector3 offset) => this with { Wrist = Wrist + offset };

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);
}
