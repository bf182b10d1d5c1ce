/*
 * Builds the settings panel that Hud.Build stores in the manager, and draws the small pictures for
 * its rows and for the how-to-play card. Settings parks the curtain off the screen and the card at
 * zero scale, registers an opening and a closing clip on each, then fills the card with rows. The
 * clips are not played here: the DONE and close buttons call the manager's SettingsAnimations, and
 * the gear on the HUD calls SettingsOnAnimations. The switches act on the SettingsPanel component,
 * while the sliders and the quality button each have a component of their own.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Ui;

// The settings panel: its curtain and popup, the switch, slider and quality rows and their icons.
public static partial class HudPanels
{
    /// <summary>
    /// The settings panel: a curtain that slides in from the left, and its first child the popup card that
    /// springs open a moment later, with the sound and vibration switches and the buttons that close it.
    /// </summary>
    internal static GameObject Settings(UIRect root, CanvasManager manager)
    {
        // The panel is filled first and then has its anchors replaced by the parked pair. It is
        // kept away by position and not by being inactive, and that pair is also where the opening
        // clip starts.
        var panel = root.CreateChild(HudObjects.SettingPanel).Fill();
        (panel.AnchorMin, panel.AnchorMax) = SettingsAway;
        // The curtain takes part in raycasts, so a press beside the card lands on it and not on
        // the HUD behind.
        UiKit.Picture(
            panel,
            new Sprite(SpriteKind.Rectangle)
            {
                Color = Color.FromHex("#2E0F24").WithAlpha(0.8f),
                GradientColor = Color.FromHex("#7A2548").WithAlpha(0.7f),
                GradientDirection = GradientDirection.LeftToRight,
            },
            raycast: true
        );
        // The slide moves anchors, which are fractions of the parent, so it covers the same share
        // of the screen at every canvas size. Both corners have to move together; animating one
        // alone would stretch the panel.
        panel.GameObject.AddComponent<ClipPlayer>(p =>
        {
            p.PlayAutomatically = false;
            p.AddClip(
                new AnimationClip(ClipNames.PanelFromLeftToMiddle, SettingsSlideSeconds)
                    .Animate<UIRect, Vector2>(
                        "",
                        nameof(UIRect.AnchorMin),
                        Keyframe.Smooth(0f, SettingsAway.Min),
                        Keyframe.Smooth(SettingsSlideSeconds, UIRect.TopLeft)
                    )
                    .Animate<UIRect, Vector2>(
                        "",
                        nameof(UIRect.AnchorMax),
                        Keyframe.Smooth(0f, SettingsAway.Max),
                        Keyframe.Smooth(SettingsSlideSeconds, UIRect.BottomRight)
                    )
            );
            // These are the opening keys in reverse. The clip ends on the parked anchors, so the
            // next opening starts without a jump.
            p.AddClip(
                new AnimationClip(ClipNames.PanelFromMiddleToLeft, SettingsSlideSeconds)
                    .Animate<UIRect, Vector2>(
                        "",
                        nameof(UIRect.AnchorMin),
                        Keyframe.Smooth(0f, UIRect.TopLeft),
                        Keyframe.Smooth(SettingsSlideSeconds, SettingsAway.Min)
                    )
                    .Animate<UIRect, Vector2>(
                        "",
                        nameof(UIRect.AnchorMax),
                        Keyframe.Smooth(0f, UIRect.BottomRight),
                        Keyframe.Smooth(SettingsSlideSeconds, SettingsAway.Max)
                    )
            );
        });

        // The card has to stay the panel's first child, so nothing may be added to the panel
        // before it.
        var popup = UiKit.Box(panel, "Popup", UIRect.Middle, Vector2.Zero, new Vector2(900, 880));
        // Zero matches the first key of the opening clip and the last key of the closing one. Any
        // other value would show the card before its clip plays.
        popup.Transform.LocalScale = Vector3.Zero;
        UiKit.Picture(popup, UiKit.Rounded(UiKit.Cream, Color.FromHex("#F6D9B0"), 56f, 8f));
        popup.GameObject.AddComponent<ClipPlayer>(p =>
        {
            p.PlayAutomatically = false;
            // The card overshoots to 1.08 and settles at 1. The middle key is a share of
            // PopupSeconds, so the keys stay in order if that time is changed.
            p.AddClip(
                new AnimationClip(ClipNames.PopupDisplayToggleAnim, PopupSeconds).Scale(
                    "",
                    Keyframe.Smooth(0f, Vector3.Zero),
                    Keyframe.Smooth(PopupSeconds * 0.65f, new Vector3(1.08f)),
                    Keyframe.Smooth(PopupSeconds, Vector3.One)
                )
            );
            // Closing has its own fixed length: a short swell to 1.06 at 0.08 seconds, then down
            // to nothing at 0.25.
            p.AddClip(
                new AnimationClip(ClipNames.PopupDisplayToggleAnimR, 0.25f).Scale(
                    "",
                    Keyframe.Smooth(0f, Vector3.One),
                    Keyframe.Smooth(0.08f, new Vector3(1.06f)),
                    Keyframe.Smooth(0.25f, Vector3.Zero)
                )
            );
        });
        var ribbon = UiKit.Box(popup, "Ribbon", UIRect.Top, new Vector2(0, -60), new Vector2(640, 140));
        UiKit.Picture(ribbon, UiKit.Rounded(Color.FromHex("#A57CFF"), Color.FromHex("#5B3CC4"), 40f, 8f));
        UiKit.Caption(ribbon, HudObjects.Title, "SETTINGS", 76);

        var settings = popup.GameObject.AddComponent<SettingsPanel>();
        // The pictures are listed on first and off second, and both arrays have to keep the same
        // order.
        settings.Sound = [FrontArt.SwitchOn, FrontArt.SwitchOff];
        settings.Vibrate = [FrontArt.SwitchOn, FrontArt.SwitchOff];
        // Five rows between the ribbon and the DONE pill, 114 apart.
        settings.SoundButton = SwitchRow(popup, "Sound", "SOUND", 106, settings, nameof(SettingsPanel.SetSound), SoundIcon);
        SliderRow(popup, "Volume", "VOLUME", 220, Progress.PrefKeys.Volume, Progress.PrefKeys.VolumeDefault, SoundIcon);
        SliderRow(popup, "Music", "MUSIC", 334, Progress.PrefKeys.MusicVolume, Progress.PrefKeys.MusicVolumeDefault, NoteIcon);
        settings.VibrateButton = SwitchRow(popup, "Vibrate", "VIBRATION", 448, settings, nameof(SettingsPanel.SetVibrate), PhoneIcon);
        // The row is found by the name CaptionedRow makes from "Vibrate" and "Row", so this has to
        // come after the SwitchRow call and throws if either name changes.
        VibrationNote(popup.Transform.Find("VibrateRow")!.GameObject.GetComponent<UIRect>()!);
        QualityRow(popup, 562);

        UiKit.Pill(
            popup,
            HudObjects.SettingsDone,
            UIRect.Bottom,
            new Vector2(0, -40),
            new Vector2(360, 116),
            "DONE",
            s_green,
            s_greenLow,
            manager,
            nameof(CanvasManager.SettingsAnimations),
            textSize: 58f
        );
        // The offset pushes the button 34 past the card's top and right edges. It calls the same
        // operation as DONE, so there is one way of closing.
        var close = UiKit.Box(popup, HudObjects.SettingsClose, UIRect.TopRight, new Vector2(34, -34), new Vector2(104, 104));
        UiKit.Button(close, UiKit.Round(UiKit.Tomato, Color.FromHex("#B3261E"), 6f), manager, nameof(CanvasManager.SettingsAnimations));
        UiKit.Picture(
            close.CreateChild("Icon").Fill(26),
            new Sprite(SpriteKind.Cross)
            {
                Color = UiKit.Cream,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 4,
            }
        );
        return panel.GameObject;
    }

    /// <summary>
    /// Makes a row that ends in a switch and returns the button for SettingsPanel to keep. The
    /// switch is drawn as on when built, since no stored setting is read here.
    /// </summary>
    private static Button SwitchRow(
        UIRect popup,
        string name,
        string caption,
        float y,
        SettingsPanel settings,
        string operation,
        Action<UIRect> icon
    )
    {
        var row = CaptionedRow(popup, name, caption, y, icon);
        var rect = UiKit.Box(row, name + "Switch", UIRect.Right, new Vector2(-24, 0), new Vector2(180, 90));
        var button = UiKit.Button(rect, FrontArt.SwitchOn, settings, operation);
        return button;
    }

    /// <summary>A row's card with its icon badge and caption, for the rows that end in a button.</summary>
    private static UIRect CaptionedRow(UIRect popup, string name, string caption, float y, Action<UIRect> icon)
    {
        var row = UiKit.Box(popup, name + "Row", UIRect.Top, new Vector2(0, y + 20), new Vector2(720, 108));
        UiKit.Picture(row, UiKit.Rounded(Color.FromHex("#FFE7C2"), Color.FromHex("#F6CF98"), 40f, 5f));
        var badge = UiKit.Box(row, "Icon", UIRect.Left, new Vector2(20, 0), new Vector2(86, 86));
        UiKit.Picture(badge, UiKit.Round(Color.FromHex("#A57CFF"), Color.FromHex("#5B3CC4"), 5f));
        // The caller chooses the icon as a method that draws into the given rect. The inset of 16
        // leaves it 54 by 54 of the 86-unit badge, while SliderRow leaves 48 by 48, so SoundIcon
        // has to work at both sizes.
        icon(badge.CreateChild("Picture").Fill(16));
        // The caption box ends at 130 + 330 = 460. The quality pill starts at 720 - 24 - 230 =
        // 466, so the caption has only 6 left to grow there.
        var label = UiKit.Text(
            UiKit.Box(row, "Caption", UIRect.Left, new Vector2(130, 0), new Vector2(330, 76)),
            caption,
            50,
            Color.FromHex("#6B3E26"),
            HorizontalAlignment.Left,
            outline: 0
        );
        label.ShadowColor = Color.Transparent;
        return row;
    }

    /// <summary>The quality row: a button showing the tier that steps it on a press.</summary>
    private static void QualityRow(UIRect popup, float y)
    {
        var row = CaptionedRow(popup, "Quality", "QUALITY", y, QualityIcon);
        // The component is added before the pill because the pill needs it as the target of its
        // press.
        var quality = row.GameObject.AddComponent<QualityButton>();
        var button = UiKit.Pill(
            row,
            HudObjects.QualityButton,
            UIRect.Right,
            new Vector2(-24, 0),
            new Vector2(230, 84),
            "HIGH",
            Color.FromHex("#A57CFF"),
            Color.FromHex("#5B3CC4"),
            quality,
            nameof(QualityButton.Cycle),
            textSize: 40f
        );
        // The search starts at the pill, so it finds the tier text and not the row's own
        // "Caption".
        quality.Caption = button.Transform.Find("Caption")!.GameObject.GetComponent<Label>();
    }

    /// <summary>A little picture frame: a sun over two hills.</summary>
    private static void QualityIcon(UIRect icon)
    {
        UiKit.Picture(
            icon,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = UiKit.Sky,
                CornerRadius = 8,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 3,
            }
        );
        UiKit.Picture(
            UiKit.Box(icon, "Sun", UIRect.Middle, new Vector2(10, -10), new Vector2(16, 16)),
            new Sprite(SpriteKind.Ellipse)
            {
                Color = UiKit.Gold,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 2,
            }
        );
        // The hill spans x -26 to 14 and y 1 to 23, which keeps it inside the 54-unit frame with
        // its top just below the middle.
        UiKit.Picture(
            UiKit.Box(icon, "Hill", UIRect.Middle, new Vector2(-6, 12), new Vector2(40, 22)),
            new Sprite(SpriteKind.Ellipse)
            {
                Color = UiKit.Grass,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 2,
            }
        );
    }

    /// <summary>The vibration row's "not available" line under its caption, for hosts whose pads cannot rumble.</summary>
    private static void VibrationNote(UIRect row)
    {
        var caption = row.Transform.Find("Caption")!.GameObject.GetComponent<UIRect>()!;
        var note = UiKit.Box(row, "VibrateNote", UIRect.Left, new Vector2(130, 30), new Vector2(360, 36));
        var text = UiKit.Text(note, HitRumble.NotAvailable, 24, Color.FromHex("#9A5B3A"), HorizontalAlignment.Left, outline: 0);
        text.ShadowColor = Color.Transparent;
        // The type argument is the component class, not this method of the same name.
        row.GameObject.AddComponent<VibrationNote>(n =>
        {
            n.Note = note.GameObject;
            n.Caption = caption;
            // Both places are taken from the caption's position at build time, so they follow a
            // change in CaptionedRow. The caption rests at y 0 and moves up to -16 when the note
            // needs room below it.
            n.CaptionAlone = caption.AnchoredPosition;
            n.CaptionWithNote = caption.AnchoredPosition + new Vector2(0, -16);
        });
    }

    /// <summary>A row with a loudness slider: its icon, its caption, the bar with a knob, and the number.</summary>
    private static void SliderRow(UIRect popup, string name, string caption, float y, string key, int fallback, Action<UIRect> icon)
    {
        // The row is laid out here and not through CaptionedRow because the slider needs more
        // width: the caption ends at 316, the track runs from 320 to 610 and the number from 620
        // to 700.
        var row = UiKit.Box(popup, name + "Row", UIRect.Top, new Vector2(0, y + 20), new Vector2(720, 104));
        UiKit.Picture(row, UiKit.Rounded(Color.FromHex("#FFE7C2"), Color.FromHex("#F6CF98"), 40f, 5f));
        var badge = UiKit.Box(row, "Icon", UIRect.Left, new Vector2(20, 0), new Vector2(84, 84));
        UiKit.Picture(badge, UiKit.Round(Color.FromHex("#A57CFF"), Color.FromHex("#5B3CC4"), 5f));
        icon(badge.CreateChild("Picture").Fill(18));
        var label = UiKit.Text(
            UiKit.Box(row, "Caption", UIRect.Left, new Vector2(126, 0), new Vector2(190, 70)),
            caption,
            44,
            Color.FromHex("#6B3E26"),
            HorizontalAlignment.Left,
            outline: 0
        );
        label.ShadowColor = Color.Transparent;
        var track = UiKit.Box(row, name + "Slider", UIRect.Left, new Vector2(320, 0), new Vector2(290, 44));
        // The track's picture takes part in raycasts, so a press can land anywhere along the bar
        // and not just on the knob.
        UiKit.Picture(track, UiKit.Rounded(UiKit.Plum, Color.FromHex("#2E1028"), 22f, 4f), raycast: true);
        // An inset of 6 leaves 32 of the track's 44 in height, and the fill's corner value of 16
        // is half of that.
        var fillArea = track.CreateChild("FillArea").Fill(6);
        var fill = UiKit.Picture(
            fillArea.CreateChild("Fill").Fill(),
            UiKit.Rounded(Color.FromHex("#6CF08F"), Color.FromHex("#1FA64C"), 16f, 0f)
        );
        var handleArea = track.CreateChild("HandleArea").Fill();
        var knob = handleArea.CreateChild("Knob");
        // The 14 is what the knob stands out over the track's height: 44 + 14 = 58 equals its
        // width, so it is round once its anchors span the track.
        knob.SizeDelta = new Vector2(58, 14);
        var handle = UiKit.Picture(knob, UiKit.Round(UiKit.Cream, Color.FromHex("#F6D9B0"), 5f));
        var bar = track.GameObject.AddComponent<Slider>(s =>
        {
            s.WholeNumbers = true;
            s.MinValue = 0;
            s.MaxValue = 100;
            s.Fill = fill;
            s.Handle = handle;
        });
        var number = UiKit.Text(
            UiKit.Box(row, "Number", UIRect.Right, new Vector2(-20, 0), new Vector2(80, 60)),
            "100",
            40,
            Color.FromHex("#6B3E26"),
            HorizontalAlignment.Right,
            outline: 0
        );
        number.ShadowColor = Color.Transparent;
        // The slider gets no starting value above, so VolumeSlider is given the preference key and
        // the fallback along with the bar and the number. It is added last because it needs both
        // of those.
        track.GameObject.AddComponent<VolumeSlider>(v =>
        {
            v.Key = key;
            v.Default = fallback;
            v.Bar = bar;
            v.Number = number;
        });
    }

    /// <summary>A quaver: a round head and a stem with a flag.</summary>
    private static void NoteIcon(UIRect icon)
    {
        var head = UiKit.Box(icon, "Head", UIRect.Middle, new Vector2(-8, 14), new Vector2(30, 24));
        UiKit.Picture(
            head,
            new Sprite(SpriteKind.Ellipse)
            {
                Color = UiKit.Cream,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 3,
            }
        );
        // The stem ends at y 14, the height of the head's centre, and at x 5 it overlaps the
        // head's right edge at 7, so the two read as one shape.
        var stem = UiKit.Box(icon, "Stem", UIRect.Middle, new Vector2(5, -8), new Vector2(7, 44));
        UiKit.Picture(
            stem,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = UiKit.Cream,
                CornerRadius = 3,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 2,
            }
        );
        var flag = UiKit.Box(icon, "Flag", UIRect.Middle, new Vector2(14, -22), new Vector2(20, 10));
        flag.Transform.LocalEulerAngles = new Vector3(0, 0, 35);
        UiKit.Picture(
            flag,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = UiKit.Cream,
                CornerRadius = 4,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 2,
            }
        );
    }

    /// <summary>
    /// Both the sound switch and the volume slider use this icon. The picture is dropped so that
    /// the method fits Action&lt;UIRect&gt;.
    /// </summary>
    private static void SoundIcon(UIRect icon) =>
        UiKit.Picture(
            icon,
            new Sprite(SpriteKind.SpeakerOn)
            {
                Color = UiKit.Cream,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 3,
            }
        );

    /// <summary>A phone with buzz marks either side.</summary>
    private static void PhoneIcon(UIRect icon)
    {
        var phone = UiKit.Box(icon, "Phone", UIRect.Middle, Vector2.Zero, new Vector2(30, 52));
        UiKit.Picture(
            phone,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = UiKit.Cream,
                CornerRadius = 7,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 3,
            }
        );
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 2; i++)
            {
                // The marks get shorter outwards: 26 tall at 24 from the centre and 18 tall at 33,
                // on both sides. The outer pair passes the 54-unit picture area but stays within
                // the round badge. All of them share one name, so they cannot be told apart by
                // lookup.
                var mark = UiKit.Box(icon, "Buzz", UIRect.Middle, new Vector2(side * (24 + i * 9), 0), new Vector2(5, 26 - i * 8));
                UiKit.Picture(mark, new Sprite(SpriteKind.RoundedRectangle) { Color = UiKit.Cream, CornerRadius = 2 });
            }
        }
    }

    /// <summary>The three pictures of the how-to-play card: the swinging meter, the tap, the knock-out.</summary>
    private static void StepPicture(UIRect picture, int step)
    {
        // Steps count from 0. Any value other than 0 or 1, a negative one included, draws the
        // knock-out.
        switch (step)
        {
            case 0:
                var bar = UiKit.Box(picture, "Bar", UIRect.Middle, new Vector2(0, 30), new Vector2(260, 54));
                UiKit.Picture(bar, UiKit.Rounded(UiKit.Plum, UiKit.Plum, 27f, 5f));
                Color[] bands = [UiKit.Tomato, UiKit.Gold, UiKit.Grass, UiKit.Gold, UiKit.Tomato];
                // The 2 is the index of the middle band, so green lands at 0 and the others at
                // -94, -47, 47 and 94. Bands 43 wide leave gaps of 4. Adding a colour means
                // changing the 2 as well, or the row goes off centre.
                for (var i = 0; i < bands.Length; i++)
                    UiKit.Picture(
                        UiKit.Box(bar, "Band" + i, UIRect.Middle, new Vector2((i - 2) * 47, 0), new Vector2(43, 36)),
                        new Sprite(SpriteKind.RoundedRectangle) { Color = bands[i], CornerRadius = 9 }
                    );
                var needle = UiKit.Box(picture, "Needle", UIRect.Middle, new Vector2(0, 0), new Vector2(14, 110));
                UiKit.Picture(
                    needle,
                    new Sprite(SpriteKind.RoundedRectangle)
                    {
                        Color = UiKit.Cream,
                        CornerRadius = 7,
                        OutlineColor = UiKit.Ink,
                        OutlineWidth = 4,
                    }
                );
                // The swing ends at the angle it began with, -40, so the loop has no visible
                // restart.
                needle.GameObject.AddComponent<ClipPlayer>(p =>
                    p.Clip = new AnimationClip("Swing", 1.6f, WrapMode.Loop).Rotate(
                        "",
                        Keyframe.Smooth(0f, new Vector3(0, 0, -40)),
                        Keyframe.Smooth(0.8f, new Vector3(0, 0, 40)),
                        Keyframe.Smooth(1.6f, new Vector3(0, 0, -40))
                    )
                );
                break;
            case 1:
                // This is only a picture of the button: it has no operation, and a press on it
                // does nothing.
                var button = UiKit.Box(picture, "Tap", UIRect.Middle, Vector2.Zero, new Vector2(150, 150));
                UiKit.Picture(button, UiKit.Round(Color.FromHex("#FF6B5A"), Color.FromHex("#D7263D"), 6f));
                UiKit.Caption(button, "Text", "SLAP!", 42);
                FrontArt.Pulse(button.GameObject, 0.8f, 0.1f);
                break;
            default:
                var star = UiKit.Box(picture, "Star", UIRect.Middle, Vector2.Zero, new Vector2(190, 190));
                UiKit.Picture(
                    star,
                    new Sprite(SpriteKind.Star)
                    {
                        Color = Color.FromHex("#FFF6C8"),
                        GradientColor = UiKit.Gold,
                        OutlineColor = UiKit.Ink,
                        OutlineWidth = 6,
                    }
                );
                // The text is a sibling of the star, so its tilt of -8 leaves the star upright,
                // and it is created second so that it lies on top.
                var ko = UiKit.Box(picture, "Ko", UIRect.Middle, new Vector2(0, 6), new Vector2(200, 100));
                ko.Transform.LocalEulerAngles = new Vector3(0, 0, -8);
                UiKit.Text(ko, "K.O.!", 70, UiKit.Tomato, outline: 7);
                break;
        }
    }
}
