/*
 * Plays the front end on real scenes: a test starts its own game at the intro, the menu or the
 * entry scene, clicks buttons by name and reads back the world, the preference store and the log.
 * Time is game time, advanced in frames, so delays are checked as a range a frame or two wide.
 * Tests that start at the entry scene wait for the arena to be set up before they touch its HUD or
 * match. Those that need the match's own buttons store the how-to-play card as seen first, because
 * the card covers them.
 */
using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>The intro, the menu, the how-to-play card, the settings panel and the slap buttons, on the real scenes.</summary>
public class FrontEndSceneTests
{
    [Fact]
    public void The_intro_opens_with_its_effects_and_its_play_button_leads_to_the_menu_four_point_seven_seconds_later()
    {
        using var game = TestGame.At(IntroScene.BuildIndex).Start();
        var intro = game.World.FindObjectOfType<introscript>()!;
        // Kept now because the intro script goes with its scene, while the play count is read
        // after the menu has loaded.
        var panelSound = intro.panelsound!;
        var logo = game.World.Find("Logo")!;
        var effects = game.World.FindObjectOfType<FeedbackPlayer>()!;
        game.Step();
        Assert.True(effects.IsPlaying);
        Assert.Equal(1, game.World.Find("Whoosh")!.GetComponent<AudioSource>()!.PlayCount);
        // Long enough for the opening effects to run out, so the checks below see the settled
        // state and not a frame of the animation.
        game.RunFor(1.2);
        // The logo has flown in, been punched and settled at its own size, with the sparkles out in both layers.
        Assert.False(effects.IsPlaying);
        // Compared without a tolerance: the punch has to end on exactly one, not merely near it.
        Assert.Equal(Vector3.One, logo.Transform.LocalScale);
        Assert.True(game.World.Find("Sparkles")!.ActiveSelf);
        Assert.NotNull(game.World.Find("FrontSparkles"));
        Assert.All([intro.p1, intro.p2, intro.p3, intro.p4], p => Assert.False(p!.ActiveSelf));

        game.Click("IntroPlayButton");
        var pressed = game.Time;
        // The first press takes the button out of reach, so a second click cannot start the
        // sequence again.
        Assert.False(game.IsClickable("IntroPlayButton"));
        var shown = new List<double>();
        var panels = new[] { intro.p1!, intro.p2!, intro.p3!, intro.p4! };
        // The polled condition doubles as a recorder: on each poll it notes the time of any card
        // that has newly appeared, then answers whether the menu is up.
        game.Until(
            () =>
            {
                // A loop and not a single test, so two cards appearing between polls are both
                // noted; the count check comes first and keeps the index inside the four panels.
                while (shown.Count < 4 && panels[shown.Count].ActiveSelf)
                    shown.Add(game.Time - pressed);
                return game.SceneName == MenuScene.Name;
            },
            6,
            "the menu loading"
        );

        // From 4.7 to about 4.733 seconds, since a delay can only end on a frame; the 1e-6 absorbs
        // rounding in the summed time.
        Assert.InRange(game.Time - pressed, 4.7 - 1e-6, 4.7 + 2 / 60.0);
        Assert.Equal(4, shown.Count);
        Assert.Equal(4, panelSound.PlayCount); // a pop for each card
        // Neighbouring cards are 0.4 seconds apart and at most one frame late, so up to about
        // 0.417.
        for (var i = 1; i < 4; i++)
            Assert.InRange(shown[i] - shown[i - 1], 0.4 - 1e-6, 0.4 + 1 / 60.0 + 1e-6);
        Assert.Null(game.World.FindObjectOfType<introscript>());
    }

