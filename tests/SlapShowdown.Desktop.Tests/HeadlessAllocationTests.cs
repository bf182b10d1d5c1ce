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
            ThreadAllocations.Settle();
            var before = ThreadAllocations.Read();
            ui.GetClickableButtons();
            host.Step();
            var bytes = ThreadAllocations.Read() - before;
            total += bytes;
            if (bytes > 0)
                allocating++;
            Assert.True(bytes < 4096, $"a step at {host.Time:0.000} s allocated {bytes} bytes");
        }
        // The only allocating steps are the fighters' taunts every two seconds or so (their log lines).
        Assert.True(allocating <= 60, $"{allocating} of 3600 steps allocated ({total} bytes)");
    }

    /// <summary>
    /// Every step of three whole fights, after two fights of warm-up, played as <c>simulate</c> plays them (the bot at
    /// the controls, nothing drawn, a short log): menus, upgrade cards, slaps, taunts, the crowd, timed calls, the
    /// outcome panels and the scene loads between fights. Steps that make something (an object or component, a scene,
    /// a timed sequence or call, a log line) may allocate; steps that make nothing nearly never do: what is left there
    /// is the physics engine's contacts in the bonus levels, sequences resumed with a wait of a fresh random length,
    /// and the first pose of a panel shown for the first time. A change that makes garbage in every frame again, or in
    /// every slap, fails here.
    /// </summary>
    [Theory]
    [InlineData(1, BotAim.Random, 1, UpgradePolicy.Never)]
    [InlineData(1, BotAim.Edge, 4, UpgradePolicy.Cheapest)]
    [InlineData(2, BotAim.Centre, 2, UpgradePolicy.Never)]
    public void Every_step_of_whole_fights_allocates_only_where_it_makes_something(int mode, BotAim aim, int seed, UpgradePolicy upgrades)
    {
        using var host = new HeadlessHost(GameContent.Install, new HeadlessOptions { Seed = seed, NothingDrawn = true });
        var world = host.World;
        world.Log.Capacity = 1024;
        var bot = GameContent.CreateBot(new BotSettings(Mode: mode, Seed: seed, Aim: aim, Upgrades: upgrades));
        var fights = 0;
        FightLedger.Of(world).Finished += _ => fights++;
        var lines = 0;
        world.Log.LineWritten += _ => lines++;
        while (fights < 2)
        {
            bot.Act(world, host.Input);
            host.Step();
            Assert.True(host.Time < 1200, "the warm-up fights never finished");
        }

        int steps = 0,
            quiet = 0,
            allocating = 0,
            quietAllocating = 0;
        long bytes = 0,
            quietBytes = 0;
        while (fights < 5)
        {
            var made = world.MadeCount;
            var loads = world.Scenes.LoadCount;
            var started = world.Coroutines.StartedCount + world.Scheduler.ScheduledCount;
            var written = lines;
            ThreadAllocations.Settle();
            var before = ThreadAllocations.Read();
            bot.Act(world, host.Input);
            host.Step();
            var allocated = ThreadAllocations.Read() - before;
            steps++;
            bytes += allocated;
            if (allocated > 0)
                allocating++;
            var madeSomething =
                world.MadeCount != made
                || world.Scenes.LoadCount != loads
                || world.Coroutines.StartedCount + world.Scheduler.ScheduledCount != started
                || lines != written;
            if (!madeSomething)
            {
                quiet++;
                quietBytes += allocated;
                if (allocated > 0)
                    quietAllocating++;
            }
            Assert.True(host.Time < 2400, "the counted fights never finished");
        }

        var summary =
            $"{steps} steps: {allocating} allocated {bytes} bytes; "
            + $"of the {quiet} that made nothing, {quietAllocating} allocated {quietBytes} bytes";
        Assert.True(quiet >= steps * 8 / 10, summary);
        Assert.True(quietAllocating <= steps / 50, summary);
        Assert.True(quietBytes <= 160 * 1024, summary);
        Assert.True(allocating <= steps * 15 / 100, summary);
    }
}
