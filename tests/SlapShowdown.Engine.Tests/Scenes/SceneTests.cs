/*
 * Tests that a scene load asked for during play waits until the frame is over, and that objects
 * marked to survive pass through it. Each test builds its host with TwoScenes, whose two scene
 * builders fill the world and attach probes that write to the test's journal. Requests come from a
 * Loader inside a frame or from the test between frames, and the next Step carries them out.
 */
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;

namespace SlapShowdown.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Loader : Behaviour
    {
        public string? Target { get; set; }

        protected internal override void OnUpdate()
        {
            if (Target is not null)
            {
                World.Scenes.Load(Target);
                // Cleared because the Loader sits on the kept object: left set, it would ask for
                // the same scene again on every later frame.
                Target = null;
            }
        }
    }

    private static HeadlessHost TwoScenes(List<string> journal) =>
        new(w =>
        {
            w.Scenes.Add(
                0,
                "first",
                world =>
                {
                    world.CreateObject("first-thing").AddComponent<Probe>().Init(journal, "first");
                    var keeper = world.CreateObject("keeper");
                    keeper.AddComponent<Probe>().Init(journal, "keeper");
                    keeper.AddComponent<Loader>();
                    keeper.KeepAcrossLoads();
                    // Only the parent is marked to survive; this child has no mark of its own and
                    // comes through a load as part of the kept tree.
                    world.CreateObject("kept-child", keeper.Transform);
                }
            );
            w.Scenes.Add(1, "second", world => world.CreateObject("second-thing").AddComponent<Probe>().Init(journal, "second"));
        });

    [Fact]
    public void A_load_takes_effect_after_the_frame_and_keeps_objects_marked_to_survive()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.Step();
        Assert.Equal("first", host.World.Scenes.ActiveScene.Name);

        host.World.Find("keeper")!.GetComponent<Loader>()!.Target = "second";
        // Drops what the first frame wrote, so the list below holds exactly one frame and the load
        // that follows it.
        journal.Clear();
        host.Step();

        // During the frame the old scene was still whole; after it, only the kept tree and the new scene remain.
        Assert.Equal(["first:Update", "keeper:Update", "first:Disable", "first:Destroy", "second:Create", "second:Enable"], journal);
        Assert.Equal("second", host.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.World.Scenes.ActiveScene.BuildIndex);
        Assert.Null(host.World.Find("first-thing"));
        Assert.NotNull(host.World.Find("keeper"));
        Assert.NotNull(host.World.Find("kept-child"));
        Assert.NotNull(host.World.Find("second-thing"));
    }

    [Fact]
    public void Loading_by_index_or_name_and_the_last_request_of_a_frame_wins()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.World.Scenes.Load(1);
        host.World.Scenes.Load("first");
        host.Step();
        Assert.Equal("first", host.World.Scenes.ActiveScene.Name);
        // One load for the start scene and one for the two requests together; had both requests
        // been carried out, this would be 3.
        Assert.Equal(2, host.World.Scenes.LoadCount);

        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Scenes.Load(7));
        Assert.Throws<ArgumentException>(() => host.World.Scenes.Load("nowhere"));
    }

    [Fact]
    public void A_kept_object_survives_until_it_is_destroyed()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        // Held from the start, because after the return to the first scene two objects are named
        // "keeper" and the name no longer tells them apart.
        var keeper = host.World.Find("keeper")!;
        host.World.Scenes.Load(1);
        host.Step();
        host.World.Scenes.Load(0);
        host.Step();
        // The first scene made another keeper; the old one is still there too.
        Assert.Equal(2, host.World.FindObjectsOfType<Loader>().Count);

        host.World.Destroy(keeper);
        host.World.Scenes.Load(1);
        host.Step();
        Assert.True(keeper.IsMissing());
        Assert.Single(host.World.FindObjectsOfType<Loader>());
    }
}
