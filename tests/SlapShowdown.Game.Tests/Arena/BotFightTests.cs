using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Progress;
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

    [Fact]
    public void After_a_lost_level_the_bot_takes_one_more_slap_slaps_it_and_plays_on_to_the_next_fight()
    {
        // Level 5 lost pays 250, so the coins shown (150 + 250) reach the 300 of both cards while the coins a
        // purchase is paid from are still 150: the cards slid off the screen at the first slap and stay there.
        using var match = TestGame
            .Arena()
            .Stored(p =>
            {
                p.SetInt(PrefKeys.Level, 5);
                p.SetInt(PrefKeys.Coins, 150);
                p.SetInt(PrefKeys.IncHealth, 3);
                p.SetInt(PrefKeys.IncPower, 3);
                p.SetInt(PrefKeys.WhatPl2Win, 2);
                // The weakest slaps against a player who falls to the computer's first.
                p.SetInt(PrefKeys.MaxPower, 18);
                p.SetInt(PrefKeys.MinPower, 17);
                p.SetInt(PrefKeys.Health, 15);
            })
            .Seed(4)
            .Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 4, Aim: BotAim.Edge, Adverts: true, Upgrades: UpgradePolicy.Alternate));
        var fights = new List<FightResult>();
        FightLedger.Of(match.World).Finished += f => fights.Add(f.ToResult());
        Assert.True(match.PlayUntil(bot, () => fights.Count == 1, 120), "the lost level never ended");
        Assert.Equal("FailPanel", fights[0].Texts.Single(t => t.Key == "panel").Value);
        var hud = match.Hud;
        var enemyHealth = GlobalValues.EnemyHealth;

        // The advert, then the one slap it bought: it does not finish the rival, so only the way to play again is left.
        Assert.True(
            match.PlayUntil(bot, () => GlobalValues.EnemyHealth < enemyHealth, 60),
            $"the slap the advert bought never landed. Log:\n{match.LogText()}"
        );
        Assert.Contains(match.World.Log.Lines, l => l.Text.StartsWith("Rewarded ad has completed", StringComparison.Ordinal));
        match.Until(() => hud.FailPanel!.ActiveSelf && hud.Restartbutton!.ActiveSelf && !hud.onebutton!.ActiveSelf, 10, "the last card");
        // Nothing was bought from the cards nobody could see, and no press was wasted on them.
        Assert.Equal(
            (15, 3, 3),
            (match.Store.GetInt(PrefKeys.Health), match.Store.GetInt(PrefKeys.IncHealth), match.Store.GetInt(PrefKeys.IncPower))
        );
        Assert.DoesNotContain(match.World.Log.Lines, l => l.Text.EndsWith("  300", StringComparison.Ordinal));

        // The same rival again, and that fight is played to its end too.
        Assert.True(match.PlayUntil(bot, () => fights.Count == 2, 120), $"no fight after the retry. Log:\n{match.LogText()}");
        Assert.Equal(5, fights[1].Facts.Single(f => f.Key == "level").Value);
    }
}
