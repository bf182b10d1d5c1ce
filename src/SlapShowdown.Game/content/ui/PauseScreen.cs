/*
 * Builds the overlay that carries the pause card and the focus ring, and leaves both hidden. Build
 * creates one root object with the canvas, the PauseMenu and the FocusRing on it, then hangs the
 * drawn parts below as children that can be switched off on their own. The buttons call PauseMenu
 * by method name, while PauseMenu and FocusRing receive the objects they work on through their
 * fields. Controls fills the card's table from s_controls, and RingSides draws the ring.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Sound;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// The overlay above every scene, kept across loads: the pause screen (Resume, Main menu, Quit, and every player's
/// keys and pad buttons) and the ring of the keyboard and pad focus. Its canvas draws over all the others.
/// </summary>
public static class PauseScreen
{
    public const string Name = "Overlay";

    /// <summary>Draw order of the overlay's canvas: above the HUD, the menus and the advert card.</summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// Each colour pair is the top and bottom of one pill's gradient: green for Resume, plum for
    /// Main menu, tomato for Quit.
    /// </summary>
    private static readonly Color s_green = Color.FromHex("#6CF08F"),
        s_greenLow = Color.FromHex("#1FA64C");
    private static readonly Color s_plum = Color.FromHex("#9A6A8E"),
        s_plumLow = Color.FromHex("#5A2A4E");
    private static readonly Color s_tomato = Color.FromHex("#FF6B5A"),
        s_tomatoLow = Color.FromHex("#C62828");
    private static readonly Color s_brown = Color.FromHex("#6B3E26");

    /// <summary>What each control does, with its keys and its pad buttons.</summary>
    private static readonly (string What, string[] Keys, string Pad, string[] PadButtons)[] s_controls =
    [
        ("PLAYER 1 SLAP", ["A"], "PAD 1", ["A"]),
        ("PLAYER 2 SLAP", ["L"], "PAD 2", ["A"]),
        ("SWING AGAIN", ["SPACE"], "", ["X"]),
        ("PAUSE, RESUME", ["ESC"], "", ["START"]),
        ("BACK, CLOSE", ["ESC"], "", ["B"]),
        ("MOVE, PRESS", ["ARROWS", "ENTER"], "", ["D-PAD", "A"]),
    ];

    /// <summary>
    /// Each call creates another overlay that outlives scene loads, so one call per world is
    /// enough. The returned menu is already wired, with its screen inactive.
    /// </summary>
    public static PauseMenu Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var overlay = world.CreateObject(Name);
        var root = overlay.AddComponent<UIRect>();
        var canvas = overlay.AddComponent<Canvas>(c =>
        {
            // The positions and sizes below are in units of this 1920 by 1080 layout, not in
            // window pixels.
            c.ReferenceResolution = new Vector2(1920, 1080);
            c.SortOrder = SortOrder;
        });
        // Added before the buttons because each pill needs it as its click target; its own fields
        // can only be filled once the screen and buttons exist.
        var menu = overlay.AddComponent<PauseMenu>();

        var screen = root.CreateChild("PauseScreen").Fill();
        // The dark sheet fills the screen and is a raycast target, so a click beside the card
        // lands on it instead of on the interface underneath.
        UiKit.Picture(screen, new Sprite(SpriteKind.Rectangle), Color.FromHex("#1A0B16").WithAlpha(0.72f), raycast: true);
        var card = UiKit.Box(screen, "Card", UIRect.Middle, new Vector2(0, 20), new Vector2(1560, 800));
        UiKit.Picture(card, UiKit.Rounded(UiKit.Cream, Color.FromHex("#F6D9B0"), 56f, 8f));
        var ribbon = UiKit.Box(card, "Ribbon", UIRect.Top, new Vector2(0, -60), new Vector2(640, 150));
        UiKit.Picture(ribbon, UiKit.Rounded(Color.FromHex("#A57CFF"), Color.FromHex("#5B3CC4"), 40f, 8f));
        UiKit.Caption(ribbon, HudObjects.Title, "PAUSED", 84);

        var buttons = UiKit.Box(card, "Buttons", UIRect.Left, new Vector2(60, 40), new Vector2(460, 560));
        var resume = UiKit.Pill(
            buttons,
            "Resume",
            UIRect.Top,
            Vector2.Zero,
            new Vector2(460, 160),
            "RESUME",
            s_green,
            s_greenLow,
            menu,
            nameof(PauseMenu.Resume),
            FrontendSounds.ButtonClick,
            66f
        );
        var home = UiKit.Pill(
            buttons,
            "MainMenu",
            UIRect.Middle,
            new Vector2(0, 40),
            new Vector2(420, 130),
            "MAIN MENU",
            s_plum,
            s_plumLow,
            menu,
            nameof(PauseMenu.MainMenu),
            FrontendSounds.ButtonClick,
            50f
        );
        UiKit.Pill(
            buttons,
            "Quit",
            UIRect.Bottom,
            Vector2.Zero,
            new Vector2(420, 130),
            "QUIT",
            s_tomato,
            s_tomatoLow,
            menu,
            nameof(PauseMenu.Quit),
            FrontendSounds.ButtonClick,
            50f
        );
        Controls(card);

        // The ring hangs from the root and not from the pause screen, so it can also be shown
        // while that screen is inactive.
        var ring = root.CreateChild("FocusRing").Place(UIRect.TopLeft, Vector2.Zero, new Vector2(100, 100));
        // With a middle pivot, the ring's position means its centre.
        ring.Pivot = UIRect.Middle;
        RingSides(ring);
        ring.GameObject.SetActive(false);
        // The component sits on the overlay, not on the ring, because the ring object itself
        // starts inactive and is switched separately.
        overlay.AddComponent<FocusRing>(f =>
        {
            f.ring = ring;
            f.canvas = canvas;
        });

        menu.screen = screen.GameObject;
        menu.mainMenuButton = home.GameObject;
        menu.resumeButton = resume;
        // Only the child is switched off. The overlay stays active, and with it the PauseMenu that
        // has to bring the screen back.
        screen.GameObject.SetActive(false);
        overlay.KeepAcrossLoads();
        return menu;
    }

    /// <summary>The ring's four sides: gold bars with an ink edge, stretched along the ring's edges.</summary>
    private static void RingSides(UIRect ring)
    {
        const float thickness = 14f;
        (string Name, Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Size)[] sides =
        [
            ("Top", UIRect.TopLeft, UIRect.TopRight, UIRect.Top, new Vector2(0, thickness)),
            ("Bottom", UIRect.BottomLeft, UIRect.BottomRight, UIRect.Bottom, new Vector2(0, thickness)),
            ("Left", UIRect.TopLeft, UIRect.BottomLeft, UIRect.Left, new Vector2(thickness, 0)),
            ("Right", UIRect.TopRight, UIRect.BottomRight, UIRect.Right, new Vector2(thickness, 0)),
        ];
        // Each side's two anchors span one whole edge of the ring, and the size adds only the
        // thickness across it. On a 100 by 100 ring the top bar is 100 wide and 14 high, and it
        // follows when the ring is resized.
        foreach (var (name, min, max, pivot, size) in sides)
        {
            var side = ring.CreateChild(name);
            side.AnchorMin = min;
            side.AnchorMax = max;
            side.Pivot = pivot;
            side.AnchoredPosition = Vector2.Zero;
            side.SizeDelta = size;
            UiKit.Picture(
                side,
                new Sprite(SpriteKind.RoundedRectangle)
                {
                    Color = UiKit.Gold,
                    CornerRadius = thickness / 2,
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 3,
                }
            );
        }
    }

    /// <summary>The controls table on the card's right: what, the keys, the pad buttons.</summary>
    private static void Controls(UIRect card)
    {
        var table = UiKit.Box(card, "Controls", UIRect.Right, new Vector2(-50, 50), new Vector2(960, 600));
        UiKit.Picture(table, UiKit.Rounded(Color.FromHex("#FFE7C2"), Color.FromHex("#F6CF98"), 40f, 5f));
        Heading(table, "KeysHeading", "KEYS", new Vector2(390, 22));
        Heading(table, "PadHeading", "GAMEPAD", new Vector2(680, 22));
        for (var i = 0; i < s_controls.Length; i++)
        {
            var (what, keys, pad, padButtons) = s_controls[i];
            // Rows start at 96, below the headings, and step by 80. The sixth begins at 96 + 5 *
            // 80 = 496 and ends at 568, inside the table's 600; a seventh would end at 648 and
            // stick out.
            var row = UiKit.Box(table, "Row" + (i + 1), UIRect.TopLeft, new Vector2(0, 96 + i * 80), new Vector2(960, 72));
            var label = UiKit.Text(
                UiKit.Box(row, "What", UIRect.Left, new Vector2(34, 0), new Vector2(300, 60)),
                what,
                34,
                s_brown,
                HorizontalAlignment.Left,
                outline: 0
            );
            // UiKit.Text gives every label a shadow and has no parameter to leave it out, so it is
            // cleared afterwards.
            label.ShadowColor = Color.Transparent;
            // The left edge of the next cap, moved on by each cap's width plus a gap of 12. ARROWS
            // is 6 * 56 * 0.42 + 28 = 169.12 wide, so ENTER starts at 511.12 and x ends at 668.72,
            // just short of the pad column.
            var x = 330f;
            foreach (var key in keys)
            {
                var cap = UiKit.KeyCap(row, "Key" + key, key, UIRect.Left, new Vector2(x, 0), 56);
                x += cap.SizeDelta.X + 12;
            }
            // Lines the pad buttons up at 680 in every row, but lets them move right if the key
            // caps ever reach further, so the two never overlap.
            x = Math.Max(x, 680f);
            foreach (var button in padButtons)
            {
                var cap = PadGlyphs.Cap(row, "Pad" + button, button, UIRect.Left, new Vector2(x, 0), 56);
                x += cap.SizeDelta.X + 12;
            }
            // Only the two slap rows name a pad. The label follows the last cap: after a single A
            // it starts at 680 + 56 + 12 = 748.
            if (pad.Length > 0)
            {
                var padLabel = UiKit.Text(
                    UiKit.Box(row, "Pad", UIRect.Left, new Vector2(x, 0), new Vector2(140, 56)),
                    pad,
                    30,
                    s_brown,
                    HorizontalAlignment.Left,
                    outline: 0
                );
                padLabel.ShadowColor = Color.Transparent;
            }
        }
    }

    private static void Heading(UIRect table, string name, string text, Vector2 position)
    {
        var label = UiKit.Text(
            UiKit.Box(table, name, UIRect.TopLeft, position, new Vector2(260, 60)),
            text,
            38,
            Color.FromHex("#5B3CC4"),
            HorizontalAlignment.Left,
            outline: 0
        );
        label.ShadowColor = Color.Transparent;
    }
}
