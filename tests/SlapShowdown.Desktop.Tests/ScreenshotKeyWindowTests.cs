using System.Globalization;
using SlapShowdown.Desktop.Hosting;

namespace SlapShowdown.Desktop.Tests;

/// <summary>F12 in the real window, pressed with xdotool on the virtual display the game runs on.</summary>
[Trait("Category", "Window")]
public class ScreenshotKeyWindowTests
{
    [WindowFact]
    public void F12_saves_into_the_data_folder_and_nothing_is_written_where_the_game_was_started()
    {
        using var startedIn = new TempFolder();
        using var data = new TempFolder();
        // xdotool waits for the window to exist (no sleeping); the presses queue up until the game polls its input.
        // Ctrl+F12 is raylib's own GIF recorder, which must stay quiet too.
        string[] game = ["dotnet", GameProcess.Assembly, "--size", "640x360", "--data-dir", data.Path, "--log", "-", "--quit-at", "4"];
        var script = $"{string.Join(' ', game.Select(Quote))} & xdotool search --sync --name '^SlapShowdown$' >/dev/null; "
            + "xdotool key F12; xdotool key ctrl+F12; wait $!";
        var run = GameProcess.Start("xvfb-run", ["-a", "-n", GameProcess.NextServerNumber().ToString(CultureInfo.InvariantCulture),
            "-s", "-screen 0 1280x720x24", "sh", "-c", script], null, workingDirectory: startedIn.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(Directory.EnumerateFileSystemEntries(startedIn.Path));
        var shots = Directory.GetFiles(Path.Combine(data.Path, ScreenshotKey.FolderName));
        Assert.True(shots.Length == 2, $"{shots.Length} screenshots: {string.Join(", ", shots)}\n{run}");
        foreach (var shot in shots)
        {
            Assert.Matches(@"^SlapShowdown-\d{4}-\d\d-\d\dT\d\d-\d\d-\d\d\.\d{3}Z\.png$", Path.GetFileName(shot));
            var picture = PngPicture.Load(shot);
            Assert.Equal((640, 360), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours() > 50, $"{shot} looks empty");
        }
        Assert.Contains(run.OutputLines, l => l.Contains("[host] screenshot saved to", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(data.Path, "*.gif", SearchOption.AllDirectories));
    }

    private static string Quote(string word) => "'" + word.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
