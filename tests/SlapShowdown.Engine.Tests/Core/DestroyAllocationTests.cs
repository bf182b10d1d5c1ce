/*
 * Measures the frame that carries out a tree's destruction and expects no allocation from it. A
 * first tree of the same shape is destroyed beforehand, so storage the world keeps for itself can
 * already have the needed size, and the shared array pools are then drained so they cannot supply
 * it instead.
 */
using System.Buffers;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Core;

[Collection(AllocationCounts.Name)]
public class DestroyAllocationTests
{
    private sealed class Part : Behaviour;

    /// <summary>
    /// Builds 10 objects (a root, 3 branches, 6 leaves) carrying 13 parts: 1 on the root, 2 on each
    /// branch and 1 on each leaf.
    /// </summary>
    private static GameObject Tree(World world)
    {
        var root = world.CreateObject("root");
        root.AddComponent<Part>();
        for (var i = 0; i < 3; i++)
        {
            var branch = world.CreateObject("branch", root.Transform);
            branch.AddComponent<Part>();
            branch.AddComponent<Part>();
            for (var j = 0; j < 2; j++)
                world.CreateObject("leaf", branch.Transform).AddComponent<Part>();
        }
        return root;
    }

    [Fact]
    public void Destroying_a_tree_as_big_as_one_before_makes_nothing_even_with_the_shared_pool_emptied()
    {
        using var host = TestWorlds.Empty();
        var world = host.World;
        world.Destroy(Tree(world));
        host.Step();

        // Whatever the shared pool holds now is taken away, as a trim after a collection would.
        var held = new List<object>();
        for (var i = 0; i < 4096; i++)
        {
            held.Add(ArrayPool<Transform>.Shared.Rent(4));
            held.Add(ArrayPool<Component>.Shared.Rent(2));
        }
        var tree = Tree(world);
        // Gets the new tree's first frame over with, so the measured step holds the destruction
        // and not the parts' starts.
        host.Step();
        world.Destroy(tree);
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        host.Step();
        var allocated = ThreadAllocations.Read() - before;

        Assert.True(tree.IsDestroyed);
        Assert.All(tree.GetComponentsInChildren<Part>(includeInactive: true), p => Assert.True(p.IsDestroyed));
        Assert.Equal(0, allocated);
        // Keeps the rented arrays reachable until the measurement is over; none of them goes back
        // to the pool.
        GC.KeepAlive(held);
    }
}
