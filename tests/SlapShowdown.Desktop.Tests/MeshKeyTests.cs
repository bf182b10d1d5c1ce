using System.Globalization;
using System.Numerics;
using System.Reflection;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// The mesh cache's keys: geometries are the same exactly when every field is, and a lookup allocates nothing.
/// The default test run is not ReadyToRun code (that is the published build), so the lookup's count here guards
/// the written-out equality against allocating at all, not the precompiled code itself.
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
        // Two geometries are one mesh when they read the same (kind, steps, detail) and hold the same mesh: the
        // spheres of any size are one, and so are boxes (a plain box takes no roundness).
        foreach (var a in s_geometries)
        {
            foreach (var b in s_geometries)
            {
                var same = a.ToString() == b.ToString() && ReferenceEquals(a.Mesh, b.Mesh);
                Assert.True(a.Equals(b) == same, $"{a} against {b}");
                if (same)
                    Assert.Equal(a.GetHashCode(), b.GetHashCode());
            }
        }
        Assert.Equal(s_geometries.Length - 2, s_geometries.Distinct().Count());
        // Made again from the same values: the same keys, so a shape drawn each frame finds its mesh.
        var again = Make();
        for (var i = 0; i < again.Length; i++)
        {
            Assert.True(s_geometries[i] == again[i], s_geometries[i].ToString());
            Assert.Equal(s_geometries[i].GetHashCode(), again[i].GetHashCode());
        }
    }

    [Fact]
    public void A_geometry_that_differs_in_any_one_field_is_another_key()
    {
        var fields = typeof(ShapeGeometry).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Assert.NotEmpty(fields);
        foreach (var start in new[] { ShapeGeometry.For(ShapeKind.Capsule, new Vector3(0.2f, 1f, 0.2f)), s_geometries[8] })
        {
            foreach (var field in fields)
            {
                object changed = start;
                field.SetValue(changed, Other(field, field.GetValue(start)));
                var other = (ShapeGeometry)changed;
                Assert.False(start.Equals(other), $"{field.Name} is left out of the comparison");
                Assert.False(other.Equals(start), $"{field.Name} is left out of the comparison");
            }
        }
    }

    /// <summary>A value of <paramref name="field"/> other than <paramref name="value"/>.</summary>
    private static object? Other(FieldInfo field, object? value) =>
        value switch
        {
            int i => i + 1,
            Enum e => Enum.ToObject(field.FieldType, Convert.ToInt32(e, CultureInfo.InvariantCulture) + 1),
            Mesh m => ReferenceEquals(m, s_mesh) ? s_otherMesh : s_mesh,
            null when field.FieldType == typeof(Mesh) => s_mesh,
            _ => throw new InvalidOperationException($"give {field.Name} ({field.FieldType}) another value here"),
        };

    [Fact]
    public void Finding_a_kept_mesh_allocates_nothing()
    {
        var cache = new FrameCache<ShapeGeometry, int>(_ => { }, unusedFrames: 10);
        for (var i = 0; i < s_geometries.Length; i++)
            cache.Add(s_geometries[i], i);
        var found = 0;
        // Warm up once, then count.
        foreach (var g in s_geometries)
            found += cache.TryGet(g, out _) ? 1 : 0;
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        for (var round = 0; round < 100; round++)
        {
            cache.NextFrame();
            foreach (var g in s_geometries)
                found += cache.TryGet(g, out _) ? 1 : 0;
        }
        Assert.Equal(0, ThreadAllocations.Read() - before);
        Assert.Equal(101 * s_geometries.Length, found);
    }
}
