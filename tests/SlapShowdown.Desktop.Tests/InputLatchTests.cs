using Raylib_cs;
using SlapShowdown.Desktop.Input;
using SlapShowdown.Engine.Input;
using EngineMouse = SlapShowdown.Engine.Input.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// The window input's latch against polls that behave as raylib's do: each poll starts from the state the last one
/// ended in, with an empty press queue, then takes the window's events in order. Whatever a poll received comes out
/// as presses and releases, each key's in the order they happened, a tap within one poll included (raylib keeps no
/// order between different keys within one poll: its releases come first).
/// </summary>
public class InputLatchTests
{
    /// <summary>Events of one poll: "A+" presses A, "A-" lets it go; "mouse+"/"mouse-" the left button; "pad+"/"pad-" pad 0's A.</summary>
    public static TheoryData<string, string> Cases =>
        new()
        {
            // polls (separated by |), edges the frame gets
            { "A+", "A+" },
            { "A+ A-", "A+ A-" },
            { "A+ | A-", "A+ A-" },
            { "A+ A- A+", "A+ A- A+" },
            { "A+ | A- A+", "A+ A- A+" },
            { "A+ | A- A+ A-", "A+ A- A+ A-" },
            { "A+ A- A+ A-", "A+ A- A+ A-" },
            { "A+ L+ A- L-", "A+ L+ A- L-" },
            { "A+ | L+ A-", "A+ A- L+" }, // the poll's release of A first, then its presses
            { "A+ F12+ F12-", "A+" },
            { "mouse+ | mouse-", "mouse+ mouse-" },
            { "mouse+ | mouse- mouse+ | mouse-", "mouse+ mouse-" },
            { "pad+ | pad-", "pad+ pad-" },
            { "pad+ pad- | pad+", "pad+" },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_press_and_release_a_poll_received_reaches_the_frame_in_order(string polls, string expected)
    {
        var input = new RaylibInput();
        var poll = new FakePoll();
        foreach (var events in polls.Split('|'))
        {
            poll.Poll(events.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            input.Latch(poll);
        }
        var edges = new List<InputEdge>();
        input.TakeEdges(edges);
        Assert.Equal(expected, string.Join(' ', edges.Select(Name)));

        // Taken once: the next frame starts with none.
        edges.Clear();
        input.Latch(poll.Poll([]));
        input.TakeEdges(edges);
        Assert.Empty(edges);
    }

    [Fact]
    public void A_click_within_one_poll_is_lost_as_raylib_keeps_no_queue_of_buttons()
    {
        // What the latch cannot mend: this is why the host polls about every millisecond while a frame waits.
        var input = new RaylibInput();
        input.Latch(new FakePoll().Poll(["mouse+", "mouse-"]));
        var edges = new List<InputEdge>();
        input.TakeEdges(edges);
        Assert.Empty(edges);
    }

    private static string Name(InputEdge edge) =>
        edge.Device switch
        {
            InputDevice.Keyboard => ((Key)edge.Code).ToString(),
            InputDevice.Mouse => (EngineMouse)edge.Code == EngineMouse.Left ? "mouse" : "other",
            _ => edge.Pad == 0 && (PadButton)edge.Code == PadButton.A ? "pad" : "other",
        } + (edge.Down ? "+" : "-");

    /// <summary>A window's input as raylib's desktop platform polls it.</summary>
    private sealed class FakePoll : IInputPoll
    {
        private readonly HashSet<KeyboardKey> _down = [];
        private readonly HashSet<KeyboardKey> _downBefore = [];
        private readonly Queue<int> _pressed = new();
        private bool _mouse;
        private bool _mouseBefore;
        private bool _pad;

        public FakePoll Poll(string[] events)
        {
            _downBefore.Clear();
            _downBefore.UnionWith(_down);
            _mouseBefore = _mouse;
            _pressed.Clear();
            foreach (var e in events)
            {
                var down = e[^1] == '+';
                switch (e[..^1])
                {
                    case "mouse":
                        _mouse = down;
                        break;
                    case "pad":
                        _pad = down;
                        break;
                    case var name:
                        var key = name.Length == 1 ? KeyboardKey.A + (name[0] - 'A') : Enum.Parse<KeyboardKey>(name);
                        if (down)
                        {
                            _down.Add(key);
                            _pressed.Enqueue((int)key);
                        }
                        else
                        {
                            _down.Remove(key);
                        }
                        break;
                }
            }
            return this;
        }

        public bool IsKeyDown(KeyboardKey key) => _down.Contains(key);

        public bool IsKeyPressed(KeyboardKey key) => _down.Contains(key) && !_downBefore.Contains(key);

        public bool IsKeyReleased(KeyboardKey key) => !_down.Contains(key) && _downBefore.Contains(key);

        public int NextPressedKey() => _pressed.TryDequeue(out var code) ? code : 0;

        public bool IsMouseButtonDown(RaylibMouse button) => button == RaylibMouse.Left && _mouse;

        public bool IsMouseButtonPressed(RaylibMouse button) => button == RaylibMouse.Left && _mouse && !_mouseBefore;

        public bool IsMouseButtonReleased(RaylibMouse button) => button == RaylibMouse.Left && !_mouse && _mouseBefore;

        public float MouseWheelMove() => 0;

        public bool IsGamepadAvailable(int slot) => slot == 0;

        public bool IsGamepadButtonDown(int slot, GamepadButton button) => slot == 0 && button == GamepadButton.RightFaceDown && _pad;
    }
}
