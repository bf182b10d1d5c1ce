/*
 * Pins down when a behaviour's hooks run and in what order, from creation through start and ticks
 * to destruction. Most tests build a scene whose probes write "name:Hook" lines into one shared
 * journal, step the headless host frame by frame and compare the journal with the expected
 * sequence. Others look at object state directly: missing references, placement of template
 * copies, systems made while systems run, and nested creation batches. Creation hooks have already
 * run when the host is returned, while starts and ticks need a step.
 */
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Early : Probe;

    /// <summary>
    /// With Later below this forms a chain, so starts must run Early, Late, Later whatever the
    /// order of creation.
    /// </summary>
    [StartAfter(typeof(Early))]
    private sealed class Late : Probe;

    [StartAfter(typeof(Late))]
    private sealed class Later : Probe;

    /// <summary>Makes a child object with a probe from its own creation step, as a spawner would.</summary>
    private sealed class Spawner : Probe
    {
        protected internal override void OnStart()
        {
            base.OnStart();
            var child = World.CreateObject("spawned");
            // Init goes in as a setup step so the journal is set before the creation hook writes
            // "spawned:Create" to it.
            child.AddComponent<Probe>(p => p.Init(Journal, "spawned"));
        }
    }

    [Fact]
    public void Creation_steps_of_a_scene_run_before_any_first_frame_step_and_starts_before_ticks()
    {
        var journal = new List<string>();
        using var host = TestWorlds.WithScene(w =>
        {
            w.CreateObject("a").AddComponent<Probe>().Init(journal, "a");
            w.CreateObject("b").AddComponent<Probe>().Init(journal, "b");
        });

        // No frame has run yet, and each component gets its Enable straight after its own Create,
        // before the next one is created.
        Assert.Equal(["a:Create", "a:Enable", "b:Create", "b:Enable"], journal);
        host.Step();
        Assert.Equal(["a:Create", "a:Enable", "b:Create", "b:Enable", "a:Start", "b:Start", "a:Update", "b:Update"], journal);
        host.Step();
        // The first eight entries are the four creation hooks, two starts and two ticks checked
        // above; a second frame adds ticks only, with no repeated start.
        Assert.Equal(["a:Update", "b:Update"], journal.Skip(8));
    }

    [Fact]
    public void Declared_start_order_wins_over_creation_order_and_ties_keep_creation_order()
    {
        var journal = new List<string>();
        using var host = TestWorlds.WithScene(w =>
        {
            // Created nearly in reverse: later waits for both Late probes, these wait for early,
            // and late1 precedes late2 only because it was made first.
            w.CreateObject("later").AddComponent<Later>().Init(journal, "later");
            w.CreateObject("late1").AddComponent<Late>().Init(journal, "late1");
            w.CreateObject("early").AddComponent<Early>().Init(journal, "early");
            w.CreateObject("late2").AddComponent<Late>().Init(journal, "late2");
        });
        host.Step();

        var starts = journal.Where(j => j.EndsWith(":Start", StringComparison.Ordinal)).ToList();
        Assert.Equal(["early:Start", "late1:Start", "late2:Start", "later:Start"], starts);
    }

    [Fact]
    public void Objects_made_during_a_start_get_their_own_start_before_the_first_tick_of_the_frame()
    {
        var journal = new List<string>();
        using var host = TestWorlds.WithScene(w => w.CreateObject("spawner").AddComponent<Spawner>().Init(journal, "spawner"));
        host.Step();

        // The child's start comes ahead of the spawner's own first tick, so starts that appear
        // while starts run are still handled in the same frame.
        Assert.Equal(
            [
                "spawner:Create",
                "spawner:Enable",
                "spawner:Start",
                "spawned:Create",
                "spawned:Enable",
                "spawned:Start",
                "spawner:Update",
                "spawned:Update",
            ],
            journal
        );
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_waits_for_its_start_until_it_is_shown()
    {
        var journal = new List<string>();
        GameObject? hidden = null;
        using var host = TestWorlds.WithScene(w =>
        {
            hidden = w.CreateObject("hidden");
            // Hidden before the probe is added, so the probe is created but gets no Enable, and
            // three frames pass without a start or tick.
            hidden.SetActive(false);
            hidden.AddComponent<Probe>().Init(journal, "p");
        });
        host.Step(3);
        Assert.Equal(["p:Create"], journal);

        hidden!.SetActive(true);
        // Enable comes within SetActive itself, while the start waits for the next step.
        Assert.Equal(["p:Create", "p:Enable"], journal);
        host.Step();
        Assert.Equal(["p:Create", "p:Enable", "p:Start", "p:Update"], journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_the_children_and_showing_it_enables_them_again()
    {
        var journal = new List<string>();
        GameObject? parent = null;
        using var host = TestWorlds.WithScene(w =>
        {
            parent = w.CreateObject("parent");
            var child = w.CreateObject("child", parent.Transform);
            child.AddComponent<Probe>().Init(journal, "c");
        });
        host.Step();
        // Drops the Create, Enable, Start and Update of the first frame, leaving only what the
        // hiding and showing cause.
        journal.Clear();

        parent!.SetActive(false);
        host.Step();
        parent.SetActive(true);
        host.Step();

        // The hidden frame adds nothing between Disable and Enable, and the probe is not started a
        // second time.
        Assert.Equal(["c:Disable", "c:Enable", "c:Update"], journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_ticks()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var host = TestWorlds.WithScene(w => probe = w.CreateObject("p").AddComponent<Probe>().Init(journal, "p"));
        host.Step();
        journal.Clear();
        probe!.Enabled = false;
        host.Step(3);

        // Disable comes once, from setting Enabled, and the three frames after it leave no entry.
        Assert.Equal(["p:Disable"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        var journal = new List<string>();
        GameObject? parent = null,
            child = null;
        using var host = TestWorlds.WithScene(w =>
        {
            parent = w.CreateObject("parent");
            parent.AddComponent<Probe>().Init(journal, "parent");
            child = w.CreateObject("child", parent.Transform);
            child.AddComponent<Probe>().Init(journal, "child");
        });
        host.Step();

        host.World.Destroy(parent);
        // Destroy only puts the objects down for removal: until the next step they stay
        // undestroyed and can be found by name.
        Assert.False(parent!.IsDestroyed);
        Assert.NotNull(host.World.Find("child"));

        host.Step();
        Assert.True(parent.IsMissing());
        Assert.True(child.IsMissing());
        Assert.Null(host.World.Find("child"));
        Assert.Contains("child:Destroy", journal);
        Assert.DoesNotContain(host.World.Objects, o => o == parent || o == child);
    }

    [Fact]
    public void Missing_means_never_set_or_destroyed_for_objects_and_their_components()
    {
        Probe? never = null;
        // Works on a null reference because IsMissing is an extension method.
        Assert.True(never.IsMissing());

        Probe? probe = null;
        using var host = TestWorlds.WithScene(w => probe = w.CreateObject("p").AddComponent<Probe>());
        Assert.True(probe.IsPresent());
        Assert.Same(probe, probe.OrNull());

        host.World.Destroy(probe!.GameObject);
        host.Step();

        // The variable still refers to the probe, so a plain null check would not notice the
        // destruction; OrNull turns such a reference into a real null.
        Assert.True(probe.IsMissing());
        Assert.True(probe.GameObject.IsMissing());
        Assert.Null(probe.OrNull());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        GameObject? obj = null;
        using var host = TestWorlds.WithScene(w =>
        {
            obj = w.CreateObject("p");
            obj.AddComponent<Early>();
            obj.AddComponent<Late>();
        });
        host.World.Destroy(obj!.GetComponent<Early>());
        host.Step();

        Assert.True(obj.IsPresent());
        Assert.Null(obj.GetComponent<Early>());
        Assert.NotNull(obj.GetComponent<Late>());
    }

    /// <summary>Records where its object stands when its creation step runs.</summary>
    private sealed class PlacementProbe : Behaviour
    {
        public System.Numerics.Vector3 SeenAt { get; private set; }

        public int Setting { get; set; }

        public int SettingSeen { get; private set; }

        /// <summary>
        /// Copies both values at the moment of creation, so a position or setting applied too late
        /// would show up as a wrong record.
        /// </summary>
        protected internal override void OnCreate()
        {
            SeenAt = Transform.Position;
            SettingSeen = Setting;
        }
    }

    [Fact]
    public void A_component_configured_inside_a_template_is_created_only_after_the_copy_is_placed()
    {
        using var host = TestWorlds.Empty();
        var template = new Template(
            "effect",
            w =>
            {
                var root = w.CreateObject("root");
                // The setting is stored by the setup step and read in OnCreate, which must also
                // find the copy already at x = 3 and not at the template's own place.
                root.AddComponent<PlacementProbe>(p => p.Setting = 7);
                return root;
            }
        );

        var copy = host.World.Instantiate(template, new System.Numerics.Vector3(3, 0, 0), System.Numerics.Quaternion.Identity);
        var probe = copy.GetComponent<PlacementProbe>()!;
        Assert.Equal(new System.Numerics.Vector3(3, 0, 0), probe.SeenAt);
        Assert.Equal(7, probe.SettingSeen);
    }

    private sealed class LateSystem : WorldSystem
    {
        public int LateFrames { get; private set; }

        protected internal override void LateFrame(float deltaTime) => LateFrames++;
    }

    /// <summary>Makes another system the first time it runs, as a clip event spawning the first effect would.</summary>
    private sealed class SpawningSystem : WorldSystem
    {
        /// <summary>
        /// Asks on each frame, but only the first request makes the system; later ones get the same
        /// one back.
        /// </summary>
        protected internal override void LateFrame(float deltaTime) => World.GetSystem<LateSystem>();
    }

    [Fact]
    public void A_system_made_while_the_systems_run_joins_at_the_next_hook()
    {
        using var host = TestWorlds.Empty();
        host.World.GetSystem<SpawningSystem>();
        host.Step();
        var late = host.World.GetSystem<LateSystem>();
        // The system was made during the step just taken, yet its LateFrame did not run in it; the
        // two steps below bring the count to exactly 2.
        Assert.Equal(0, late.LateFrames);
        host.Step(2);
        Assert.Equal(2, late.LateFrames);
    }
}

/// <summary>A creation step that makes a copy of its own runs a batch inside the completing one.</summary>
public class NestedCreationBatchTests
{
    private sealed class Maker : Component
    {
        public bool CompletingAfterOwnBatch;

        protected internal override void OnCreate()
        {
            World.RunCreationBatch(() => World.CreateObject("made in a creation step"));
            // Read after the inner batch has ended, so it is true only if that end leaves the
            // outer batch's state in place.
            CompletingAfterOwnBatch = World.CompletingBatch;
        }
    }

    private sealed class Witness : Component
    {
        public bool CreatedWhileCompleting;

        protected internal override void OnCreate() => CreatedWhileCompleting = World.CompletingBatch;
    }

    [Fact]
    public void The_outer_batch_is_still_completing_after_a_creation_step_ran_a_batch_of_its_own()
    {
        Maker? maker = null;
        Witness? witness = null;
        using var host = TestWorlds.WithScene(w =>
        {
            maker = w.CreateObject("maker").AddComponent<Maker>();
            // Added after the maker so that its creation step runs once the maker's inner batch is
            // over.
            witness = w.CreateObject("witness").AddComponent<Witness>();
        });

        Assert.True(maker!.CompletingAfterOwnBatch);
        // The component created after it still sees the scene's batch completing (its clip players bind ahead).
        Assert.True(witness!.CreatedWhileCompleting);
        // The flag must also drop once the scene's own batch is done.
        Assert.False(host.World.CompletingBatch);
    }
}
