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
        // The keys go in only once the game says it is drawing frames, and the second only once the first shot is
        // saved, so each lands in a frame of its own (waiting on the game's log lines, never on a clock). Ctrl+F12
        // is raylib's own GIF recorder, which must stay quiet too.
        var log = Path.Combine(data.Path, "game.log");
        string[] game = ["dotnet", GameProcess.Assembly, "--size", "640x360", "--data-dir", data.Path, "--log", "-", "--quit-at", "12"];
        var script =
            $"{string.Join(' ', game.Select(Quote))} >{Quote(log)} & game=$!; "
            + $"{Until(log, "first frame")}; xdotool key F12; {Until(log, "screenshot saved")}; xdotool key ctrl+F12; "
            + "wait $game";
        var run = GameProcess.Start(
            "xvfb-run",
            [
                "-a",
                "-n",
                GameProcess.NextServerNumber().ToString(CultureInfo.InvariantCulture),
                "-s",
                "-screen 0 1280x720x24",
                "sh",
                "-c",
                script,
            ],
            null,
            workingDirectory: startedIn.Path
        );

        Assert.True(run.ExitCode == 0, $"{run}\n--- log\n{(File.Exists(log) ? File.ReadAllText(log) : "")}");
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
        Assert.Equal(2, File.ReadAllLines(log).Count(l => l.Contains("[host] screenshot saved to", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(data.Path, "*.gif", SearchOption.AllDirectories));
    }

    /// <summary>A shell step that returns once the log file has a line containing <paramref name="text"/>, or the game has ended.</summary>
    private static string Until(string log, string text) =>
        $"tail --pid=$game -n +1 -F {Quote(log)} 2>/dev/null | grep -q -m1 -F {Quote(text)}";

    private static string Quote(string word) => "'" + word.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
