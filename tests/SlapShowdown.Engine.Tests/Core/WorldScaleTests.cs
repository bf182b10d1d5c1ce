using System.Numerics;

namespace SlapShowdown.Engine.Tests.Core;

/// <summary>The world scale is kept with the world matrix: every change above a transform must reach it.</summary>
public class WorldScaleTests
{
    [Fact]
    public void World_scale_follows_every_change_of_an_ancestor_once_it_has_been_read()
    {
        using var host = TestWorlds.Empty();
        var w = host.World;
        var top = w.CreateObject("top");
        var middle = w.CreateObject("middle");
        var leaf = w.CreateObject("leaf");
        middle.Transform.SetParent(top.Transform, keepWorldPlacement: false);
        leaf.Transform.SetParent(middle.Transform, keepWorldPlacement: false);
        top.Transform.LocalScale = new Vector3(2, 3, 4);
        middle.Transform.LocalScale = new Vector3(0.5f, 2, 1);
        leaf.Transform.LocalScale = new Vector3(3, 1, 0.25f);
        Assert.Equal(new Vector3(3, 6, 1), leaf.Transform.LossyScale);

        // Read, then the top changes: the leaf two levels down must not keep the old product.
        top.Transform.LocalScale = new Vector3(1, 1, 8);
        Assert.Equal(new Vector3(1.5f, 2, 2), leaf.Transform.LossyScale);
        Assert.Equal(new Vector3(0.5f, 2, 8), middle.Transform.LossyScale);

        // Moving or turning an ancestor leaves the scale as it is; the leaf's own scale still counts.
        top.Transform.Position = new Vector3(5, 0, 0);
        leaf.Transform.LocalScale = new Vector3(1, 1, 1);
        Assert.Equal(new Vector3(0.5f, 2, 8), leaf.Transform.LossyScale);

        // Taken out from under its parents without keeping its placement, only its own scale is left.
        leaf.Transform.SetParent(null, keepWorldPlacement: false);
        Assert.Equal(Vector3.One, leaf.Transform.LossyScale);
        // Put back keeping its world placement: the world scale stays and its local scale makes up for the parents.
        leaf.Transform.LocalScale = new Vector3(4, 4, 4);
        leaf.Transform.SetParent(middle.Transform, keepWorldPlacement: true);
        Assert.Equal(new Vector3(4, 4, 4), leaf.Transform.LossyScale);
        Assert.Equal(new Vector3(8, 2, 0.5f), leaf.Transform.LocalScale);
    }
}
