namespace SlapShowdown.Engine.Rendering;

/// <summary>How finely a round shape is cut into triangles; hosts pick it by how big the shape shows on screen.</summary>
public enum MeshDetail
{
    /// <summary>A few pixels on screen: the pupils and hands of far-off spectators.</summary>
    Tiny,

    /// <summary>Small on screen: pupils, buttons, far-off things.</summary>
    Low,

    Medium,

    /// <summary>Big on screen: heads close up, rugs, tabletops.</summary>
    High,
}
