using System.Numerics;

namespace SlapShowdown.Game.Content.Art;

/// <summary>Where a camera stands and what it looks at.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Target)
{
    public Quaternion Rotation => Look.At(Position, Target);
}
