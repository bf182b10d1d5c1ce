using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;

namespace SlapShowdown.Engine.Tests.Core;

/// <summary>
/// The frame visits only the behaviours it found active while nothing has been shown, hidden, enabled, disabled, made or
/// destroyed since. Whatever a tick does to the others, earlier or later in the same walk, every hook must come exactly
/// as when each behaviour is asked in turn (a world doing all its idle work), and a start that waited while its object
/// was hidden must come on the frame the object is shown.
/// </summary>
public class ActiveWalkTests
{
    /// <summary>Does one thing to the scene at the start of its tick on a given frame.</summary>
    private sealed class Director : Probe
    {
        public Dictionary<long, Act> Script { get; } = [];

        public Dictionary<string, GameObject> Objects { get; } = [];

        protected internal override void OnUpdate()
        {
            if (Script.TryGetValue(World.Clock.FrameCount, out var act))
                act(Objects, World);
            base.OnUpdate();
        }
    }

    /// <summary>Something done to the scene: its objects by name (hidden ones too) and the world.</summary>
    public delegate void Act(Dictionary<string, GameObject> o, World w);

    private static Probe ProbeOf(Dictionary<string, GameObject> o, string name) => o[name].GetComponent<Probe>()!;

    // a and b tick before the director, c, d and e after it; e sits under a parent of its own; f starts hidden.
    public static TheoryData<string, Act, Act> Scripts =>
        new()
        {
            { "hide a later one, then show it again", (o, w) => o["d"].SetActive(false), (o, w) => o["d"].SetActive(true) },
            { "hide an earlier one, then show it again", (o, w) => o["a"].SetActive(false), (o, w) => o["a"].SetActive(true) },
            { "disable a later one, then enable it", (o, w) => ProbeOf(o, "c").Enabled = false, (o, w) => ProbeOf(o, "c").Enabled = true },
            { "hide a later one's parent, then show it", (o, w) => o["holder"].SetActive(false), (o, w) => o["holder"].SetActive(true) },
            { "show the hidden one, then hide it", (o, w) => o["f"].SetActive(true), (o, w) => o["f"].SetActive(false) },
            { "destroy a later one, then an earlier one", (o, w) => w.Destroy(o["d"]), (o, w) => w.Destroy(o["b"]) },
            {
                "make one, then disable it",
                (o, w) => o["g"] = w.CreateObject("g").AddComponent<Probe>().Init(ProbeOf(o, "a").Journal, "g").GameObject,
                (o, w) => ProbeOf(o, "g").Enabled = false
            },
            {
                "hide a later one and show another in one tick",
                (o, w) =>
                {
                    o["e"].SetActive(false);
                    o["f"].SetActive(true);
                },
                (o, w) => o["e"].SetActive(true)
            },
        };

    private static List<string> Play(bool skipIdleWork, Act first, Act second)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(
            w =>
                w.Scenes.Add(
                    0,
                    "main",
                    world =>
                    {
                        world.CreateObject("a").AddComponent<Probe>().Init(journal, "a");
                        world.CreateObject("b").AddComponent<Probe>().Init(journal, "b");
                        var director = world.CreateObject("director").AddComponent<Director>().Init(journal, "director");
                        director.Script[3] = first;
                        director.Script[6] = second;
                        world.CreateObject("c").AddComponent<Probe>().Init(journal, "c");
                        world.CreateObject("d").AddComponent<Probe>().Init(journal, "d");
                        var holder = world.CreateObject("holder");
                        world.CreateObject("e", holder.Transform).AddComponent<Probe>().Init(journal, "e");
                        world.CreateObject("f").AddComponent<Probe>().Init(journal, "f");
                        foreach (var name in new[] { "a", "b", "c", "d", "holder", "e", "f" })
                            director.Objects[name] = world.Find(name)!;
                        director.Objects["f"].SetActive(false);
                    }
                ),
            new HeadlessOptions { SkipIdleWork = skipIdleWork }
        );
        for (var frame = 1; frame <= 9; frame++)
        {
            journal.Add($"-- {frame}");
            host.Step();
        }
        return journal;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_hook_comes_as_when_each_behaviour_is_asked_in_turn(string what, Act first, Act second)
    {
        var asked = Play(skipIdleWork: false, first, second);
        var walked = Play(skipIdleWork: true, first, second);
        Assert.True(asked.SequenceEqual(walked), $"{what}:\n{string.Join(" ", walked)}\ninstead of\n{string.Join(" ", asked)}");
    }

    [Fact]
    public void A_later_behaviour_hidden_in_a_tick_misses_that_frame_and_a_start_waits_until_its_object_is_shown()
    {
        var journal = Play(skipIdleWork: true, (o, w) => o["d"].SetActive(false), (o, w) => o["f"].SetActive(true));
        string Frame(int n) => string.Join(" ", journal.SkipWhile(l => l != $"-- {n}").Skip(1).TakeWhile(l => !l.StartsWith("--")));

        Assert.Equal("a:Update b:Update director:Update c:Update d:Update e:Update", Frame(2));
        Assert.Equal("a:Update b:Update d:Disable director:Update c:Update e:Update", Frame(3));
        Assert.Equal("a:Update b:Update director:Update c:Update e:Update", Frame(4));
        // Shown in frame 6, after its place in the walk: its start and first tick come in frame 7.
        Assert.Equal("a:Update b:Update f:Enable director:Update c:Update e:Update", Frame(6));
        Assert.Equal("f:Start a:Update b:Update director:Update c:Update e:Update f:Update", Frame(7));
    }
}
