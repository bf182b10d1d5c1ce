using System.Globalization;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;
using SlapShowdown.Game.Progress;
using Xunit.Abstractions;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// Every step of whole fights, after two fights of warm-up, as <c>simulate</c> plays them (the bot at the controls,
/// nothing drawn, a short log), sorted by what the step did. The steps that build something have their own classes
/// and are counted apart: a scene load (the load and the new scene's first half second, while its new bodies meet
/// the floor and each other for the first time and its objects start), an object made in mid-fight (a bonus target's
/// pieces given their own bodies as they come loose), and the rest of a bonus level (the physics engine's contacts).
/// Every other step (slaps, the camera's first turn to the other side, hand-overs, taunts, bars dropping, hit
/// effects and slap bursts, timed calls and sequences, log lines, outcome panels, upgrade cards, the finished fight's
/// report, and starting what the arena made, such as the power meter at a fight's first turn) allocates exactly
/// nothing.
/// </summary>
[Collection(AllocationCounts.Name)]
public class HeadlessStepAllocationTests(ITestOutputHelper output)
{
    private enum StepKind
    {
        Quiet,
        SceneLoad,
        Made,
        BonusLevel,
    }

    /// <summary>The frames after a load that still count as the load: the new arena settling.</summary>
    private const int SettlingFrames = 30;

    [Theory]
    [InlineData(1, BotAim.Edge, 4, UpgradePolicy.Cheapest, 8)]
    [InlineData(1, BotAim.Random, 1, UpgradePolicy.Alternate, 6)]
    [InlineData(2, BotAim.Centre, 2, UpgradePolicy.Never, 5)]
    [InlineData(2, BotAim.Random, 3, UpgradePolicy.Never, 5)]
    public void Steps_that_build_nothing_allocate_nothing(int mode, BotAim aim, int seed, UpgradePolicy upgrades, int counted)
    {
        using var host = new HeadlessHost(
            GameContent.Install,
            new HeadlessOptions
            {
                Seed = seed,
                NothingDrawn = true,
                StrictNames = false,
            }
        );
        var world = host.World;
        world.Log.Capacity = 1024;
        var bot = GameContent.CreateBot(new BotSettings(Mode: mode, Seed: seed, Aim: aim, Upgrades: upgrades));
        var fights = 0;
        FightLedger.Of(world).Finished += _ => fights++;
        while (fights < 2)
        {
            bot.Act(world, host.Input);
            host.Step();
            Assert.True(host.Time < 1200, "the warm-up fights never finished");
        }

        // Every step that allocated is followed by a settling, so a step that allocates nothing starts with nothing
        // handed ahead and reads zero even while other threads of the test run allocate.
        ThreadAllocations.Settle();
        var animation = world.GetSystem<AnimationSystem>();
        var steps = new int[4];
        var bytes = new long[4];
        // For a reading that should not be: when, how much, and how many collections ran in the step itself.
        var quietAllocating = new List<(double Time, long Bytes, int Collections)>();
        var quietStarts = 0;
        var reports = new int[4];
        var quietBinds = 0;
        var loadsSeen = world.Scenes.LoadCount;
        var stepsSinceLoad = SettlingFrames + 1;
        while (fights < 2 + counted)
        {
            var made = world.MadeCount;
            var started = world.StartedCount;
            var bound = animation.FreshBindCount;
            var reported = fights;
            var bonus = GlobalValues.isBonus;
            var collections = GC.CollectionCount(0);
            var before = ThreadAllocations.Read();
            bot.Act(world, host.Input);
            host.Step();
            var allocated = ThreadAllocations.Read() - before;
            // Read before settling, which is a collection of its own.
            collections = GC.CollectionCount(0) - collections;
            if (allocated != 0)
                ThreadAllocations.Settle();

            stepsSinceLoad = world.Scenes.LoadCount != loadsSeen ? 0 : stepsSinceLoad + 1;
            loadsSeen = world.Scenes.LoadCount;
            var kind =
                stepsSinceLoad <= SettlingFrames ? StepKind.SceneLoad
                : world.MadeCount != made ? StepKind.Made
                : bonus || GlobalValues.isBonus ? StepKind.BonusLevel
                : StepKind.Quiet;
            steps[(int)kind]++;
            bytes[(int)kind] += allocated;
            if (kind == StepKind.Quiet && world.StartedCount != started)
                quietStarts++;
            if (kind is StepKind.Quiet or StepKind.BonusLevel && fights != reported)
                reports[(int)kind]++;
            if (kind == StepKind.Quiet && animation.FreshBindCount != bound)
                quietBinds++;
            if (kind == StepKind.Quiet && allocated != 0 && quietAllocating.Count < 10)
                quietAllocating.Add((host.Time, allocated, collections));
            Assert.True(host.Time < 2400, "the counted fights never finished");
        }

        var summary = string.Join(
            "; ",
            Enum.GetValues<StepKind>()
                .Select(k => string.Create(CultureInfo.InvariantCulture, $"{k}: {steps[(int)k]} steps, {bytes[(int)k]} B"))
        );
        output.WriteLine(summary);
        var quiet = steps[(int)StepKind.Quiet];
        var total = steps.Sum();
        Assert.True(
            quietAllocating.Count == 0,
            $"steps that built nothing allocated, at (s, bytes, collections in the step): {string.Join(", ", quietAllocating)}. {summary}"
        );
        // The classes apart stay rare: nearly every step of a fight that is not a bonus level is a quiet one.
        Assert.True(quiet >= (total - steps[(int)StepKind.BonusLevel]) * 95 / 100, summary);
        Assert.True(steps[(int)StepKind.SceneLoad] >= 2 * counted, summary);
        // Starting what was made with the arena is quiet too: every fight's first turn starts its power meter.
        Assert.True(quietStarts >= counted, $"{quietStarts} quiet steps started something. {summary}");
        // Every finished fight but a bonus level's is reported in a quiet step, and no animator binds anything new in one.
        var quietReports = reports[(int)StepKind.Quiet];
        Assert.True(
            quietReports > 0 && quietReports + reports[(int)StepKind.BonusLevel] == counted,
            $"{quietReports} of {counted} fights were reported in quiet steps. {summary}"
        );
        Assert.True(quietBinds == 0, $"{quietBinds} quiet steps bound an animation afresh. {summary}");
        if (mode == 1 && aim == BotAim.Edge)
            Assert.True(steps[(int)StepKind.BonusLevel] > 0, "no bonus level was played: " + summary);
    }
}
