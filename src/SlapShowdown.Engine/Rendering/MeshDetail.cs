namespace SlapShowdown.Engine.Rendering;

/// <summary>How finely a round shape is cut into triangles; hosts pick it by how big the shape shows on screen.</summary>
/// <remarks>
/// The values run from the coarsest to the finest with <see cref="Medium"/> at zero, so that a detail nobody set (a
/// default <see cref="ShapeGeometry"/>, a field not yet filled) is the middle cut boxes and meshes always say, not the
/// coarsest. Nothing stores a detail by its number.
/// </remarks>
public enum MeshDetail
{
    /// <summary>A few pixels on screen: the pupils and hands of far-off spectators.</summary>
    Tiny = -2,

    /// <summary>Small on screen: pupils, buttons, far-off things.</summary>
    Low = -1,

    Medium = 0,

    /// <summary>Big on screen: heads close up, rugs, tabletops.</summary>
    High = 1,
}
