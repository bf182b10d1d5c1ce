/*
 * Checks that what the arena, intro and menu show agrees with what can be pressed and what is
 * stored. Tests start a scene through TestGame, often with preferences written first, act through
 * clicks, keys or pad buttons, and run frames before they look. Reach is read with IsClickable,
 * sight from a PanelGroup's Alpha or an object's active state, and lasting results from the
 * preferences. Many waits cover slides and scene changes, so shortening them can make a test look
 * too early.
 */
using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>What the player sees and can press around the fight: controls under panels, the upgrades' clicks and
/// badge, the bonus level's button, the settings' sliders, the intro's skip and the menu's corner.</summary>
public class ScreenTruthTests
{
    private static PanelGroup Group(TestGame match, string name) =>
        match.Hud.Transform.FindDeep(name)!.GameObject.GetComponent<PanelGroup>()!;

    [Theory]
    [InlineData("roundwin1Panel")]
    [InlineData("roundwin2Panel")]
    [InlineData("CompletePanel")]
    [InlineData("FailPanel")]
    [InlineData("winner1Panel")]
    [InlineData("intropanelgame")]
    public void Under_any_panel_the_fights_controls_are_out_of_sight_and_out_of_reach(string panel)
    {
        using var match = TestGame.Arena().Start();
        // The controls must first be up and clickable, or their absence under the panel would
        // prove nothing.
        match.Until(() => match.IsClickable("TapButton"), 10, "the tap button");
        var card = match.Hud.Transform.FindDeep(panel)!.GameObject;
        // The panel is switched on directly rather than by playing to it, so one test body serves
        // every panel. One frame then lets the controls react.
        card.SetActive(true);
        match.Step(1);
        Assert.False(match.IsClickable("TapButton"));
        Assert.Equal(0f, Group(match, "p1tap").Alpha);
        Assert.Equal(0f, Group(match, "StartText").Alpha);
        // The match's own state is untouched: the button is still shown under the card, and back once it goes.
        Assert.True(match.Match.TapButton!.ActiveSelf);
        card.SetActive(false);
        match.Step(1);
        Assert.True(match.IsClickable("TapButton"));
        Assert.Equal(1f, Group(match, "p1tap").Alpha);
    }

