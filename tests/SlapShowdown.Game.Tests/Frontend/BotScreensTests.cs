using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>The bot from the intro on, through the menu and the cards between fights, as a player would go.</summary>
[Collection(TestGame.WholeGames)]
public class BotScreensTests
{
    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 12)]
    public void From_the_intro_the_bot_plays_five_fights_in_a_row_through_round_cards_and_a_match_card(int mode, int seed)
    {
        using var game = TestGame.At(IntroScene.BuildIndex).Seed(seed).Start();
        var bot = new ArenaBot(new BotSettings(Mode: mode, Seed: seed));
        var fights = new List<FightResult>();
        FightLedger.Of(game.World).Finished += f => fights.Add(f.ToResult());
        Assert.True(game.PlayUntil(bot, () => fights.Count == 5, 900), $"only {fights.Count} fights finished");

        Assert.All(fights, f => Assert.Equal(mode, f.Mode));
        var panels = fights.Select(f => f.Texts.Single(t => t.Key == "panel").Value).ToList();
        Assert.Contains(panels, p => p.StartsWith("roundwin", StringComparison.Ordinal));
        // A bonus level (every fourth of a one-player run) ends on the complete card without ending the match.
        bool IsBonus(FightResult f) => mode == 1 && f.Facts.Single(x => x.Key == "level").Value % 4 == 0;
        // Five fights always hold a third win for somebody: the match card came, at the third fight at the earliest.
        var matchCards = mode == 1 ? new[] { "CompletePanel", "FailPanel" } : ["winner1Panel", "winner2Panel"];
        var card = Enumerable.Range(0, fights.Count).First(i => matchCards.Contains(panels[i]) && !IsBonus(fights[i]));
        Assert.InRange(card, 2, 4);
        // Every fight starts from its own fresh health, and the round counters start over after the match card.
        Assert.All(fights, f => Assert.Equal(0, f.Slaps.Count(s => s.PlayerHealth == 0 && s.EnemyHealth == 0)));
        var next = fights.Skip(card + 1).FirstOrDefault(f => !IsBonus(f));
        if (next is not null)
        {
            // The bot played on past the card, and the counters started over.
            var afterCard = next.Facts.ToDictionary(x => x.Key, x => x.Value);
            Assert.Equal(1, afterCard["whatpl1Win"] + afterCard["whatpl2Win"]);
        }
        // It never opened the settings or the sound toggle (either would have stored a choice), nor took an advert.
        Assert.False(game.Store.HasKey(PrefKeys.Sound));
        Assert.False(game.Store.HasKey(PrefKeys.Vibrate));
        Assert.DoesNotContain(game.Ads.Requests, r => r.Kind == AdRequestKind.ShowRewarded);
        Assert.Contains(game.Ads.Requests, r => r.Kind == AdRequestKind.ShowInterstitial);
        Assert.Equal(ArenaScene.Name, game.SceneName);
    }

    [Fact]
    public void Told_to_take_adverts_the_bot_takes_the_fivefold_coins_and_sits_the_advert_out()
    {
        using var game = TestGame
            .At(EntryScene.BuildIndex)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.WhatIntro, 1);
                p.SetInt(PrefKeys.WhatPl1Win, 2);
                p.SetInt(PrefKeys.MaxPower, 200);
                p.SetInt(PrefKeys.MinPower, 150);
                p.SetInt(PrefKeys.Coins, 40);
            })
            .Start();
        var bot = new ArenaBot(new BotSettings(Seed: 3, Aim: BotAim.Centre, Adverts: true));
        Assert.True(game.PlayUntil(bot, () => game.SceneName == MenuScene.Name, 120), "never came home");

        var rewarded = Assert.Single(game.Ads.Requests, r => r.Kind == AdRequestKind.ShowRewarded);
        // The watched advert pays five times the level's hundred instead of the hundred; the level goes up by one.
        Assert.Equal(40 + 500, game.Store.GetInt(PrefKeys.Coins));
        Assert.Equal(2, game.Store.GetInt(PrefKeys.Level));
        Assert.True(game.Time - rewarded.Time >= game.Ads.RewardedSeconds - 1e-6);
    }
}
