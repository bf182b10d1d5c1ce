/*
 * Fills a caller's own list with the components of an object tree and checks three things: what
 * the list held stays in front, the order matches the overload that returns its own result, and
 * the call allocates nothing.
 */
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Core;

[Collection(AllocationCounts.Name)]
public class ChildComponentsIntoListTests
{
    private sealed class Marker : Behaviour;

    [Theory]
    [InlineData(true, new[] { "root", "shown", "hidden", "under-hidden" })]
    [InlineData(false, new[] { "root", "shown" })]
    public void Filling_a_kept_list_finds_what_the_new_list_finds_after_what_it_held(bool includeInactive, string[] expected)
    {
        using var host = TestWorlds.Empty();
        var w = host.World;
        var root = w.CreateObject("root");
        root.AddComponent<Marker>();
        w.CreateObject("shown", root.Transform).AddComponent<Marker>();
        var hidden = w.CreateObject("hidden", root.Transform);
        hidden.AddComponent<Marker>();
        w.CreateObject("under-hidden", hidden.Transform).AddComponent<Marker>();
        // Hidden last, so under-hidden drops out of the false case through its parent alone.
        hidden.SetActive(false);

        var outsider = w.CreateObject("outsider").AddComponent<Marker>();
        // Room for eight covers the outsider and the four markers of the longest case, so the list
        // need not grow inside the measured span.
        var kept = new List<Marker>(8) { outsider };
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        root.GetComponentsInChildren(kept, includeInactive);
        var allocated = ThreadAllocations.Read() - before;

        Assert.Equal(0, allocated);
        Assert.Same(outsider, kept[0]);
        Assert.Equal(expected, kept.Skip(1).Select(m => m.GameObject.Name));
        Assert.Equal(root.GetComponentsInChildren<Marker>(includeInactive), kept.Skip(1));
    }
}
