/*
 * Scripts key, mouse and wheel input on a headless host and checks in which frames a behaviour
 * sees it and what the mouse axes return. Input set between two frames is read in the next Step,
 * so the frame numbers follow from the order of the calls.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Engine.Tests.Input;

public class InputTests
{
    private sealed class KeyWatcher : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnUpdate()
        {
            if (Input.GetKeyDown(Key.Space))
                Seen.Add($"down@{World.Clock.FrameCount}");
            if (Input.GetKey(Key.Space))
                Seen.Add($"held@{World.Clock.FrameCount}");
            if (Input.GetMouseButtonDown(MouseButton.Left))
                Seen.Add($"click@{World.Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_tap_is_down_for_exactly_one_frame_and_a_hold_stays_until_released()
    {
        KeyWatcher? watcher = null;
        using var host = TestWorlds.WithScene(w => watcher = w.CreateObject("w").AddComponent<KeyWatcher>());
        host.Step();
        host.Input.Tap(Key.Space);
        host.Step(2);
        host.Input.Hold(Key.Space);
        host.Step(2);
        host.Input.Release(Key.Space);
        host.Step();
        host.Input.Click(new Vector2(10, 10));
        host.Step(2);

        // Frame 2 is the tap and 3 is empty, 4 and 5 are the hold, 6 the release, 7 the click, and
        // 8 shows that the click does not repeat.
        Assert.Equal(["down@2", "held@2", "down@4", "held@4", "held@5", "click@7"], watcher!.Seen);
    }

    [Fact]
    public void Mouse_axes_report_raw_movement_and_smooth_toward_it()
    {
        using var host = TestWorlds.Empty();
        host.Step();
        host.Input.MoveMouseBy(new Vector2(30, -10));
        host.Input.Scroll(2);
        host.Step();
        var input = host.World.Input;

        // Raw axes are a tenth of the movement: 30 gives 3, and -10 upwards gives +1.
        Assert.Equal(3f, input.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(1f, input.GetAxisRaw("Mouse Y"), 4); // screen up is positive
        Assert.Equal(0.2f, input.GetAxisRaw("Mouse ScrollWheel"), 4);
        // One frame after the move the smoothed value has left zero but not reached the raw 3.
        Assert.InRange(input.GetAxis("Mouse X"), 0.01f, 2.99f);
        // An unknown axis name reads as zero and does not throw.
        Assert.Equal(0f, input.GetAxis("Joystick"));

        host.Step(60);
        Assert.Equal(0f, input.GetAxisRaw("Mouse X"));
        Assert.InRange(input.GetAxis("Mouse X"), -0.001f, 0.001f);
    }
}
