/*
 * Checks UIEvent, a list of bindings that Invoke runs in order, each either an action or a method
 * of a component found by name. The tests use Menu components that log their calls, and cover
 * names that match nothing in lenient and strict worlds, destroyed targets, and bindings added
 * during a run.
 */
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

public class UIEventTests
{
    /// <summary>
    /// Writes the object's name and the method into its own list, so a test can tell which target
    /// was called. Its methods cover the cases of binding by name: public, private and with a
    /// parameter.
    /// </summary>
    private sealed class Menu : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void play1pbut() => Calls.Add($"{Name}.play1pbut");

        public void SetSound() => Calls.Add($"{Name}.SetSound");

        private void Hidden() => Calls.Add($"{Name}.Hidden");

        public void WithArgument(int level) => Calls.Add($"{Name}.WithArgument{level}");
    }

    // Game code names its own event types, as button press events are.
    private sealed class PressEvent : UIEvent;

    [Fact]
    public void An_event_calls_its_bound_operations_by_name_and_its_actions_in_list_order()
    {
        // Binds names with nothing to call, which only a lenient world accepts.
        using var host = new HeadlessHost(w => w.Scenes.Add(0, "main", _ => { }), new HeadlessOptions { StrictNames = false });
        var menu = host.World.CreateObject("menu").AddComponent<Menu>();
        var settings = host.World.CreateObject("settings").AddComponent<Menu>();
        // The action writes to the same list as the settings menu, so the order between them can
        // be checked; the other menu keeps a separate list.
        var calls = settings.Calls;
        UIEvent onClick = new PressEvent();
        onClick.Add(settings, "SetSound");
        onClick.Add(() => calls.Add("action"));
        onClick.Add(menu, "play1pbut");
        onClick.Add(settings, "Hidden");
        onClick.Add(settings, "NoSuchOperation");
        onClick.Add(settings, "WithArgument"); // needs an argument: nothing to call

        onClick.Invoke();
        onClick.Invoke();

        // The private method is called as well, while the unknown name and the method with a
        // parameter are passed over on both runs.
        Assert.Equal(["settings.SetSound", "action", "settings.Hidden", "settings.SetSound", "action", "settings.Hidden"], calls);
        Assert.Equal(["menu.play1pbut", "menu.play1pbut"], menu.Calls);
        // An action has no name and shows as null, and names that matched nothing keep their place
        // in the list.
        Assert.Equal(["SetSound", null, "play1pbut", "Hidden", "NoSuchOperation", "WithArgument"], onClick.OperationNames);
    }

    [Theory]
    [InlineData("NoSuchOperation")]
    [InlineData("WithArgument")]
    public void In_a_strict_world_binding_a_name_with_nothing_to_call_throws(string name)
    {
        using var host = TestWorlds.Empty();
        var settings = host.World.CreateObject("settings").AddComponent<Menu>();
        UIEvent onClick = new PressEvent();

        var error = Assert.Throws<UnknownNameException>(() => onClick.Add(settings, name));

        Assert.Equal(("operation", name), (error.Kind, error.Name));
        // The refused binding must not stay behind in the event.
        Assert.Equal(0, onClick.Count);
    }

    [Fact]
    public void An_empty_event_does_nothing_and_a_destroyed_target_is_passed_over()
    {
        using var host = TestWorlds.Empty();
        new UIEvent().Invoke();

        var doomed = host.World.CreateObject("doomed").AddComponent<Menu>();
        var kept = host.World.CreateObject("kept").AddComponent<Menu>();
        var onClick = new UIEvent();
        onClick.Add(doomed, "SetSound");
        onClick.Add(kept, "SetSound");
        host.World.Destroy(doomed.GameObject);
        host.Step();

        onClick.Invoke();
        // The component can still be read after its object is destroyed, so its empty list shows
        // that it was not called.
        Assert.Empty(doomed.Calls);
        Assert.Equal(["kept.SetSound"], kept.Calls);
    }

    [Fact]
    public void Bindings_added_while_the_event_runs_are_called_from_the_next_run()
    {
        var calls = new List<string>();
        var onClick = new UIEvent();
        onClick.Add(() =>
        {
            calls.Add("first");
            // Adds one more binding on each run: the second run calls the one from the first run,
            // and the one it adds itself has to wait for a third.
            onClick.Add(() => calls.Add("added"));
        });

        onClick.Invoke();
        Assert.Equal(["first"], calls);
        onClick.Invoke();
        Assert.Equal(["first", "first", "added"], calls);
    }
}
