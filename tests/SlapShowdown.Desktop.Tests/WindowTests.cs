namespace SlapShowdown.Desktop.Tests;

/// <summary>The real window under a virtual display: the built game saves screenshots and exits by itself.</summary>
[Trait("Category", "Window")]
public class WindowTests
{
    [WindowFact]
    public void Screenshots_have_the_window_size_and_show_the_warm_lit_room()
    {
        using var temp = new TempFolder();
        var early = temp.File("early.png");
        var later = temp.File("later.png");
        var run = GameProcess.RunInXvfb(["--size", "960x540", "--data-dir", temp.Path, "--log", "-",
            "--screenshot", "0.3", early, "--screenshot", "1.2", later, "--quit-at", "1.3"]);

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
        // A closed window writes the preference store only if something changed; nothing did, so no save appeared.
        Assert.False(File.Exists(Path.Combine(temp.Path, "preferences.json")));
    }

    [WindowFact]
    public void The_autoplay_bot_clicks_the_button_and_the_title_changes_on_screen()
    {
        using var temp = new TempFolder();
        var before = temp.File("before.png");
        var after = temp.File("after.png");
        var run = GameProcess.RunInXvfb(["--size", "960x540", "--data-dir", temp.Path, "--log", "-", "--autoplay",
            "--screenshot", "0.25", before, "--screenshot", "1.4", after, "--quit-at", "1.5"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.OutputLines, l => l.EndsWith("\t[test room] slap 1", StringComparison.Ordinal));
        var first = PngPicture.Load(before);
        var second = PngPicture.Load(after);
        // The title sits at the top middle (36 to 206 of 1080 canvas units): its text changed.
        var title = first.ShareDifferent(second, 280, 18, 400, 85);
        Assert.True(title > 0.05, $"only {title:P1} of the title area changed");
        // The floor in the corner did not: the change is the label's, not a different picture altogether.
        var floor = first.ShareDifferent(second, 0, 470, 150, 70);
        Assert.True(floor < 0.02, $"{floor:P1} of the floor changed");
    }
}
