namespace SlapShowdown.Engine.Animation;

/// <summary>How a curve moves from one key to the next; each key chooses for the stretch that follows it.</summary>
public enum Interpolation
{
    /// <summary>A straight line (a shortest-path slerp for rotations).</summary>
    Linear,

    /// <summary>Catmull-Rom style: tangents through the neighbouring keys, flat at the first and last key,
    /// so a curve of two smooth keys eases in and out.</summary>
    Smooth,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
}
