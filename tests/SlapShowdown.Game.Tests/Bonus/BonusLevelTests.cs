/*
 * Plays the bonus level on the real scenes through its life: how a run reaches one, what each slap
 * does, how it ends and what carries over to the next level. Each test starts its own game and
 * disposes it at the end, then drives it by game time, with waits that stop on a condition or a
 * time limit. Results are read from the scene's objects, from the stored preferences and from the
 * static GlobalValues and GameController, which the running game changes, so a value needed for
 * comparison must be saved before the next slap or scene change.
 */
using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Art.Bonus;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;
using BonusTarget = SlapShowdown.Game.Level.Bonus;

namespace SlapShowdown.Game.Tests.Bonus;

/// <summary>The bonus level on the real scenes: which levels are bonus levels, the three slaps, the end and what it pays.</summary>
public class BonusLevelTests
{
    /// <summary>
    /// The route by which the match under test is reached. It matters because the stored level
    /// alone does not decide the outcome: stored level 4 gives a bonus level by one of these routes
    /// and an ordinary match by the others.
    /// </summary>
    public enum NextMatch
    {
        /// <summary>The run's first match, as the game opens.</summary>
        None,

        /// <summary>The level-complete panel's button to the next level.</summary>
        NextLevel,

        /// <summary>The match screen's mode button, to two players.</summary>
        TwoPlayers,

        /// <summary>The mode button twice: to two players and back.</summary>
        TwoPlayersAndBack,
    }

    /// <summary>
    /// The next-level button adds one before the level is judged: 3 becomes 4 and 7 becomes 8, both
    /// bonus levels, while 4 becomes 5 and is ordinary. Two players at level 4 get no target, so
    /// the mode counts as well as the number.
    /// </summary>
    [Theory]
    [InlineData(4, NextMatch.None, false)] // the run's first match sees the shared level 1
    [InlineData(3, NextMatch.NextLevel, true)]
    [InlineData(4, NextMatch.NextLevel, false)]
    [InlineData(7, NextMatch.NextLevel, true)]
    [InlineData(4, NextMatch.TwoPlayers, false)]
    [InlineData(4, NextMatch.TwoPlayersAndBack, true)] // the shared level is 4 by then
    public void A_one_player_level_that_is_a_multiple_of_four_in_the_run_has_a_target_on_the_table_and_no_opponent(
        int storedLevel,
        NextMatch next,
        bool bonus
    )
    {
        using var match = TestGame.Arena().Stored(p => p.SetInt(PrefKeys.Level, storedLevel)).Start();
        var world = match.World;
        // Taken before any button is pressed, so that the wait after the switch can tell the new
        // match's scenes from those already loaded.
        var loads = world.Scenes.LoadCount;
        switch (next)
        {
            case NextMatch.NextLevel:
                match.Hud.completeAgain();
                break;
            case NextMatch.TwoPlayers:
                ChooseModeFromTheMenu(match, 2);
                // Choosing a mode returns with one of the two awaited loads already counted, so
                // the baseline is set one back. If the count reads 7 here, loads becomes 6 and the
                // wait ends at 8, after just one more load.
                loads = world.Scenes.LoadCount - 1; // the entry scene is in; the arena comes next
                break;
            case NextMatch.TwoPlayersAndBack:
                ChooseModeFromTheMenu(match, 2);
                // A second meter shows that the two-player arena has set up. Going home before
                // that would leave the two-player match only half begun, and the route back to one
                // player would not be the one meant.
                Assert.True(match.RunUntil(() => match.Controller?.SecondMeter is not null, 5));
                ChooseModeFromTheMenu(match, 1);
                loads = world.Scenes.LoadCount - 1;
                break;
        }
        // The entry scene, then the arena.
        if (next != NextMatch.None)
            Assert.True(
                match.RunUntil(() => world.Scenes.LoadCount >= loads + 2 && match.Controller?.FirstMeter is not null, 6),
                "the next match never set up"
            );
        match.RunFor(0.6);

        var twoPlayers = next == NextMatch.TwoPlayers;
        // Looked up by tag among the world's objects because a bonus level leaves the table in
        // place but inactive. Its position can then still be compared with the target's further
        // down.
        var table = world.Objects.Single(o => o.Tag == "Table" && !o.IsDestroyed);
        var target = world.FindObjectOfType<BonusTarget>();
        Assert.Equal(bonus, GlobalValues.isBonus);
        Assert.Equal(bonus, world.FindObjectOfType<BonusLevel>()!.IsBonusLevel);
        Assert.Equal(bonus, target is not null);
        Assert.Equal(!bonus, table.ActiveSelf);
        // Three outcomes are told apart here and on the next line: an Enemy in an ordinary
        // one-player match, a Player2 with two players, and neither of them in a bonus level.
        Assert.Equal(!bonus && !twoPlayers, world.FindObjectOfType<Enemy>() is not null);
        Assert.Equal(twoPlayers, world.FindObjectOfType<Player2>() is not null);
        Assert.False(match.Hud.loading!.ActiveSelf);
        Assert.All(match.Hud.SlapIcons, icon => Assert.Equal(bonus, icon.GameObject.ActiveInHierarchy));
        // The opponent's health bar serves the target too, so its name label has three possible
        // readings: the rival, the second player or the target's name in capitals.
        var barName = match.Hud.Transform.FindDeep(BonusLevel.EnemyBarName)!.Find("Name")!.GameObject.GetComponent<Engine.UI.Label>()!.Text;
        if (!bonus)
        {
            Assert.Equal(twoPlayers ? "PLAYER 2" : "RIVAL", barName);
            return;
        }

        // Which target stands there is drawn from the manager's names, so the test asks only that
        // it is one of them.
        Assert.Contains(target!.Name, world.FindObjectOfType<Manager>()!.names);
        Assert.Equal(target.Name.ToUpperInvariant(), barName);
        Assert.Equal(table.Transform.Position, target.Transform.Position);
        Assert.DoesNotContain(world.Objects, o => o.Tag == "Enemy" && !o.IsDestroyed);
        Assert.Equal(3, GlobalValues.TurnLeft);
        Assert.Equal(GlobalValues.current!.GetEnemyHealth(), GlobalValues.EnemyHealth);
        Assert.Equal(BonusLevel.Prompt, match.HudText(HudObjects.StartText));
        // The slap effects burst on the target: the match controller found its mark.
        Assert.Same(target.Transform, match.Match.playerpos!.Transform.Parent!.Parent);
    }

