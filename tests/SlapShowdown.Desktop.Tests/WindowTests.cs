namespace SlapShowdown.Desktop.Tests;

/// <summary>The real window under a virtual display: the built game saves screenshots and exits by itself.</summary>
[Trait("Category", "Window")]
public class WindowTests
{
    [WindowFact]
    public void Screenshots_have_the_window_size_and_show_the_warm_intro_and_the_warm_lit_arena()
    {
        using var temp = new TempFolder();
        var early = temp.File("early.png");
        var later = temp.File("later.png");
        // The bot presses through the intro and the menu; the match is up well before 9 s.
        var run = GameProcess.RunInXvfb(["--size", "960x540", "--data-dir", temp.Path, "--log", "-", "--autoplay", "--seed", "2",
            "--screenshot", "0.3", early, "--screenshot", "9", later, "--quit-at", "9.1"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.OutputLines, l => l.Contains("[host] first frame", StringComparison.Ordinal));
        foreach (var path in new[] { early, later })
        {
            Assert.True(File.Exists(path), $"no screenshot at {path}\n{run}");
            var picture = PngPicture.Load(path);
            Assert.Equal((960, 540), (picture.Width, picture.Height));
            // Lit and shaded, not a flat clear colour: many colours, and a warm room (more red than blue).
            Assert.True(picture.DistinctColours() > 150, $"{path}: only {picture.DistinctColours()} colours");
            var (r, g, b) = picture.Mean();
            Assert.InRange(r, 90, 250);
            Assert.True(r > b + 30, $"{path}: mean colour {r:0}, {g:0}, {b:0} is not warm");
        }
        // The menu stores the chosen mode and the match its first settings, and the closed window has written them.
        Assert.True(File.Exists(Path.Combine(temp.Path, "preferences.json")));
    }

    [WindowFact]
    public void The_autoplay_bot_slaps_through_the_windows_input_and_the_rivals_bar_drops_on_screen()
    {
        using var temp = new TempFolder();
        var before = temp.File("before.png");
        var after = temp.File("after.png");
        var run = GameProcess.RunInXvfb(["--size", "960x540", "--data-dir", temp.Path, "--log", "-", "--autoplay", "--seed", "3",
            "--screenshot", "9", before, "--screenshot", "17.5", after, "--quit-at", "17.6"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The meter's stop line ("<power> <percent> <share>") shows the bot's slap reached the game as a player's input.
        Assert.Contains(run.OutputLines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"\t\d+ [\d.]+ [\d.]+$"));
        var first = PngPicture.Load(before);
        var second = PngPicture.Load(after);
        // The rival's health bar sits at the top right: part of it has emptied.
        var bar = first.ShareDifferent(second, 560, 40, 320, 32);
        Assert.True(bar > 0.02, $"only {bar:P1} of the rival's bar changed");
    }
}
