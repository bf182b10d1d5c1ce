using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Game.Content.Art.Bonus;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;
using BonusTarget = SlapShowdown.Game.Level.Bonus;

namespace SlapShowdown.Game.Tests.Bonus;

/// <summary>The five targets: how they are made, what each band of damage does to them, and where their pieces end up.</summary>
public class BonusTargetTests
{
    public static readonly TheoryData<string> Targets = ["Brick", "Fish", "Pinata", "SandBag", "WaterMelon"];

    private static readonly string[] s_withPieces = ["Brick", "Fish", "Pinata", "WaterMelon"];

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_target_is_registered_by_its_name_with_a_kinematic_body_first_an_intact_look_and_what_comes_loose(string name)
    {
        using var host = TestGame.At(null).Start();
        var template = host.World.Assets.LoadTemplate(Manager.BonusAssetFolder + name);
        Assert.NotNull(template);
        var target = host.World.Instantiate(template);
        Assert.Equal(name, target.Name);
        var bonus = target.GetComponent<BonusTarget>();
        Assert.NotNull(bonus);
        Assert.True(bonus.Full!.ActiveSelf);

        var body = target.Transform.GetChild(0).GameObject;
        var rigidbody = body.GetComponent<Rigidbody>();
        Assert.NotNull(rigidbody);
        Assert.True(rigidbody.IsKinematic);
        Assert.NotNull(body.GetComponent<Collider>());
        Assert.Same(body.Transform, bonus.Full.Transform.Parent);

        if (name == BonusTarget.SandBagName)
        {
            Assert.Equal(3, bonus.SmallObjects.Length);
            Assert.All(
                bonus.SmallObjects,
                effect =>
                {
                    Assert.False(effect.ActiveSelf);
                    Assert.NotNull(effect.GetComponentInChildren<ParticleEffect>(includeInactive: true));
                }
            );
            return;
        }
        Assert.True(bonus.SmallObjects.Length >= 6);
        Assert.Equal(bonus.SmallObjects.Length, bonus.SmallObjects.Distinct().Count());
        Assert.All(
            bonus.SmallObjects,
            piece =>
            {
                Assert.True(piece.ActiveInHierarchy);
                Assert.Null(piece.GetComponent<Rigidbody>());
                Assert.NotNull(piece.GetComponent<Collider>());
                // A piece rides on the body until it is let go.
                Assert.Same(body.Transform, piece.Transform.Parent);
            }
        );
    }

    [Fact]
    public void Every_puff_a_piece_throws_is_one_a_run_warms_and_no_target_throws_more_of_one_at_once_than_are_warmed()
    {
        using var host = TestGame.At(null).Start();
        foreach (var name in s_withPieces)
        {
            var target = host.World.Instantiate(host.World.Assets.LoadTemplate(Manager.BonusAssetFolder + name)!);
            var pieces = target.GetComponentsInChildren<LoosePiece>(includeInactive: true);
            Assert.NotEmpty(pieces);
            Assert.All(pieces, p => Assert.Contains(p.Puff, Puffs.All));
            Assert.All(pieces.GroupBy(p => p.Puff), g => Assert.True(g.Count() <= Puffs.MostAtOnce, $"{name}: {g.Count()} {g.Key}"));
        }
    }

    /// <summary>
    /// Health out of a full 140 (a bonus level whose 90, 60 and 30 % are whole numbers) and the pieces each slap at it
    /// lets go, by index: none yet, the first two, the first six, or all (-1).
    /// </summary>
    [Theory]
    [InlineData(140, 0)] // 100 %: not even cracked
    [InlineData(133, 0)] // 95 %
    [InlineData(126, 2)] // 90 %
    [InlineData(85, 2)] // 61 %
    [InlineData(84, 2)] // 60 %: the division in single precision lands a hair above 0.6
    [InlineData(83, 6)] // 59 %
    [InlineData(43, 6)] // 31 %
    [InlineData(42, 6)] // 30 %: likewise a hair above 0.3
    [InlineData(41, 0)] // 29 %
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void A_slap_lets_go_of_the_pieces_of_the_band_its_damage_reaches(int health, int released)
    {
        using var arena = FullHealth140();
        foreach (var name in s_withPieces)
        {
            var target = arena.SwapTarget(name);
            GlobalValues.EnemyHealth = health;
            target.Slap();
            arena.Step(2);
            var expected = released < 0 ? target.SmallObjects.Length : released;
            for (var i = 0; i < target.SmallObjects.Length; i++)
            {
                var piece = target.SmallObjects[i];
                Assert.True(i < expected == piece.GetComponent<Rigidbody>() is not null, $"{name} at {health}: piece {i}");
                Assert.Equal(i < expected, piece.GetComponent<LoosePiece>()!.IsLoose);
            }
            // Whatever the band, the first slap cracks it.
            Assert.False(target.Full!.ActiveSelf);
        }
    }