    [Fact]
    public void The_player_slaps_three_times_in_a_row_and_each_slap_greys_out_an_icon_from_the_last_to_the_first()
    {
        using var arena = TestGame.BonusLevel(seed: 4);
        var camera = arena.World.FindObjectOfType<CameraController>()!.GetComponent<Animator>()!;
        var icons = arena.Hud.SlapIcons;
        Assert.Equal(3, icons.Length);
        Assert.All(icons, i => Assert.Same(HandIcon.Ready, i.Sprite));

        for (var slap = 1; slap <= 3; slap++)
        {
            var landedAt = arena.SlapWithTheTapButton();
            Assert.Equal(3 - slap, GlobalValues.TurnLeft);
            // The greyed icons grow from the right: after slap 1 only index 2 is grey, after slap
            // 2 indexes 1 and 2, after slap 3 all of them. Checking both sides of the limit also
            // proves that the remaining icons are still ready.
            for (var i = 0; i < 3; i++)
                Assert.Equal(i >= 3 - slap, icons[i].Sprite == arena.Hud.SlapDisable);
            // The turn never passes: no computer's turn, and the camera stays over the player's shoulder.
            Assert.Equal(GameController.PlayerTurn, GameController.CurrentTurn);
            Assert.True(camera.GetBool("Turn"));
            if (slap < 3)
            {
                Assert.True(arena.RunUntil(() => arena.Match.isset1, 3), "never armed again");
                // The pause is counted from the landing, not from the click. The upper limit
                // leaves two frames at 60 a second, since the change is only noticed on a frame.
                Assert.InRange(arena.Time - landedAt, BonusLevel.RearmSeconds - 1e-6, BonusLevel.RearmSeconds + 1 / 30.0);
                Assert.True(arena.Shown(arena.Match.TapButton));
                Assert.True(arena.Shown(arena.Match.FirstMeter));
                // A meter on screen could still be standing still, so the pointer's angle is
                // compared across three steps to prove that it swings.
                var angle = TestGame.PointerAngle(arena.Match.FirstMeter!);
                arena.Step(3);
                Assert.NotEqual(angle, TestGame.PointerAngle(arena.Match.FirstMeter!));
            }
        }

        // No slap left: nothing arms the player again, and the meter and the tap button stay away.
        arena.RunFor(2.5);
        Assert.False(arena.Match.isset1);
        Assert.False(arena.Shown(arena.Match.FirstMeter));
        Assert.False(arena.Shown(arena.Match.TapButton));
        Assert.Equal(0, GlobalValues.TurnLeft);
        Assert.All(icons, i => Assert.Same(arena.Hud.SlapDisable, i.Sprite));
    }

