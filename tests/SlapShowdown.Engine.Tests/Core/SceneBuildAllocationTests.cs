using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Core;

/// <summary>
/// A fight rebuilds its scene, so what a build allocates per object is paid thousands of times a fight: counted in
/// bytes here (counts, not times).
/// </summary>
[Collection(AllocationCounts.Name)]
public class SceneBuildAllocationTests
{
    private sealed class Plain : Component
    {
        public int Value { get; set; }
    }

    private static readonly Mesh s_mesh = new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 1, 2]
    );

    private static long Bytes(Action act)
    {
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        act();
        return ThreadAllocations.Read() - before;
    }

    public static TheoryData<string, string> AddingCases =>
        new()
        {
            // added with its set-up, added bare and set by hand
            { "configured component", "component" },
            { "shape of a kind", "bare shape" },
            { "shape of a mesh", "bare shape with a mesh" },
        };

    /// <summary>Bytes of a build of 256 objects with a component each, added the given way, in a fresh world.</summary>
    private static long Build(string adding)
    {
        var mesh = s_mesh;
        Action<Plain> configure = p => p.Value = 3;
        using var host = TestWorlds.Empty();
        var world = host.World;
        Component Add(GameObject obj) =>
            adding switch
            {
                "component" => obj.AddComponent<Plain>(),
                "configured component" => obj.AddComponent(configure),
                "shape of a kind" => obj.AddShape(ShapeKind.Sphere, Color.White),
                "shape of a mesh" => obj.AddShape(mesh, Color.White),
                "bare shape" => Set(obj.AddComponent<Shape>(), s => s.Kind = ShapeKind.Sphere),
                _ => Set(obj.AddComponent<Shape>(), static s => s.Mesh = s_mesh),
            };
        // Once first: what the first call of a path sets up is not what a build pays for each object.
        world.RunCreationBatch(() => Add(world.CreateObject("first")));
        return Bytes(() =>
            world.RunCreationBatch(() =>
            {
                for (var i = 0; i < 256; i++)
                    Add(world.CreateObject("a"));
                return 0;
            })
        );
    }

    private static Shape Set(Shape shape, Action<Shape> what)
    {
        what(shape);
        shape.Color = Color.White;
        shape.Material = Material.Default;
        return shape;
    }

    [Theory]
    [MemberData(nameof(AddingCases))]
    public void Inside_a_build_a_component_set_up_as_it_is_added_costs_what_the_bare_component_costs(string adding, string bare) =>
        Assert.Equal(Build(bare), Build(adding));

    [Fact]
    public void A_component_set_up_on_its_own_is_set_before_its_creation_step()
    {
        using var host = TestWorlds.Empty();
        var journal = new List<string>();
        var probe = host.World.CreateObject("p").AddComponent<Probe>(p => p.Init(journal, "set"));
        var shape = host.World.CreateObject("s").AddShape(ShapeKind.Cylinder, Color.Black);
        Assert.Equal(["set:Create", "set:Enable"], journal);
        Assert.Equal((ShapeKind.Cylinder, Color.Black, Material.Default), (shape.Kind, shape.Color, shape.Material));
        Assert.Equal("set", probe.Label);
    }

    [Fact]
    public void Loading_a_scene_over_thousands_of_objects_makes_no_copy_of_them()
    {
        using var host = TestWorlds.Empty();
        var world = host.World;
        world.Scenes.Add(
            1,
            "crowded",
            w =>
            {
                for (var i = 0; i < 20_000; i++)
                    w.CreateObject("extra");
            }
        );
        world.Scenes.Add(2, "bare", _ => { });
        world.Scenes.Load(1);
        host.Step();
        world.Scenes.Load(2);
        host.Step();
        world.Scenes.Load(1);
        host.Step();
        Assert.Equal(20_000, world.Objects.Count);

        world.Scenes.Load(2);
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        host.Step();
        var bytes = ThreadAllocations.Read() - before;
        Assert.Empty(world.Objects);
        // A copy of the list would be 160,000 bytes; the destroying itself borrows what it needs from a pool.
        Assert.True(bytes < 4096, $"{bytes} bytes");
    }
}
