/*
 * Drives the real arena through TestGame and checks what pauses it, what resumes it and what the
 * pause screen lets the player do. The tests send input, run frames so the world can react, then
 * read World.Paused, game time, the meter's angle and the PauseMenu's Reason. Nearly all of them
 * begin at Swinging, so a moving meter is there to stand still. Input sent through match.Input
 * takes effect only once Step runs, while match.Tap and match.Click are followed straight by
 * asserts. Escape has an order of precedence: an open settings panel or the how to play card takes
 * it before the pause does.
 */
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>The pause on the real arena: what pauses and resumes it, what stands still, and the pause screen's buttons.</summary>
public class PauseTests
{
    private static PauseMenu Menu(TestGame match) => match.World.FindObjectOfType<PauseMenu>()!;

    private static bool ScreenShown(TestGame match) => match.World.Find("PauseScreen") is not null;

    /// <summary>
    /// Starts the arena, waits for the first meter to show and runs ten more frames, so the pointer
    /// is already moving when a test pauses. The caller owns the returned game and disposes it.
    /// </summary>
    private static TestGame Swinging()
    {
        var match = TestGame.Arena().Start();
        Assert.True(match.RunUntil(() => match.Shown(match.FirstMeter), 6), "the meter never showed");
        match.Step(10);
        return match;
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("Start")]
    public void Esc_or_Start_stops_game_time_with_the_meter_and_the_same_again_lets_it_run_on(string how)
    {
        using var match = Swinging();
        // Sends the same key or pad button each time, so the second call proves that whatever
        // paused the game also resumes it.
        void Press()
        {
            if (how == "Esc")
                match.Input.Tap(Key.Escape);
            else
                match.Input.TapPad(0, PadButton.Start);
        }
        Press();
        // One frame lets the pause take hold before time and angle are read. Read any earlier,
        // they would include that frame's movement and the later equality would fail.
        match.Step();
        var time = match.Time;
        var angle = TestGame.PointerAngle(match.FirstMeter);

        match.Step(300);
        Assert.True(match.World.Paused);
        Assert.True(ScreenShown(match));
        // The reason is the very text of the theory's case, "Esc" or "Start"; a lost focus gives
        // "focus" instead.
        Assert.Equal(how, Menu(match).Reason);
        Assert.Equal(time, match.Time);
        Assert.Equal(angle, TestGame.PointerAngle(match.FirstMeter));
        // A slap key does nothing while paused; the side stays armed for after.
        match.Input.Tap(Key.A);
        match.Step(2);
        Assert.True(match.Match.isset1);

        Press();
        match.Step(10);
        Assert.False(match.World.Paused);
        Assert.False(ScreenShown(match));
        Assert.NotEqual(angle, TestGame.PointerAngle(match.FirstMeter));
        Assert.Contains("[pause] resumed", match.World.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        using var match = Swinging();
        // Only the window's focus changes here and no key is sent, so the pause can come from
        // nothing else.
        match.Input.Focused = false;
        match.Step();
        Assert.True(match.World.Paused);
        Assert.Equal("focus", Menu(match).Reason);

        match.Input.Focused = true;
        // Thirty frames with the focus back leave room for a late resume to show itself. Only a
        // deliberate press may end the pause.
        match.Step(30);
        Assert.True(match.World.Paused);

        // B resumes while the pause screen is up, though the same button never starts a pause from
        // the running fight.
        match.Input.TapPad(0, PadButton.B);
        match.Step();
        Assert.False(match.World.Paused);
    }

    [Fact]
    public void Esc_and_B_close_the_settings_panel_first_and_B_alone_never_pauses()
    {
        using var match = Swinging();
        match.Hud.SettingsOnAnimations();
        // Ninety frames let the settings panel slide in, so the Escape that follows meets an open
        // panel.
        match.Step(90);

        match.Tap(Key.Escape);
        // Both asserts are needed: the key has to close the panel and must not also reach the
        // pause within the same press.
        Assert.False(match.World.Paused);
        Assert.False(match.Hud.SettingsOpen);

        match.Hud.SettingsOnAnimations();
        match.Step(90);
        match.Input.TapPad(1, PadButton.B);
        match.Step();
        Assert.False(match.Hud.SettingsOpen);
        // The panel is already closed, so this second B has nothing left to close and must do
        // nothing. The pad is number 1, which shows the second pad closes the panel too.
        match.Input.TapPad(1, PadButton.B);
        match.Step(2);
        Assert.False(match.World.Paused);

        // With no panel in the way the same key now pauses, so it was the open panel that kept the
        // first Escape from pausing.
        match.Tap(Key.Escape);
        Assert.True(match.World.Paused);
    }

    [Fact]
    public void The_pause_screens_buttons_resume_leave_for_the_menu_the_home_buttons_way_and_ask_the_host_to_close()
    {
        using var match = Swinging();
        match.Input.Tap(Key.Escape);
        match.Step(2);
        var names = match.World.GetSystem<UISystem>().GetClickableButtons().Select(b => b.Name).ToList();
        Assert.Equal(["Resume", "MainMenu", "Quit"], names); // the screen covers the HUD's buttons

        match.Click("Resume");
        match.Step(2);
        Assert.False(match.World.Paused);

        // Resume took the screen away, so it has to be brought up again before Quit can be
        // clicked.
        match.Input.Tap(Key.Escape);
        match.Step(2);
        match.Click("Quit");
        match.Step(2);
        // Quit only raises a request for the host. The world runs on with the pause screen still
        // up, which is why MainMenu can be clicked next.
        Assert.True(match.World.QuitRequested);

        match.Click("MainMenu");
        Assert.True(match.RunUntil(() => match.World.Scenes.ActiveScene.Name == MenuScene.Name, 3), "the menu never loaded");
        // Leaving from a paused match must lift the pause as well, or the menu would come up
        // frozen.
        Assert.False(match.World.Paused);
        Assert.Null(match.World.FindObjectOfType<Game.Frontend.DontDestroy>()); // the match's holder went, as with the home button
        Assert.NotNull(match.World.FindObjectOfType<PauseMenu>()); // the pause screen stays for the menu
    }

    /// <summary>
    /// RESUME by mouse during a fight, after the pause screen came up by Esc (the focus showing on RESUME): a click
    /// held over frames, one pressed and let go between two frames, and one that is the first the pointer does
    /// there (no hover before it).
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_click_on_resume_during_a_fight_resumes_and_the_meter_swings_on(bool quick, bool hoverFirst)
    {
        using var match = Swinging();
        match.Input.Tap(Key.Escape);
        match.Step(2);
        Assert.Equal("Resume", match.World.GetSystem<UIFocus>().Focused?.Name);
        var resume = match.World.GetSystem<UISystem>().GetClickableButtons().First(b => b.Name == "Resume").ClickPoint;
        // Without the hover the pointer arrives and presses in one go, so the button cannot count
        // on an earlier frame having seen the pointer over it.
        if (hoverFirst)
        {
            match.Input.MousePosition = resume;
            match.Step(20);
        }
        // Read while still paused, so any difference after the resume means the meter is moving
        // again.
        var angle = TestGame.PointerAngle(match.FirstMeter);

        if (quick)
            match.Input.QuickClick(resume);
        else
            match.Input.Click(resume);
        // A quick click has its press and release inside one frame, so one step is enough; a held
        // click needs one frame for the press and another for the release.
        match.Step(quick ? 1 : 2);

        Assert.False(match.World.Paused);
        Assert.False(ScreenShown(match));
        match.Step(10);
        Assert.False(match.World.Paused);
        Assert.NotEqual(angle, TestGame.PointerAngle(match.FirstMeter));
        Assert.True(match.Match.isset1); // the click on the pause screen did not slap
    }

    /// <summary>Arrow presses that all reach one slow frame move the focus a step each, in the order they came.</summary>
    [Theory]
    [InlineData("Down Down", "Quit")]
    [InlineData("Down Up", "Resume")]
    [InlineData("Down Down Up", "MainMenu")]
    public void Quick_arrow_presses_within_one_frame_each_move_the_focus(string presses, string lands)
    {
        using var match = Swinging();
        match.Input.Tap(Key.Escape);
        match.Step(2);
        var focus = match.World.GetSystem<UIFocus>();
        Assert.Equal("Resume", focus.Focused?.Name);

        // No frame runs between the presses, so the single Step below gets them all at once. "Down
        // Down Up" goes from Resume to MainMenu, to Quit and back to MainMenu; if only the last
        // press counted, the focus would end elsewhere.
        foreach (var press in presses.Split(' '))
            match.Input.QuickTap(Enum.Parse<Key>(press));
        match.Step();

        Assert.Equal(lands, focus.Focused?.Name);
        Assert.True(focus.Visible);
    }

    [Fact]
    public void With_the_arrow_keys_the_focus_reaches_the_pause_screens_buttons_and_Enter_presses_them()
    {
        using var match = Swinging();
        match.Input.Tap(Key.Escape);
        match.Step(2);
        var focus = match.World.GetSystem<UIFocus>();
        Assert.Equal("Resume", focus.Focused?.Name); // the screen came up after a key: the focus is on it at once

        match.Input.Tap(Key.Down);
        match.Step(2);
        Assert.Equal("MainMenu", focus.Focused?.Name);
        // Up takes the focus back to Resume, so Enter unpausing the world shows that it pressed
        // the focused button.
        match.Input.Tap(Key.Up);
        match.Step(2);
        match.Input.Tap(Key.Enter);
        match.Step(2);
        Assert.False(match.World.Paused);
    }

    [Fact]
    public void Enter_on_the_focused_gear_opens_the_settings_the_focus_lands_on_its_done_button_and_Esc_closes_it()
    {
        using var match = Swinging();
        var focus = match.World.GetSystem<UIFocus>();
        // The focus is put on the gear directly, so the test does not depend on the route the
        // arrow keys would take there.
        focus.Focus(match.World.Find("soundbut")!.GetComponent<Button>()!);
        match.Tap(Key.Enter);
        Assert.True(match.Hud.SettingsOpen);

        // The panel needs time to slide in before its done button can hold the focus.
        match.RunFor(1.6);
        Assert.Equal("SettingsDone", focus.Focused?.Name);
        Assert.True(focus.Visible);

        match.Tap(Key.Escape);
        Assert.False(match.Hud.SettingsOpen);
        Assert.False(match.World.Paused);
    }

    [Fact]
    public void Esc_on_the_how_to_play_card_takes_its_play_button_and_does_not_pause()
    {
        // The preference is written before the start, because a stored 0 is what makes the arena
        // open with the how to play card.
        using var match = TestGame.Arena().Stored(store => store.SetInt(Game.Progress.PrefKeys.WhatIntro, 0)).Start();
        Assert.True(match.Hud.intropanelgame!.ActiveInHierarchy);

        match.Tap(Key.Escape);

        Assert.False(match.World.Paused);
        Assert.Equal(1, match.World.Preferences.GetInt(Game.Progress.PrefKeys.WhatIntro, 0)); // what its play button stores
        // Taking the play button leads to an arena without the card. The scene and the controller
        // are checked first, so the card is looked at only once a controller exists.
        Assert.True(
            match.RunUntil(
                () =>
                    match.World.Scenes.ActiveScene.Name == "Arena"
                    && match.Controller is not null
                    && !match.Hud.intropanelgame!.ActiveInHierarchy,
                3
            )
        );
    }
}
