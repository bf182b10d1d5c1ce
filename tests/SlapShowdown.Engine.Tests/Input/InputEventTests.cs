/*
 * Feeds scripted keys, clicks, pads and focus changes into a headless host and checks them both as
 * a log of events and as polled state. Input is set on host.Input between frames and takes effect
 * in the next Step, where Watcher writes each event down with its frame number. Most of the checks
 * rest on those numbers, so an added or removed Step shifts the expected texts.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Engine.Tests.Input;

/// <summary>Presses and releases as events: quick taps, their order, gamepads in slots and the window's focus.</summary>
public class InputEventTests
{
    private sealed class Watcher : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnUpdate()
        {
            var input = Input;
            foreach (var e in input.Events)
                Seen.Add($"{World.Clock.FrameCount}:{e}");
            // Focus loss is a flag of the frame and not among the events, so it is logged
            // separately and after them.
            if (input.FocusLost)
                Seen.Add($"{World.Clock.FrameCount}:focus lost");
        }
    }

    /// <summary>
    /// Hands the host over to the caller, which has to dispose it.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, Watcher Watcher) Watched()
    {
        Watcher? watcher = null;
        var host = TestWorlds.WithScene(w => watcher = w.CreateObject("w").AddComponent<Watcher>());
        // Uses up frame 1, so the first Step of a test is frame 2 in the log.
        host.Step();
        return (host, watcher!);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_down_and_up_in_the_next_frame_though_never_held()
    {
        var (host, watcher) = Watched();
        using var _ = host;
        host.Input.QuickTap(Key.A);
        host.Input.QuickClick(new Vector2(5, 5));
        host.Step();
        var input = host.World.Input;

        Assert.True(input.GetKeyDown(Key.A));
        Assert.True(input.GetKeyUp(Key.A));
        // Both edges fall into the same frame, so the key is already up when the held state is
        // read.
        Assert.False(input.GetKey(Key.A));
        Assert.True(input.GetMouseButtonDown(MouseButton.Left) && input.GetMouseButtonUp(MouseButton.Left));
        Assert.Equal(["2:A down", "2:A up", "2:mouse Left down", "2:mouse Left up"], watcher.Seen);

        host.Step();
        // Edges last a single frame; one more Step with no new input clears them.
        Assert.False(input.GetKeyDown(Key.A) || input.GetKeyUp(Key.A) || input.GetMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void Edges_keep_their_order_and_held_states_a_backend_reports_become_edges_after_them()
    {
        var (host, watcher) = Watched();
        using var _ = host;
        // L is held before the taps are made, yet its down edge comes last in frame 2: taps arrive
        // as events, while a held state is found by comparing it afterwards.
        host.Input.Hold(Key.L);
        host.Input.QuickTap(Key.A);
        host.Input.QuickTap(Key.A);
        host.Step();
        host.Input.Release(Key.L);
        host.Step();

        Assert.Equal(["2:A down", "2:A up", "2:A down", "2:A up", "2:L down", "3:L up"], watcher.Seen);
    }

    [Fact]
    public void Gamepads_fill_their_slots_their_buttons_give_edges_and_the_stick_reads_as_directions_with_some_give()
    {
        var (host, watcher) = Watched();
        using var _ = host;
        var input = host.World.Input;
        Assert.False(input.AnyPadConnected);

        // Touching slot 1 connects that pad alone, and slot 0 stays empty.
        host.Input.TapPad(1, PadButton.A);
        host.Step();
        Assert.True(input.IsPadConnected(1) && !input.IsPadConnected(0));
        Assert.True(input.GetPadButtonDown(1, PadButton.A) && input.AnyPadButtonDown(PadButton.A));
        Assert.False(input.GetPadButtonDown(0, PadButton.A));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        // Leaning past the press point presses; easing back between the two points keeps it held; back further lets go.
        foreach (var (lean, held) in new[] { (0.5f, false), (0.6f, true), (0.4f, true), (0.3f, false) })
        {
            // Positive y reads as down. The same kind of value can give either answer: 0.5 on the
            // way up is not yet a press, while the smaller 0.4 still holds because 0.6 came before
            // it.
            host.Input.SetStick(0, new Vector2(0, lean));
            host.Step();
            Assert.True(input.GetPadButton(0, PadButton.LeftStickDown) == held, $"stick at {lean}");
        }

        host.Input.HoldPad(0, PadButton.Start);
        host.Step();
        // Start is still held when the pad goes away, so a release must be made up for it;
        // otherwise the button would stay down with nothing to let it go.
        host.Input.SetPadConnected(0, false);
        host.Step();
        Assert.False(input.IsPadConnected(0));
        Assert.True(input.GetPadButtonUp(0, PadButton.Start));
        // The first 2 is the frame and the second is the pad: slot 1 is written as pad 2, counted
        // from one.
        Assert.Contains("2:pad 2 A down", watcher.Seen);
        Assert.Contains("3:pad 2 A up", watcher.Seen);
    }

    [Fact]
    public void A_consumed_press_is_gone_for_the_rest_of_the_frame()
    {
        var (host, _) = Watched();
        using var __ = host;
        host.Input.TapPad(0, PadButton.A);
        host.Input.Tap(Key.Enter);
        host.Step();
        var input = host.World.Input;
        // Takes away only the down edge, so later readers in the frame see no press, while the
        // held state below stays true.
        input.ConsumePadButtonDown(0, PadButton.A);
        input.ConsumeKeyDown(Key.Enter);

        Assert.False(input.GetPadButtonDown(0, PadButton.A) || input.AnyPadButtonDown(PadButton.A));
        Assert.False(input.GetKeyDown(Key.Enter));
        Assert.True(input.GetPadButton(0, PadButton.A));
    }

    [Fact]
    public void Focus_is_lost_only_by_a_window_that_had_it()
    {
        Watcher? watcher = null;
        using var host = TestWorlds.WithScene(w => watcher = w.CreateObject("w").AddComponent<Watcher>());
        // Unfocused before the first frame: with no focus to lose, three frames must log nothing.
        host.Input.Focused = false;
        host.Step(3);
        Assert.Empty(watcher!.Seen);

        host.Input.Focused = true;
        host.Step();
        host.Input.Focused = false;
        // Focus came in frame 4 and goes in frame 5. The extra frame 6 shows that the loss is
        // reported once.
        host.Step(2);
        Assert.Equal(["5:focus lost"], watcher.Seen);
        Assert.False(host.World.Input.WindowFocused);
    }
}
