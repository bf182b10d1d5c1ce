using System.Numerics;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// Which mesh draws a shape. Boxes, spheres, cylinders and cones are one mesh each at any size; capsules and
/// rounded boxes need a mesh per proportion, so their proportions are rounded into a few steps and shapes with
/// the same steps share a mesh. Uniform scaling (a punch, a swell) keeps the steps, so it never asks for a new one.
/// A host keeps one uploaded mesh per distinct value.
/// </summary>
public readonly record struct ShapeGeometry
{
    /// <summary>Capsule height steps per diameter.</summary>
    public const int CapsuleSteps = 8;

    /// <summary>Tallest capsule, in diameters; taller ones get flatter ends.</summary>
    public const int MaxCapsuleRatio = 16;

    /// <summary>Steps of the corner radius as a share of each side (16 of them make a side fully round).</summary>
    public const int RoundSteps = 32;

    private ShapeGeometry(ShapeKind kind, int x, int y, int z, Mesh? mesh)
    {
        Kind = kind;
        X = x;
        Y = y;
        Z = z;
        Mesh = mesh;
    }

    public ShapeKind Kind { get; }

    /// <summary>Proportion steps: a capsule's height in <see cref="CapsuleSteps"/> per diameter (in X);
    /// a rounded box's radius per side in <see cref="RoundSteps"/> (X, Y, Z).</summary>
    public int X { get; }

    public int Y { get; }

    public int Z { get; }

    /// <summary>The mesh of a <see cref="ShapeKind.Mesh"/> shape.</summary>
    public Mesh? Mesh { get; }

    public static ShapeGeometry Of(Shape shape, Vector3 worldScale)
    {
        ArgumentNullException.ThrowIfNull(shape);
        return For(shape.Kind, worldScale, shape.Roundness, shape.Mesh);
    }

    public static ShapeGeometry For(ShapeKind kind, Vector3 worldScale, float roundness = 0, Mesh? mesh = null)
    {
        var s = Vector3.Abs(worldScale);
        switch (kind)
        {
            case ShapeKind.Mesh:
                return new ShapeGeometry(ShapeKind.Mesh, 0, 0, 0, mesh ?? throw new ArgumentNullException(nameof(mesh)));
            case ShapeKind.Capsule:
            {
                var diameter = (s.X + s.Z) / 2f;
                var ratio = diameter > 0 ? s.Y / diameter : 1f;
                var steps = (int)MathF.Round(ratio * CapsuleSteps);
                return new ShapeGeometry(kind, Math.Clamp(steps, CapsuleSteps, MaxCapsuleRatio * CapsuleSteps), 0, 0, null);
            }
            case ShapeKind.RoundedBox:
            {
                var shortest = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
                var radius = Math.Clamp(roundness, 0, 1) * shortest / 2f;
                if (!(radius > 0))
                    return new ShapeGeometry(ShapeKind.Box, 0, 0, 0, null);
                return new ShapeGeometry(kind, RoundStep(radius, s.X), RoundStep(radius, s.Y), RoundStep(radius, s.Z), null);
            }
            default:
                return new ShapeGeometry(kind, 0, 0, 0, null);
        }
    }

    /// <summary>The mesh for this geometry, in the unit cube.</summary>
    public Mesh Build() => Kind switch
    {
        ShapeKind.Box => Primitives.Box(),
        ShapeKind.Sphere => Primitives.Sphere(),
        ShapeKind.Cylinder => Primitives.Cylinder(),
        ShapeKind.Cone => Primitives.Cone(),
        ShapeKind.Capsule => Primitives.Capsule(X / (float)CapsuleSteps),
        ShapeKind.RoundedBox => Primitives.RoundedBox(new Vector3(X, Y, Z) / RoundSteps),
        ShapeKind.Mesh => Mesh!,
        _ => throw new InvalidOperationException($"No mesh for {Kind}."),
    };

    public override string ToString() => Kind switch
    {
        ShapeKind.Capsule => $"Capsule {X}/{CapsuleSteps}",
        ShapeKind.RoundedBox => $"RoundedBox {X},{Y},{Z}/{RoundSteps}",
        _ => Kind.ToString(),
    };

    private static int RoundStep(float radius, float side) =>
        side > 0 ? Math.Clamp((int)MathF.Round(radius / side * RoundSteps), 1, RoundSteps / 2) : RoundSteps / 2;
}