    [Fact]
    public void After_the_first_slap_the_upgrade_cards_are_off_the_screen_and_out_of_reach_of_a_pad_or_the_keys_too()
    {
        using var match = TestGame.Arena().Coins(1000).Start();
        // Waits for the armed side as well as the button, so the click really lands as the first
        // slap.
        match.Until(() => match.Match.isset1 && match.IsClickable("TapButton"), 10, "the tap button");
        match.Click("TapButton");
        match.RunFor(1); // the cards slide down and away
        Assert.False(match.IsClickable(HudObjects.HealthIncButton) || match.IsClickable(HudObjects.PowerIncButton));

        // Every way the focus can go stays on what shows: a card off the screen would take an upgrade mid-fight.
        var focus = match.World.GetSystem<UIFocus>();
        foreach (var pad in new[] { PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadDown, PadButton.DPadUp, PadButton.DPadRight })
        {
            match.Input.TapPad(0, pad);
            match.Step(2);
            Assert.DoesNotContain(focus.Focused?.Name, new[] { HudObjects.HealthIncButton, HudObjects.PowerIncButton });
        }
        // Presses whatever holds the focus after that walk. An upgrade would take coins, so an
        // unchanged 1000 shows that no hidden card was bought.
        match.Input.TapPad(0, PadButton.A);
        match.Step(2);
        Assert.Equal(1000, match.Store.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void The_settings_cover_the_controls_while_they_slide_in_and_stand_until_they_are_parked_again()
    {
        using var match = TestGame.Arena().Start();
        match.Until(() => match.IsClickable("TapButton"), 10, "the tap button");
        Assert.Equal(1f, Group(match, "p1tap").Alpha);
        match.Click("soundbut");
        // After 0.2 seconds the panel is still on its way in, and the controls must already be
        // gone.
        match.RunFor(0.2);
        Assert.Equal(0f, Group(match, "p1tap").Alpha);
        Assert.False(match.IsClickable("TapButton"));
        match.RunFor(1.5);
        match.Click("SettingsDone");
        // The controls come back only when the panel has slid away, so this wait has to outlast
        // the closing slide.
        match.RunFor(1.5);
        Assert.Equal(1f, Group(match, "p1tap").Alpha);
        Assert.True(match.IsClickable("TapButton"));
    }

    [Fact]
    public void Every_upgrade_click_counts_and_the_new_badge_goes_once_one_is_bought()
    {
        using var match = TestGame.Arena().Stored(p => p.SetInt(PrefKeys.Coins, 1000)).Start();
        match.RunFor(0.5);
        // The badge has to be showing at first, with 1000 coins in store, for its going to mean
        // anything.
        Assert.True(match.Hud.newev!.ActiveInHierarchy);
        // Clicks as quick as a mouse makes them: down, up, down, up on consecutive frames.
        foreach (var button in new[] { "HealthIncButton", "HealthIncButton", "PowerIncButton", "HealthIncButton" })
        {
            match.Click(button);
            match.Step(2);
        }
        var store = match.World.Preferences;
        // Both upgrades start at 1, so three health clicks give 4 and one power click gives 2.
        // Each has its own rising price: health costs 100, 200 and 300, power 100, which leaves
        // 300 of the 1000 coins.
        Assert.Equal(4, store.GetInt(PrefKeys.IncHealth));
        Assert.Equal(2, store.GetInt(PrefKeys.IncPower));
        Assert.Equal(1000 - 100 - 200 - 100 - 300, store.GetInt(PrefKeys.Coins));
        Assert.False(match.Hud.newev.ActiveInHierarchy);

        // The next fight starts without the badge: the upgrades are not new any more.
        match.Hud.completeAgain();
        // The controller can be missing while the next fight is set up, hence the null check.
        // Waiting for the LEVEL 2 caption makes sure the HUD read below belongs to the new fight.
        Assert.True(match.RunUntil(() => match.Controller?.FirstMeter is not null && match.Hud.LevelNo!.Text == "LEVEL 2", 5));
        Assert.False(match.Hud.newev!.ActiveInHierarchy);
    }

    [Fact]
    public void On_a_bonus_level_the_slap_button_comes_up_for_each_slap_and_no_rival_star_shows()
    {
        // A round already stored for the second side would give the rival a star, so the row
        // staying hidden is down to the bonus level.
        using var bonus = TestGame.BonusLevel(stored: p => p.SetInt(PrefKeys.WhatPl2Win, 1));
        // Stops early if the level ends before three slaps, because no button would come up after
        // that.
        for (var slap = 0; slap < 3 && !bonus.Binding!.IsOver; slap++)
        {
            bonus.SlapWithTheTapButton();
            Assert.Equal("SLAP!", bonus.HudText(HudObjects.TapButton));
        }
        Assert.False(bonus.Hud.Transform.FindDeep("pl2FillRow")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_volume_sliders_store_what_they_show_and_sound_off_keeps_its_own_meaning()
    {
        using var match = TestGame.Arena().Start();
        match.Click("soundbut");
        match.RunFor(1.5);
        var track = match.Hud.Transform.FindDeep("VolumeSlider")!.GameObject.GetComponent<UIRect>()!;
        var rect = track.GetWindowRect();
        // A click a quarter of the way along the track should give about 25. The range of 23 to 27
        // leaves room for the handle and for rounding.
        match.Input.Click(new Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y));
        match.Step(2);
        var store = match.World.Preferences;
        Assert.InRange(store.GetInt(PrefKeys.Volume), 23, 27);
        // The stored volume is a percentage and the audio scale a fraction, so 25 has to become
        // 0.25.
        Assert.Equal(store.GetInt(PrefKeys.Volume) / 100f, match.World.GetSystem<AudioSystem>().VolumeScale, 3);
        Assert.Equal(store.GetInt(PrefKeys.Volume), (int)track.GetComponent<Slider>()!.Value);
        // Moving the slider must not write the on/off setting, which is kept under a key of its
        // own.
        Assert.False(store.HasKey(PrefKeys.Sound));

        // Sound off still means silence (master volume 0) and still stores 0; the chosen loudness waits for it.
        match.Click("SoundSwitch");
        match.Step(2);
        Assert.Equal(0, store.GetInt(PrefKeys.Sound));
        Assert.Equal(0f, match.World.GetSystem<AudioSystem>().MasterVolume);
        Assert.InRange(store.GetInt(PrefKeys.Volume), 23, 27);
    }

    public static TheoryData<string> Skips => new() { "Enter", "Space", "Escape", "click" };

    [Theory]
    [MemberData(nameof(Skips))]
    public void The_how_to_play_cards_skip_to_the_menu_on_a_key_or_a_click(string how)
    {
        using var game = TestGame.At(IntroScene.BuildIndex).Start();
        game.ClickWhenUp("IntroPlayButton");
        // Still inside the cards' own running time, so the scene change that follows comes from
        // the press and not from the cards ending.
        game.RunFor(0.9);
        Assert.Equal(IntroScene.Name, game.SceneName);
        var pressedAt = game.Time;
        if (how == "click")
            game.Input.Click(new Vector2(100, 100));
        else
            game.Input.Tap(Enum.Parse<Key>(how));
        // The skip has to arrive within 0.2 seconds, whereas the cards left alone take more than
        // four.
        game.Until(() => game.SceneName == MenuScene.Name, 0.2, "the menu");
        Assert.True(game.Time - pressedAt < 0.2);
    }

    [Fact]
    public void Left_alone_the_intro_keeps_its_timing_and_enter_on_the_title_starts_the_cards()
    {
        using var game = TestGame.At(IntroScene.BuildIndex).Start();
        game.RunFor(0.5);
        game.Input.Tap(Key.Enter);
        game.Step(1);
        var started = game.Time;
        // A button that is gone and one that is merely hidden both pass; only a visible one fails.
        Assert.False(game.World.Find("IntroPlayButton")?.ActiveSelf ?? false);
        game.Until(() => game.SceneName == MenuScene.Name, 6, "the menu");
        // Measured from the frame that handled Enter, with nothing pressed afterwards, so this is
        // the cards' full length.
        Assert.InRange(game.Time - started, 4.6, 4.8);
    }

    [Fact]
    public void The_menu_shows_the_stored_level_and_coins_and_its_quit_button_asks_to_close()
    {
        using var game = TestGame
            .At(MenuScene.BuildIndex)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.Level, 7);
                p.SetInt(PrefKeys.Coins, 1250);
            })
            .Start();
        game.Step(2);
        var extras = game.World.FindObjectOfType<MenuExtras>()!;
        Assert.Equal("LEVEL 7", extras.LevelText!.Text);
        Assert.Equal("1250", extras.CoinsText!.Text);
        Assert.False(game.World.QuitRequested);
        game.Click("QuitButton");
        Assert.True(game.World.QuitRequested);
    }
}
