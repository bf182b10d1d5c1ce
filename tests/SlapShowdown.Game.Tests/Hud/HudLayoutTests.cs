using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Hud;

/// <summary>
/// The HUD, its panels and cards laid out for windows of every shape a desktop gives, from 4:3 to 32:9 and
/// portrait: everything drawn is on the screen whole (or wholly off it, parked), and the pieces that sat on one
/// another in narrow or tall windows keep apart.
/// </summary>
public class HudLayoutTests
{
    public static TheoryData<int, int> Shapes =>
        new()
        {
            { 1024, 768 }, // 4:3
            { 1280, 720 }, // 16:9
            { 1280, 800 }, // 16:10
            { 2560, 1080 }, // 21:9
            { 3000, 1000 }, // 3:1
            { 3840, 1080 }, // 32:9
            { 720, 1280 }, // portrait 9:16
            { 1080, 1920 },
            { 768, 1024 }, // portrait 3:4
            { 480, 270 }, // the smallest window
        };

    // Pairs of HUD pieces that must never meet ("A/B": the piece B inside A): health numbers and names and the
    // level badge (the bars' ends may tuck under it), coins and the round stars, the key hints and the upgrade
    // prices and the slap button.
    private static readonly (string A, string B)[] s_apart =
    [
        ("PlayerBar/Number", "levelGame"),
        ("EnemyBar/Number", "levelGame"),
        ("PlayerBar/Name", "levelGame"),
        ("EnemyBar/Name", "levelGame"),
        ("PlayerBar", "EnemyBar"),
        ("coinPanel", "pl1FillRow"),
        ("coinPanel", "pl2FillRow"),
        ("coinPanel", "PlayerBar"),
        ("coinPanel", "EnemyBar"),
        ("Keys", "HealthIncButton"),
        ("Keys", "PowerIncButton"),
        ("Keys", "TapButton"),
        ("TapButton", "PowerIncButton"),
        ("TapButton", "moregamesbut"),
        ("home2", "EnemyBar"),
        ("home1", "PlayerBar"),
        ("StartText", "levelGame"),
        ("StartText", "coinPanel"),
    ];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_one_player_HUD_is_whole_on_screen_and_its_pieces_keep_apart(int width, int height)
    {
        using var game = TestGame.At(EntryScene.BuildIndex).Stored(p => p.SetInt(PrefKeys.WhatIntro, 1)).Start();
        game.UntilArenaSetUp();
        game.Until(() => game.Match!.isset1 && game.IsClickable("TapButton"), 12, "the player armed");
        var window = new Vector2(width, height);

        var drawn = ScreenCommands(game, window);
        AssertWholeOrParked(drawn, window, "HUD");
        AssertApart(drawn, s_apart, window);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_two_player_HUD_is_whole_on_screen_and_its_pieces_keep_apart(int width, int height)
    {
        using var game = TestGame
            .At(EntryScene.BuildIndex)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.WhatIntro, 1);
                p.SetInt(PrefKeys.WhatPlayer, 2);
            })
            .Start();
        game.UntilArenaSetUp();
        game.RunFor(1);
        var window = new Vector2(width, height);

        var drawn = ScreenCommands(game, window);
        AssertWholeOrParked(drawn, window, "two-player HUD");
        AssertApart(
            drawn,
            [
                ("PlayerBar/Number", "levelGame"),
                ("EnemyBar/Number", "levelGame"),
                ("PlayerBar", "EnemyBar"),
                ("coinPanel", "pl1FillRow"),
                ("coinPanel", "pl2FillRow"),
                ("player1SlapButton", "player2SlapButton"),
                ("Keys", "player1SlapButton"),
                ("Keys", "player2SlapButton"),
            ],
            window
        );
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_card_and_the_settings_panel_fit_the_window_and_the_parked_settings_panel_leaves_no_sliver(int width, int height)
    {
        using var game = TestGame.At(EntryScene.BuildIndex).Start();
        game.UntilArenaSetUp();
        var window = new Vector2(width, height);
        var hud = game.Hud;

        // The how-to-play card shows on a fresh store.
        AssertWholeOrParked(Under(ScreenCommands(game, window), hud.intropanelgame!), window, "how-to-play card");
        hud.intropanelgame!.SetActive(false);

        // Parked, the settings panel draws nothing on the screen at all.
        var parked = Under(ScreenCommands(game, window), hud.SettingPanel!);
        Assert.All(parked, c => Assert.True(Outside(c.Rect, window), $"the parked settings panel shows at {c.Rect} in {window}"));

        hud.SettingsOnAnimations();
        game.RunFor(1.5);
        AssertWholeOrParked(Under(ScreenCommands(game, window), hud.SettingPanel!), window, "settings panel");
        hud.SettingsAnimations();
        game.RunFor(1.5);

        foreach (
            var panel in new[]
            {
                hud.roundwin1Panel,
                hud.roundwin2Panel,
                hud.CompletePanel,
                hud.FailPanel,
                hud.winner1Panel,
                hud.winner2Panel,
            }
        )
        {
            panel!.SetActive(true);
            game.RunFor(1);
            var card = Under(ScreenCommands(game, window), panel);
            Assert.NotEmpty(card);
            AssertWholeOrParked(card, window, panel.Name);
            panel.SetActive(false);
        }
    }

    private static List<UIDrawCommand> ScreenCommands(TestGame game, Vector2 window)
    {
        var list = game.World.GetSystem<UISystem>().BuildDrawList(window);
        var drawn = new List<UIDrawCommand>();
        foreach (var batch in list.Batches)
        {
            if (batch.RenderMode != RenderMode.ScreenSpace)
                continue;
            foreach (var command in list.CommandsOf(batch))
            {
                // Full-screen backdrops (dimmers, curtains) stretch with the window by design; see-through leftovers count for nothing.
                if (command.Color.A > 0.01f && !Stretched(command.Source.GameObject))
                    drawn.Add(command);
            }
        }
        return drawn;
    }

    private static bool Stretched(GameObject obj) =>
        obj.GetComponent<UIRect>() is { } rect && rect.AnchorMax.X - rect.AnchorMin.X >= 1 && rect.AnchorMax.Y - rect.AnchorMin.Y >= 1;

    private static List<UIDrawCommand> Under(List<UIDrawCommand> drawn, GameObject root) =>
        drawn.Where(c => IsUnder(c.Source.GameObject, root.Name)).ToList();

    /// <summary>
    /// Whether <paramref name="obj"/> is (inside) the object named by the last part of <paramref name="path"/>, itself inside the earlier
    /// parts.
    /// </summary>
    private static bool IsUnder(GameObject obj, string path)
    {
        var names = path.Split('/');
        var next = names.Length - 1;
        for (var t = obj.Transform; t is not null && next >= 0; t = t.Parent)
        {
            if (t.GameObject.Name == names[next])
                next--;
        }
        return next < 0;
    }

    private static Rect Box(UIDrawCommand c) => c.Kind == UIDrawKind.Image ? c.VisibleRect : c.Rect;

    private static bool Outside(Rect r, Vector2 window) => r.Max.X <= 0 || r.Max.Y <= 0 || r.X >= window.X || r.Y >= window.Y;

    /// <summary>Every command lies inside the window (within a pixel's rounding) or wholly outside it; none is cut by an edge.</summary>
    private static void AssertWholeOrParked(List<UIDrawCommand> drawn, Vector2 window, string what)
    {
        var inside = 0;
        foreach (var c in drawn)
        {
            var r = Box(c);
            if (r.Width <= 0 || r.Height <= 0 || Outside(r, window))
                continue;
            // Turned pieces (a tilted badge) reach a little past their unturned box.
            var slack = c.Rotation == 0 ? 1f : 0.08f * MathF.Max(r.Width, r.Height);
            var cut = r.X < -slack || r.Y < -slack || r.Max.X > window.X + slack || r.Max.Y > window.Y + slack;
            Assert.False(cut, $"{what} at {window.X}x{window.Y}: '{Path(c.Source.GameObject)}' is cut by the window's edge at {r}");
            inside++;
        }
        Assert.True(inside > 0, $"{what} at {window.X}x{window.Y}: nothing drawn on the screen");
    }

    private static void AssertApart(List<UIDrawCommand> drawn, (string A, string B)[] pairs, Vector2 window)
    {
        foreach (var (a, b) in pairs)
        {
            var first = Union(drawn, a);
            var second = Union(drawn, b);
            if (first is null || second is null)
                continue;
            var overlap = first.Value.Intersect(second.Value);
            Assert.True(
                overlap.Width <= 0.5f || overlap.Height <= 0.5f,
                $"at {window.X}x{window.Y} '{a}' {first} and '{b}' {second} overlap by {overlap}"
            );
        }
    }

    private static Rect? Union(List<UIDrawCommand> drawn, string name)
    {
        Vector2? min = null,
            max = null;
        foreach (var c in drawn)
        {
            if (!IsUnder(c.Source.GameObject, name))
                continue;
            var r = Box(c);
            min = min is null ? r.Min : Vector2.Min(min.Value, r.Min);
            max = max is null ? r.Max : Vector2.Max(max.Value, r.Max);
        }
        return min is null ? null : Rect.FromMinMax(min.Value, max!.Value);
    }

    private static string Path(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
            names.Insert(0, t.GameObject.Name);
        return string.Join('/', names);
    }
}
