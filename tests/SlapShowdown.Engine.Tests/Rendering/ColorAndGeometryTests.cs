/*
 * Covers colour parsing and blending, and the rules by which ShapeGeometry turns a kind, size and
 * roundness into a mesh key. Two shapes share a mesh exactly when their keys compare equal, so
 * many tests here assert equality or inequality of keys instead of looking at vertices. The rest
 * follow the level of detail: the radius of a shape's curve, the level chosen for a radius in
 * pixels, and the triangle counts that Primitives produces for that level.
 */
using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Rendering;

public class ColorAndGeometryTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Hex_colours_read_as_their_bytes_and_print_back(string hex, int r, int g, int b, int a)
    {
        var color = Color.FromHex(hex);
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
        // The round trip compares colours, not text, since the input may lack the # or use lower
        // case. Six digits imply alpha 255, and with eight digits the last pair is alpha.
        Assert.Equal(color, Color.FromHex(color.ToString()));
    }

    /// <summary>
    /// Three-digit shorthand, non-hex digits and empty text must all raise exactly FormatException;
    /// Assert.Throws does not accept a derived type.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Malformed_hex_colours_are_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Lerp_clamps_its_factor()
    {
        var a = new Color(0, 0, 0, 0);
        var b = new Color(1, 0.5f, 0.25f, 1);
        // Factors 3 and -1 must land on the end colours themselves. The colour parts are all exact
        // binary fractions, so equality needs no tolerance.
        Assert.Equal(b, Color.Lerp(a, b, 3));
        Assert.Equal(a, Color.Lerp(a, b, -1));
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), Color.Lerp(a, b, 0.5f));
    }

    [Theory]
    [InlineData(ShapeKind.Capsule, 0.5f, 2f, 0.5f, 0f, 2f, 8f, 2f)] // uniform scale keeps the proportion
    [InlineData(ShapeKind.Capsule, 1f, 1f, 1f, 0f, 0.3f, 0.2f, 0.3f)] // a squat capsule is a sphere
    [InlineData(ShapeKind.RoundedBox, 1f, 2f, 3f, 0.5f, -3f, 6f, 9f)] // mirroring keeps it too
    [InlineData(ShapeKind.RoundedBox, 1f, 1f, 1f, 0.3f, 4f, 4f, 4f)]
    [InlineData(ShapeKind.Box, 1f, 2f, 3f, 0f, 9f, 1f, 1f)] // boxes share one mesh at any size
    public void Shapes_in_the_same_proportions_share_a_mesh(
        ShapeKind kind,
        float ax,
        float ay,
        float az,
        float roundness,
        float bx,
        float by,
        float bz
    )
    {
        // The key keeps ratios, not sizes: 0.5 x 2 x 0.5 and 2 x 8 x 2 are both four times as tall
        // as wide. A capsule lower than its width, such as 0.3 x 0.2 x 0.3, is held at a ratio of
        // 1, and signs are ignored.
        var a = ShapeGeometry.For(kind, new Vector3(ax, ay, az), roundness);
        var b = ShapeGeometry.For(kind, new Vector3(bx, by, bz), roundness);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Proportions_that_differ_get_their_own_mesh_and_a_square_rounded_box_is_a_box()
    {
        Assert.NotEqual(
            ShapeGeometry.For(ShapeKind.Capsule, new Vector3(1, 2, 1)),
            ShapeGeometry.For(ShapeKind.Capsule, new Vector3(1, 3, 1))
        );
        Assert.NotEqual(
            ShapeGeometry.For(ShapeKind.RoundedBox, new Vector3(1, 1, 1), 0.5f),
            ShapeGeometry.For(ShapeKind.RoundedBox, new Vector3(1, 1, 1), 0.2f)
        );
        // With no roundness the key falls back to the plain box kind, so such shapes meet the mesh
        // that boxes already share.
        Assert.Equal(ShapeKind.Box, ShapeGeometry.For(ShapeKind.RoundedBox, new Vector3(1, 2, 3), 0f).Kind);

        // Two meshes with the same content but separate instances. A custom mesh's key must tell
        // them apart, yet ignore the size it is drawn at.
        var mesh = Primitives.Box();
        var other = Primitives.Box();
        Assert.Equal(
            ShapeGeometry.For(ShapeKind.Mesh, Vector3.One, mesh: mesh),
            ShapeGeometry.For(ShapeKind.Mesh, new Vector3(5), mesh: mesh)
        );
        Assert.NotEqual(
            ShapeGeometry.For(ShapeKind.Mesh, Vector3.One, mesh: mesh),
            ShapeGeometry.For(ShapeKind.Mesh, Vector3.One, mesh: other)
        );
    }

    [Theory]
    [InlineData(1.5f, MeshDetail.Tiny)]
    [InlineData(5f, MeshDetail.Low)]
    [InlineData(30f, MeshDetail.Medium)]
    [InlineData(400f, MeshDetail.High)]
    public void Detail_follows_the_size_on_screen_and_only_round_shapes_have_levels(float radiusPixels, MeshDetail expected)
    {
        Assert.Equal(expected, ShapeGeometry.DetailFor(radiusPixels));
        var sphere = ShapeGeometry.For(ShapeKind.Sphere, Vector3.One).WithDetail(expected);
        Assert.Equal(expected, sphere.Detail);
        // A box has no curve to refine, so asking for another level must return an equal key;
        // otherwise identical boxes would be split over several keys.
        Assert.Equal(ShapeGeometry.For(ShapeKind.Box, Vector3.One), ShapeGeometry.For(ShapeKind.Box, Vector3.One).WithDetail(expected));
        Assert.True(Primitives.Sphere(MeshDetail.Low).TriangleCount < Primitives.Sphere(MeshDetail.High).TriangleCount);
    }

    [Fact]
    public void A_geometry_nobody_filled_in_is_the_box_every_box_is_and_details_still_rise_with_the_cut()
    {
        // A default key must meet the key every box makes, or a cache would hold a second, coarsest box.
        Assert.Equal(ShapeGeometry.For(ShapeKind.Box, Vector3.One), default(ShapeGeometry));
        // Medium must be what a zeroed key reads as, although it is neither the lowest nor the
        // highest level. The order check below guards the other half: the enum values must still
        // rise from Tiny to High for comparisons to work.
        Assert.Equal(MeshDetail.Medium, default(ShapeGeometry).Detail);
        MeshDetail[] bySize = [MeshDetail.Tiny, MeshDetail.Low, MeshDetail.Medium, MeshDetail.High];
        Assert.Equal(bySize, bySize.Order());
    }

    [Fact]
    public void A_rounded_box_mesh_has_the_radius_its_shape_asks_for()
    {
        // 4 x 2 x 1 at roundness 1: radius 0.5 (half the shortest side).
        var size = new Vector3(4, 2, 1);
        var mesh = ShapeGeometry.For(ShapeKind.RoundedBox, size, 1f).Build();
        // The box left after taking the radius off each side, here (1.5, 0.5, 0). Every surface
        // point of a rounded box, on flat faces as well as corners, lies exactly one radius from
        // it, so clamping a point into it and measuring the distance tests the whole mesh.
        var inner = size / 2 - new Vector3(0.5f);
        foreach (var unit in mesh.Positions)
        {
            // Mesh positions fill a unit cube and must be stretched to the real size before the
            // radius is round.
            var p = unit * size;
            Assert.Equal(0.5f, Vector3.Distance(p, Vector3.Clamp(p, -inner, inner)), 2);
        }
    }

    /// <summary>
    /// Expected values follow the part that bends: half the longest side for the sphere, half the
    /// wider of x and z for capsule, cylinder and cone. The rounded box takes roundness times half
    /// its shortest side, 0.5 x 0.05 = 0.025, and a box has 0.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Sphere, 0.2f, 0.5f, 0.3f, 0f, 0.25f)]
    [InlineData(ShapeKind.Capsule, 0.1f, 0.8f, 0.12f, 0f, 0.06f)]
    [InlineData(ShapeKind.Cylinder, 0.4f, 0.05f, 0.4f, 0f, 0.2f)]
    [InlineData(ShapeKind.Cone, 0.3f, 0.6f, 0.2f, 0f, 0.15f)]
    [InlineData(ShapeKind.RoundedBox, 1.2f, 0.1f, 0.8f, 0.5f, 0.025f)]
    [InlineData(ShapeKind.Box, 1f, 1f, 1f, 0f, 0f)]
    public void Detail_is_picked_by_the_curve_a_shape_follows_not_by_its_bounding_sphere(
        ShapeKind kind,
        float x,
        float y,
        float z,
        float roundness,
        float expected
    )
    {
        // A long thin limb has a big bounding sphere but a tight curve: its cut follows the curve.
        Assert.Equal(expected, ShapeGeometry.CurveRadius(kind, new Vector3(x, y, z), roundness), 5);
        // Mirroring through negative x and z scales must not alter the radius.
        Assert.Equal(expected, ShapeGeometry.CurveRadius(kind, new Vector3(-x, y, -z), roundness), 5);
    }

    [Fact]
    public void No_round_shape_is_cut_finer_than_the_high_detail_ceiling()
    {
        Assert.Equal(24, Primitives.SegmentsFor(MeshDetail.High));
        // A sphere at the highest detail stays under six hundred triangles, whatever its size on screen.
        Assert.InRange(Primitives.Sphere(ShapeGeometry.DetailFor(10_000f)).TriangleCount, 1, 600);
        // The tiny cut is as round about as the low one, with fewer rings from pole to pole.
        Assert.Equal(Primitives.SegmentsFor(MeshDetail.Low), Primitives.SegmentsFor(MeshDetail.Tiny));
        // The lambda fixes the capsule's proportion so that it fits beside the other builders,
        // which take only a detail. Equality is allowed because Tiny and Low have the same segment
        // count, so a shape without rings to drop may cost the same.
        foreach (var round in new[] { Primitives.Sphere, Primitives.Cylinder, Primitives.Cone, d => Primitives.Capsule(3f, d) })
            Assert.True(round(MeshDetail.Tiny).TriangleCount <= round(MeshDetail.Low).TriangleCount);
        // Where rings do matter the saving has a floor: the tiny sphere needs at most half of the
        // low one's triangles, and the tiny capsule at most two thirds. Multiplying both sides
        // avoids integer division.
        Assert.True(Primitives.Sphere(MeshDetail.Tiny).TriangleCount * 2 <= Primitives.Sphere(MeshDetail.Low).TriangleCount);
        Assert.True(Primitives.Capsule(3f, MeshDetail.Tiny).TriangleCount * 3 <= Primitives.Capsule(3f, MeshDetail.Low).TriangleCount * 2);
        Assert.True(Primitives.SegmentsFor(MeshDetail.Low) < Primitives.SegmentsFor(MeshDetail.Medium));
    }
}
