using System.Numerics;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// The mesh cache's keys compare by their own fields: the same meshes are found as with the geometry's own
/// equality, and a lookup allocates nothing.
/// </summary>
[Collection(AllocationCounts.Name)]
public class MeshKeyTests
{
    private static readonly Mesh s_mesh = new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 1, 2]
    );
    private static readonly Mesh s_otherMesh = new(
        [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 1, 2]
    );

    private static readonly ShapeGeometry[] s_geometries = Make();

    private static ShapeGeometry[] Make() =>
        [
            ShapeGeometry.For(ShapeKind.Sphere, Vector3.One),
            ShapeGeometry.For(ShapeKind.Sphere, Vector3.One).WithDetail(MeshDetail.Low),
            ShapeGeometry.For(ShapeKind.Sphere, new Vector3(1f, 2f, 1f)),
            ShapeGeometry.For(ShapeKind.Capsule, new Vector3(0.2f, 1f, 0.2f)),
            ShapeGeometry.For(ShapeKind.Capsule, new Vector3(0.2f, 1f, 0.2f)).WithDetail(MeshDetail.Tiny),
            ShapeGeometry.For(ShapeKind.Box, new Vector3(2f, 1f, 1f), roundness: 0.3f),
            ShapeGeometry.For(ShapeKind.Box, new Vector3(2f, 1f, 1f)),
            ShapeGeometry.For(ShapeKind.Cylinder, Vector3.One),
            ShapeGeometry.For(ShapeKind.Mesh, Vector3.One, mesh: s_mesh),
            ShapeGeometry.For(ShapeKind.Mesh, Vector3.One, mesh: s_otherMesh),
        ];

    [Fact]
    public void Keys_are_the_same_exactly_when_the_geometries_are()
    {
        var keys = MeshCache.GeometryKeys.Instance;
        foreach (var a in s_geometries)
        {
            foreach (var b in s_geometries)
            {
                Assert.Equal(a.Equals(b), keys.Equals(a, b));
                if (a.Equals(b))
                    Assert.Equal(keys.GetHashCode(a), keys.GetHashCode(b));
            }
        }
        // Made again from the same values: the same keys, so a shape drawn each frame finds its mesh.
        var again = Make();
        for (var i = 0; i < again.Length; i++)
            Assert.True(keys.Equals(s_geometries[i], again[i]) && keys.GetHashCode(s_geometries[i]) == keys.GetHashCode(again[i]));
        Assert.Equal(s_geometries.Distinct().Count(), s_geometries.Distinct(keys).Count());
    }

    [Fact]
    public void Finding_a_kept_mesh_allocates_nothing()
    {
        var cache = new FrameCache<ShapeGeometry, int>(_ => { }, unusedFrames: 10, MeshCache.GeometryKeys.Instance);
        for (var i = 0; i < s_geometries.Length; i++)
            cache.Add(s_geometries[i], i);
        var found = 0;
        // Warm up once, then count.
        foreach (var g in s_geometries)
            found += cache.TryGet(g, out _) ? 1 : 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
        {
            cache.NextFrame();
            foreach (var g in s_geometries)
                found += cache.TryGet(g, out _) ? 1 : 0;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101 * s_geometries.Length, found);
    }
}
