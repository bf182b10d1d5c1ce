/*
 * Checks that UiDrawOrder regroups UI draw commands into fewer texture changes without swapping
 * commands that overlap. Each test adds boxes with a texture group, then reads Order(), which
 * lists the commands by the index they were added at, in drawing order. Three tests use small
 * layouts with known answers, one compares random runs with a pair-by-pair overlap check, and the
 * last measures allocations. One instance can serve many runs as long as Clear comes before each
 * new one.
 */
using System.Numerics;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

public class UiDrawOrderTests
{
    private const int Pictures = 0;
    private const int Small = 1;
    private const int Big = 2;

    [Fact]
    public void Texts_and_pictures_that_do_not_touch_are_drawn_texture_by_texture_and_the_rest_keep_their_order()
    {
        // A health bar row: a name over its bar, the bar, its number on it, a heart; the same again on the right.
        var order = new UiDrawOrder();
        (int Group, float X, float Y, float W, float H)[] run =
        [
            (Small, 160, 0, 200, 50), // 0 name, reaches the bar's top
            (Pictures, 100, 55, 440, 40), // 1 track
            (Pictures, 105, 60, 430, 30), // 2 fill
            (Big, 280, 40, 80, 60), // 3 number, on the fill
            (Pictures, 70, 40, 64, 64), // 4 heart, beside the number
            (Small, 830, 0, 200, 50), // 5 the other name
            (Pictures, 740, 55, 440, 40), // 6
            (Pictures, 745, 60, 430, 30), // 7
            (Big, 920, 40, 80, 60), // 8
            (Pictures, 1140, 40, 64, 64), // 9
        ];
        foreach (var (group, x, y, w, h) in run)
            order.Add(group, new Vector2(x, y), new Vector2(x + w, y + h));

        // Eight counts the stretches of one group as added: 0, 1-2, 3, 4, 5, 6-7, 8, 9. Three
        // slots are enough because the heart (x 70 to 134) misses the number (x 280 to 360), so it
        // can move ahead of it and join the bar's pictures.
        Assert.Equal(8, order.GroupsAsAdded);
        Assert.Equal(3, order.Slots);
        // Commands in one slot stay in the order they were added, which keeps the fill (2) above
        // the track (1).
        Assert.Equal([0, 5, 1, 2, 4, 6, 7, 9, 3, 8], order.Order().ToArray());
    }

    [Fact]
    public void A_pie_is_drawn_on_its_own_and_what_lies_on_it_stays_after_it()
    {
        var order = new UiDrawOrder();
        order.Add(Pictures, new Vector2(0, 0), new Vector2(50, 50));
        order.Add(UiDrawOrder.Alone, new Vector2(100, 100), new Vector2(200, 200));
        order.Add(UiDrawOrder.Alone, new Vector2(300, 100), new Vector2(400, 200));
        order.Add(Pictures, new Vector2(150, 150), new Vector2(160, 160)); // on the first pie
        order.Add(Pictures, new Vector2(600, 0), new Vector2(650, 50)); // on nothing: joins the first picture

        // The slots hold 0 and 4, then 1, then 2, then 3. The pies do not touch, yet Alone
        // commands never share a slot, and picture 3 cannot join the first slot because it must
        // follow pie 1.
        Assert.Equal(4, order.Slots);
        Assert.Equal([0, 4, 1, 2, 3], order.Order().ToArray());
    }

    [Fact]
    public void Commands_that_draw_nothing_hold_nothing_up()
    {
        var order = new UiDrawOrder();
        order.Add(Pictures, new Vector2(0, 0), new Vector2(100, 100));
        order.Add(Small, Vector2.Zero, Vector2.Zero); // culled: an empty box
        order.Add(Pictures, new Vector2(0, 0), new Vector2(100, 100));
        // Boxes that only share an edge share no pixel.
        order.Add(Small, new Vector2(100, 0), new Vector2(200, 100));

        Assert.Equal(2, order.Slots);
        // The empty command is still listed, so callers get every index back. Picture 2 covers
        // picture 0 but can share its slot, since adding order holds there.
        Assert.Equal([0, 2, 1, 3], order.Order().ToArray());
    }

    [Fact]
    public void In_any_run_every_pair_that_shares_a_pixel_keeps_its_order_and_texture_changes_never_grow()
    {
        var random = new Random(1234);
        var order = new UiDrawOrder();
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        var fewer = 0;
        for (var run = 0; run < 400; run++)
        {
            order.Clear();
            boxes.Clear();
            var count = random.Next(0, 90);
            for (var i = 0; i < count; i++)
            {
                var group = random.Next(12) == 0 ? UiDrawOrder.Alone : random.Next(4);
                var min = new Vector2(random.Next(-50, 1280), random.Next(-50, 720));
                var max = random.Next(10) == 0 ? min : min + new Vector2(random.Next(1, 300), random.Next(1, 120));
                order.Add(group, min, max);
                boxes.Add((min, max));
            }
            var drawn = order.Order().ToArray();
            // Sorted, the result must be exactly 0 to count - 1: nothing lost, nothing drawn
            // twice. A count of 0 must give an empty order.
            Assert.Equal(Enumerable.Range(0, count), drawn.Order());
            // Inverse of drawn: at[i] is the place where command i is drawn. For drawn [2, 0, 1]
            // it becomes [1, 2, 0].
            var at = new int[count];
            for (var p = 0; p < count; p++)
                at[drawn[p]] = p;
            for (var a = 0; a < count; a++)
            {
                for (var b = a + 1; b < count; b++)
                {
                    var (p, q) = (boxes[a], boxes[b]);
                    // Strict comparisons leave out boxes that only share an edge. An empty box
                    // strictly inside another still passes, so its order is checked too.
                    var share = p.Min.X < q.Max.X && q.Min.X < p.Max.X && p.Min.Y < q.Max.Y && q.Min.Y < p.Max.Y;
                    if (share)
                        Assert.True(at[a] < at[b], $"run {run}: {a} and {b} overlap but were swapped");
                }
            }
            Assert.True(order.Slots <= order.GroupsAsAdded);
            if (order.Slots < order.GroupsAsAdded)
                fewer++;
        }
        // Keeping the order as added would satisfy every check above, so this one demands real
        // regrouping.
        Assert.True(fewer > 300, $"only {fewer} of 400 runs were drawn with fewer texture changes");
    }

    [Fact]
    public void Ordering_a_run_again_allocates_nothing()
    {
        var order = new UiDrawOrder();
        // The first run lets buffers grow and code compile, so it has to come before the
        // allocation count is read.
        Assert.Equal(199 * 200 / 2, Run(order));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = Run(order);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(199 * 200 / 2, sum);
        Assert.Equal(0, allocated);

        static int Run(UiDrawOrder order)
        {
            order.Clear();
            for (var i = 0; i < 200; i++)
                order.Add(i % 3, new Vector2(i * 7 % 1280, i * 13 % 720), new Vector2(i * 7 % 1280 + 40, i * 13 % 720 + 30));
            // The indices 0 to 199 add up to 19900 in whatever order they come, so the sum checks
            // them without allocating a list.
            var sum = 0;
            foreach (var k in order.Order())
                sum += k;
            return sum;
        }
    }
}
