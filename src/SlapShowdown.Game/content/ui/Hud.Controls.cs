/*
 * Builds what the player presses on the match screen, with CanvasManager as the target of the
 * buttons that buy upgrades, go home or open the settings. Upgrades and SlapControls hand their
 * objects back to Build, which stores them; StartPrompt and CornerButtons return nothing, and two
 * of the corner buttons are found again by their HudObjects names. SlapControls builds the
 * one-player and the two-player group whatever the mode is. Offsets count from the named anchor
 * with y growing downward, so a negative y lifts a part off the bottom edge.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Ui;

// What the player presses on the match screen: upgrades, slap buttons and their hints, the start prompt, the corner buttons.
public static partial class Hud
{
    /// <summary>
    /// Carries the pieces of both buttons to Build, which copies each one into a CanvasManager
    /// field. The health and power members have the same types, so two swapped arguments would
    /// still compile and put one upgrade's price on the other.
    /// </summary>
    private sealed record UpgradeParts(
        Button Health,
        Button Power,
        Label HealthCaption,
        Label PowerCaption,
        Label HealthPrice,
        Label PowerPrice,
        GameObject New
    );

    /// <summary>The two upgrade buttons at the bottom left, each sliding off the screen on "GoToDownAnim" at the first slap.</summary>
    private static UpgradeParts Upgrades(UIRect root, CanvasManager manager)
    {
        // Both boxes are 140 tall and their offsets differ by 160, which leaves a gap of 20
        // between Health at -200 and Power at -40. A taller box in UpgradeButton needs one of
        // these offsets moved too.
        var (health, healthCaption, healthPrice) = UpgradeButton(
            root,
            HudObjects.HealthIncButton,
            new Vector2(40, -200),
            "HEALTH(1)",
            new Sprite(SpriteKind.Heart)
            {
                Color = Color.FromHex("#FF4D6D"),
                OutlineColor = UiKit.Ink,
                OutlineWidth = 5,
            },
            Color.FromHex("#63D471"),
            Color.FromHex("#2E9E48"),
            manager,
            nameof(CanvasManager.IncreaseHealth)
        );
        var (power, powerCaption, powerPrice) = UpgradeButton(
            root,
            HudObjects.PowerIncButton,
            new Vector2(40, -40),
            "POWER(1)",
            new Sprite(SpriteKind.Star)
            {
                Color = UiKit.Gold,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 5,
            },
            Color.FromHex("#FF9E3D"),
            Color.FromHex("#E0552B"),
            manager,
            nameof(CanvasManager.IncreasePower)
        );
        // The badge hangs on the root and not on a button, so neither button's slide-off clip
        // moves it. The Health button runs from x 40 to 460 and the badge starts at 370, which
        // puts it over that button's upper right corner.
        var badge = UiKit.Box(root, HudObjects.NewBadge, UIRect.BottomLeft, new Vector2(370, -318), new Vector2(130, 60));
        UiKit.Picture(badge, UiKit.Rounded(UiKit.Tomato, Color.FromHex("#B3261E"), 30f, 5f));
        UiKit.Caption(badge, "Text", "NEW!", 36);
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        return new UpgradeParts(health, power, healthCaption, powerCaption, healthPrice, powerPrice, badge.GameObject);
    }

    /// <summary>
    /// The operation is the name of a method on the manager. Callers pass it with nameof, so
    /// renaming the method either carries through or fails to compile.
    /// </summary>
    private static (Button Button, Label Caption, Label Price) UpgradeButton(
        UIRect root,
        string name,
        Vector2 position,
        string caption,
        Sprite icon,
        Color top,
        Color bottom,
        CanvasManager manager,
        string operation
    )
    {
        var rect = UiKit.Box(root, name, UIRect.BottomLeft, position, new Vector2(420, 140));
        var button = UiKit.Button(rect, UiKit.Rounded(top, bottom, 34f), manager, operation);
        var iconRect = UiKit.Box(rect, "Icon", UIRect.Left, new Vector2(18, 0), new Vector2(96, 96));
        UiKit.Picture(iconRect, icon);
        var captionLabel = UiKit.Text(
            UiKit.Box(rect, "Caption", UIRect.TopLeft, new Vector2(126, 12), new Vector2(280, 64)),
            caption,
            44,
            UiKit.Cream,
            HorizontalAlignment.Left
        );
        var priceRow = UiKit.Box(rect, "PriceRow", UIRect.BottomLeft, new Vector2(126, -14), new Vector2(280, 56));
        UiKit.Picture(
            UiKit.Box(priceRow, "Coin", UIRect.Left, Vector2.Zero, new Vector2(52, 52)),
            new Sprite(SpriteKind.Coin)
            {
                Color = UiKit.Gold,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 4,
            }
        );
        var price = UiKit.Text(
            UiKit.Box(priceRow, "Price", UIRect.Left, new Vector2(62, 0), new Vector2(200, 56)),
            "100",
            40,
            UiKit.Gold,
            HorizontalAlignment.Left
        );
        // The keys start from the same position the box was given, so the clip begins where the
        // button rests. Health goes from y -200 up to -224 at 0.15 seconds, then down to 220 at
        // 0.6, past the bottom edge; Power goes -40, -64, 380.
        var down = new AnimationClip(ClipNames.GoToDownAnim, 0.6f).Animate<UIRect, Vector2>(
            "",
            nameof(UIRect.AnchoredPosition),
            Keyframe.Smooth(0f, position),
            Keyframe.Smooth(0.15f, position + new Vector2(0, -24)),
            Keyframe.Smooth(0.6f, position + new Vector2(0, 420))
        );
        // The clip is only registered here, because the button has to stay in reach until
        // something plays the clip by name.
        rect.GameObject.AddComponent<ClipPlayer>(p =>
        {
            p.PlayAutomatically = false;
            p.AddClip(down);
        });
        return (button, captionLabel, price);
    }

    /// <summary>
    /// The one-player hint with the big round tap button, and the two-player pair of slap buttons with their keys.
    /// Each group shows in its own mode only, so the buttons inside never show in the other.
    /// </summary>
    private static (GameObject OnePlayer, GameObject TwoPlayers) SlapControls(UIRect root)
    {
        var one = root.CreateChild(HudObjects.FirstSideControls).Fill();
        var hint = UiKit.Box(one, "Hint", UIRect.Bottom, new Vector2(0, -46), new Vector2(1000, 70));
        UiKit.Text(hint, "STOP THE POINTER ON GREEN!", 46, UiKit.Cream);
        // The key and pad rows share one holder: the turn cues show the holder only while a human aims, and the pad
        // hints choose the row inside it.
        var rows = one.CreateChild(HudObjects.KeyRows).Fill();
        var keys = UiKit.Box(rows, "Keys", UIRect.Bottom, new Vector2(0, -8), new Vector2(900, 44));
        KeyHint(keys, "A", new Vector2(-300, 0), "or");
        KeyHint(keys, "L", new Vector2(-170, 0), "slap");
        KeyHint(keys, "SPACE", new Vector2(110, 0), "swing again");
        // The pad row takes the same spot as the key row, so the two must not show together.
        // PadHint leaves its row switched off and KeyHint leaves its row on, which makes the key
        // hints the starting state.
        var pad = UiKit.Box(rows, "PadKeys", UIRect.Bottom, new Vector2(0, -8), new Vector2(900, 44));
        PadHint(pad, "A", new Vector2(-200, 0), "slap");
        PadHint(pad, "X", new Vector2(60, 0), "swing again");
        one.GameObject.AddComponent<PadHints>(h =>
        {
            h.keyHints = [keys.GameObject];
            h.padHints = [pad.GameObject];
        });
        var tap = UiKit.Box(one, HudObjects.TapButton, UIRect.BottomRight, new Vector2(-70, -60), new Vector2(300, 300));
        // The match controller's tap button; wired to it by the arena, which owns the match controller.
        var tapButton = UiKit.Button(tap, UiKit.Round(Color.FromHex("#FF6B5A"), Color.FromHex("#D7263D"), 10f), null, null);
        tap.GameObject.AddComponent<PressHandler>();
        var tapCaption = UiKit.Caption(tap, "Text", "SLAP!", 84);
        tap.GameObject.AddComponent<TapButtonLook>(l =>
        {
            l.Face = tapButton.TargetImage;
            l.Caption = tapCaption;
        });
        // The last key repeats the first, so the loop restarts without a jump. At the peak of 1.07
        // the 300-wide button measures 321 across.
        tap.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Pulse", 0.9f, WrapMode.Loop).Scale(
                "",
                Keyframe.Smooth(0f, Vector3.One),
                Keyframe.Smooth(0.45f, new Vector3(1.07f)),
                Keyframe.Smooth(0.9f, Vector3.One)
            )
        );
        // The button starts switched off inside its group, so showing the one-player controls does
        // not by itself show it.
        tap.GameObject.SetActive(false);

        var two = root.CreateChild(HudObjects.SecondSideControls).Fill();
        SideButton(two, HudObjects.Player1SlapButton, UIRect.BottomLeft, new Vector2(70, -60), "A", s_firstSide, Color.FromHex("#1E5BC6"));
        SideButton(
            two,
            HudObjects.Player2SlapButton,
            UIRect.BottomRight,
            new Vector2(-70, -60),
            "L",
            s_otherSide,
            Color.FromHex("#C62828")
        );
        var twoRows = two.CreateChild(HudObjects.KeyRows).Fill();
        var twoKeys = UiKit.Box(twoRows, "Keys", UIRect.Bottom, new Vector2(0, -8), new Vector2(600, 44));
        KeyHint(twoKeys, "SPACE", new Vector2(-40, 0), "swing again");
        var twoPad = UiKit.Box(twoRows, "PadKeys", UIRect.Bottom, new Vector2(0, -8), new Vector2(600, 44));
        PadHint(twoPad, "X", new Vector2(-40, 0), "swing again");
        // On the slap buttons, each player's key and, with pads, "A" on the player's own pad.
        var capsKeys = new List<GameObject> { twoKeys.GameObject };
        var capsPads = new List<GameObject> { twoPad.GameObject };
        // This runs after both SideButton calls because it looks the finished buttons up by name.
        // Neither the button nor its "Key" child may be missing: a name changed in one place only
        // ends in a null reference here.
        foreach (var (button, padName) in new[] { (HudObjects.Player1SlapButton, "PAD 1"), (HudObjects.Player2SlapButton, "PAD 2") })
        {
            var rect = two.Transform.FindDeep(button)!.GameObject.GetComponent<UIRect>()!;
            capsKeys.Add(rect.Transform.FindDeep("Key")!.GameObject);
            // The pad cap gets the same anchor and offset as the key cap made in SideButton, so
            // the two lie on one spot and have to go in opposite lists.
            var padCap = UiKit.Box(rect, "PadKey", UIRect.Bottom, new Vector2(0, -40), new Vector2(240, 60));
            PadGlyphs.Cap(padCap, "A", "A", UIRect.Left, new Vector2(20, 0), 60);
            UiKit.Text(
                UiKit.Box(padCap, "Pad", UIRect.Left, new Vector2(90, 0), new Vector2(150, 60)),
                padName,
                34,
                UiKit.Cream,
                HorizontalAlignment.Left,
                outline: 4
            );
            capsPads.Add(padCap.GameObject);
        }
        // By now each list holds three objects: the swing-again row and one cap for each player.
        two.GameObject.AddComponent<PadHints>(h =>
        {
            h.keyHints = capsKeys;
            h.padHints = capsPads;
        });
        return (one.GameObject, two.GameObject);
    }

    /// <summary>
    /// Makes one player's round button. It gets no target or operation, so its press has to be
    /// wired from outside, by way of the object's name.
    /// </summary>
    private static void SideButton(UIRect parent, string name, Vector2 anchor, Vector2 position, string key, Color top, Color bottom)
    {
        var rect = UiKit.Box(parent, name, anchor, position, new Vector2(270, 270));
        UiKit.Button(rect, UiKit.Round(top, bottom, 10f), null, null);
        // Acts as the mouse goes down: a slap must not wait for the button to be let go.
        rect.GameObject.AddComponent<PressHandler>();
        UiKit.Text(UiKit.Box(rect, "Text", UIRect.Middle, new Vector2(0, -20), new Vector2(260, 100)), "SLAP!", 70);
        UiKit.KeyCap(rect, "Key", key, UIRect.Bottom, new Vector2(0, -40), 60);
    }

    /// <summary>
    /// Places a pad glyph with its explanation, then switches off the whole parent row. Anything
    /// else put in that parent would be hidden with it, so pad hints need a row of their own.
    /// </summary>
    private static void PadHint(UIRect parent, string button, Vector2 position, string what)
    {
        var cap = PadGlyphs.Cap(parent, "Pad" + button, button, UIRect.Middle, position, 44);
        var text = UiKit.Box(
            parent,
            "What" + button,
            UIRect.Middle,
            position + new Vector2(cap.SizeDelta.X / 2 + 12 + 110, 0),
            new Vector2(220, 44)
        );
        UiKit.Text(text, what, 30, UiKit.Cream, HorizontalAlignment.Left, outline: 4);
        parent.GameObject.SetActive(false);
    }

    private static void KeyHint(UIRect parent, string key, Vector2 position, string what)
    {
        var cap = UiKit.KeyCap(parent, "Key" + key, key, UIRect.Middle, position, 44);
        // The offset is half the cap, a gap of 12 and half of this box's 220 width, so the text
        // starts 12 past the cap however wide the cap is. A cap 44 wide gives 22 + 12 + 110 = 144.
        var text = UiKit.Box(
            parent,
            "What" + key,
            UIRect.Middle,
            position + new Vector2(cap.SizeDelta.X / 2 + 12 + 110, 0),
            new Vector2(220, 44)
        );
        UiKit.Text(text, what, 30, UiKit.Cream, HorizontalAlignment.Left, outline: 4);
    }

    /// <summary>
    /// Only the wording depends on the mode; the size and the loop are shared. The width of 1300
    /// has to hold the longer two-player line at size 64.
    /// </summary>
    private static void StartPrompt(UIRect root, bool twoPlayers)
    {
        var prompt = UiKit.Box(root, HudObjects.StartText, UIRect.Top, new Vector2(0, 236), new Vector2(1300, 110));
        UiKit.Text(prompt, twoPlayers ? "PRESS A SLAP BUTTON TO SPIN FOR FIRST SLAP!" : "GET READY TO SLAP!", 64, UiKit.Gold, outline: 7);
        prompt.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Bob", 1.4f, WrapMode.Loop).Scale(
                "",
                Keyframe.Smooth(0f, Vector3.One),
                Keyframe.Smooth(0.7f, new Vector3(1.05f)),
                Keyframe.Smooth(1.4f, Vector3.One)
            )
        );
    }

    /// <summary>
    /// The home button at the top left, and at the top right the settings (gear) and more-games buttons. The
    /// settings panel holds the sound switch, so the gear takes the sound button's place and name.
    /// </summary>
    private static void CornerButtons(UIRect root, CanvasManager manager)
    {
        // One way home, at the left; the right column holds the settings and more games.
        foreach (var (name, anchor, x) in new[] { (HudObjects.Home1, UIRect.TopLeft, 30f) })
        {
            var home = UiKit.Box(root, name, anchor, new Vector2(x, 168), new Vector2(100, 100));
            UiKit.Button(
                home,
                UiKit.Round(Color.FromHex("#FFD45C"), Color.FromHex("#FF9E3D"), 6f),
                manager,
                nameof(CanvasManager.benimevim)
            );
            HomeIcon(home.CreateChild("Icon").Fill(20));
        }

        var settings = UiKit.Box(root, HudObjects.SoundButton, UIRect.TopRight, new Vector2(-30, 168), new Vector2(100, 100));
        UiKit.Button(
            settings,
            UiKit.Round(Color.FromHex("#8E6CFF"), Color.FromHex("#5B3CC4"), 6f),
            manager,
            nameof(CanvasManager.SettingsOnAnimations)
        );
        UiKit.Picture(
            settings.CreateChild("Icon").Fill(18),
            new Sprite(SpriteKind.Gear)
            {
                Color = UiKit.Cream,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 4,
            }
        );

        // At 288 this starts 20 below the settings button, which runs from 168 to 268. Build looks
        // both up by their HudObjects names once this method has returned, so a name must change
        // in both places.
        var more = UiKit.Box(root, HudObjects.MoreGamesButton, UIRect.TopRight, new Vector2(-30, 288), new Vector2(100, 100));
        UiKit.Button(more, UiKit.Round(Color.FromHex("#4CB8A8"), Color.FromHex("#2A7F74"), 6f), null, null);
        UiKit.Picture(
            more.CreateChild("Icon").Fill(22),
            new Sprite(SpriteKind.Star)
            {
                Color = UiKit.Cream,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 4,
            }
        );
    }

    /// <summary>A little house: a roof of two turned bars over a square with a door.</summary>
    private static void HomeIcon(UIRect icon)
    {
        var wall = UiKit.Box(icon, "Wall", UIRect.Bottom, new Vector2(0, -2), new Vector2(40, 30));
        UiKit.Picture(
            wall,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = UiKit.Cream,
                CornerRadius = 4,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 3,
            }
        );
        UiKit.Picture(
            UiKit.Box(wall, "Door", UIRect.Bottom, new Vector2(0, 0), new Vector2(12, 17)),
            new Sprite(SpriteKind.RoundedRectangle) { Color = UiKit.Ink, CornerRadius = 3 }
        );
        foreach (var side in new[] { -1f, 1f })
        {
            // The bars mirror each other: x -12 turned by -38 on the left, x 12 turned by 38 on
            // the right. At that angle a bar 36 long reaches about 14 to each side of its centre,
            // so the two overlap by about 2 past the middle and close the ridge.
            var roof = UiKit.Box(icon, "Roof" + side, UIRect.Middle, new Vector2(side * 12, -8), new Vector2(36, 11));
            roof.Transform.LocalEulerAngles = new Vector3(0, 0, side * 38);
            UiKit.Picture(
                roof,
                new Sprite(SpriteKind.RoundedRectangle)
                {
                    Color = UiKit.Cream,
                    CornerRadius = 5,
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 3,
                }
            );
        }
    }
}
