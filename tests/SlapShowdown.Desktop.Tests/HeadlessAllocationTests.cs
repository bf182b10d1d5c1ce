using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Tests;

/// <summary>Counts bytes allocated by headless steps of the real game (a count, not a time, so a busy machine cannot fail it).</summary>
[Collection(AllocationCounts.Name)]
public class HeadlessAllocationTests
{
    [Fact]
    public void A_minute_of_the_meter_swinging_allocates_nothing_but_in_the_frames_where_something_happens()
    {
        using var host = new HeadlessHost(GameContent.Install, new HeadlessOptions { Seed = 1 });
        var bot = GameContent.CreateBot(new BotSettings(Aim: BotAim.Centre));
        var ui = host.World.GetSystem<UISystem>();
        // The bot plays through the intro and the menu into the arena, up to the player's first turn; then nobody
        // taps, so the meter swings, the tap button pulses, the crowd cheers and the fighters taunt for a minute.
        while (!ui.GetClickableButtons().Any(b => b.Name == "TapButton" && b.Button.GetComponentInChildren<Label>()?.Text != "WAIT"))
        {
            bot.Act(host.World, host.Input);
            host.Step();
            Assert.True(host.Time < 60, "the player's turn never came");
        }
        host.Step(120);

        var allocating = 0;
        long total = 0;
        for (var i = 0; i < 60 * 60; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            ui.GetClickableButtons();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0)
                allocating++;
            Assert.True(bytes < 4096, $"a step at {host.Time:0.000} s allocated {bytes} bytes");
        }
        // The only allocating steps are the fighters' taunts every two seconds or so (their log lines).
        Assert.True(allocating <= 60, $"{allocating} of 3600 steps allocated ({total} bytes)");
    }
}
