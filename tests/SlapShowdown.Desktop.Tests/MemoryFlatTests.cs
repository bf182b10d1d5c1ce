using System.Globalization;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// A long headless run keeps what one fight needs and no more: what the world can reach after the later fights of
/// a run is what it could reach after the earlier ones, type by type. Counted by walking the world's references
/// (see <see cref="HeapCensus"/>), so neither the collector's timing nor other tests can move the figures.
/// </summary>
public class MemoryFlatTests
{
    /// <summary>
    /// Objects (or array slots) one type may differ by from fight to fight: effects still flying, a longer fight's slaps.
    /// </summary>
    private const int Slack = 16;

    [Theory]
    [InlineData(1, 1, BotAim.Random)]
    [InlineData(1, 3, BotAim.Centre)]
    [InlineData(2, 1, BotAim.Random)]
    public void The_later_fights_of_a_run_keep_no_more_than_the_earlier_ones(int mode, int seed, BotAim aim)
    {
        const int Fights = 36;
        var early = new Dictionary<string, long>();
        var late = new Dictionary<string, (long Total, int Fight)>();
        var compared = (Early: 0, Late: 0);
        var settings = new RunSettings
        {
            Mode = mode,
            Seed = seed,
            Fights = Fights,
            Aim = aim,
            Upgrades = UpgradePolicy.Alternate,
        };

        Simulation.PlayRun(
            settings,
            0,
            TextWriter.Null,
            null,
            new StringWriter(),
            Install,
            GameContent.CreateBot,
            onFight: (world, fight) =>
            {
                // Bonus levels bring pieces of their own: fights are compared with fights of the same kind.
                var level = (int)fight.Facts.FirstOrDefault(f => f.Key == "level").Value;
                if (fight.Number <= 3 || (mode == 1 && level % 4 == 0))
                    return;
                var census = HeapCensus.Take(world);
                if (fight.Number <= Fights / 2)
                {
                    compared.Early++;
                    foreach (var (type, count) in census)
                        early[type] = Math.Max(early.GetValueOrDefault(type), count.Total);
                }
                else
                {
                    compared.Late++;
                    foreach (var (type, count) in census)
                    {
                        if (count.Total > late.GetValueOrDefault(type).Total)
                            late[type] = (count.Total, fight.Number);
                    }
                }
            }
        );

        Assert.True(compared.Early >= 5 && compared.Late >= 5, $"too few fights to compare: {compared}");
        var grown = late.Where(p => p.Value.Total > early.GetValueOrDefault(p.Key) + Slack + early.GetValueOrDefault(p.Key) / 50)
            .Select(p =>
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{p.Key}: {early.GetValueOrDefault(p.Key)} by fight {Fights / 2}, {p.Value.Total} at fight {p.Value.Fight}"
                )
            )
            .ToList();
        Assert.True(grown.Count == 0, "kept more and more:\n" + string.Join('\n', grown));
    }

    /// <summary>The game's content with the world's bounded records made small, so that a run soon fills them.</summary>
    private static void Install(World world)
    {
        GameContent.Install(world);
        world.Log.Capacity = 8;
        world.GetSystem<OfflineAdService>().Capacity = 8;
    }
}
