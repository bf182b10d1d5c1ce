namespace SlapShowdown.Desktop.Tests;

/// <summary>The real window under a virtual display: the built game saves screenshots and exits by itself.</summary>
[Trait("Category", "Window")]
public class WindowTests
{
    [WindowFact]
    public void Screenshots_have_the_window_size_and_show_the_warm_lit_arena()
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
        // The match stores its first settings as it starts, and the closed window has written them.
        Assert.True(File.Exists(Path.Combine(temp.Path, "preferences.json")));
    }
}
