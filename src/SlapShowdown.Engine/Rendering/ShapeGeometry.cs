using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// Which mesh draws a shape. Boxes, spheres, cylinders and cones are one mesh each at any size; capsules and
/// rounded boxes need a mesh per proportion, so their proportions are rounded into a few steps and shapes with
/// the same steps share a mesh. Uniform scaling (a punch, a swell) keeps the steps, so it never asks for a new one.
/// Round shapes also come in three <see cref="MeshDetail"/> levels, picked by how big they show on screen.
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

    /// <summary>Shapes this many pixels across (radius) or more get <see cref="MeshDetail.High"/>.</summary>
    public const float HighDetailPixels = 40f;

    /// <summary>Shapes smaller than this many pixels (radius) get <see cref="MeshDetail.Low"/>.</summary>
    public const float LowDetailPixels = 14f;

    /// <summary>Shapes smaller than this many pixels (radius) get <see cref="MeshDetail.Tiny"/>.</summary>
    public const float TinyDetailPixels = 3f;

    private ShapeGeometry(ShapeKind kind, int x, int y, int z, Mesh? mesh, MeshDetail detail = MeshDetail.Medium)
    {
        Kind = kind;
        Detail = kind is ShapeKind.Box or ShapeKind.Mesh ? MeshDetail.Medium : detail;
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

    /// <summary>How finely it is cut; boxes and meshes have only one cut and always say <see cref="MeshDetail.Medium"/>.</summary>
    public MeshDetail Detail { get; }

    public ShapeGeometry WithDetail(MeshDetail detail) => new(Kind, X, Y, Z, Mesh, detail);

    // Written out rather than the record's own, which compares each field through a generic comparer: the
    // precompiled (ReadyToRun) code of that allocates on every lookup of a host's mesh cache until the JIT has
    // compiled it again hot, dozens of frames on a busy machine. These allocate nothing from the start. A field
    // added to this struct must be added to both.
    public bool Equals(ShapeGeometry other) =>
        Kind == other.Kind && X == other.X && Y == other.Y && Z == other.Z && Detail == other.Detail && ReferenceEquals(Mesh, other.Mesh);

    public override int GetHashCode() =>
        HashCode.Combine((int)Kind, X, Y, Z, (int)Detail, Mesh is null ? 0 : RuntimeHelpers.GetHashCode(Mesh));

    /// <summary>The detail for a shape whose bounding sphere shows <paramref name="radiusPixels"/> pixels in radius.</summary>
    public static MeshDetail DetailFor(float radiusPixels) =>
        radiusPixels >= HighDetailPixels ? MeshDetail.High
        : radiusPixels < TinyDetailPixels ? MeshDetail.Tiny
        : radiusPixels < LowDetailPixels ? MeshDetail.Low
        : MeshDetail.Medium;

    /// <summary>
    /// The radius, in world units, of the curve that the cut of a round shape has to follow: a sphere's largest
    /// half-axis, the round cross-section of a capsule, cylinder or cone, a rounded box's corner. Detail is picked
    /// by this on screen, not by the bounding sphere, which for a long thin limb is much bigger than its curve.
    /// </summary>
    public static float CurveRadius(ShapeKind kind, Vector3 worldScale, float roundness = 0)
    {
        var s = Vector3.Abs(worldScale);
        return kind switch
        {
            ShapeKind.Sphere => MathF.Max(s.X, MathF.Max(s.Y, s.Z)) / 2f,
            ShapeKind.Capsule or ShapeKind.Cylinder or ShapeKind.Cone => MathF.Max(s.X, s.Z) / 2f,
            ShapeKind.RoundedBox => Math.Clamp(roundness, 0, 1) * MathF.Min(s.X, MathF.Min(s.Y, s.Z)) / 2f,
            _ => 0f,
        };
    }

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
    public Mesh Build() =>
        Kind switch
        {
            ShapeKind.Box => Primitives.Box(),
            ShapeKind.Sphere => Primitives.Sphere(Detail),
            ShapeKind.Cylinder => Primitives.Cylinder(Detail),
            ShapeKind.Cone => Primitives.Cone(Detail),
            ShapeKind.Capsule => Primitives.Capsule(X / (float)CapsuleSteps, Detail),
            ShapeKind.RoundedBox => Primitives.RoundedBox(new Vector3(X, Y, Z) / RoundSteps, Detail),
            ShapeKind.Mesh => Mesh!,
            _ => throw new InvalidOperationException($"No mesh for {Kind}."),
        };

    public override string ToString() =>
        Kind switch
        {
            ShapeKind.Capsule => $"Capsule {X}/{CapsuleSteps} {Detail}",
            ShapeKind.RoundedBox => $"RoundedBox {X},{Y},{Z}/{RoundSteps} {Detail}",
            ShapeKind.Box or ShapeKind.Mesh => Kind.ToString(),
            _ => $"{Kind} {Detail}",
        };

    private static int RoundStep(float radius, float side) =>
        side > 0 ? Math.Clamp((int)MathF.Round(radius / side * RoundSteps), 1, RoundSteps / 2) : RoundSteps / 2;
}
