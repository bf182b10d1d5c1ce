/*
 * Checks the HUD's damage handling: health lost, the bars running down, rewards, rounds won and
 * the panels that follow. Tests start an arena through Match, set the static GlobalValues that the
 * HUD reads, such as Power, and call the HUD's methods directly instead of playing a slap. Health,
 * texts and preferences change within the call, so they are read at once. Bars and panels move
 * over time and need frames first. Because GlobalValues is shared state, values are set after
 * Match has brought the arena up.
 */
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Hud;

public class DamageTests
{
    /// <summary>
    /// Preferences go in before the start and InArena comes last, so the HUD is ready when a test
    /// gets the game. The caller disposes it.
    /// </summary>
    private static TestGame Match(int mode = 1, Action<Engine.Storage.PreferenceStore>? stored = null) =>
        TestGame.Arena(mode).Stored(stored).Start().InArena();

    /// <summary>Records a bar's value every frame until it stops moving.</summary>
    private static List<float> BarSteps(TestGame game, Slider bar)
    {
        // Holds the starting value and then only changes, so frames on which the bar rests add
        // nothing. It always runs 200 frames, so a bar that takes longer would be cut short.
        var seen = new List<float> { bar.Value };
        for (var i = 0; i < 200; i++)
        {
            game.Step();
            if (bar.Value != seen[^1])
                seen.Add(bar.Value);
        }
        return seen;
    }

    [Fact]
    public void A_slap_equal_to_the_health_ends_the_fight_and_the_bar_runs_down_to_zero()
    {
        using var game = Match();
        var hud = game.Hud;
        // The shared health and the bar are separate values, so both are set to 30; otherwise the
        // bar would start from the arena's own figure.
        GlobalValues.EnemyHealth = 30;
        hud.EnemyHealthSlider!.MaxValue = 30;
        hud.EnemyHealthSlider.Value = 30;
        GlobalValues.Power = 30;
        hud.ReduceEnemyHealth();

        Assert.Equal(0, GlobalValues.EnemyHealth);
        var steps = BarSteps(game, hud.EnemyHealthSlider);
        // With 30 points to lose the bar takes one step of ten, then covers the last twenty one by
        // one down to zero.
        Assert.Equal([30f, 20f, 19f, 18f, 17f, 16f, 15f, 14f, 13f, 12f, 11f, 10f, 9f, 8f, 7f, 6f, 5f, 4f, 3f, 2f, 1f, 0f], steps);
        Assert.Equal("0", hud.EnemyHealth!.Text);
        Assert.Equal("-30", hud.EnemyTextAnim!.Text);
    }

    [Fact]
    public void One_point_more_than_the_slap_leaves_one_and_the_bar_steps_by_ten_then_by_one()
    {
        using var game = Match();
        var hud = game.Hud;
        GlobalValues.EnemyHealth = 31;
        hud.EnemyHealthSlider!.MaxValue = 31;
        hud.EnemyHealthSlider.Value = 31;
        hud.EnemyAnimSlider!.MaxValue = 31;
        hud.EnemyAnimSlider.Value = 31;
        GlobalValues.Power = 30;
        hud.ReduceEnemyHealth();

        Assert.Equal(1, GlobalValues.EnemyHealth);
        Assert.Equal("1", hud.EnemyHealth!.Text);
        var steps = BarSteps(game, hud.EnemyHealthSlider);
        // Builds 31 followed by 21 down to 1: one step of ten, then twenty of one. It stops at 1,
        // the health that is left.
        Assert.Equal(Enumerable.Range(1, 21).Reverse().Select(v => (float)v).Prepend(31f), steps);
        Assert.Equal(1f, hud.EnemyAnimSlider.Value);
        Assert.False(game.World.Log.Contains("kazandııııı"));
    }

    [Fact]
    public void A_drop_from_100_to_50_takes_three_steps_of_ten_and_twenty_of_one()
    {
        using var game = Match();
        var hud = game.Hud;
        GlobalValues.Power = 50;
        hud.ReducePlayerHealth();
        var steps = BarSteps(game, hud.PlayerHealthSlider!);
        // Pairs each value with the next to get the step sizes. Three tens bring 100 to 70 and
        // twenty ones bring it to 50.
        var sizes = steps.Zip(steps.Skip(1), (a, b) => a - b).ToList();
        Assert.Equal(3, sizes.Count(s => s == 10));
        Assert.Equal(20, sizes.Count(s => s == 1));
        Assert.Equal(50f, steps[^1]);
    }