    /// <summary>
    /// Health out of a full 140 and what one slap at an intact sandbag does: whether its intact look goes (only a slap
    /// into the 90 % band takes it away) and which of its three effects starts (-1 for none).
    /// </summary>
    [Theory]
    [InlineData(133, false, -1)]
    [InlineData(126, true, 0)]
    [InlineData(85, true, 0)]
    [InlineData(84, true, 0)]
    [InlineData(83, false, 1)]
    [InlineData(43, false, 1)]
    [InlineData(42, false, 1)]
    [InlineData(41, false, 2)]
    [InlineData(1, false, 2)]
    [InlineData(0, false, -1)] // broken, it has nothing more to show
    public void A_slap_at_the_sandbag_starts_the_effect_of_the_band_its_damage_reaches(int health, bool dented, int effect)
    {
        using var arena = FullHealth140();
        var bag = arena.SwapTarget(BonusTarget.SandBagName);
        GlobalValues.EnemyHealth = health;
        bag.Slap();
        arena.Step(2);
        Assert.Equal(!dented, bag.Full!.ActiveSelf);
        for (var i = 0; i < 3; i++)
        {
            var shown = bag.SmallObjects[i];
            Assert.Equal(i == effect, shown.ActiveSelf);
            var particles = shown.GetComponentInChildren<ParticleEffect>(includeInactive: true)!;
            Assert.Equal(i == effect, particles.PlayCount > 0 && particles.ParticleCount > 0);
        }
    }

    [Fact]
    public void Slap_after_slap_the_sandbag_shows_its_effects_one_band_after_another()
    {
        using var arena = FullHealth140();
        var bag = arena.SwapTarget(BonusTarget.SandBagName);
        var shown = new List<string>();
        foreach (var health in new[] { 120, 90, 60, 20 })
        {
            GlobalValues.EnemyHealth = health;
            bag.Slap();
            arena.Step(2);
            shown.Add(string.Join(",", bag.SmallObjects.Where(e => e.ActiveSelf).Select(e => e.Name)));
        }
        Assert.Equal(["DustPuffs", "DustPuffs", "DustPuffs,SplitSeam", "DustPuffs,SplitSeam,SandPour"], shown);
        Assert.False(bag.Full!.ActiveSelf);
        // The dust puffs again at the second slap in its band.
        Assert.Equal(2, bag.SmallObjects[0].GetComponent<ParticleEffect>()!.PlayCount);
    }

    [Theory]
    [InlineData("Brick", false)]
    [InlineData("Fish", false)]
    [InlineData("Pinata", false)]
    [InlineData("WaterMelon", false)]
    [InlineData("Brick", true)]
    [InlineData("Fish", true)]
    [InlineData("Pinata", true)]
    [InlineData("WaterMelon", true)]
    public void Pieces_knocked_off_fly_off_sideways_clear_of_the_plinth_and_come_to_rest_on_the_stage(string name, bool broken)
    {
        using var arena = TestGame.BonusLevel(target: name);
        var target = arena.Target;
        var full = GlobalValues.current!.GetEnemyHealth();
        // Three slaps as a level-4 player lands them, or four from full health that break it: the first pieces are
        // pushed again by each later band.
        foreach (var percent in broken ? new[] { 100, 80, 40, 0 } : new[] { 74, 48, 22 })
        {
            GlobalValues.EnemyHealth = full * percent / 100;
            target.Slap();
            arena.RunFor(2);
        }
        var loose = target.SmallObjects.Where(p => p.GetComponent<Rigidbody>() is not null).ToList();
        Assert.Equal(broken ? target.SmallObjects.Length : 6, loose.Count);
        Assert.True(arena.RunUntil(() => loose.All(p => p.GetComponent<Rigidbody>()!.IsSleeping), 10), "the pieces never came to rest");
        var plinthLeft = target.Transform.Find("Plinth")!.Position.X - TargetDraft.PlinthWidth / 2;
        foreach (var piece in loose)
        {
            var at = piece.Transform.Position;
            Assert.Same(target.Transform, piece.Transform.Parent);
            // Off to the player's left of the plinth, down on the stage or on a piece that landed before it (never
            // back up at the plinth's top, 0.78), short of the stage's edge.
            Assert.True(at.X < plinthLeft - 0.2f, $"{piece.Name} stopped at {at}");
            Assert.True(at.Y is > 0f and < 0.65f, $"{piece.Name} stopped at {at}");
            Assert.True(MathF.Sqrt(at.X * at.X + at.Z * at.Z) < 3.2f, $"{piece.Name} stopped at {at}");
        }
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Four_shoves_in_a_row_keep_the_body_on_its_plinth(string name)
    {
        using var arena = TestGame.BonusLevel(target: name);
        var target = arena.Target;
        var body = arena.TargetBody;
        var start = body.Transform.Position;
        for (var slap = 0; slap < 4; slap++)
        {
            target.Slap();
            arena.RunFor(1.5);
        }
        var end = body.Transform.Position;
        Assert.True(body.IsKinematic);
        Assert.InRange(end.Z - start.Z, 0.3f, 0.8f);
        // Still standing on the plinth's top, not dropped off its far end.
        Assert.Equal(TargetDraft.PlinthTop, end.Y, 1);
        var plinth = target.Transform.Find("Plinth")!;
        Assert.True(end.Z < plinth.Position.Z + TargetDraft.PlinthDepth / 2, $"the body got to {end}");
    }

    private static TestGame FullHealth140()
    {
        var arena = TestGame.BonusLevel(seed: 2);
        // The shared level is 4 (a bonus level); with 5 stored the full health reads 15 + 5 × 25.
        arena.World.Preferences.SetInt(PrefKeys.Level, 5);
        Assert.Equal(140, GlobalValues.current!.GetEnemyHealth());
        return arena;
    }
}
