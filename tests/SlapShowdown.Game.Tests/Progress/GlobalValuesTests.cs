using SlapShowdown.Engine.Audio;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Progress;

public class GlobalValuesTests
{
    [Theory]
    // stored level, the rival's health in the run's first match, and as the bonus level of the next one
    [InlineData(4, 177, 115)]
    [InlineData(8, 277, 215)]
    public void The_bonus_test_of_the_next_match_reads_the_shared_level_of_this_run(int level, int firstHealth, int bonusHealth)
    {
        // The run's first match sees the shared level still at 1: an ordinary level with 77 + 25 per level.
        using var game = TestGame.Arena().Level(level).Start();
        Assert.False(GlobalValues.isBonus);
        Assert.Equal(level, GlobalValues.Level);
        Assert.Equal(firstHealth, GlobalValues.EnemyHealth);

        // The next match of the same run sees the shared level, a multiple of 4: a bonus level of 15 + 25 per level.
        game.World.Scenes.Load(2);
        game.Step();
        // The entry scene's progress component has just refreshed the values; the arena has not set up yet.
        Assert.True(GlobalValues.isBonus);
        Assert.Equal(3, GlobalValues.TurnLeft);
        Assert.Equal(bonusHealth, GlobalValues.EnemyHealth);
        Assert.Equal(bonusHealth, game.World.FindObjectOfType<GlobalValues>()!.GetEnemyHealth());
    }

    [Fact]
    public void A_first_one_player_run_on_an_empty_store_starts_from_the_defaults()
    {
        using var game = TestGame.Entry().Start();
        Assert.Equal(1, GlobalValues.Level);
        Assert.Equal(0, GlobalValues.Coins);
        Assert.Equal(100, GlobalValues.PlayerHealth);
        Assert.Equal(17, GlobalValues.MinPower);
        Assert.Equal(35, GlobalValues.MaxPower);
        Assert.Equal(102, GlobalValues.EnemyHealth);
        Assert.False(GlobalValues.isBonus);
        Assert.False(GlobalValues.OneSlap);
        Assert.Equal("Null", game.World.Preferences.GetString(PrefKeys.Retry));
        Assert.Equal("Null", game.World.Preferences.GetString(PrefKeys.RetryScene));
        Assert.Same(game.World.FindObjectOfType<GlobalValues>(), GlobalValues.current);

        // The real match sets up from the same values.
        game.UntilArenaSetUp();
        Assert.Equal(102, GlobalValues.EnemyHealth);
        Assert.Equal("LEVEL 1", game.Hud.LevelNo!.Text);
        Assert.Equal(102f, game.Hud.EnemyHealthSlider!.MaxValue);
    }

    [Fact]
    public void Two_player_creation_takes_the_scene_values_and_keeps_level_and_coins()
    {
        // The stored player differs from the scene's two-player values in every number, so each can be told apart.
        using var game = TestGame
            .Entry()
            .Stored(p =>
            {
                p.SetInt(PrefKeys.Level, 3);
                p.SetInt(PrefKeys.Coins, 450);
                p.SetInt(PrefKeys.Health, 175);
                p.SetInt(PrefKeys.MaxPower, 75);
                p.SetInt(PrefKeys.MinPower, 37);
            })
            .Start();
        Assert.Equal(3, GlobalValues.Level);
        Assert.Equal((175, 75, 37), (GlobalValues.PlayerHealth, GlobalValues.MaxPower, GlobalValues.MinPower));
        game.InArena();
        game.World.Preferences.SetInt(PrefKeys.WhatPlayer, 2);
        game.World.Preferences.SetInt(PrefKeys.Level, 9);
        game.World.Preferences.SetInt(PrefKeys.Coins, 9000);
        game.World.Scenes.Load(2);
        game.Step();

        var scene = game.World.FindObjectOfType<GlobalValues>()!;
        Assert.Equal(scene.player1Health, GlobalValues.PlayerHealth);
        Assert.Equal(scene.player2Health, GlobalValues.EnemyHealth);
        Assert.Equal(scene.minPower, GlobalValues.MinPower);
        Assert.Equal(scene.maxPower, GlobalValues.MaxPower);
        Assert.Equal((100, 100, 17, 35), (scene.player1Health, scene.player2Health, scene.minPower, scene.maxPower));
        Assert.Equal(3, GlobalValues.Level);
        Assert.Equal(450, GlobalValues.Coins);
        Assert.False(GlobalValues.isBonus);
    }

    [Fact]
    public void A_mode_other_than_one_or_two_changes_nothing_at_creation()
    {
        using var game = TestGame.Entry(3).Start();
        Assert.False(game.World.Preferences.HasKey(PrefKeys.Retry));
        Assert.Null(GlobalValues.current);
        Assert.Equal(0, GlobalValues.MaxPower);
    }

    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(1, 0f, 1f)]
    [InlineData(2, 0.4f, 0.4f)] // any other value leaves the volume as it was
    public void The_stored_sound_choice_sets_the_master_volume_every_frame(int stored, float before, float after)
    {
        using var game = TestGame.Entry().Start();
        var audio = game.World.GetSystem<AudioSystem>();
        game.World.Preferences.SetInt(PrefKeys.Sound, stored);
        audio.MasterVolume = before;
        game.Step();
        Assert.Equal(after, audio.MasterVolume);
    }

    [Fact]
    public void SetCoins_stores_the_balance_but_leaves_the_shared_coins_until_the_next_refresh()
    {
        using var game = TestGame.Entry().Stored(p => p.SetInt(PrefKeys.Coins, 20)).Start();
        GlobalValues.current!.SetCoins(500);
        Assert.Equal(500, game.World.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(20, GlobalValues.Coins);
    }

    [Fact]
    public void Two_games_in_one_process_never_share_their_values()
    {
        using var first = TestGame.Entry().Stored(p => p.SetInt(PrefKeys.Level, 5)).Start();
        using var second = TestGame.Entry().Stored(p => p.SetInt(PrefKeys.Level, 2)).Start();
        first.World.MakeCurrent();
        Assert.Equal(5, GlobalValues.Level);
        second.World.MakeCurrent();
        Assert.Equal(2, GlobalValues.Level);
    }
}
