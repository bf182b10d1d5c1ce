using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// One key pose of a fighter's body: the pelvis (position and turn in the fighter's space), the bend of the
/// spine and of the neck in degrees, where each hand goes, and the legs' joint angles. Poses are values, so clips
/// derive one from another with <c>with</c>.
/// </summary>
internal sealed record BodyPose
{
    /// <summary>Seated at the table, leaning in a little, hands resting on the top.</summary>
    public static readonly BodyPose Seated = new();

    public Vector3 Pelvis { get; init; } = FighterRig.PelvisRest;

    public Vector3 PelvisTurn { get; init; }

    public Vector3 Spine { get; init; } = new(6, 0, 0);

    public Vector3 Head { get; init; } = new(-4, 0, 0);

    public ArmAim Right { get; init; } = TableRest(1);

    public ArmAim Left { get; init; } = TableRest(-1);

    public Vector3 ThighR { get; init; } = new(-88, 0, 0);

    public Vector3 ThighL { get; init; } = new(-88, 0, 0);

    public Vector3 KneeR { get; init; } = new(84, 0, 0);

    public Vector3 KneeL { get; init; } = new(84, 0, 0);

    /// <summary>Both arms at once: <paramref name="right"/> and its mirror image.</summary>
    public BodyPose WithArms(ArmAim right) => this with { Right = right, Left = right.Mirrored() };

    /// <summary>Legs straightened under a fighter who stands up at the table.</summary>
    public BodyPose Standing(float thigh = -18, float knee = 14) =>
        this with
        {
            ThighR = new(thigh, 0, 0),
            ThighL = new(thigh, 0, 0),
            KneeR = new(knee, 0, 0),
            KneeL = new(knee, 0, 0),
        };

    /// <summary>A hand flat on the table top (about 0.78 m high) in front of its shoulder.</summary>
    public static ArmAim TableRest(float side) =>
        new(new Vector3(0.25f * side, 0.86f, 0.5f), new Vector3(0.6f * side, -0.2f, -1f), new Vector3(-0.15f * side, 0, 1), -Vector3.UnitY);
}
