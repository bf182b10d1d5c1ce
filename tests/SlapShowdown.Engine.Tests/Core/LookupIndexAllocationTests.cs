using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Core;

[Collection(AllocationCounts.Name)]
public class LookupIndexAllocationTests
{
    private sealed class Common : Component;

    private sealed class Rare : Component;

    /// <summary>Bytes of the first lookup of a type in a world of <paramref name="objects"/> objects, one of them holding it.</summary>
    private static long FirstLookup(int objects)
    {
        using var host = TestWorlds.Empty();
        var world = host.World;
        for (var i = 0; i < objects; i++)
        {
            var obj = world.CreateObject("part");
            obj.AddComponent<Common>();
            obj.AddComponent<Common>();
        }
        world.CreateObject("rare").AddComponent<Rare>();
        // Another type looked up first: the world's table of indexes has its room already.
        Assert.NotNull(world.FindObjectOfType<Common>());
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        var found = world.FindObjectOfType<Rare>();
        var allocated = ThreadAllocations.Read() - before;
        Assert.NotNull(found);
        return allocated;
    }

    [Fact]
    public void A_type_first_looked_up_in_a_big_world_costs_its_index_and_nothing_for_each_object_walked()
    {
        FirstLookup(10);
        Assert.Equal(FirstLookup(100), FirstLookup(3000));
    }
}
