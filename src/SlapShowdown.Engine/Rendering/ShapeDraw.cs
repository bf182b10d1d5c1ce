using System.Numerics;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// One shape to draw this frame, as the render system collected it: the unit-to-world matrix (System.Numerics
/// row-vector convention), the mesh to use, the look, and a bounding sphere in world units.
/// </summary>
public readonly record struct ShapeDraw(
    Shape Shape,
    Matrix4x4 World,
    ShapeGeometry Geometry,
    Color Color,
    Material Material,
    bool CastsShadow,
    Vector3 Center,
    float Radius
);