    [Fact]
    public void The_players_final_slap_at_level_two_pays_half_the_reward()
    {
        using var game = Match(stored: p =>
        {
            p.SetInt(PrefKeys.Level, 2);
            p.SetInt(PrefKeys.Coins, 40);
        });
        var hud = game.Hud;
        // Far more than the player's 100 health, so the result also shows that health stops at 0
        // and does not go negative.
        GlobalValues.Power = 500;
        hud.ReducePlayerHealth();

        Assert.Equal(0, GlobalValues.PlayerHealth);
        Assert.Equal("100", hud.FailRewardText!.Text);
        // The panel shows the coins from before the reward, while the store already has 40 + 100 =
        // 140.
        Assert.Equal("40", hud.FailCoinText!.Text);
        Assert.Equal(140, game.World.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(1, game.World.Preferences.GetInt(PrefKeys.WhatPl2Win));
        // The returned steps are not needed; the call only runs the frames the bar takes to empty.
        BarSteps(game, hud.PlayerHealthSlider!);
        Assert.Equal(0f, hud.PlayerHealthSlider!.Value);
    }

    [Fact]
    public void A_won_fight_at_level_four_replaces_nothing_and_leaves_the_shared_coins_behind()
    {
        using var game = Match(stored: p =>
        {
            p.SetInt(PrefKeys.Level, 4);
            p.SetInt(PrefKeys.Coins, 700);
        });
        var hud = game.Hud;
        GlobalValues.Power = 1000;
        hud.ReduceEnemyHealth();

        Assert.Equal("700", hud.CompleteCoinText!.Text);
        Assert.Equal("400", hud.CompleteRewardText!.Text);
        Assert.Equal(1100, game.World.Preferences.GetInt(PrefKeys.Coins));
        // The reward goes to the store alone, 700 + 400 = 1100. Code that reads the shared coins
        // after a win still gets the old amount.
        Assert.Equal(700, GlobalValues.Coins);
    }

    /// <summary>
    /// The first two wins raise the stored count and open the round panel. The third makes three,
    /// so the fight is complete and the stored count goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, HudObjects.RoundWin1Panel, 1)]
    [InlineData(1, HudObjects.RoundWin1Panel, 2)]
    [InlineData(2, HudObjects.CompletePanel, 0)]
    public void A_won_fight_counts_the_round_and_opens_its_panel_three_seconds_later(int before, string panel, int storedAfter)
    {
        using var game = Match(stored: p => p.SetInt(PrefKeys.WhatPl1Win, before));
        var hud = game.Hud;
        GlobalValues.Power = 1000;
        hud.ReduceEnemyHealth();
        var endedAt = game.Time;

        Assert.Equal(storedAfter, game.World.Preferences.GetInt(PrefKeys.WhatPl1Win));
        // The HUD's own counter keeps the 3 even when the stored count has been cleared, so the
        // two must not be taken for one another.
        Assert.Equal(before + 1, hud.whatpl1Win);
        if (before + 1 == 3)
            Assert.Equal(0, game.World.Preferences.GetInt(PrefKeys.WhatPl2Win));
        Assert.True(game.Match.pl1Fill1!.ActiveSelf);

        // Searched among all the world's objects because the panel is still inactive. Single also
        // fails if the name is missing or used twice.
        var target = game.World.Objects.Single(o => o.Name == panel);
        // Stops just short of three seconds to show the panel is not early. The check after it
        // allows 0.02 seconds of lateness and a tiny margin for rounding in the summed time.
        game.RunFor(2.95);
        Assert.False(target.ActiveSelf);
        game.Until(() => target.ActiveSelf, 0.2, "the panel opening");
        Assert.InRange(game.Time - endedAt, 3.0 - 1e-6, 3.0 + 0.02);
        Assert.False(hud.isrewarded);
    }

    [Theory]
    [InlineData(2, HudObjects.Winner2Panel)]
    [InlineData(0, HudObjects.RoundWin2Panel)]
    public void In_two_player_mode_the_second_players_third_round_opens_the_winner_panel(int before, string panel)
    {
        using var game = Match(
            mode: 2,
            stored: p =>
            {
                p.SetInt(PrefKeys.WhatPl2Win, before);
                p.SetInt(PrefKeys.WhatPl1Win, 1);
            }
        );
        GlobalValues.Power = 1000;
        game.Hud.ReducePlayerHealth();
        game.RunFor(3.1);
        Assert.True(game.World.Objects.Single(o => o.Name == panel).ActiveSelf);
        // The third round clears both players' stored counts, including the 1 the first player
        // had, so a new match starts level.
        if (before == 2)
        {
            Assert.Equal(0, game.World.Preferences.GetInt(PrefKeys.WhatPl1Win));
            Assert.Equal(0, game.World.Preferences.GetInt(PrefKeys.WhatPl2Win));
            Assert.Equal(3, game.Hud.whatpl2Win);
        }
    }

    [Fact]
    public void Hit_effects_come_for_both_sides_except_the_opponents_on_a_bonus_level()
    {
        using var game = Match();
        var hud = game.Hud;
        // The flashes shown (the effect pool keeps spare copies hidden).
        int Flashes() =>
            game.World.Objects.Count(o =>
                o.ActiveInHierarchy && (o.Name == hud.WeakParticlePlayer!.Name || o.Name == hud.particleEnemy!.Name)
            );
        GlobalValues.Power = 1;
        hud.ReduceEnemyHealth();
        // No frame runs between the calls, so earlier flashes are still showing and the counts add
        // up: one for the first hit, none for the bonus hit, then one for the player.
        Assert.Equal(1, Flashes());
        GlobalValues.isBonus = true;
        hud.ReduceEnemyHealth();
        Assert.Equal(1, Flashes());
        hud.ReducePlayerHealth();
        Assert.Equal(2, Flashes());
    }

    [Fact]
    public void The_upgrade_buttons_withdraw_once_at_the_first_slap()
    {
        using var game = Match();
        var hud = game.Hud;
        var health = hud.HealthIncButton!.GetComponent<Engine.Animation.ClipPlayer>()!;
        hud.HideButtons();
        Assert.True(health.IsPlaying("GoToDownAnim"));
        Assert.False(hud.newev!.ActiveSelf);
        // Undoes the visible results of the first call, so that a second withdrawal would show as
        // a playing clip or a hidden badge.
        health.Stop();
        hud.newev.SetActive(true);
        hud.HideButtons();
        Assert.False(health.IsPlaying("GoToDownAnim"));
        Assert.True(hud.newev.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)] // past the first icon: no icon changes
    public void A_used_bonus_slap_greys_out_the_icon_at_the_counted_down_number(int turnLeft, int icon)
    {
        using var game = Match();
        var hud = game.Hud;
        // The number is used as it stands after counting down: with 2 left, icon 2 goes grey and
        // the others keep their sprite.
        GlobalValues.TurnLeft = turnLeft;
        hud.SlapsLeft();
        for (var i = 0; i < hud.SlapIcons.Length; i++)
            Assert.Equal(i == icon, hud.SlapIcons[i].Sprite == hud.SlapDisable);
    }

    [Fact]
    public void Set_up_fills_the_bars_labels_level_caption_and_upgrade_prices()
    {
        using var game = Match();
        var hud = game.Hud;
        Assert.Equal(100f, hud.PlayerHealthSlider!.MaxValue);
        Assert.Equal(100f, hud.PlayerHealthSlider.Value);
        // At level 1 the opponent starts with 102 health against the player's 100, so the two bars
        // need different maximums.
        Assert.Equal(102f, hud.EnemyHealthSlider!.Value);
        Assert.Equal(102f, hud.EnemyAnimSlider!.MaxValue);
        Assert.Equal("LEVEL 1", hud.LevelNo!.Text);
        Assert.Equal("HEALTH(1)", hud.IncreaseHealthText!.Text);
        Assert.Equal("POWER(1)", hud.IncreasePowerText!.Text);
        Assert.Equal("100", hud.IncHealthText!.Text);
        // In one-player mode only the first player's tap control is shown.
        Assert.True(hud.p1tap!.ActiveSelf);
        Assert.False(hud.p2tap!.ActiveSelf);
    }
}