    [Theory]
    [InlineData(1, "play1pbut")]
    [InlineData(2, "play2pbut")]
    public void A_mode_button_starts_the_match_in_that_mode_with_both_round_counters_at_zero(int mode, string button)
    {
        using var game = TestGame
            .At(MenuScene.BuildIndex)
            .Stored(p =>
            {
                // Stores the other mode, 2 for mode 1 and 1 for mode 2, and counters that are not
                // zero, so the checks at the end pass only if the button wrote its own values.
                p.SetInt(PrefKeys.WhatPlayer, 3 - mode);
                p.SetInt(PrefKeys.WhatPl1Win, 2);
                p.SetInt(PrefKeys.WhatPl2Win, 1);
            })
            .Start();
        game.Step();
        Assert.True(game.Ads.IsBannerShown);
        Assert.True(game.World.FindObjectOfType<AdOverlay>()!.banner!.ActiveInHierarchy);

        var menu = game.World.FindObjectOfType<menuManager>()!;
        game.Click(button);
        var chosenAt = game.Time;
        Assert.False(game.Ads.IsBannerShown);
        // The mode button marks the how-to-play card as seen, which is why the card stays closed
        // once the arena is up.
        Assert.Equal(1, game.Store.GetInt(PrefKeys.WhatIntro));
        Assert.False(menu.intropanel!.Interactable);
        Assert.False(menu.intropanel.BlocksPointer);
        Assert.True(menu.introanim!.IsPlaying());
        Assert.True(game.World.Find("LoadingOverlay")!.ActiveInHierarchy);
        // The menu has let go of its buttons while it closes: a second press goes nowhere.
        Assert.False(game.IsClickable(button));
        game.Until(() => game.SceneName == EntryScene.Name, 1, "the match loading");
        // The closing animation gets half a second before the scene changes, give or take two
        // frames.
        Assert.InRange(game.Time - chosenAt, 0.5 - 1e-6, 0.5 + 2 / 60.0);
        game.UntilArenaSetUp();

        Assert.Equal(mode, game.Store.GetInt(PrefKeys.WhatPlayer));
        // The default of -1 tells a stored zero from a key that was removed.
        Assert.Equal(0, game.Store.GetInt(PrefKeys.WhatPl1Win, -1));
        Assert.Equal(0, game.Store.GetInt(PrefKeys.WhatPl2Win, -1));
        Assert.Equal(mode, game.Hud.Mode);
        // A second meter exists only with two players, and each mode shows its own tap hint and
        // hides the other.
        Assert.Equal(mode == 2, game.Match!.SecondMeter is not null);
        Assert.Equal(mode == 1, game.Hud.p1tap!.ActiveSelf);
        Assert.Equal(mode == 2, game.Hud.p2tap!.ActiveSelf);
        Assert.False(game.World.FindObjectOfType<AdOverlay>()!.banner!.ActiveInHierarchy);
        // Having come through the menu, the match skips the how-to-play card.
        Assert.False(game.Hud.intropanelgame!.ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_how_to_play_card_shows_only_on_a_store_that_has_never_seen_it(int? seen, bool shown)
    {
        using var game = TestGame
            .At(EntryScene.BuildIndex)
            .Stored(p =>
            {
                // A null case leaves the key unwritten, so the null and 0 rows together show that
                // a missing key and a stored zero both open the card.
                if (seen is { } value)
                    p.SetInt(PrefKeys.WhatIntro, value);
            })
            .Start();
        game.UntilArenaSetUp();
        Assert.Equal(shown, game.Hud.intropanelgame!.ActiveInHierarchy);
        Assert.Equal(shown, game.IsClickable("IntroPlay"));
        // Under the card nothing of the match can be pressed.
        Assert.Equal(!shown, game.IsClickable("soundbut"));
    }

    [Fact]
    public void The_how_to_play_cards_play_button_stores_it_seen_and_starts_the_match_over_with_one_holder()
    {
        using var game = TestGame.At(EntryScene.BuildIndex).Start();
        game.UntilArenaSetUp();
        // Held from before the press, so that this very object can be checked as destroyed once
        // the match starts over.
        var firstHolder = game.World.FindObjectOfType<DontDestroy>()!.GameObject;

        game.Click("IntroPlay");
        Assert.Equal(1, game.Store.GetInt(PrefKeys.WhatIntro));
        game.Step();
        Assert.True(firstHolder.IsMissing());
        game.UntilArenaSetUp();
        // The holder outlives an ordinary scene change, so a restart that left the old one behind
        // would show up here as two holders or two HUDs.
        Assert.Single(game.World.FindObjectsOfType<DontDestroy>());
        Assert.Single(game.World.FindObjectsOfType<SlapShowdown.Game.Hud.CanvasManager>());
        Assert.False(game.Hud.intropanelgame!.ActiveSelf);
        Assert.True(game.IsClickable("soundbut"));
    }

    [Fact]
    public void The_gear_slides_the_settings_in_and_its_switches_store_sound_and_vibration_and_it_slides_away_again()
    {
        using var game = TestGame.At(EntryScene.BuildIndex).Stored(p => p.SetInt(PrefKeys.WhatIntro, 1)).Start();
        game.UntilArenaSetUp();
        var panel = game.Hud.SettingPanel!.GetComponent<UIRect>()!;
        // The panel slides by its anchors while its first child, the popup, grows and shrinks by
        // scale, so both are checked on the way in and out.
        var popup = panel.Transform.GetChild(0);
        Assert.Equal(HudPanels.SettingsAway, (panel.AnchorMin, panel.AnchorMax));
        Assert.False(game.IsClickable("SoundSwitch"));

        game.Click("soundbut");
        // Leaves time for the slide and the popup's growth to finish; the comparisons below are
        // exact.
        game.RunFor(1.5);
        Assert.Equal((UIRect.TopLeft, UIRect.BottomRight), (panel.AnchorMin, panel.AnchorMax));
        Assert.Equal(Vector3.One, popup.LocalScale);
        // The curtain covers the match: its buttons cannot be reached.
        Assert.False(game.IsClickable("home1"));
        var settings = popup.GameObject.GetComponent<SettingsPanel>()!;
        Assert.Same(FrontArt.SwitchOn, settings.SoundButton!.TargetImage!.Sprite);
        Assert.Same(FrontArt.SwitchOn, settings.VibrateButton!.TargetImage!.Sprite);
        // With nothing stored both values are 0, and 0 goes with the on picture.
        Assert.Equal((0, 0), (GlobalValues.Sound, GlobalValues.Vibrate));

        game.Click("SoundSwitch");
        // Sound runs in opposite senses: off is stored as 0 but held as 1 in GlobalValues.
        Assert.Equal(0, game.Store.GetInt(PrefKeys.Sound, -1));
        Assert.Equal(1, GlobalValues.Sound);
        Assert.Same(FrontArt.SwitchOff, settings.SoundButton.TargetImage.Sprite);
        game.Click("VibrateSwitch");
        // Vibration uses one sense for both: off is 1 in the store and in GlobalValues, so the
        // sound rule must not be copied here.
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Vibrate, -1));
        Assert.Equal(1, GlobalValues.Vibrate);
        Assert.Same(FrontArt.SwitchOff, settings.VibrateButton!.TargetImage!.Sprite);
        game.Click("VibrateSwitch");
        Assert.Equal(0, game.Store.GetInt(PrefKeys.Vibrate, -1));

        game.Click("SettingsDone");
        game.RunFor(1);
        Assert.Equal(HudPanels.SettingsAway, (panel.AnchorMin, panel.AnchorMax));
        // Closing shrinks the popup to nothing, gives the match its buttons back and leaves the
        // stored sound choice alone.
        Assert.Equal(Vector3.Zero, popup.LocalScale);
        Assert.True(game.IsClickable("home1"));
        Assert.Equal(0, game.Store.GetInt(PrefKeys.Sound, -1));
    }

