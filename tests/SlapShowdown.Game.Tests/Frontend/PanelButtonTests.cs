/*
 * Plays a real fight to a chosen ending and then presses the buttons on the card it opens. FightTo
 * stores preferences that push the fight towards that ending, lets the bot play until the ledger
 * reports a result, and returns the game still running, with the card's name. The tests then take
 * level, coins and advert counts as a baseline, press a button, and compare the scene, the delay
 * and the store. The card focus tests use FightTo as well, so a change to its set-up reaches them
 * too.
 */
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>
/// Every button of the cards between fights, pressed on the real scenes after a real fight: where it leads, how
/// soon, what it does to the level and the coins, and that the fight's kept holder is gone before the next scene.
/// </summary>
[Collection(TestGame.WholeGames)]
public class PanelButtonTests
{
    /// <summary>A fight set up to end quickly in the given way, played by the bot until its card opens.</summary>
    public enum Ending
    {
        /// <summary>
        /// The round endings start without stored wins; the level and match endings store two, so
        /// that the fight's win is the third and closes the match.
        /// </summary>
        RoundWon,
        RoundLost,
        LevelWon,
        LevelLost,
        /// <summary>
        /// Either player may win the two-player fights, so the panel check accepts the card of
        /// both.
        /// </summary>
        TwoPlayerRound,
        TwoPlayerMatch,
    }

    private const double Frame = 1 / 60.0;

