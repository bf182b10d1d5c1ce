namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// The unit shapes a <see cref="Shape"/> can be. Each fills the cube from -0.5 to 0.5 on every axis and takes its
/// size from the object's world scale: a box of scale (2, 1, 1) is two units wide. Cylinders, capsules and cones
/// stand along the up axis.
/// </summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,

    /// <summary>A cylinder with half-sphere ends; the ends stay round however tall it is scaled.</summary>
    Capsule,

    /// <summary>Base at the bottom, point at the top.</summary>
    Cone,

    /// <summary>A box with rounded edges and corners; <see cref="Shape.Roundness"/> sets how round.</summary>
    RoundedBox,

    /// <summary>A <see cref="Rendering.Mesh"/> built in code (<see cref="Shape.Mesh"/>).</summary>
    Mesh,
}
