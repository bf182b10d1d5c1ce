/*
 * Checks how a Slider keeps its value in range and how it lays out its fill and handle. Make
 * builds a bare slider for the tests of limits, rounding and the order in which properties are
 * set. Bar builds a full health bar for the layout test, which compares window rectangles at full
 * HD size in all four directions.
 */
using System.Numerics;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

public class SliderTests
{
    // A health bar: background and a fill area (inset 4) with the fill inside, and a handle area with a knob.
    private static UIScene Bar(SliderDirection direction, Vector2 size) =>
        UIScene.Build(root =>
        {
            var bar = root.Box("bar", 100, 100, size.X, size.Y).WithImage();
            var slider = bar.Add<Slider>();
            slider.Direction = direction;
            slider.MaxValue = 100;
            slider.Background = bar.GameObject.GetComponent<Image>();
            var fill = bar.CreateChild("fill-area").Fill(4).CreateChild("fill").Fill().WithImage(new(1, 0, 0));
            slider.Fill = fill.GameObject.GetComponent<Image>();
            var knob = bar.CreateChild("handle-area").Fill().CreateChild("knob");
            knob.SizeDelta = new Vector2(20, 20);
            slider.Handle = knob.WithImage().GameObject.GetComponent<Image>();
        });

    /// <summary>
    /// Hands back the scene along with the slider, because the caller has to dispose the scene when
    /// the test ends.
    /// </summary>
    private static (UIScene Scene, Slider Slider) Make(float min, float max, bool whole = false)
    {
        var scene = UIScene.Build(root => root.CreateChild("s").Add<Slider>());
        var slider = scene.Get<Slider>("s");
        slider.WholeNumbers = whole;
        slider.MinValue = min;
        slider.MaxValue = max;
        return (scene, slider);
    }

    [Theory]
    // min, max, whole numbers, value set, value kept
    [InlineData(0, 100, false, 150, 100)]
    [InlineData(0, 100, false, -5, 0)]
    [InlineData(0, 100, false, 42.5f, 42.5f)]
    [InlineData(0, 100, true, 42.5f, 42)]
    [InlineData(0, 100, true, 43.5f, 44)]
    [InlineData(0, 100, true, 99.7f, 100)]
    [InlineData(10, 20, false, 5, 10)]
    [InlineData(5, 5, false, 9, 5)]
    [InlineData(10, 0, false, 7, 10)] // a maximum below the minimum counts as equal to it
    [InlineData(0, 1, false, float.NaN, 0)]
    public void The_value_is_kept_within_the_minimum_and_maximum(float min, float max, bool whole, float set, float kept)
    {
        var (scene, slider) = Make(min, max, whole);
        using var _ = scene;
        // With whole numbers a half goes to the even neighbour, so 42.5 is kept as 42 and 43.5 as
        // 44. NaN, which no comparison can place in a range, ends up at the minimum.
        slider.Value = set;
        Assert.Equal(kept, slider.Value);
        // A range such as 5 to 5 has no width to divide by, yet the normalized value must still be
        // a number from 0 to 1.
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Changing_the_minimum_or_maximum_pulls_the_value_back_inside()
    {
        var (scene, slider) = Make(0, 100);
        using var _ = scene;
        slider.Value = 80;

        slider.MaxValue = 50;
        Assert.Equal(50, slider.Value);
        // The minimum passes the maximum of 50, which then counts as 60 too, so 60 is the one
        // value left.
        slider.MinValue = 60;
        Assert.Equal(60, slider.Value);
        slider.MaxValue = 100;
        slider.MinValue = 0;
        Assert.Equal(60, slider.Value); // widening never moves it

        slider.WholeNumbers = false;
        slider.Value = 42.7f;
        // Switching whole numbers on rounds the value already held, without a new one being set.
        slider.WholeNumbers = true;
        Assert.Equal(43, slider.Value);
    }

    [Fact]
    public void A_value_set_before_the_maximum_is_raised_is_held_to_the_old_maximum()
    {
        // Health bars are set up minimum, maximum, then value, and this is why the order matters.
        var (scene, slider) = Make(0, 1);
        using var _ = scene;
        slider.Value = 85;
        slider.MaxValue = 100;
        // The 85 was cut to 1 when it was set and is not remembered, so raising the maximum does
        // not bring it back.
        Assert.Equal(1, slider.Value);
        slider.Value = 85;
        Assert.Equal(85, slider.Value);
        Assert.Equal(0.85f, slider.NormalizedValue, 5);
    }

    [Theory]
    // direction, bar size, value: expected fill rect and knob centre in window pixels (bar at 100,100; fill area inset 4, handle area not)
    [InlineData(SliderDirection.LeftToRight, 408, 48, 25, 104, 104, 100, 40, 202, 124)]
    [InlineData(SliderDirection.RightToLeft, 408, 48, 25, 404, 104, 100, 40, 406, 124)]
    [InlineData(SliderDirection.TopToBottom, 48, 408, 25, 104, 104, 40, 100, 124, 202)]
    [InlineData(SliderDirection.BottomToTop, 48, 408, 25, 104, 404, 40, 100, 124, 406)]
    [InlineData(SliderDirection.LeftToRight, 408, 48, 0, 104, 104, 0, 40, 100, 124)]
    [InlineData(SliderDirection.LeftToRight, 408, 48, 100, 104, 104, 400, 40, 508, 124)]
    public void The_fill_rectangle_and_the_handle_follow_the_value(
        SliderDirection direction,
        float width,
        float height,
        float value,
        float x,
        float y,
        float fillWidth,
        float fillHeight,
        float knobX,
        float knobY
    )
    {
        using var scene = Bar(direction, new Vector2(width, height));
        var slider = scene.Get<Slider>("bar");
        // No row uses 60, so the next assignment is a real change in each case, also for the row
        // that sets 0.
        slider.Value = 60;
        slider.Value = value;

        // In the 408-wide bar the fill area is 400 wide, so 25 of 100 fills 100 pixels; from the
        // right it starts at 504 - 100 = 404. The knob runs over the full 408: 100 + 102 = 202, or
        // 508 - 102 = 406 from the right.
        RectAssert.Near(new Rect(x, y, fillWidth, fillHeight), scene.Rect("fill").GetWindowRect(UIScene.FullHd));
        var knob = scene.Rect("knob").GetWindowRect(UIScene.FullHd).Center;
        Assert.Equal(new Vector2(knobX, knobY), knob);

        // The bar follows a change of range too, not only of value.
        slider.MaxValue = value == 0 ? 100 : value * 2;
        // Doubling the maximum puts the value at half the range, so a horizontal fill is 200 of
        // 400 wide. In a vertical bar the height changes instead and the width stays 40; a value
        // of 0 stays empty.
        var half = scene.Rect("fill").GetWindowRect(UIScene.FullHd);
        Assert.Equal(value == 0 ? 0 : (direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 200 : 40), half.Width, 3);
    }
}