    [Fact]
    public void Every_slap_shoves_the_body_forward_and_freezes_it_where_it_got_to_137_seconds_later()
    {
        using var arena = TestGame.BonusLevel(seed: 2);
        var body = arena.TargetBody;
        for (var slap = 1; slap <= 3; slap++)
        {
            Assert.True(body.IsKinematic);
            // Read afresh for each slap, because a shove starts from where the last one left the
            // body. The limits below therefore hold for one shove, not for the distance from the
            // start.
            var before = body.Transform.Position;
            var landedAt = arena.SlapWithTheTapButton();
            Assert.False(body.IsKinematic);
            Assert.True(arena.RunUntil(() => body.IsKinematic, 2), "never held again");
            Assert.InRange(arena.Time - landedAt, 1.37 - 1e-6, 1.37 + 1 / 30.0);
            var held = body.Transform.Position;
            // The shove goes along Z only: X and Y have to agree to two decimals.
            Assert.InRange(held.Z - before.Z, 0.08f, 0.2f);
            Assert.Equal(before.X, held.X, 2);
            Assert.Equal(before.Y, held.Y, 2);
            arena.RunFor(0.5);
            // Compared exactly, without a tolerance: once kinematic again, the body must not drift
            // at all.
            Assert.Equal(held, body.Transform.Position);
        }
    }

