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
        var run = GameProcess.RunInXvfb([
            "--size",
            "960x540",
            "--data-dir",
            temp.Path,
            "--log",
            "-",
            "--autoplay",
            "--seed",
            "2",
            "--screenshot",
            "0.3",
            early,
            "--screenshot",
            "9",
            later,
            "--quit-at",
            "9.1",
        ]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The first frame's line carries the start's timeline: every phase, in the order the start goes through
        // them (the world and the intro are made while the window opens, so they may come before it).
        var first = Assert.Single(run.OutputLines, l => l.Contains("[host] first frame", StringComparison.Ordinal));
        var phases = first[(first.IndexOf('(', StringComparison.Ordinal) + 1)..first.LastIndexOf(')')]
            .Split(", ")
            .Select(p =>
                (
                    Name: p[..p.LastIndexOf(' ')],
                    Ms: double.Parse(p[(p.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture)
                )
            )
            .ToList();
        var names = phases.Select(p => p.Name).ToList();
        foreach (
            var (before, after) in new[]
            {
                ("main", "command line"),
                ("command line", "window"),
                ("world", "content"),
                ("content", "intro"),
                ("window", "fonts"),
                ("intro", "update"),
                ("fonts", "update"),
                ("update", "drawn"),
                ("drawn", "first frame"),
            }
        )
        {
            Assert.True(
                names.Contains(before) && names.Contains(after) && names.IndexOf(before) < names.IndexOf(after),
                $"{before} before {after}: {first}"
            );
        }
        Assert.True(phases.Zip(phases.Skip(1)).All(p => p.First.Ms <= p.Second.Ms) && phases[0].Ms >= 0, first);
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
    public void A_second_copy_in_a_window_says_on_screen_that_it_is_not_saving_and_leaves_the_save_alone()
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"integers": {"Level": 6, "Coins": 900}}""");
        var saved = File.ReadAllBytes(Path.Combine(data, "preferences.json"));
        using var holder = new Engine.Storage.JsonFilePreferenceStorage(data);
        holder.Load(_ => { });
        var with = temp.File("with.png");
        var without = temp.File("without.png");

        var run = GameProcess.RunInXvfb([
            "--size",
            "960x540",
            "--data-dir",
            data,
            "--log",
            "-",
            "--screenshot",
            "1",
            with,
            "--quit-at",
            "1.1",
        ]);
        holder.Dispose();
        var free = GameProcess.RunInXvfb([
            "--size",
            "960x540",
            "--data-dir",
            temp.File("other"),
            "--screenshot",
            "1",
            without,
            "--quit-at",
            "1.1",
        ]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(free.ExitCode == 0, free.ToString());
        Assert.Contains(
            "Another copy",
            Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)),
            StringComparison.Ordinal
        );
        Assert.Single(
            run.OutputLines,
            l => l.Contains("[prefs]", StringComparison.Ordinal) && l.Contains("in use", StringComparison.Ordinal)
        );
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "preferences.json")));
        // The note is a dark band across the top of the intro, which is bright orange there without it.
        var (r, g, b) = PngPicture.Load(with).Mean(200, 80, 560, 40);
        Assert.True(r < 110 && g < 110 && b < 110, $"no dark note at the top: mean {r:0}, {g:0}, {b:0}");
        var (r0, _, _) = PngPicture.Load(without).Mean(200, 80, 560, 40);
        Assert.True(r0 > 150, $"the intro without a note should be bright there: red {r0:0}");
    }

    [WindowFact]
    public void The_autoplay_bot_slaps_through_the_windows_input_and_the_rivals_bar_drops_on_screen()
    {
        using var temp = new TempFolder();
        var before = temp.File("before.png");
        var after = temp.File("after.png");
        var run = GameProcess.RunInXvfb([
            "--size",
            "960x540",
            "--data-dir",
            temp.Path,
            "--log",
            "-",
            "--autoplay",
            "--seed",
            "3",
            "--screenshot",
            "9",
            before,
            "--screenshot",
            "17.5",
            after,
            "--quit-at",
            "17.6",
        ]);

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
