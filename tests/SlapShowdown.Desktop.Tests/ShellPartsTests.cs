using SlapShowdown.Desktop.Hosting;
using SlapShowdown.Desktop.Input;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content;
using SlapShowdown.Game.Content.Art;

namespace SlapShowdown.Desktop.Tests;

/// <summary>The window's finishing touches that can be checked without a window: pacing, rumble, cursor, icon.</summary>
public class ShellPartsTests
{
    [Theory]
    // --fps (null: not given), monitor rate, each frame's seconds, then: vsync at the end, the target rate, whether it switched
    [InlineData(null, 60, 1 / 60.0, true, 0, false)] // vsync paces: left alone
    [InlineData(null, 60, 0.002, false, 60, true)] // vsync does nothing (a virtual display): the monitor's rate instead
    [InlineData(null, 144, 0.004, false, 144, true)]
    [InlineData(null, 0, 0.002, false, 60, true)] // no monitor rate known: 60
    [InlineData(0, 60, 0.002, true, 0, false)] // --fps 0: vsync alone, never a second limiter
    [InlineData(30, 60, 0.002, false, 30, false)] // --fps 30: the target rate alone from the start
    public void One_limiter_paces_the_frames_at_a_time(int? fps, int monitor, double frameSeconds, bool vsync, int target, bool switched)
    {
        var pacing = FramePacing.Start(fps, monitor);
        Assert.Equal(FramePacing.StartsWithVsync(fps), pacing.UsesVsync);
        var switches = 0;
        for (var i = 0; i < 200; i++)
        {
            if (pacing.Observe(frameSeconds))
                switches++;
            Assert.False(pacing.UsesVsync && pacing.TargetFps != 0, "vsync and a target rate at once");
        }
        Assert.Equal((vsync, target, switched ? 1 : 0), (pacing.UsesVsync, pacing.TargetFps, switches));
    }

    [Fact]
    public void A_slow_start_does_not_hide_that_vsync_is_not_pacing()
    {
        var pacing = FramePacing.Start(null, 60);
        for (var i = 0; i < 150; i++)
            Assert.False(pacing.Observe(0.04));
        var switchedAt = Enumerable.Range(0, 200).FirstOrDefault(_ => pacing.Observe(0.003), -1);
        Assert.InRange(switchedAt, 0, FramePacing.SampleFrames);
        Assert.Equal((false, 60), (pacing.UsesVsync, pacing.TargetFps));
    }

    [Fact]
    public void Pads_rumble_only_where_the_platform_drives_their_motors_and_only_the_connected_ones()
    {
        var connected = new HashSet<int>();
        var pulses = new List<(int Pad, float Strength, float Seconds)>();
        var able = new RaylibRumble(true, connected.Contains, (pad, s, t) => pulses.Add((pad, s, t)));
        var unable = new RaylibRumble(false, connected.Contains, (pad, s, t) => pulses.Add((pad, s, t)));

        Assert.False(able.IsAvailable);
        able.Pulse(1, 0.2f);
        Assert.Empty(pulses);

        connected.Add(2);
        Assert.True(able.IsAvailable);
        Assert.False(unable.IsAvailable);
        unable.Pulse(1, 0.2f);
        Assert.Empty(pulses);
        able.Pulse(0.5f, 0.2f);
        Assert.Equal([(2, 0.5f, 0.2f)], pulses);

        // This build's raylib (the GLFW desktop platform) cannot rumble, so the game shows vibration as not available.
        Assert.False(RaylibRumble.ForThisBuild().IsAvailable);
    }

    [Fact]
    public void The_pointing_hand_shows_over_a_button_a_press_would_reach_and_nowhere_else()
    {
        using var host = new HeadlessHost(GameContent.Install);
        var ui = host.World.GetSystem<UISystem>();
        Assert.True(
            host.RunUntil(() => ui.GetClickableButtons().Any(b => b.Name == "IntroPlayButton"), 10),
            "the intro has no play button to press"
        );
        var play = ui.GetClickableButtons().First(b => b.Name == "IntroPlayButton");
        Assert.True(PointerCursor.OverButton(ui.FindTopmost(play.ClickPoint)));
        Assert.False(PointerCursor.OverButton(ui.FindTopmost(new System.Numerics.Vector2(2, 2))));

        play.Button.Interactable = false;
        Assert.False(PointerCursor.OverButton(ui.FindTopmost(play.ClickPoint)));
    }

    /// <summary>The Linux release's icon file is the icon the code draws (set SLAPSHOWDOWN_WRITE_ICON=1 to write it afresh).</summary>
    [Fact]
    public void The_shipped_icon_is_the_one_the_game_draws_round_on_a_clear_background()
    {
        var path = Path.Combine(RepositoryRoot(), "src", "SlapShowdown.Desktop", "Packaging", "linux", "slapshowdown.png");
        if (Environment.GetEnvironmentVariable("SLAPSHOWDOWN_WRITE_ICON") == "1")
            Assert.True(WindowIcon.WritePng(path, WindowIcon.FileSize));
        Assert.True(File.Exists(path), $"no icon at {path}");

        using var stream = File.OpenRead(path);
        var shipped = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var drawn = GameIcon.Rgba(WindowIcon.FileSize);
        Assert.Equal((WindowIcon.FileSize, WindowIcon.FileSize), (shipped.Width, shipped.Height));
        var worst = 0;
        for (var i = 0; i < drawn.Length; i++)
            worst = Math.Max(worst, Math.Abs(drawn[i] - shipped.Data[i]));
        Assert.True(worst <= 1, $"the shipped icon differs from the drawn one by up to {worst}");

        // Clear corners, a solid middle, and more than a couple of colours.
        var size = WindowIcon.FileSize;
        Assert.Equal(0, drawn[3]);
        Assert.Equal(255, drawn[((size / 2) * size + size / 2) * 4 + 3]);
        Assert.True(
            Enumerable.Range(0, size * size).Select(p => (drawn[p * 4], drawn[p * 4 + 1], drawn[p * 4 + 2])).Distinct().Count() > 100
        );
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SlapShowdown.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
