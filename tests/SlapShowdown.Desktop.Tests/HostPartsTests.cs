/*
 * Checks the small helpers around the desktop host one at a time: merging the window's input with
 * the bot's, frame time statistics, the display probe, the JSON line for a fight, and a cache that
 * releases unused entries. The input tests put scripted sources behind a MergedInput and read what
 * lands in the InputFrame. The ledger test runs a headless host with an empty scene. The others
 * feed values in and compare the result. The class has no fields, so each test builds what it uses
 * and they can run in any order.
 */
using System.Numerics;
using System.Text.Json;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Desktop.Hosting;
using SlapShowdown.Desktop.Input;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Tests;

public class HostPartsTests
{
    /// <summary>Stands in for the window: a held key and a pointer the player is resting somewhere.</summary>
    private sealed class PlayerAtTheWindow : IInputSource
    {
        public Vector2 Pointer { get; set; } = new(10, 20);
        public bool HoldA { get; set; } = true;

        public void Sample(InputFrame frame)
        {
            frame.KeysHeld[(int)Key.A] = HoldA;
            frame.MousePosition = Pointer;
            frame.WindowSize = new Vector2(1600, 900);
        }
    }

    [Fact]
    public void The_bots_click_lands_where_it_aimed_while_the_players_keys_still_count()
    {
        var bot = new VirtualInput();
        var merged = new MergedInput(new PlayerAtTheWindow(), bot);
        var frames = new List<(bool A, bool Space, bool Mouse, Vector2 Pointer)>();
        // Takes a fresh frame for each sample, so a key or button seen in one row can't be left
        // over from the row before.
        void Sample()
        {
            var f = new InputFrame();
            merged.Sample(f);
            frames.Add((f.KeysHeld[(int)Key.A], f.KeysHeld[(int)Key.Space], f.MouseHeld[0], f.MousePosition));
        }

        Sample();
        bot.Click(new Vector2(800, 450));
        bot.Tap(Key.Space);
        Sample(); // down at the bot's spot
        Sample(); // up at the same spot, so it counts as a click there
        Sample(); // the pointer goes back to the player's

        // A is true in every row because the bot's input adds to the held keys and does not
        // replace them. Space lasts one sample, while the click takes over the pointer for two: a
        // release back at (10, 20) would end the click away from its target.
        Assert.Equal(
            [
                (true, false, false, new Vector2(10, 20)),
                (true, true, true, new Vector2(800, 450)),
                (true, false, false, new Vector2(800, 450)),
                (true, false, false, new Vector2(10, 20)),
            ],
            frames
        );
        // The bot was never told a size: sampling through the merge passes on the window's 1600 by
        // 900.
        Assert.Equal(new Vector2(1600, 900), bot.WindowSize);
    }

    /// <summary>A window that loses the focus, has a quick key tap in its edges and a pad in its second slot.</summary>
    private sealed class UnfocusedWindow : IInputSource
    {
        public void Sample(InputFrame frame)
        {
            frame.WindowFocused = false;
            // Both edges fall in one sample and KeysHeld is left alone, so the edge list is the
            // only trace of this tap.
            frame.Edges.Add(InputEdge.OfKey(Key.L, true));
            frame.Edges.Add(InputEdge.OfKey(Key.L, false));
            // Slot 1 is used because the test's bot presses on slot 0; a merge that copied only
            // one side's pads would lose one of them.
            frame.Pads[1].Connected = true;
            frame.Pads[1].ButtonsHeld[(int)PadButton.B] = true;
        }
    }

    [Fact]
    public void Under_the_bot_the_window_stays_focused_and_both_sides_edges_and_pads_come_through_window_first()
    {
        var bot = new VirtualInput();
        var merged = new MergedInput(new UnfocusedWindow(), bot);
        bot.QuickTap(Key.A);
        bot.TapPad(0, PadButton.Start);
        var frame = new InputFrame();
        merged.Sample(frame);

        Assert.True(frame.WindowFocused);
        Assert.Equal(
            [InputEdge.OfKey(Key.L, true), InputEdge.OfKey(Key.L, false), InputEdge.OfKey(Key.A, true), InputEdge.OfKey(Key.A, false)],
            frame.Edges
        );
        Assert.True(frame.Pads[0].Connected && frame.Pads[0].ButtonsHeld[(int)PadButton.Start]);
        Assert.True(frame.Pads[1].Connected && frame.Pads[1].ButtonsHeld[(int)PadButton.B]);

        // The next sample starts afresh: the bot's edges are not handed over twice.
        frame.Clear();
        merged.Sample(frame);
        // L shows up again because the window stub adds its two edges at every sample; the bot's A
        // edges were used up by the first.
        Assert.Equal([InputEdge.OfKey(Key.L, true), InputEdge.OfKey(Key.L, false)], frame.Edges);
    }