    [Fact]
    public void The_tap_button_slaps_the_moment_the_mouse_goes_down_without_waiting_for_it_to_come_up()
    {
        using var game = TestGame.At(EntryScene.BuildIndex).Stored(p => p.SetInt(PrefKeys.WhatIntro, 1)).Start();
        game.UntilArenaSetUp();
        // Both are needed: the match must be ready to take a slap and the button must be
        // reachable, or the press below would do nothing.
        game.Until(() => game.Match!.isset1 && game.IsClickable("TapButton"), 12, "the player armed");
        var tap = game.World.GetSystem<UISystem>().GetClickableButtons().First(b => b.Name == "TapButton");

        game.Input.MousePosition = tap.ClickPoint;
        // Held down by hand instead of clicked, so the one frame that follows contains a press and
        // no release.
        game.Input.HoldMouse(MouseButton.Left);
        game.Step();
        Assert.Contains(game.World.Log.Lines, l => l.Text == "slaptime player");
        // The slap uses up the armed state, so a changed flag confirms what the log line says.
        Assert.False(game.Match!.isset1);
        game.Input.ReleaseMouse(MouseButton.Left);
    }

    [Fact]
    public void The_more_games_button_shows_a_friendly_note_that_goes_by_itself()
    {
        using var game = TestGame.At(EntryScene.BuildIndex).Stored(p => p.SetInt(PrefKeys.WhatIntro, 1)).Start();
        game.UntilArenaSetUp();
        // The named object is the parent; its first child is the part that is switched on and off.
        var note = game.World.Find("MoreGamesNote")!.Transform.GetChild(0).GameObject;
        Assert.False(note.ActiveInHierarchy);
        game.Click("moregamesbut");
        game.Step();
        Assert.True(note.ActiveInHierarchy);
        Assert.Equal(MoreGamesToast.Message, note.GetComponentInChildren<Label>()!.Text);
        // Nothing is pressed in this time, so the note has to close by its own timer, and the
        // arena must still be the active scene.
        game.RunFor(2.5);
        Assert.False(note.ActiveInHierarchy);
        Assert.Equal(ArenaScene.Name, game.SceneName);
    }
}
