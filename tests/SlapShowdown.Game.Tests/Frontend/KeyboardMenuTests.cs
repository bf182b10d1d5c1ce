using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>The intro and the menu played with the arrow keys and Enter alone.</summary>
public class KeyboardMenuTests
{
    [Fact]
    public void The_keys_reach_the_play_button_and_the_one_player_button_and_the_match_starts_with_the_banner_gone()
    {
        using var game = TestGame.At(IntroScene.BuildIndex).Start();
        // Keys pressed on a scene's first frame are left to the screen's set-up; the focus takes them from then on.
        for (var tries = 0; tries < 600 && game.SceneName != "Arena"; tries++)
        {
            game.Input.Tap(Key.Down);
            game.Input.Tap(Key.Enter);
            game.Step(3);
        }

        Assert.Equal("Arena", game.SceneName);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.WhatPlayer, 0));
        Assert.False(game.Ads.IsBannerShown);
    }
}
