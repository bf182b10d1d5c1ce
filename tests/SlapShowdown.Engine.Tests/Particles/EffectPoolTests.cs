/*
 * Checks the pool that lends out copies of effect templates: a spawn shows a hidden copy, a
 * finished effect hides its copy for reuse, and when none is free the one shown longest is taken.
 * MadeCount tells whether copies were created and ShowingCount how many are in use. Each test gets
 * its pool from a fresh host, so counts start at zero, while the two templates are shared and only
 * describe what to build. Effects end only as the host is stepped.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;

namespace SlapShowdown.Engine.Tests.Particles;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which the byte count in the last test
/// relies on.
/// </summary>
[Collection(AllocationCounts.Name)]
public class EffectPoolTests
{
    /// <summary>A short burst on the root with a longer trail on a child, as the game's bursts are built.</summary>
    private static readonly Template s_burst = new(
        "fx/burst",
        w =>
        {
            var root = w.CreateObject("fx/burst");
            // Not 1, so a respawn that reset the scale to one instead of the template's own would
            // be caught.
            root.Transform.LocalScale = new Vector3(2f);
            root.AddComponent<ParticleEffect>(e =>
            {
                e.Burst = 10;
                e.Duration = 0.1f;
                e.Lifetime = new FloatRange(0.3f, 0.4f);
            });
            // Its particles live 0.2 s at most and the root's at least 0.3 s, so the child is done
            // while the root still shows.
            var trail = w.CreateObject("trail", root.Transform);
            trail.AddComponent<ParticleEffect>(e =>
            {
                e.Burst = 5;
                e.Duration = 0.1f;
                e.Lifetime = new FloatRange(0.1f, 0.2f);
            });
            return root;
        }
    );

    /// <summary>
    /// Two empty scenes, so a test can load another one without scene objects getting into its
    /// counts. The caller disposes the host.
    /// </summary>
    private static Engine.Hosting.HeadlessHost Host() =>
        new(
            w =>
            {
                w.Scenes.Add(0, "one", _ => { });
                w.Scenes.Add(1, "two", _ => { });
            },
            new Engine.Hosting.HeadlessOptions()
        );

    /// <summary>
    /// The world's list holds hidden objects too, hence the activity check; the trail has another
    /// name and is not counted.
    /// </summary>
    private static int Shown(World world) => world.Objects.Count(o => o.Name == "fx/burst" && o.ActiveInHierarchy);

    [Fact]
    public void A_finished_burst_is_hidden_and_the_next_spawn_shows_it_again_where_asked_at_its_own_scale()
    {
        using var host = Host();
        var pool = host.World.GetSystem<EffectPool>();
        var first = pool.Spawn(s_burst, new Vector3(1, 2, 3), Quaternion.Identity);
        // The first spawn makes the template's copies: one shown, the rest waiting hidden.
        Assert.Equal(EffectPool.CopiesPerTemplate, pool.MadeCount);
        Assert.Equal(1, Shown(host.World));
        // Leaves the copy at scale 6, which the next spawn must put back to 2.
        first.Transform.LocalScale *= 3;
        // One second at 60 frames, longer than the 0.1 s duration and the longest lifetime of 0.4
        // s together.
        host.Step(60);
        Assert.Equal(0, Shown(host.World));
        Assert.False(first.IsDestroyed);
        // The child's trail, done before the root, was hidden with it and not destroyed.
        Assert.NotNull(first.Transform.FindDeep("trail"));

        var again = pool.Spawn(s_burst, new Vector3(-4, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(-4, 0, 0), again.Transform.Position);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale);
        // The child must start again along with the root, though it ended earlier and on its own.
        Assert.All(again.GetComponentsInChildren<ParticleEffect>(), e => Assert.True(e.IsEmitting && e.GameObject.ActiveInHierarchy));
        Assert.Equal(EffectPool.CopiesPerTemplate, pool.MadeCount);
    }

    [Fact]
    public void Past_its_copies_a_spawn_takes_the_one_shown_longest_and_a_load_hides_what_is_showing()
    {
        using var host = Host();
        var pool = host.World.GetSystem<EffectPool>();
        var spawned = new List<GameObject>();
        for (var i = 0; i < EffectPool.CopiesPerTemplate; i++)
        {
            spawned.Add(pool.Spawn(s_burst));
            // A frame between spawns makes spawned[0] clearly the one shown longest.
            host.Step();
        }
        Assert.Equal(EffectPool.CopiesPerTemplate, spawned.Distinct().Count());
        // All copies are in use, so the oldest is cut short and handed out again; the number shown
        // stays the same.
        Assert.Same(spawned[0], pool.Spawn(s_burst));
        Assert.Equal(EffectPool.CopiesPerTemplate, Shown(host.World));

        host.World.Scenes.Load(1);
        // The load takes place in this step. The copies outlive the scene change and are only
        // hidden.
        host.Step();
        Assert.Equal(0, Shown(host.World));
        Assert.Equal(0, pool.ShowingCount);
        Assert.All(spawned, s => Assert.False(s.IsDestroyed));
        // What was cut short does not come back with the next show.
        var next = pool.Spawn(s_burst);
        // Exactly one burst of the root: particles left over from the cut show would push the
        // count above 10.
        Assert.Equal(10, next.GetComponent<ParticleEffect>()!.ParticleCount);
    }

    /// <summary>A burst that stands somewhere of its own, as a hit's flash over a fighter's head does.</summary>
    private static readonly Template s_placed = new(
        "fx/placed",
        w =>
        {
            var root = w.CreateObject("fx/placed");
            root.Transform.Position = new Vector3(0, 5, 1);
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            root.AddComponent<ParticleEffect>(e =>
            {
                e.Burst = 4;
                e.Duration = 0.1f;
                e.Lifetime = new FloatRange(0.1f, 0.2f);
            });
            return root;
        }
    );

    [Fact]
    public void A_warmed_template_makes_nothing_at_its_spawns_and_every_copy_shown_at_its_own_placement_stands_there()
    {
        using var host = Host();
        var pool = host.World.GetSystem<EffectPool>();
        pool.Warm(s_placed);
        // A second warming finds enough copies and adds none.
        pool.Warm(s_placed);
        Assert.Equal(EffectPool.CopiesPerTemplate, pool.MadeCount);
        Assert.Equal(0, host.World.Objects.Count(o => o.Name == "fx/placed" && o.ActiveInHierarchy));
        var home = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        // Every copy in turn is first shown somewhere else, then again at the template's own placement.
        for (var round = 0; round < EffectPool.CopiesPerTemplate + 1; round++)
        {
            var moved = pool.Spawn(s_placed, new Vector3(round, -3, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
            // Half a second outlasts the effect's 0.1 s duration and 0.2 s lifetime, so the copy
            // is hidden again.
            host.Step(30);
            Assert.False(moved.ActiveSelf);
            var own = pool.Spawn(s_placed);
            // The same copy comes back, so it really stood elsewhere, at (round, -3, 0), before
            // its own placement is checked.
            Assert.Same(moved, own);
            Assert.Equal(new Vector3(0, 5, 1), own.Transform.Position);
            // For unit quaternions a dot product near 1 means the same rotation, with room for
            // rounding.
            Assert.True(Quaternion.Dot(home, own.Transform.Rotation) > 0.9999f, $"turned {own.Transform.Rotation}");
            Assert.True(own.GetComponent<ParticleEffect>()!.IsEmitting);
            host.Step(30);
        }
        Assert.Equal(EffectPool.CopiesPerTemplate, pool.MadeCount);
    }

    [Fact]
    public void Warming_for_more_at_once_tops_the_pool_up_and_counts_the_copies_showing()
    {
        using var host = Host();
        var pool = host.World.GetSystem<EffectPool>();
        pool.Spawn(s_burst);
        // The number is a total and not an addition: the copies made by the spawn count towards
        // the 5, the showing one included.
        pool.Warm(s_burst, 5);
        Assert.Equal(5, pool.MadeCount);
        // Asking for fewer neither makes nor removes copies.
        pool.Warm(s_burst, 4);
        pool.Warm(s_burst);
        Assert.Equal(5, pool.MadeCount);
        // Five at once, every one its own: none is cut short by a sixth.
        var shown = new List<GameObject>();
        // Starts at 1 because one copy is already showing: 1 + 4 = 5.
        for (var i = 1; i < 5; i++)
            shown.Add(pool.Spawn(s_burst));
        Assert.Equal(5, pool.ShowingCount);
        Assert.Equal(4, shown.Distinct().Count());
        Assert.Equal(5, pool.MadeCount);
    }

    [Fact]
    public void Warming_after_copies_were_destroyed_by_someone_else_makes_them_again()
    {
        using var host = Host();
        var pool = host.World.GetSystem<EffectPool>();
        pool.Warm(s_burst, 4);
        var showing = pool.Spawn(s_burst);
        // One showing and one idle copy are destroyed, so the pool has to notice the loss in both
        // states.
        var idle = host.World.Objects.First(o => o.Name == "fx/burst" && !o.ActiveInHierarchy);
        host.World.Destroy(showing);
        host.World.Destroy(idle);
        host.Step(1);
        Assert.Equal(2, host.World.Objects.Count(o => o.Name == "fx/burst"));

        pool.Warm(s_burst, 4);
        // MadeCount adds up all copies ever made and does not drop when some are destroyed: 4 + 2
        // = 6, with 4 alive.
        Assert.Equal(6, pool.MadeCount);
        Assert.Equal(0, pool.ShowingCount);
        Assert.Equal(4, host.World.Objects.Count(o => o.Name == "fx/burst" && !o.IsDestroyed));
        // Topped up, not doubled; and four at once are four different copies.
        pool.Warm(s_burst, 4);
        Assert.Equal(6, pool.MadeCount);
        // ToList runs the spawns once; left lazy, each later pass over the sequence would spawn
        // four more.
        var shown = Enumerable.Range(0, 4).Select(_ => pool.Spawn(s_burst)).ToList();
        Assert.Equal(4, shown.Distinct().Count());
        Assert.All(shown, c => Assert.False(c.IsDestroyed));
        Assert.Equal(6, pool.MadeCount);
    }

    [Fact]
    public void Warming_a_list_warms_each_template_set_in_it_and_skips_the_unset()
    {
        using var host = Host();
        var pool = host.World.GetSystem<EffectPool>();
        pool.Warm([s_burst, null, s_placed], 4);
        // Two templates with 4 copies each; the null entry adds nothing.
        Assert.Equal(8, pool.MadeCount);
        pool.Warm([s_burst, s_placed]);
        Assert.Equal(8, pool.MadeCount);
        Assert.Equal(4, host.World.Objects.Count(o => o.Name == "fx/placed"));
    }

    [Fact]
    public void Spawning_warm_copies_allocates_nothing()
    {
        using var host = Host();
        var pool = host.World.GetSystem<EffectPool>();
        // Warm-up rounds: the first spawn makes the copies, which must not count as a cost of the
        // spawns measured below.
        for (var i = 0; i < 5; i++)
        {
            pool.Spawn(s_burst, Vector3.Zero, Quaternion.Identity);
            host.Step(40);
        }
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        for (var i = 0; i < 50; i++)
        {
            pool.Spawn(s_burst, new Vector3(i, 0, 0), Quaternion.Identity);
            // 40 frames are about 0.67 s, enough for the burst to end, so the next spawn finds a
            // free copy. These frames are inside the measured span and must allocate nothing
            // either.
            host.Step(40);
        }
        Assert.Equal(0, ThreadAllocations.Read() - before);
        Assert.Equal(EffectPool.CopiesPerTemplate, pool.MadeCount);
    }
}
