/*
 * Checks single front-end components by calling their methods directly instead of clicking through
 * the UI. The sound button runs on the real menu scene; the hover button, the press handler and
 * the banner flags each run on a small scene with one object. Each test steps a frame before it
 * acts on its component. The hover flag, the banner flags and GlobalValues are static, so their
 * values are not tied to one game.
 */
using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

public class FrontendTests
{
    /// <summary>The game's main menu, started on an empty store.</summary>
    private static TestGame Menu(out menuManager menu)
    {
        // The running game is handed over undisposed; the caller owns it and holds it with using.
        var game = TestGame.At(MenuScene.BuildIndex).Start();
        menu = game.World.FindObjectOfType<menuManager>()!;
        return game;
    }

    [Fact]
    public void The_sound_button_starts_on_and_two_presses_bring_everything_back()
    {
        using var host = Menu(out var menu);
        host.Step();
        var picture = menu.SoundButton!.TargetImage!;
        var (on, off) = (menu.Sound[0], menu.Sound[1]);
        // If both pictures were the same sprite, the checks that follow could not tell on from
        // off.
        Assert.NotSame(on, off);
        Assert.Same(on, picture.Sprite);
        Assert.False(host.World.Preferences.HasKey(PrefKeys.Sound));

        menu.SetSound();
        Assert.Same(off, picture.Sprite);
        // Off is 0 in the store but 1 in GlobalValues; the second press reverses both, and writes
        // a 1 instead of removing the key.
        Assert.Equal(0, host.World.Preferences.GetInt(PrefKeys.Sound));
        Assert.Equal(1, GlobalValues.Sound);
        // A further frame shows that the menu's own update keeps the new picture.
        host.Step();
        Assert.Same(off, picture.Sprite);

        menu.SetSound();
        host.Step();
        Assert.Same(on, picture.Sprite);
        Assert.Equal(1, host.World.Preferences.GetInt(PrefKeys.Sound));
        Assert.Equal(0, GlobalValues.Sound);
    }

    [Fact]
    public void Hovering_pressing_and_leaving_a_button_scales_it_from_its_rest_scale()
    {
        hoverbutton? button = null;
        using var host = TestGame
            .Scene(world =>
            {
                var o = world.CreateObject("button");
                // Uneven and not one, so a handler that set a fixed scale instead of multiplying
                // the object's own would be caught.
                o.Transform.LocalScale = new Vector3(2, 3, 1);
                button = o.AddComponent<hoverbutton>();
                button.hoversound = o.AddComponent<AudioSource>();
                button.hoversound.Clip = new AudioClip("click", new float[100]);
            })
            .Start();
        host.Step();
        var pointer = new PointerEvent(Vector2.Zero, button!.GameObject);

        // Entering multiplies the current scale by 1.1, so two entries give 1.21: x goes 2, 2.2,
        // 2.42. Down and up work from the rest scale instead, giving 0.9 and 1.1 times it, and
        // leaving restores it exactly.
        button.OnPointerEnter(pointer);
        button.OnPointerEnter(pointer);
        Assert.Equal(new Vector3(2 * 1.21f, 3 * 1.21f, 1), button.Transform.LocalScale, new Vector3Comparer());
        Assert.True(CanvasManager.hoverbool);
        Assert.Equal(0, button.hoversound!.PlayCount);

        button.OnPointerDown(pointer);
        Assert.Equal(new Vector3(1.8f, 2.7f, 1), button.Transform.LocalScale, new Vector3Comparer());
        button.OnPointerUp(pointer);
        Assert.Equal(new Vector3(2.2f, 3.3f, 1), button.Transform.LocalScale, new Vector3Comparer());
        button.OnPointerExit(pointer);
        Assert.Equal(new Vector3(2, 3, 1), button.Transform.LocalScale);

        // The first entry left this static flag raised; it is lowered by hand so the last check
        // shows that an intro button plays its own sound and leaves the flag alone.
        CanvasManager.hoverbool = false;
        button.isintro = true;
        button.OnPointerEnter(pointer);
        Assert.Equal(1, button.hoversound.PlayCount);
        Assert.False(CanvasManager.hoverbool);
    }

    [Fact]
    public void A_press_handler_acts_on_pointer_down_and_an_empty_one_does_nothing()
    {
        PressHandler? handler = null;
        using var host = TestGame.Scene(world => handler = world.CreateObject("b").AddComponent<PressHandler>()).Start();
        host.Step();
        var pointer = new PointerEvent(Vector2.Zero, handler!.GameObject);
        // Pressed once with no callbacks, which must pass quietly; the count of one below then
        // comes from the second press alone.
        handler.OnPointerDown(pointer);
        var calls = 0;
        handler.OnPress.Add(() => calls++);
        handler.OnPointerDown(pointer);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_raised_banner_flag_reads_false_after_the_next_tick_of_its_holder()
    {
        using var host = TestGame.Scene(world => world.CreateObject("ads").AddComponent<ADS>()).Start();
        host.Step();
        // Raised by hand as any caller could; the holder's next update has to lower both.
        ADS.isbanneron = true;
        ADS.isbanneroff = true;
        host.Step();
        Assert.False(ADS.isbanneron);
        Assert.False(ADS.isbanneroff);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Scales multiplied in floats miss the exact product by a little, so vectors closer than
        /// 0.0001 count as equal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Near-equal vectors must share a hash code, and a constant is the simple way to keep
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
