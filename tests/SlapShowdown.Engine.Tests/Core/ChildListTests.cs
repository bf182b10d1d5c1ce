/*
 * Moves one object from parent to parent and then destroys it, reading the child lists of the
 * bystanders as well as of the parent concerned.
 */
namespace SlapShowdown.Engine.Tests.Core;

/// <summary>Objects without children share one empty list: a child given to one never shows under another.</summary>
public class ChildListTests
{
    [Fact]
    public void Children_come_and_go_under_their_own_parent_only()
    {
        using var host = TestWorlds.Empty();
        var world = host.World;
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        var c = world.CreateObject("c").Transform;
        var kid = world.CreateObject("kid").Transform;

        kid.SetParent(a);
        Assert.Equal([kid], a.Children);
        Assert.Empty(b.Children);
        Assert.Empty(c.Children);
        Assert.Empty(kid.Children);

        kid.SetParent(b);
        var second = world.CreateObject("second", c).Transform;
        Assert.Empty(a.Children);
        Assert.Equal([kid], b.Children);
        Assert.Equal([second], c.Children);
        // Each is the sole child of its parent, so both stand at 0, kid included after its move
        // from a to b.
        Assert.Equal((0, 0), (kid.SiblingIndex, second.SiblingIndex));

        world.Destroy(kid.GameObject);
        // The destroyed child leaves its parent's list during this step, so b is read only
        // afterwards.
        host.Step();
        Assert.Empty(b.Children);
        Assert.Equal(0, world.CreateObject("fresh").Transform.ChildCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetChild(0));
    }
}
