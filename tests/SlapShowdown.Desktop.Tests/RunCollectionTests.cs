using SlapShowdown.Desktop.Cli;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Tests;

/// <summary>A headless run collects its dropped levels as it goes, not only when the collector gets round to it.</summary>
public class RunCollectionTests
{
    [Fact]
    public void A_run_collects_fully_at_every_eighth_scene_load()
    {
        var loads = 0;
        var before = GC.CollectionCount(2);
        Simulation.PlayRun(
            new RunSettings
            {
                Mode = 1,
                Seed = 2,
                Fights = 12,
                Aim = BotAim.Centre,
            },
            0,
            TextWriter.Null,
            null,
            new StringWriter(),
            GameContent.Install,
            GameContent.CreateBot,
            onFight: (world, _) => loads = world.Scenes.LoadCount
        );
        var full = GC.CollectionCount(2) - before;

        // Other tests' collections can only add to the count; the run's own must all be there.
        Assert.True(loads >= 3 * Simulation.LoadsPerCollection, $"too few loads to tell: {loads}");
        Assert.True(full >= loads / Simulation.LoadsPerCollection, $"{full} full collections over {loads} loads");
    }
}
