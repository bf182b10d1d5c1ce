/*
 * Builds the HUD's buttons, cards and notes in code: a caller passes in a strip or root rect, and
 * the methods hang child rects, pictures, labels and clip players under it through UiKit. Clicks
 * are bound by target and method name, so a press goes from the pill to CanvasManager or to a
 * small component added beside the button. Nothing is remembered between calls; the shared fields
 * are fixed colours, anchors and durations. Clips find their targets by child name, so a box's
 * name and its clip path must change together. HideControlsUnderPanels reads the manager's panel
 * fields while setting up, so assign those first.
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

/// <summary>
/// The HUD's buttons on the outcome cards, the how-to-play card, the settings panel and the more-games note.
/// Every button calls the HUD's own operation by name; the buttons that play an advert wear an "AD" tag.
/// </summary>
public static partial class HudPanels
{
    /// <summary>
    /// The settings panel's anchors while it waits: one whole screen off the left, so no sliver of it shows on a
    /// window of any width (a fixed offset would leave part of it over a wide window).
    /// </summary>
    public static readonly (Vector2 Min, Vector2 Max) SettingsAway = (new Vector2(-1, 0), new Vector2(0, 1));

    public const float SettingsSlideSeconds = 0.6f;

    /// <summary>
    /// HowToPlay's closing clip writes its own 0.35 seconds, so changing this constant does not
    /// change that clip.
    /// </summary>
    public const float PopupSeconds = 0.35f;

    /// <summary>
    /// The button colours come in pairs, a bright one and a darker one, passed to UiKit.Pill in
    /// that order. Green marks going on with the play, gold an advert and plum going home, so a new
    /// button should pick its pair by what it does.
    /// </summary>
    private static readonly Color s_green = Color.FromHex("#6CF08F"),
        s_greenLow = Color.FromHex("#1FA64C");
    private static readonly Color s_gold = Color.FromHex("#FFD45C"),
        s_goldLow = Color.FromHex("#F29B1D");
    private static readonly Color s_plum = Color.FromHex("#9A6A8E"),
        s_plumLow = Color.FromHex("#5A2A4E");

    /// <summary>The won level's buttons, each saying what it does: home, the next level, and the advert's fivefold coins.</summary>
    internal static void CompleteButtons(UIRect strip, CanvasManager manager)
    {
        // The outer buttons hang from the strip's two ends and the middle one sits 40 left of
        // centre, because the right button is 90 wider than the left. In a strip 1000 wide the
        // gaps come to 95 and 85; below 830 the middle and right buttons would overlap.
        UiKit.Pill(
            strip,
            HudObjects.HomeButton,
            UIRect.Left,
            new Vector2(0, 0),
            new Vector2(200, 130),
            "HOME",
            s_plum,
            s_plumLow,
            manager,
            nameof(CanvasManager.nothanksHome),
            textSize: 46f
        );
        UiKit.Pill(
            strip,
            HudObjects.NextLevel,
            UIRect.Middle,
            new Vector2(-40, 0),
            new Vector2(330, 150),
            "NEXT LEVEL",
            s_green,
            s_greenLow,
            manager,
            nameof(CanvasManager.completeAgain),
            textSize: 54f
        );
        // Works from the inside out: Pill makes the button, TwoLines widens its caption's room and
        // hands the same button back, and AdTag, which returns nothing, comes last.
        AdTag(
            TwoLines(
                UiKit.Pill(
                    strip,
                    HudObjects.Get5x,
                    UIRect.Right,
                    new Vector2(0, 0),
                    new Vector2(290, 140),
                    "WATCH AD:\nx5 COINS",
                    s_gold,
                    s_goldLow,
                    manager,
                    nameof(CanvasManager.Get5x),
                    textSize: 42f
                )
            )
        );
    }

    /// <summary>
    /// The lost level's buttons: home (the level stays to be played again), the same fight again, and one more slap
    /// for watching an advert. Each says what it does.
    /// </summary>
    internal static (GameObject NoThanks, GameObject Retry, GameObject OneMore) FailButtons(UIRect strip, CanvasManager manager)
    {
        // Same look as the won card's HOME, but bound to failNothanksHome instead of nothanksHome,
        // so the two must not be swapped when copying.
        var no = UiKit.Pill(
            strip,
            HudObjects.NoThanksButton,
            UIRect.Left,
            new Vector2(0, 0),
            new Vector2(200, 130),
            "HOME",
            s_plum,
            s_plumLow,
            manager,
            nameof(CanvasManager.failNothanksHome),
            textSize: 46f
        );
        var retry = UiKit.Pill(
            strip,
            HudObjects.RestartButton,
            UIRect.Middle,
            new Vector2(-40, 0),
            new Vector2(300, 150),
            "TRY AGAIN",
            s_green,
            s_greenLow,
            manager,
            nameof(CanvasManager.failAgain),
            textSize: 52f
        );
        // The button is kept in a variable, unlike the won card's advert button, because its
        // object is also returned to the caller.
        var one = TwoLines(
            UiKit.Pill(
                strip,
                HudObjects.OneMoreSlapButton,
                UIRect.Right,
                new Vector2(0, 0),
                new Vector2(300, 140),
                "WATCH AD:\nONE MORE SLAP",
                s_gold,
                s_goldLow,
                manager,
                nameof(CanvasManager.PlusOne),
                textSize: 36f
            )
        );
        AdTag(one);
        // All three elements have the same type, so the compiler will not notice a swapped order:
        // home, retry, one more.
        return (no.GameObject, retry.GameObject, one.GameObject);
    }

    /// <summary>
    /// Fades the fight's controls (the one- and two-player slap groups and the prompt) out while an outcome card, the
    /// how-to-play card or the settings are up.
    /// </summary>
    internal static void HideControlsUnderPanels(GameObject canvas, CanvasManager manager, UIRect root)
    {
        var controls = new List<PanelGroup>();
        // These are looked up by object name at any depth under the root, so the controls have to
        // be built before this runs. A name that isn't found is skipped, and the rest still fade.
        foreach (var name in new[] { HudObjects.FirstSideControls, HudObjects.SecondSideControls, HudObjects.StartText })
        {
            var part = root.Transform.FindDeep(name)?.GameObject;
            // An existing PanelGroup is reused, so the fade works on the group other code may
            // already hold instead of adding a second one to the same object.
            if (part is not null)
                controls.Add(part.GetComponent<PanelGroup>() ?? part.AddComponent<PanelGroup>());
        }
        canvas.AddComponent<ControlsUnderPanels>(c =>
        {
            // OfType drops the null entries, so a HUD built without some of these cards still gets
            // a usable list. The array is a snapshot: a panel assigned to the manager afterwards
            // is not in it.
            c.Panels = new[]
            {
                manager.roundwin1Panel,
                manager.roundwin2Panel,
                manager.CompletePanel,
                manager.FailPanel,
                manager.winner1Panel,
                manager.winner2Panel,
                manager.intropanelgame,
            }
                .OfType<GameObject>()
                .ToArray();
            // Settings are handed over as a rect and kept out of the list above, because that
            // panel waits off screen by its anchors (see SettingsAway). Stays null when there is
            // no settings panel.
            c.Settings = manager.SettingPanel?.GetComponent<UIRect>();
            c.Controls = [.. controls];
        });
    }

    /// <summary>Lets a button's caption wrap onto a second line, for the longer captions of the advert buttons.</summary>
    private static Button TwoLines(Button button)
    {
        // Looks for a child named "Caption"; if there is none, the button comes back unchanged.
        var caption = button.Transform.Find("Caption")?.GameObject.GetComponent<Label>();
        if (caption is not null)
        {
            caption.WordWrap = true;
            // On a caption stretched over its button, a negative size delta is a margin: a button
            // 290 wide leaves 260 for the text, 15 free on either side.
            caption.GetComponent<UIRect>()!.SizeDelta = new Vector2(-30, 0);
        }
        return button;
    }

    /// <summary>
    /// The match winner's two buttons, set 40 in from the strip's ends; they need 780 of width (260
    /// + 440 + 80) to stay apart. HOME here calls the manager's plain home, not one of the level
    /// cards' versions.
    /// </summary>
    internal static void WinnerButtons(UIRect strip, CanvasManager manager)
    {
        UiKit.Pill(
            strip,
            HudObjects.HomeButton,
            UIRect.Left,
            new Vector2(40, 0),
            new Vector2(260, 130),
            "HOME",
            s_plum,
            s_plumLow,
            manager,
            nameof(CanvasManager.home),
            textSize: 48f
        );
        UiKit.Pill(
            strip,
            HudObjects.Rematch,
            UIRect.Right,
            new Vector2(-40, 0),
            new Vector2(440, 150),
            "REMATCH",
            s_green,
            s_greenLow,
            manager,
            nameof(CanvasManager.WinnerReplay),
            textSize: 62f
        );
    }

    /// <summary>
    /// The in-game intro card: how a fight goes, in three pictures, and the play button. Its play button starts
    /// the match over from the entry scene, so the kept holder is let go first.
    /// </summary>
    internal static (GameObject Card, PanelGroup Group, ClipPlayer Close) HowToPlay(UIRect root, CanvasManager manager, bool twoPlayers)
    {
        var panel = root.CreateChild(HudObjects.IntroPanel).Fill();
        // The dim sheet covers the whole root and takes raycasts, so presses beside the card land
        // on it and not on what lies beneath.
        UiKit.Picture(panel, new Sprite(SpriteKind.Rectangle), Color.FromHex("#1A0B16").WithAlpha(0.7f), raycast: true);
        var group = panel.GameObject.AddComponent<PanelGroup>();
        var card = UiKit.Box(panel, "Card", UIRect.Middle, new Vector2(0, 10), new Vector2(1260, 780));
        UiKit.Picture(card, UiKit.Rounded(UiKit.Cream, Color.FromHex("#F6D9B0"), 56f, 8f));
        var ribbon = UiKit.Box(card, "Ribbon", UIRect.Top, new Vector2(0, -60), new Vector2(760, 150));
        UiKit.Picture(ribbon, UiKit.Rounded(Color.FromHex("#FF8A3D"), Color.FromHex("#D7263D"), 40f, 8f));
        UiKit.Caption(ribbon, HudObjects.Title, "HOW TO PLAY", 80);

        // Both versions hold three texts, and the loop below relies on that for its layout. The
        // index also picks the picture, so a text and its picture have to keep the same position.
        string[] steps = twoPlayers
            ?
            [
                "The pointer swings on your turn",
                "Player 1 presses A, Player 2 presses L to stop it: green hits hardest",
                "Knock your friend out! Three rounds win the match",
            ]
            :
            [
                "The pointer swings on your turn",
                "Tap SLAP! (or A / L) to stop it: green hits hardest",
                "Knock the champ out! Three rounds win the level",
            ];
        for (var i = 0; i < steps.Length; i++)
        {
            // With i from 0 to 2, x comes to -400, 0 and 400. Boxes 370 wide leave gaps of 30 and
            // span 1170 of the card's 1260; a fourth step would land at 800, outside the card.
            var step = UiKit.Box(card, "Step" + (i + 1), UIRect.Top, new Vector2((i - 1) * 400, 140), new Vector2(370, 420));
            UiKit.Picture(step, UiKit.Rounded(Color.FromHex("#FFE7C2"), Color.FromHex("#F6CF98"), 34f, 5f));
            var picture = UiKit.Box(step, "Picture", UIRect.Top, new Vector2(0, 24), new Vector2(320, 200));
            UiKit.Picture(picture, UiKit.Rounded(Color.FromHex("#FFD45C"), Color.FromHex("#FF9E3D"), 24f, 5f));
            // Cuts off whatever StepPicture draws beyond the 320 by 200 frame.
            picture.ClipsChildren = true;
            StepPicture(picture, i);
            var number = UiKit.Box(step, "Number", UIRect.TopLeft, new Vector2(-18, -18), new Vector2(70, 70));
            UiKit.Picture(number, UiKit.Round(UiKit.Tomato, Color.FromHex("#B3261E"), 5f));
            UiKit.Caption(number, "Text", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 42);
            var text = UiKit.Text(
                UiKit.Box(step, "Text", UIRect.Bottom, new Vector2(0, -22), new Vector2(330, 160)),
                steps[i],
                36,
                Color.FromHex("#6B3E26"),
                outline: 0
            );
            text.WordWrap = true;
            text.ShadowColor = Color.Transparent;
        }

        // Pill gets no target or method here because this button needs two handlers, which are
        // added by hand below.
        var play = UiKit.Pill(
            card,
            HudObjects.IntroPlay,
            UIRect.Bottom,
            new Vector2(0, -40),
            new Vector2(460, 150),
            "PLAY",
            s_green,
            s_greenLow,
            null,
            null,
            textSize: 80f
        );
        var restart = play.GameObject.AddComponent<MatchRestart>();
        // Added ahead of play1pbut, so that the kept holder is released before the match is
        // started over.
        play.OnClick.Add(restart, nameof(MatchRestart.LetGoOfHolder));
        play.OnClick.Add(manager, nameof(CanvasManager.play1pbut));

        var close = panel.GameObject.AddComponent<ClipPlayer>(p =>
        {
            p.PlayAutomatically = false;
            // "Card" is the child box above and the empty path is the panel itself, whose
            // PanelGroup must already be there for the alpha track. The card swells to 1.05, then
            // shrinks to 0.6 while everything fades. There is no Active track, so the clip alone
            // does not switch the panel off.
            p.Clip = new AnimationClip("IntroClose", 0.35f)
                .Scale(
                    "Card",
                    Keyframe.Smooth(0f, Vector3.One),
                    Keyframe.Smooth(0.1f, new Vector3(1.05f)),
                    Keyframe.Smooth(0.35f, new Vector3(0.6f))
                )
                .Animate<PanelGroup>("", nameof(PanelGroup.Alpha), Keyframe.Smooth(0f, 1f), Keyframe.Smooth(0.35f, 0f));
        });
        panel.GameObject.SetActive(false);
        return (panel.GameObject, group, close);
    }

    /// <summary>The more-games note under the coins, and the more-games button made to show it.</summary>
    internal static void Toast(UIRect root, GameObject? more)
    {
        var holder = root.CreateChild(HudObjects.MoreGamesNote).Fill();
        var note = UiKit.Box(holder, "Note", UIRect.Top, new Vector2(0, 250), new Vector2(820, 120));
        UiKit.Picture(note, UiKit.Rounded(Color.FromHex("#4CB8A8"), Color.FromHex("#2A7F74"), 60f, 6f));
        UiKit.Picture(
            UiKit.Box(note, "Star", UIRect.Left, new Vector2(26, 0), new Vector2(80, 80)),
            new Sprite(SpriteKind.Star)
            {
                Color = UiKit.Gold,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 4,
            }
        );
        UiKit.Text(
            UiKit.Box(note, "Text", UIRect.Left, new Vector2(130, 0), new Vector2(660, 80)),
            MoreGamesToast.Message,
            50,
            UiKit.Cream,
            HorizontalAlignment.Left
        );
        // Starts hidden; the clip's first Active key is what shows it. That is why the player sits
        // on the holder, which stays active, and not on the note.
        note.GameObject.SetActive(false);
        var player = holder.GameObject.AddComponent<ClipPlayer>(p =>
        {
            p.PlayAutomatically = false;
            // The note pops from 0.3 to 1.08, settles at full size by 0.32 s, holds until 2.1 s
            // and shrinks until it is switched off at 2.4 s. The last keys match the clip's
            // length, so change them together.
            p.Clip = new AnimationClip(MoreGamesToast.ClipName, 2.4f)
                .Active("Note", Keyframe.Stepped(0f, true), Keyframe.Stepped(2.4f, false))
                .Scale(
                    "Note",
                    Keyframe.Smooth(0f, new Vector3(0.3f)),
                    Keyframe.Smooth(0.2f, new Vector3(1.08f)),
                    Keyframe.Smooth(0.32f, Vector3.One),
                    Keyframe.Smooth(2.1f, Vector3.One),
                    Keyframe.Smooth(2.4f, new Vector3(0.6f))
                );
        });
        // Without a more-games button the note is still built, but no click is wired to it.
        if (more.IsMissing())
            return;
        var toast = more.AddComponent<MoreGamesToast>(t => t.player = player);
        more.GetComponent<Button>()?.OnClick.Add(toast, nameof(MoreGamesToast.Show));
    }

    /// <summary>
    /// Hangs a small tilted tag over the button's top right corner, 18 out to the side and 22
    /// above. As a child of the button it moves and hides with it. The button must have a UIRect.
    /// </summary>
    private static void AdTag(Button button)
    {
        var rect = button.GetComponent<UIRect>()!;
        var tag = UiKit.Box(rect, "AdTag", UIRect.TopRight, new Vector2(18, -22), new Vector2(84, 50));
        tag.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        UiKit.Picture(
            tag,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = Color.FromHex("#FFD400"),
                CornerRadius = 12,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 4,
            }
        );
        var text = UiKit.Caption(tag, "Text", "AD", 32, UiKit.Ink);
        text.OutlineWidth = 0;
        text.ShadowColor = Color.Transparent;
    }
}
