using System.Numerics;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// The unit shapes as meshes, each inside the cube from -0.5 to 0.5. Shapes whose look depends on their
/// proportions (capsules, rounded boxes) are built for those proportions, with the positions squeezed into the
/// unit cube and the normals squeezed the opposite way, so that the world scale stretches them back into the
/// true shape with true normals.
/// </summary>
public static class Primitives
{
    /// <summary>Segments around a round shape at each detail; half as many rings from pole to pole (the tiny cut two).</summary>
    /// <remarks>
    /// Enough that the flat between two segments never strays more than about a pixel from the true curve at the
    /// sizes each detail is picked for (see <see cref="ShapeGeometry.DetailFor"/>); even a head filling the screen
    /// needs no more than the high cut.
    /// </remarks>
    public static int SegmentsFor(MeshDetail detail) =>
        detail switch
        {
            MeshDetail.Tiny or MeshDetail.Low => 8,
            MeshDetail.High => 24,
            _ => 16,
        };

    public static Mesh Box()
    {
        var b = new Builder();
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            var first = b.Count;
            b.Add(c - (u + v) * 0.5f, n);
            b.Add(c + (u - v) * 0.5f, n);
            b.Add(c + (u + v) * 0.5f, n);
            b.Add(c + (v - u) * 0.5f, n);
            b.Quad(first, first + 1, first + 2, first + 3, n);
        }
        return b.Build();
    }

    public static Mesh Sphere(MeshDetail detail = MeshDetail.Medium)
    {
        var (segments, rings) = Cuts(detail);
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var n = Around(s, segments, MathF.Sin(theta), MathF.Cos(theta));
                b.Add(n * 0.5f, n);
            }
        }
        b.Grid(0, rings + 1, segments + 1);
        return b.Build();
    }

    public static Mesh Cylinder(MeshDetail detail = MeshDetail.Medium)
    {
        var (segments, _) = Cuts(detail);
        var b = new Builder();
        for (var y = 0; y < 2; y++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var n = Around(s, segments, 1, 0);
                b.Add(n * 0.5f + new Vector3(0, y == 0 ? 0.5f : -0.5f, 0), n);
            }
        }
        b.Grid(0, 2, segments + 1);
        Cap(b, segments, 0.5f, Vector3.UnitY);
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    public static Mesh Cone(MeshDetail detail = MeshDetail.Medium)
    {
        var (segments, _) = Cuts(detail);
        var b = new Builder();
        // The slope normal of a cone as wide as it is tall leans up by atan(radius / height).
        for (var s = 0; s < segments; s++)
        {
            var apex = b.Count;
            var mid = Around(s + 0.5f, segments, 1, 0.5f);
            b.Add(new Vector3(0, 0.5f, 0), Vector3.Normalize(mid));
            var n0 = Vector3.Normalize(Around(s, segments, 1, 0.5f));
            var n1 = Vector3.Normalize(Around(s + 1, segments, 1, 0.5f));
            b.Add(Around(s, segments, 0.5f, -0.5f), n0);
            b.Add(Around(s + 1, segments, 0.5f, -0.5f), n1);
            b.Triangle(apex, apex + 1, apex + 2, mid);
        }
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A capsule <paramref name="heightOverDiameter"/> times as tall as it is wide (1 is a sphere).</summary>
    public static Mesh Capsule(float heightOverDiameter, MeshDetail detail = MeshDetail.Medium)
    {
        var (segments, rings) = Cuts(detail);
        var k = Math.Max(1f, heightOverDiameter);
        var straight = (k - 1f) / 2f; // half the length of the straight part, in diameters
        var b = new Builder();
        var half = rings / 2;
        for (var r = 0; r <= rings + 1; r++)
        {
            // Rings 0..half are the top cap, half+1..rings+1 the bottom one: the band between them is the side.
            var top = r <= half;
            var theta = MathF.PI * (top ? r : r - 1) / rings;
            for (var s = 0; s <= segments; s++)
            {
                var n = Around(s, segments, MathF.Sin(theta), MathF.Cos(theta));
                var p = n * 0.5f + new Vector3(0, top ? straight : -straight, 0);
                b.Add(new Vector3(p.X, p.Y / k, p.Z), Vector3.Normalize(new Vector3(n.X, n.Y * k, n.Z)));
            }
        }
        b.Grid(0, rings + 2, segments + 1);
        return b.Build();
    }

    /// <summary>
    /// A rounded box whose corner radius is <paramref name="radiusFraction"/> of its size on each axis
    /// (0.5 makes that axis fully round). Each face is a grid that is flat in the middle and bends through 45°
    /// at its borders, where it meets the bend of the next face.
    /// </summary>
    public static Mesh RoundedBox(Vector3 radiusFraction, MeshDetail detail = MeshDetail.Medium)
    {
        var f = Vector3.Clamp(radiusFraction, new Vector3(1e-3f), new Vector3(0.5f));
        // Built at radius 1: the box is 1/f long on each axis.
        var size = Vector3.One / f;
        var half = size / 2f;
        var inner = half - Vector3.One;
        var bendSteps = detail switch
        {
            MeshDetail.Tiny or MeshDetail.Low => 1,
            MeshDetail.High => 4,
            _ => 2,
        };
        var b = new Builder();
        Span<float> us = stackalloc float[2 * (bendSteps + 1)];
        Span<float> vs = stackalloc float[2 * (bendSteps + 1)];
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var (ua, va) = ((axis + 1) % 3, (axis + 2) % 3);
                Bend(us, Get(inner, ua), bendSteps);
                Bend(vs, Get(inner, va), bendSteps);
                var first = b.Count;
                foreach (var u in us)
                {
                    foreach (var v in vs)
                    {
                        var q = n * Get(half, axis) + Axis(ua) * u + Axis(va) * v;
                        var p = Vector3.Clamp(q, -inner, inner);
                        var dir = Vector3.Normalize(q - p);
                        var pos = p + dir;
                        b.Add(pos / size, Vector3.Normalize(dir * size));
                    }
                }
                b.Grid(first, us.Length, vs.Length, n);
            }
        }
        return b.Build();
    }

    private static void Bend(Span<float> coords, float inner, int steps)
    {
        // Angles spaced evenly through the bend; the flat middle is the single step between the two sides.
        for (var i = 0; i <= steps; i++)
        {
            var t = MathF.Tan(MathF.PI / 4f * (steps - i) / steps);
            coords[i] = -inner - t;
            coords[coords.Length - 1 - i] = inner + t;
        }
    }

    private static (int Segments, int Rings) Cuts(MeshDetail detail)
    {
        var segments = SegmentsFor(detail);
        // The tiniest cut stays as round as the low one (a limb seen from any side keeps its width) but has only
        // the poles and the equator from top to bottom: a dot a few pixels wide shows no more than that.
        return (segments, detail == MeshDetail.Tiny ? 2 : segments / 2);
    }

    private static Vector3 Axis(int axis) =>
        axis switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };

    private static float Get(Vector3 v, int axis) =>
        axis switch
        {
            0 => v.X,
            1 => v.Y,
            _ => v.Z,
        };

    private static Vector3 Around(float segment, int segments, float radius, float y)
    {
        var phi = 2f * MathF.PI * segment / segments;
        return new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius);
    }

    private static void Cap(Builder b, int segments, float y, Vector3 n)
    {
        var centre = b.Count;
        b.Add(new Vector3(0, y, 0), n);
        for (var s = 0; s <= segments; s++)
            b.Add(Around(s, segments, 0.5f, y), n);
        for (var s = 0; s < segments; s++)
            b.Triangle(centre, centre + 1 + s, centre + 2 + s, n);
    }

    /// <summary>Collects vertices and triangles; every triangle is wound to face the way its hint says.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<int> _indices = [];

        public int Count => _positions.Count;

        public void Add(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
        }

        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-14f)
                return; // the point of a pole: nothing to draw
            if (Vector3.Dot(face, outward) < 0)
                (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        /// <summary>Quads between neighbouring vertices of a rows × columns block, facing along their normals.</summary>
        public void Grid(int first, int rows, int columns, Vector3? outward = null)
        {
            for (var r = 0; r + 1 < rows; r++)
            {
                for (var c = 0; c + 1 < columns; c++)
                {
                    var a = first + r * columns + c;
                    var b = a + 1;
                    var d = a + columns;
                    var e = d + 1;
                    var hint = outward ?? _normals[a] + _normals[b] + _normals[d] + _normals[e];
                    Quad(a, b, e, d, hint);
                }
            }
        }

        public Mesh Build() => new([.. _positions], [.. _normals], [.. _indices]);
    }
}
