using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>Whole fights played by the bot through the HUD and the keys, reported to the ledger.</summary>
public class BotFightTests
{
    [Theory]
    [InlineData(BotAim.Centre, 1)]
    [InlineData(BotAim.Edge, 2)]
    [InlineData(BotAim.Random, 3)]
    public void The_bot_plays_a_one_player_fight_to_a_panel_and_the_report_adds_up(BotAim aim, int seed)
    {
        using var match = TestGame.Arena().Seed(seed).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: seed, Aim: aim));
        FightResult? fight = null;
        FightLedger.Of(match.World).Finished += f => fight = f.ToResult();
        Assert.True(match.PlayUntil(bot, () => fight is not null, 240), "no fight finished");

        var facts = fight!.Facts.ToDictionary(f => f.Key, f => f.Value);
        var panelName = Assert.Single(fight.Texts, t => t.Key == "panel").Value;
        var panel = match.World.Find(panelName);
        Assert.NotNull(panel);
        Assert.Equal(fight.Winner == "player" ? "roundwin1Panel" : "roundwin2Panel", panelName);

        // The slaps alternate, the player first, and each takes its power off the other side.
        var player = (int)facts["playerHealthStart"];
        var enemy = (int)facts["enemyHealthStart"];
        for (var i = 0; i < fight.Slaps.Count; i++)
        {
            var slap = fight.Slaps[i];
            Assert.Equal(i % 2 == 0 ? "player" : "opponent", slap.Side);
            if (slap.Side == "player")
                enemy = Math.Max(0, enemy - slap.Power);
            else
                player = Math.Max(0, player - slap.Power);
            Assert.Equal((player, enemy), (slap.PlayerHealth, slap.EnemyHealth));
            if (slap.Side == "player" && aim != BotAim.Random)
                Assert.Equal(aim == BotAim.Centre ? 35 : 17, slap.Power);
        }
        Assert.Equal(fight.Winner == "player", enemy == 0);
        Assert.Equal(fight.Winner == "player" ? 1 : 0, facts["whatpl1Win"]);
        Assert.Equal(fight.Winner == "player" ? 0 : 1, facts["whatpl2Win"]);
        // A win pays a hundred coins a level, a loss half that.
        Assert.Equal(facts["coinsBefore"] + (fight.Winner == "player" ? 100 : 50), facts["coinsAfter"]);
    }

    [Fact]
    public void The_bot_plays_both_sides_of_a_two_player_fight_after_spinning_for_the_start()
    {
        using var match = TestGame.Arena(2).Seed(6).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 2, Seed: 6, Aim: BotAim.Centre));
        FightResult? fight = null;
        FightLedger.Of(match.World).Finished += f => fight = f.ToResult();
        Assert.True(match.PlayUntil(bot, () => fight is not null, 240), "no fight finished");

        Assert.Equal(2, fight!.Mode);
        Assert.Contains(fight.Slaps, s => s.Side == "player1");
        Assert.Contains(fight.Slaps, s => s.Side == "player2");
        Assert.All(fight.Slaps, s => Assert.Equal(35, s.Power));
        for (var i = 1; i < fight.Slaps.Count; i++)
            Assert.NotEqual(fight.Slaps[i - 1].Side, fight.Slaps[i].Side);
        Assert.Equal(fight.Winner == "player1" ? "roundwin1Panel" : "roundwin2Panel", fight.Texts.Single(t => t.Key == "panel").Value);
    }
}