    /// <summary>
    /// The percentile is a measured value, not an interpolated one: with 19 tens and one 50, 95% of
    /// 20 is the 19th sorted value, 10, where interpolating would give 12. The median of an even
    /// count is the mean of the middle two: 1, 2, 3, 4 gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5, 1, 3 }, 3, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4)]
    [InlineData(new double[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 50 }, 10, 10)]
    public void Frame_times_skip_the_warm_up_and_report_median_and_95th_percentile(double[] measured, double median, double p95)
    {
        // The first two times, 900 and 400, must be dropped. If they counted, the first case would
        // sort to 1, 3, 5, 400, 900 and its median would be 5 instead of 3.
        var times = new FrameTimes(warmUpFrames: 2);
        times.Add(900);
        times.Add(400);
        foreach (var t in measured)
            times.Add(t);
        Assert.Equal(measured.Length, times.Count);
        Assert.Equal(median, times.Median);
        Assert.Equal(p95, times.Percentile(0.95));
        Assert.Contains($"{measured.Length} frames", times.Describe());
    }

    /// <summary>
    /// An empty DISPLAY counts as unset, and a Wayland session then changes the advice. The last
    /// case relies on no display answering at :987 on the test machine.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "wayland-0", "XWayland")]
    [InlineData(":987", null, ":987")]
    public void Without_a_reachable_display_the_probe_says_why(string? display, string? wayland, string expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        // The variables come through a lookup function, so the cases need not change the
        // environment of the test process.
        var problem = DisplayProbe.Problem(name =>
            name switch
            {
                "DISPLAY" => display,
                "WAYLAND_DISPLAY" => wayland,
                _ => null,
            }
        );
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_fight_is_one_line_of_json_with_the_games_facts_in_order()
    {
        // Covers the number rules: 12.34567 is rounded to three decimals, a whole fact prints
        // without a fraction, and NaN, which JSON cannot express, becomes null.
        var line = FightJson.Format(
            new FightResult(2, 12.34567, 1, "right", [new("rounds", 3), new("power", 0.75), new("broken", double.NaN)])
        );
        Assert.DoesNotContain('\n', line);
        Assert.Equal("""{"fight":2,"time":12.346,"mode":1,"winner":"right","rounds":3,"power":0.75,"broken":null}""", line);
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind);
    }

    [Fact]
    public void A_fight_read_in_place_prints_the_same_line_as_its_kept_copy()
    {
        using var host = new HeadlessHost(w => w.Scenes.Add(0, "empty", _ => { }), new HeadlessOptions());
        var lines = new List<(string InPlace, string Kept)>();
        var ledger = FightLedger.Of(host.World);
        // Both strings are made inside the handler, so the in-place reading happens while the
        // ledger is reporting that fight, and only text is kept for later.
        ledger.Finished += f => lines.Add((FightJson.Format(f, 2, 77), FightJson.Format(f.ToResult(), 2, 77)));
        host.Step(3);
        ledger.Record(
            1,
            "player",
            [new("level", 3), new("odd", double.NaN)],
            [new("panel", "CompletePanel")],
            [new("player", 3, 0.5, 10, 7, 1.25)]
        );
        // A fight without facts, texts or slaps must end right after its winner, which also shows
        // that nothing from the first record carries over.
        ledger.Record(1, "opponent");
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(l.Kept, l.InPlace));
        Assert.StartsWith("""{"run":2,"seed":77,"fight":1,""", lines[0].InPlace);
        Assert.Contains(""","winner":"player","level":3,"odd":null,"panel":"CompletePanel","slaps":[""", lines[0].InPlace);
        Assert.EndsWith(
            """"[{"side":"player","power":3,"powerPercentage":0.5,"playerHealth":10,"enemyHealth":7,"t":1.25}]}"""",
            lines[0].InPlace
        );
        Assert.EndsWith(""","winner":"opponent"}""", lines[1].InPlace);
    }

    [Fact]
    public void What_goes_unused_is_released_once_and_what_is_used_stays()
    {
        var released = new List<string>();
        // Released values are listed in order, so a double release would show as a repeated entry.
        var cache = new FrameCache<int, string>(released.Add, unusedFrames: 100);
        cache.Add(1, "kept");
        cache.Add(2, "dropped");
        for (var frame = 0; frame < 300; frame++)
        {
            cache.NextFrame();
            // A successful lookup counts as use and keeps entry 1 alive through 300 frames, three
            // times the limit. Entry 2 is never asked for in the loop, so it goes, and the frames
            // after that must not release it again.
            Assert.True(cache.TryGet(1, out var kept));
            Assert.Equal("kept", kept);
        }
        Assert.Equal(["dropped"], released);
        Assert.False(cache.TryGet(2, out _));
        Assert.Equal(1, cache.Count);

        // Clearing releases only what is still held: "kept" is added to the list, while "dropped"
        // stays there once.
        cache.Clear();
        Assert.Equal(["dropped", "kept"], released);
        Assert.Equal(0, cache.Count);
        Assert.False(cache.TryGet(1, out _));

        // Still in use after a clear; what was cleared is not released again.
        cache.Add(3, "again");
        cache.Dispose();
        Assert.Equal(["dropped", "kept", "again"], released);
    }
}