    /// <summary>
    /// Returns a running game that the caller must dispose. The optional callback gets the game
    /// during play, for tests that have to keep some state up while the bot acts.
    /// </summary>
    internal static TestGame FightTo(Ending ending, out string panel, Action<TestGame>? eachFrame = null)
    {
        var mode = ending is Ending.TwoPlayerRound or Ending.TwoPlayerMatch ? 2 : 1;
        var lose = ending is Ending.RoundLost or Ending.LevelLost;
        var game = TestGame
            .At(EntryScene.BuildIndex)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.WhatPlayer, mode);
                // Keeps the how-to-play card from covering the fight.
                p.SetInt(PrefKeys.WhatIntro, 1);
                p.SetInt(PrefKeys.Coins, 1000);
                // Not a multiple of four, so a one-player fight here is no bonus level, which
                // would end on the complete card without ending the match.
                p.SetInt(PrefKeys.Level, 2);
                if (lose)
                {
                    // The weakest slaps against a player who falls to the computer's first.
                    p.SetInt(PrefKeys.MaxPower, 18);
                    p.SetInt(PrefKeys.MinPower, 17);
                    p.SetInt(PrefKeys.Health, 15);
                }
                else
                {
                    p.SetInt(PrefKeys.MaxPower, 400);
                    p.SetInt(PrefKeys.MinPower, 350);
                }
                if (ending is Ending.LevelWon or Ending.TwoPlayerMatch)
                    p.SetInt(PrefKeys.WhatPl1Win, 2);
                // A two-player match gets two wins on both sides, so whoever takes this fight ends
                // it.
                if (ending is Ending.LevelLost or Ending.TwoPlayerMatch)
                    p.SetInt(PrefKeys.WhatPl2Win, 2);
            })
            .Seed(5)
            .Start();
        // The aim backs up the stored powers: the edge when the bot is meant to lose, the centre
        // otherwise. The fixed seeds are part of the set-up.
        var bot = new ArenaBot(new BotSettings(Mode: mode, Seed: 5, Aim: lose ? BotAim.Edge : BotAim.Centre));
        string? opened = null;
        // Subscribed before play starts, so the result cannot be missed; the captured name is also
        // what stops the bot.
        FightLedger.Of(game.World).Finished += f => opened = f.Texts.Single(t => t.Key == "panel").Value;
        Assert.True(
            game.PlayUntil(bot, () => opened is not null, 200, eachFrame is null ? null : () => eachFrame(game)),
            $"the fight for {ending} never ended"
        );
        panel = opened!;
        return game;
    }

    /// <summary>
    /// In one-player mode the next-round button raises the level after a lost round as well as a
    /// won one, while the buttons of the lost level leave it alone. Two-player rows never change
    /// it. A delay of 0 means the scene changes at once.
    /// </summary>
    public static TheoryData<Ending, string, string, double, int> Ways =>
        new()
        {
            // Ending, button, scene it leads to, seconds from the press, level change.
            { Ending.RoundWon, "NextRound", EntryScene.Name, 1, 1 },
            { Ending.RoundLost, "NextRound", EntryScene.Name, 1, 1 },
            { Ending.LevelWon, "NextLevel", EntryScene.Name, 1, 1 },
            { Ending.LevelWon, "HomeButton", MenuScene.Name, 1, 1 },
            { Ending.LevelLost, "Restartbutton", EntryScene.Name, 1, 0 },
            { Ending.LevelLost, "nothanksbutton", MenuScene.Name, 1, 0 },
            { Ending.TwoPlayerRound, "NextRound", EntryScene.Name, 0, 0 },
            { Ending.TwoPlayerMatch, "Rematch", EntryScene.Name, 0, 0 },
            { Ending.TwoPlayerMatch, "HomeButton", MenuScene.Name, 1.5, 0 },
        };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_card_button_leads_on_on_time_with_the_level_as_the_rules_say_and_the_old_fight_gone(
        Ending ending,
        string button,
        string scene,
        double seconds,
        int levelChange
    )
    {
        using var game = FightTo(ending, out var panel);
        // One-player endings allow exactly one card, so a fight that ended the wrong way fails
        // here and not later at a missing button.
        Assert.Contains(
            panel,
            ending switch
            {
                Ending.RoundWon => ["roundwin1Panel"],
                Ending.RoundLost => ["roundwin2Panel"],
                Ending.LevelWon => ["CompletePanel"],
                Ending.LevelLost => ["FailPanel"],
                Ending.TwoPlayerRound => ["roundwin1Panel", "roundwin2Panel"],
                _ => new[] { "winner1Panel", "winner2Panel" },
            }
        );
        // These are fetched before the press because a search afterwards would find the next
        // fight's objects or nothing; the kept references can still be asked whether they are
        // gone.
        var holder = game.World.FindObjectOfType<DontDestroy>()!.GameObject;
        var fighter = game.World.FindObjectOfType<Player>()!.GameObject;
        // May be null where the fight has no computer opponent; the name is compared only after a
        // retry.
        var opponent = game.World.FindObjectOfType<Enemy>()?.GameObject.Name;
        var level = game.Store.GetInt(PrefKeys.Level);
        // Read after the fight, so coins paid when it ended are already in the baseline and only
        // the button's effect is measured.
        var coins = game.Store.GetInt(PrefKeys.Coins);
        var interstitials = game.Ads.Requests.Count(r => r.Kind == AdRequestKind.ShowInterstitial);

        game.ClickWhenUp(button);
        var pressed = game.Time;
        // A retry remembers the opponent for the next match to bring back.
        if (button == "Restartbutton")
            Assert.Equal(opponent, game.Store.GetString(PrefKeys.Retry));
        // Waits for the old holder to go as well as for the scene, so the time taken covers both.
        // The extra second lets a late change reach the range check below.
        game.Until(
            () => game.SceneName == scene && game.World.Scenes.LoadCount > 0 && holder.IsMissing(),
            seconds + 1,
            $"{scene} after {button}"
        );
        var took = game.Time - pressed;
        // A delay of 1 may take up to about 1.033 seconds, and a delay of 0 up to two frames.
        Assert.InRange(took, seconds - 1e-6, seconds + 2 * Frame + 1e-6);

        Assert.True(holder.IsMissing());
        Assert.True(fighter.IsMissing());
        Assert.Equal(level + levelChange, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal(coins, game.Store.GetInt(PrefKeys.Coins));
        // Only the round card's button asks for an advert between rounds.
        Assert.Equal(
            interstitials + (button == "NextRound" ? 1 : 0),
            game.Ads.Requests.Count(r => r.Kind == AdRequestKind.ShowInterstitial)
        );
        if (scene == EntryScene.Name)
        {
            // The holder count means something only once the new arena is up: one holder, the new
            // fight's own.
            game.UntilArenaSetUp();
            Assert.Single(game.World.FindObjectsOfType<DontDestroy>());
            // The level in GlobalValues is compared for one-player fights only.
            if (ending is not (Ending.TwoPlayerRound or Ending.TwoPlayerMatch))
                Assert.Equal(level + levelChange, GlobalValues.Level);
        }
        else
        {
            Assert.Empty(game.World.FindObjectsOfType<DontDestroy>());
            // The menu gets one more frame before its banner is expected.
            game.Step();
            Assert.True(game.Ads.IsBannerShown);
        }
    }

    [Fact]
    public void The_home_button_of_the_match_screen_leads_to_the_menu_at_once_and_the_fight_goes_with_it()
    {
        using var game = TestGame.At(EntryScene.BuildIndex).Stored(p => p.SetInt(PrefKeys.WhatIntro, 1)).Start();
        game.UntilArenaSetUp();
        var holder = game.World.FindObjectOfType<DontDestroy>()!.GameObject;
        // One way home on the match screen, so it cannot be taken for two different things.
        Assert.False(game.IsClickable("home2"));
        game.Click("home1");
        // A single frame is enough here, unlike the one-player card buttons, which take a second.
        game.Step();
        Assert.Equal(MenuScene.Name, game.SceneName);
        Assert.True(holder.IsMissing());
        Assert.Null(game.World.FindObjectOfType<Player>());
    }

    /// <summary>
    /// Level 2 pays 200 when its card opens, which turns the stored 1000 into a baseline of 1200.
    /// Watching the advert makes that 5 times 200 in place of the 200, so the change is 1000 - 200
    /// = 800. A skipped advert pays nothing and moves on to the next fight.
    /// </summary>
    [Theory]
    // Ending, the advert button, watched to the end (else skipped on the overlay), scene after, level change, coins change.
    [InlineData(Ending.LevelWon, "Get5x", true, "mainmenu", 1, 2 * 500 - 2 * 100)]
    [InlineData(Ending.LevelWon, "Get5x", false, "_Game", 1, 0)]
    [InlineData(Ending.LevelLost, "onebutton", false, "_Game", 0, 0)]
    public void A_rewarded_advert_watched_or_skipped_on_the_overlay_pays_or_plays_on(
        Ending ending,
        string button,
        bool watch,
        string scene,
        int levelChange,
        int coinsChange
    )
    {
        using var game = FightTo(ending, out _);
        var level = game.Store.GetInt(PrefKeys.Level);
        var coins = game.Store.GetInt(PrefKeys.Coins);
        game.ClickWhenUp(button);
        game.Step();
        Assert.Equal(AdFormat.Rewarded, game.Ads.Showing);
        Assert.True(game.World.FindObjectOfType<AdOverlay>()!.rewarded!.ActiveInHierarchy);
        // Under the advert the card's buttons cannot be reached.
        Assert.False(game.IsClickable(button));
        // The countdown has to follow game time while the advert is up.
        game.RunFor(2);
        Assert.Equal("3", game.World.FindObjectOfType<AdOverlay>()!.rewardedCount!.Text);

        if (watch)
        {
            // The log line marks the moment the advert is over; the scene change is waited for
            // separately below.
            game.Until(
                () => game.World.Log.Lines.Any(l => l.Text.StartsWith("Rewarded ad has completed", StringComparison.Ordinal)),
                4,
                "the reward"
            );
        }
        else
        {
            game.Click("SkipAd");
            game.Step();
            Assert.Contains(game.World.Log.Lines, l => l.Text.StartsWith("Rewarded ad was skipped", StringComparison.Ordinal));
        }
        game.Until(() => game.SceneName == scene, 3, scene);
        // Looked up afresh after the scene change: the overlay is still there, but its advert must
        // be closed.
        Assert.False(game.World.FindObjectOfType<AdOverlay>()!.rewarded!.ActiveSelf);
        Assert.Equal(level + levelChange, game.Store.GetInt(PrefKeys.Level));
        Assert.Equal(coins + coinsChange, game.Store.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void One_more_slap_watched_to_the_end_closes_the_lost_card_and_gives_the_player_the_slap()
    {
        using var game = FightTo(Ending.LevelLost, out _);
        game.ClickWhenUp("onebutton");
        game.Until(
            () => game.World.Log.Lines.Any(l => l.Text.StartsWith("Rewarded ad has completed", StringComparison.Ordinal)),
            7,
            "the reward"
        );
        // One frame for the reward to take effect on the match.
        game.Step();
        Assert.True(GlobalValues.OneSlap);
        Assert.False(game.Hud.FailPanel!.ActiveSelf);
        // The same button with its advert skipped loads a new fight; watched to the end, it stays
        // in this arena and the fight goes on.
        Assert.Equal(ArenaScene.Name, game.SceneName);
    }
}
