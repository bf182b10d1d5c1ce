namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// The window played as a person would, on a virtual display of the test's own: keys from xdotool, another window
/// taking the focus, screenshots of the screen from outside the game. The game is slowed to 5 frames a second,
/// so a key press and its release land between the same two frames.
/// </summary>
[Trait("Category", "Window")]
public class PlayerWindowTests
{
    private const string MeterStopped = @"\t\d+ [\d.]+ [\d.]+$";

    private static XSession Start(TempFolder temp, params string[] extra) =>
        XSession.Start([
            "--size",
            "960x540",
            "--fps",
            "5",
            "--data-dir",
            temp.Path,
            "--log",
            "-",
            "--seed",
            "3",
            "--quit-at",
            "400",
            .. extra,
        ]);

    /// <summary>Through the intro and the menu with the arrow keys and Enter, into a one-player match.</summary>
    private static void IntoTheArena(XSession game)
    {
        game.WaitFor(@"\[host\] first frame");
        for (var attempt = 0; attempt < 40 && game.Count(@"\[host\] scene Arena") == 0; attempt++)
        {
            // The first arrow shows the focus on the screen's main button (play, one player); Enter presses it.
            // Until the buttons are up both do nothing, so the pair is sent again until the match loads.
            game.Keys("Down", "Return");
            game.TryWaitFor(@"\[host\] scene Arena", TimeSpan.FromSeconds(1.5));
        }
        game.WaitFor(@"\[host\] scene Arena");
    }

    [PlayerWindowFact]
    public void An_instant_key_tap_at_five_frames_a_second_stops_the_meter()
    {
        using var temp = new TempFolder();
        using var game = Start(temp);
        IntoTheArena(game);
        // The meter's swing speed is logged as it first shows; the player is armed from the match's start.
        game.WaitFor(@"\t0\.\d+$");
        Assert.Equal(0, game.Count(MeterStopped));

        game.Keys("a");

        var stop = game.WaitFor(MeterStopped, TimeSpan.FromSeconds(10));
        Assert.Equal(1, game.Count(MeterStopped));
        Assert.False(game.GameExited, game.ToString());
        Assert.NotNull(stop);
    }

    [PlayerWindowFact]
    public void A_short_mouse_click_on_the_slap_button_at_five_frames_a_second_stops_the_meter()
    {
        using var temp = new TempFolder();
        using var game = Start(temp);
        IntoTheArena(game);
        game.WaitFor(@"\t0\.\d+$");
        // The SLAP! button pops up about a second after the meter shows.
        Assert.True(game.KeepsRunningFor(TimeSpan.FromSeconds(2.5)));
        Assert.Equal(0, game.Count(MeterStopped));

        // The middle of the SLAP! button in the 960x540 window (placed where the display puts it); a 50 ms press,
        // shorter than a frame.
        var window = game.Window("^SlapShowdown$");
        game.Xdotool("mousemove", "--window", window, "850", "435", "mousedown", "1", "sleep", "0.05", "mouseup", "1");

        // The meter's stop is logged first, then the slap it starts.
        game.WaitFor(@"\tslaptime player$", TimeSpan.FromSeconds(10));
        Assert.Equal(1, game.Count(MeterStopped));
        Assert.False(game.GameExited, game.ToString());
    }

    [PlayerWindowFact]
    public void Esc_freezes_the_screen_and_Esc_again_lets_the_match_run_on()
    {
        using var temp = new TempFolder();
        using var game = Start(temp);
        IntoTheArena(game);
        game.WaitFor(@"\t0\.\d+$");
        Assert.True(game.KeepsRunningFor(TimeSpan.FromSeconds(1)));
        var swinging = game.Screenshot(temp.File("swinging.png"));

        game.Keys("Escape");
        game.WaitFor(@"\[pause\] paused \(Esc\)");
        Assert.True(game.KeepsRunningFor(TimeSpan.FromSeconds(1)));
        var first = game.Screenshot(temp.File("paused-1.png"));
        Assert.True(game.KeepsRunningFor(TimeSpan.FromSeconds(3)), game.ToString());
        var second = game.Screenshot(temp.File("paused-2.png"));
        Assert.True(swinging.ShareDifferent(first, 0, 0, 960, 540) > 0.05, "the pause screen did not show");
        var changed = first.ShareDifferent(second, 0, 0, 960, 540, threshold: 1);
        Assert.True(changed == 0, $"{changed:P3} of the paused screen changed in 3 s");
        Copy(temp.File("paused-2.png"), "pause-screen.png");

        game.Keys("Escape");
        game.WaitFor(@"\[pause\] resumed");
        Assert.True(game.KeepsRunningFor(TimeSpan.FromSeconds(2)));
        var running = game.Screenshot(temp.File("running.png"));
        Assert.True(second.ShareDifferent(running, 0, 0, 960, 540) > 0.05, "the pause screen did not go");
    }

    [PlayerWindowFact]
    public void Another_window_taking_the_focus_pauses_the_game_and_the_focus_coming_back_does_not_resume_it()
    {
        using var temp = new TempFolder();
        using var game = Start(temp);
        game.WaitFor(@"\[host\] first frame");
        var own = game.Window("^SlapShowdown$");

        game.StartOther("xmessage", "-name", "other", "another window");
        var other = game.Window("^other$");
        game.Xdotool("windowfocus", "--sync", other);
        game.WaitFor(@"\[pause\] paused \(focus\)");

        game.Xdotool("windowfocus", "--sync", own);
        Assert.True(game.KeepsRunningFor(TimeSpan.FromSeconds(2)));
        Assert.Equal(0, game.Count(@"\[pause\] resumed"));

        game.Keys("Escape");
        game.WaitFor(@"\[pause\] resumed");
        Assert.Equal(0, game.Count(@"\[pause\] paused \(Esc\)"));
    }

    /// <summary>Keeps a screenshot for the closing notes when the folder for them is there.</summary>
    private static void Copy(string from, string name)
    {
        var shots = Environment.GetEnvironmentVariable("SLAPSHOWDOWN_SHOTS");
        if (!string.IsNullOrEmpty(shots) && Directory.Exists(shots))
            File.Copy(from, Path.Combine(shots, name), overwrite: true);
    }
}