    [Theory]
    [InlineData(BotAim.Centre, 1)]
    [InlineData(BotAim.Random, 5)]
    public void The_bot_plays_a_bonus_level_to_the_level_complete_panel_which_pays_the_share_of_the_health_knocked_off(BotAim aim, int seed)
    {
        using var arena = TestGame.BonusLevel(seed: seed);
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: seed, Aim: aim));
        FightResult? fight = null;
        // Subscribed before play begins, since the result is only handed over in this event. It
        // also serves as the signal that stops the bot.
        FightLedger.Of(arena.World).Finished += f => fight = f.ToResult();
        Assert.True(arena.PlayUntil(bot, () => fight is not null, 60), arena.LogText());

        var facts = fight!.Facts.ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal("CompletePanel", fight.Texts.Single(t => t.Key == "panel").Value);
        // The player wins even with the target unbroken: with centred aim it still has 10 health
        // after the third slap.
        Assert.Equal("player", fight.Winner);
        Assert.Equal(4, facts["level"]);
        // Full health is 15 + 25 × level, so level 4 gives 115.
        Assert.Equal(115, facts["enemyHealthStart"]);
        Assert.Equal(3, fight.Slaps.Count);
        // Replays the fight from the recorded powers, so each slap's stored health must follow
        // from the one before. With centred aim it runs 115, 80, 45, 10.
        var health = 115;
        foreach (var slap in fight.Slaps)
        {
            Assert.Equal("player", slap.Side);
            health -= slap.Power;
            Assert.Equal(health, slap.EnemyHealth);
            if (aim == BotAim.Centre)
                Assert.Equal(35, slap.Power);
        }
        // Whole-number arithmetic that rounds down, and the multiplication has to come first: 400
        // × 105 / 115 gives 365, while 105 / 115 on its own would already be 0.
        var reward = 400 * (115 - health) / 115;
        Assert.Equal(reward, arena.Binding!.Reward);
        Assert.Equal(facts["coinsBefore"] + reward, facts["coinsAfter"]);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), arena.Hud.CompleteRewardText!.Text);
        // The panel came as long after the last slap as after a knock-out.
        var over = arena.World.Log.Lines.Single(l => l.Text.StartsWith("bonus over", StringComparison.Ordinal)).Time;
        // The fight's result arrives as the panel comes up, so the current time is the panel's
        // time. The log line must occur exactly once, or Single throws.
        Assert.InRange(arena.Time - over, 3 - 1e-6, 3 + 1 / 30.0);
        // Its COINS count up from the balance before the reward to the balance the player now has.
        arena.RunFor(SlapShowdown.Game.Hud.CoinCounter.TallySeconds + 0.1);
        Assert.Equal(facts["coinsAfter"].ToString(System.Globalization.CultureInfo.InvariantCulture), arena.Hud.CompleteCoinText!.Text);
    }

    [Fact]
    public void Leaving_the_bonus_level_moves_on_one_level_and_keeps_the_coins_it_paid()
    {
        using var arena = TestGame.BonusLevel(seed: 3);
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 3, Aim: BotAim.Centre));
        Assert.True(arena.PlayUntil(bot, () => arena.Shown(arena.Hud.CompletePanel), 60), arena.LogText());
        var coins = arena.World.Preferences.GetInt(PrefKeys.Coins);
        // The reward is already stored while the panel is still up, whereas the level stays at 4
        // until the button is pressed.
        Assert.Equal(arena.CoinsBefore + arena.Binding!.Reward, coins);
        Assert.Equal(4, arena.World.Preferences.GetInt(PrefKeys.Level));

        var loads = arena.World.Scenes.LoadCount;
        arena.Hud.completeAgain();
        Assert.True(arena.RunUntil(() => arena.World.Scenes.LoadCount >= loads + 2 && arena.Controller?.FirstMeter is not null, 5));
        arena.RunFor(0.6);
        Assert.Equal(5, arena.World.Preferences.GetInt(PrefKeys.Level));
        // The level and the coins are each kept twice, in the preferences and in GlobalValues, and
        // both copies must agree after the scene change.
        Assert.Equal(5, GlobalValues.Level);
        Assert.Equal(coins, arena.World.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(coins, GlobalValues.Coins);
        Assert.False(GlobalValues.isBonus);
        Assert.NotNull(arena.World.FindObjectOfType<Enemy>());
        Assert.Null(arena.World.FindObjectOfType<BonusTarget>());
    }

    [Fact]
    public void A_target_broken_before_the_last_slap_ends_the_level_by_the_ordinary_rule_alone()
    {
        // Slaps of 58 to 60 break the 115 of level 4 with the second.
        using var arena = TestGame.BonusLevel(
            seed: 6,
            target: "Brick",
            stored: p =>
            {
                p.SetInt(PrefKeys.MaxPower, 60);
                // This range makes the outcome certain whatever the meter gives: the strongest
                // first slap leaves 55, and even the two weakest add up to 116, one more than the
                // target has.
                p.SetInt(PrefKeys.MinPower, 58);
            }
        );
        arena.SlapWithTheTapButton();
        arena.RunUntil(() => arena.Match.isset1, 3);
        var brokenAt = arena.SlapWithTheTapButton();
        // The two slaps take at least 116 from 115, so reading exactly 0 shows that health stops
        // at zero.
        Assert.Equal(0, GlobalValues.EnemyHealth);
        Assert.Equal(1, GlobalValues.TurnLeft);
        Assert.All(arena.Target.SmallObjects, p => Assert.NotNull(p.GetComponent<Engine.Physics.Rigidbody>()));
        Assert.True(arena.World.FindObjectOfType<Player>()!.GetComponent<Animator>()!.GetBool("IsOpponentDead"));

        Assert.True(arena.RunUntil(() => arena.Shown(arena.Hud.roundwin1Panel), 4));
        Assert.InRange(arena.Time - brokenAt, 3 - 1e-6, 3 + 1 / 30.0);
        // Runs on well past the 3 s after which the bonus level would bring up its own panel, so
        // that a late second ending or payment would show in the checks below.
        arena.RunFor(3);
        // The whole level's reward, once; a round counted; and nothing more from the bonus level.
        Assert.Equal(arena.CoinsBefore + 400, arena.World.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(1, arena.World.Preferences.GetInt(PrefKeys.WhatPl1Win));
        Assert.False(arena.Shown(arena.Hud.CompletePanel));
        // The bonus level's own reward stays at 0, so the 400 coins came from the ordinary win.
        Assert.Equal(0, arena.Binding!.Reward);
        Assert.False(arena.Match.isset1);
        Assert.False(arena.Shown(arena.Match.FirstMeter));
        Assert.Equal(4, arena.World.Preferences.GetInt(PrefKeys.Level));
    }

    /// <summary>Home from the match screen, then a mode button of the menu, as a player would.</summary>
    private static void ChooseModeFromTheMenu(TestGame match, int mode)
    {
        // Each step waits for its scene, because the menu's buttons can only be pressed once the
        // menu exists.
        match.Hud.benimevim();
        Assert.True(match.RunUntil(() => match.World.FindObjectOfType<menuManager>() is not null, 2), "the menu never came");
        var menu = match.World.FindObjectOfType<menuManager>()!;
        if (mode == 1)
            menu.play1pbut();
        else
            menu.play2pbut();
        // Returns as soon as the entry scene is active, before the arena has loaded, so callers
        // must wait for the match to set up themselves.
        Assert.True(match.RunUntil(() => match.World.Scenes.ActiveScene.Name == "_Game", 2), "the match never loaded");
    }
}
