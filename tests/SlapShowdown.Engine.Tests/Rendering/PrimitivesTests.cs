/*
 * Checks the generated unit meshes by geometric rules instead of stored vertex lists: bounds,
 * normals, winding, closed surfaces and true roundness after scaling. The Meshes property lists
 * shapes as short strings, and Make parses each string back into a mesh, so a failing case is
 * named in readable form. Further tests cover what the Mesh constructor rejects and how normals
 * are computed from triangles. Vector3Near, at the end, supplies the tolerant comparison that
 * other rendering tests use as well.
 */
using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>Every unit shape at every detail, a few proportions each: "kind [numbers] @detail".</summary>
    public static TheoryData<string> Meshes
    {
        get
        {
            // The box is added once, outside the loop, because its builder takes no detail.
            var data = new TheoryData<string> { "box" };
            foreach (var detail in Enum.GetNames<MeshDetail>())
            {
                foreach (
                    var shape in new[]
                    {
                        "sphere",
                        "cylinder",
                        "cone",
                        "capsule 1",
                        "capsule 3.5",
                        "rounded 0.25 0.1 0.5",
                        "rounded 0.5 0.5 0.5",
                    }
                )
                    data.Add($"{shape} @{detail}");
            }
            return data;
        }
    }

    private static Mesh Make(string name)
    {
        var at = name.IndexOf('@');
        var detail = at < 0 ? MeshDetail.Medium : Enum.Parse<MeshDetail>(name[(at + 1)..]);
        var parts = (at < 0 ? name : name[..at]).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Invariant culture keeps "3.5" readable on machines that write a decimal comma.
        float Number(int i) => float.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture);
        return parts[0] switch
        {
            "box" => Primitives.Box(),
            "sphere" => Primitives.Sphere(detail),
            "cylinder" => Primitives.Cylinder(detail),
            "cone" => Primitives.Cone(detail),
            "capsule" => Primitives.Capsule(Number(1), detail),
            _ => Primitives.RoundedBox(new Vector3(Number(1), Number(2), Number(3)), detail),
        };
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Unit_shapes_fill_the_unit_cube_with_unit_normals(string name)
    {
        var mesh = Make(name);
        // Filling the cube from -0.5 to 0.5 exactly is what lets an object's scale act as its
        // size.
        Assert.Equal(new Vector3(-0.5f), mesh.BoundsMin, new Vector3Near(1e-4f));
        Assert.Equal(new Vector3(0.5f), mesh.BoundsMax, new Vector3Near(1e-4f));
        foreach (var n in mesh.Normals)
            Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_winds_the_way_its_normals_face(string name)
    {
        var mesh = Make(name);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t],
                b = indices[t + 1],
                c = indices[t + 2];
            // The cross product points outwards when the corners run counter-clockwise seen from
            // outside. It is zero for a triangle without area, so the strict comparison below
            // rejects those too.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var along = Vector3.Dot(face, normals[a] + normals[b] + normals[c]);
            Assert.True(along > 0, $"triangle {t / 3} of {name} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Surfaces_are_closed_with_every_edge_met_once_each_way(string name)
    {
        // Vertices are duplicated along seams, so edges are compared by (rounded) position.
        var mesh = Make(name);
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        // Counts directed edges. In a closed surface with consistent winding, neighbours walk
        // their shared edge in opposite directions, so both directions must have equal counts; a
        // hole shows up as 1 against 0.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Four decimals merge seam copies that differ only by rounding error.
        static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (var t = 0; t < indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = Weld(positions[indices[t + k]]);
                var to = Weld(positions[indices[t + (k + 1) % 3]]);
                // Corners that weld to the same point leave an edge of no length, which has no
                // opposite to match.
                if (from == to)
                    continue;
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(
                count == edges.GetValueOrDefault((to, from)),
                $"{name}: edge {from} -> {to} is used {count} times one way and {edges.GetValueOrDefault((to, from))} the other"
            );
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void Capsule_ends_stay_round_when_scaled_to_their_height(float heightOverDiameter)
    {
        var mesh = Primitives.Capsule(heightOverDiameter);
        var scale = new Vector3(1, heightOverDiameter, 1);
        // Half the length of the straight middle, with a diameter of 1. At a height of 2 it is
        // 0.5, so the centre line runs from -0.5 to 0.5; at a height of 1 it is 0 and the capsule
        // is a sphere.
        var straight = (heightOverDiameter - 1) / 2f;
        var normals = mesh.Normals;
        var i = 0;
        foreach (var unit in mesh.Positions)
        {
            var p = unit * scale;
            // The nearest point on the centre line. Clamping makes one check serve both the
            // straight wall and the round ends.
            var centre = new Vector3(0, Math.Clamp(p.Y, -straight, straight), 0);
            Assert.Equal(0.5f, Vector3.Distance(p, centre), 3);
            // The normal stretched back by the inverse scale points straight out of the true surface.
            var n = Vector3.Normalize(normals[i++] / scale);
            Assert.Equal(Vector3.Normalize(p - centre), n, new Vector3Near(1e-3f));
        }
    }

    [Fact]
    public void Rounded_box_corners_are_a_quarter_circle_of_the_asked_radius()
    {
        // 2 x 1 x 4 with a radius of 0.25: fractions 0.125, 0.25, 0.0625.
        var size = new Vector3(2, 1, 4);
        var radius = 0.25f;
        var mesh = Primitives.RoundedBox(new Vector3(radius) / size);
        // For this size the inner box reaches (0.75, 0.25, 1.75) from the centre, and each surface
        // point must lie one radius away from it.
        var inner = size / 2 - new Vector3(radius);
        var normals = mesh.Normals;
        var i = 0;
        foreach (var unit in mesh.Positions)
        {
            var p = unit * size;
            var nearest = Vector3.Clamp(p, -inner, inner);
            Assert.Equal(radius, Vector3.Distance(p, nearest), 3);
            // Normals do not scale like positions: dividing by the size and normalising again
            // gives the direction on the stretched surface. The counter keeps normals in step with
            // the positions.
            var n = Vector3.Normalize(normals[i++] / size);
            Assert.Equal(Vector3.Normalize(p - nearest), n, new Vector3Near(1e-3f));
        }
    }

    /// <summary>
    /// Each call breaks a single rule: an index equal to the vertex count, one normal for three
    /// vertices, an index count that is no multiple of three, and one colour for three vertices.
    /// </summary>
    [Fact]
    public void A_mesh_refuses_indices_past_its_vertices_and_mismatched_normals()
    {
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Throws<ArgumentException>(() => new Mesh(three, three, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh(three, [Vector3.UnitZ], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh(three, three, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh(three, three, [0, 1, 2], [Color.White]));
    }

    [Fact]
    public void Computed_normals_follow_the_winding_and_blend_over_shared_vertices()
    {
        // Two triangles sharing the edge 0-2, folded 90 degrees: the shared vertices get the mean normal.
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, 1, 0)];
        // The first triangle, 0-2-1, faces +Y and the second, 0-3-2, faces +X. Vertices 1 and 3
        // belong to one triangle each and keep its normal. Both triangles have the same area, so
        // weighting by area would not change the mean at vertex 0.
        var mesh = Mesh.WithComputedNormals(positions, [0, 2, 1, 0, 3, 2]);
        Assert.Equal(Vector3.UnitY, mesh.Normals[1], new Vector3Near(1e-5f));
        Assert.Equal(Vector3.UnitX, mesh.Normals[3], new Vector3Near(1e-5f));
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)), mesh.Normals[0], new Vector3Near(1e-5f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) =>
        MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance && MathF.Abs(x.Z - y.Z) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and values within a tolerance could fall
    /// on either side of any rounding step, so one constant serves all.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
