/*
 * Checks how objects are placed under parents, how their angles read back, how the world looks
 * them up and what copies of a template carry. Each test builds its own empty world and disposes
 * its host, so the tests share no state. No test steps the host: every change must show as soon as
 * the call returns. Positions go through AssertNear because turned coordinates carry rounding
 * errors, while Marker holds a number that tells which object a lookup gave.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Core;

public class ObjectTests
{
    private sealed class Marker : Behaviour
    {
        public int Value { get; set; }
    }

    /// <summary>
    /// Measures the straight distance, so the errors of x, y and z together must stay below the
    /// tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_the_parents_and_reparenting_keeps_world_or_local_placement()
    {
        using var host = TestWorlds.Empty();
        var w = host.World;
        var parent = w.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Euler.ToQuaternion(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var child = w.CreateObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        // The parent is moved, turned and doubled in size, so the child's local values must be
        // worked out anew for it to stay at (1, 2, 3) in the world.
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: true);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);

        var other = w.CreateObject("other");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        // Local (0, 0, 1) scaled by 2 and turned 90 degrees about y lands at +x 2 from the parent.
        AssertNear(new Vector3(12, 0, 0), other.Transform.Position);
        Assert.Equal(90f, other.Transform.EulerAngles.Y, 3);

        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        Assert.Same(other.Transform, parent.Transform.GetChild(1));
        // Without the second argument the world placement is kept: the object stays at (12, 0, 0)
        // and does not fall back to its local (0, 0, 1).
        other.Transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), other.Transform.Position);
        Assert.Equal(1, parent.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(300f, 45f, 0f)]
    [InlineData(0f, 180f, 89.9f)]
    public void Euler_angles_read_back_in_degrees_within_0_to_360(float x, float y, float z)
    {
        using var host = TestWorlds.Empty();
        var t = host.World.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // The upper bound shuts out 360 itself, so a zero that comes back as 360 or slightly
        // negative fails.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void A_roll_under_a_turned_parent_still_reads_as_the_world_z_angle()
    {
        using var host = TestWorlds.Empty();
        var meter = host.World.CreateObject("meter");
        meter.Transform.EulerAngles = new Vector3(0, 180, 0);
        var pointer = host.World.CreateObject("pointer", meter.Transform);
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, -20);
        // The parent's half turn about y does not flip the roll: -20 reads as 360 - 20 = 340.
        Assert.Equal(340f, pointer.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Lookups_skip_inactive_objects_and_keep_creation_order()
    {
        using var host = TestWorlds.Empty();
        var w = host.World;
        // The hidden twin is created first, so a lookup that ignored activity would return it
        // instead of the visible one.
        var hiddenParent = w.CreateObject("hidden-parent");
        var hiddenChild = w.CreateObject("twin", hiddenParent.Transform);
        hiddenChild.Tag = "Enemy";
        hiddenChild.AddComponent<Marker>().Value = 1;
        // Only the parent is switched off. The child keeps its own ActiveSelf and is hidden
        // through the hierarchy.
        hiddenParent.SetActive(false);

        var visible = w.CreateObject("twin");
        visible.Tag = "Enemy";
        visible.AddComponent<Marker>().Value = 2;
        w.CreateObject("third").AddComponent<Marker>().Value = 3;

        Assert.Same(visible, w.Find("twin"));
        Assert.Same(visible, w.FindWithTag("Enemy"));
        Assert.Equal(2, w.FindObjectOfType<Marker>()!.Value);
        Assert.Equal([2, 3], w.FindObjectsOfType<Marker>().Select(m => m.Value));
        Assert.False(hiddenChild.ActiveInHierarchy);
        Assert.True(hiddenChild.ActiveSelf);

        // Shown again, the child takes back its place by creation order, ahead of the visible
        // twin, so the lookup gives 1.
        hiddenParent.SetActive(true);
        Assert.Equal(1, w.FindObjectOfType<Marker>()!.Value);
        Assert.Null(w.Find("nobody"));
    }

    [Fact]
    public void Template_copies_carry_the_template_name_and_keep_its_placement_with_or_without_a_parent()
    {
        using var host = TestWorlds.Empty();
        var w = host.World;
        var template = new Template(
            "enemies/characters/CIT1-look",
            world =>
            {
                // Differs from the template's name, so the name check below tells which of the two
                // a copy gets.
                var root = world.CreateObject("built");
                root.Transform.LocalPosition = new Vector3(0, 1, 0);
                world.CreateObject("head", root.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                root.AddComponent<Marker>();
                return root;
            }
        );
        w.Assets.Register("enemies/characters/CIT1", template);

        var holder = w.CreateObject("holder");
        holder.Transform.Position = new Vector3(5, 0, 0);

        var loose = w.Instantiate(w.Assets.LoadTemplate("enemies/characters/CIT1")!);
        // The root's local (0, 1, 0) is read relative to the holder at (5, 0, 0), which gives (5,
        // 1, 0).
        var relative = w.Instantiate(template, holder.Transform);
        // Here (0, 1, 0) is taken as the world position, so the holder's offset must not show
        // although it becomes the parent.
        var inWorld = w.Instantiate(template, holder.Transform, keepWorldPlacement: true);

        Assert.Equal("enemies/characters/CIT1-look", loose.Name);
        AssertNear(new Vector3(0, 1, 0), loose.Transform.Position);
        AssertNear(new Vector3(5, 1, 0), relative.Transform.Position);
        AssertNear(new Vector3(0, 1, 0), inWorld.Transform.Position);
        Assert.Same(holder.Transform, inWorld.Transform.Parent);
        // The builder's children belong to one copy each; sharing them would let one copy move
        // another's head.
        Assert.NotSame(loose.Transform.GetChild(0), relative.Transform.GetChild(0));
        Assert.Null(w.Assets.LoadTemplate("enemies/characters/nobody"));
    }
}
