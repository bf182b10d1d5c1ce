/*
 * Builds the fight's outcome panels and tags its loading curtain, all under the HUD's root
 * rectangle. OutcomePanel makes a complete panel, hides it, and hands back its button strip and,
 * where it has them, the coin labels for the caller to fill. NextRound puts a button into such a
 * strip, and Figure draws one captioned coin amount. A panel's name and ribbon colour also choose
 * its contents, so neither can be changed as mere decoration.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Ui;

// The outcome cards the match opens (rounds, level complete or failed, winners) and the loading curtain.
public static partial class Hud
{
    /// <summary>
    /// A panel over a dimmed screen: a ribbon title, a line of text, the coin balance and reward where the panel
    /// has them, and a strip at the bottom of the card for its buttons.
    /// </summary>
    private static GameObject OutcomePanel(
        UIRect root,
        string name,
        string title,
        string line,
        Color ribbon,
        out Label? coins,
        out Label? reward,
        out UIRect buttons
    )
    {
        var panel = root.CreateChild(name).Fill();
        // Covers the whole screen and takes the pointer, so nothing under the panel can be pressed
        // while it is open.
        UiKit.Picture(panel, new Sprite(SpriteKind.Rectangle), Color.FromHex("#1A0B16").WithAlpha(0.62f), raycast: true);
        var card = UiKit.Box(panel, "Card", UIRect.Middle, new Vector2(0, 20), new Vector2(980, 700));
        UiKit.Picture(card, UiKit.Rounded(Color.FromHex("#FFF4E0"), Color.FromHex("#F6D9B0"), 56f, 8f));
        // Wider than the card by 60 units on each side and raised 60 above its top. Of its 150
        // height 90 lie on the card, so the line of text at 130 clears it.
        var band = UiKit.Box(card, "Ribbon", UIRect.Top, new Vector2(0, -60), new Vector2(1100, 150));
        UiKit.Picture(band, UiKit.Rounded(Color.Lerp(ribbon, Color.White, 0.2f), ribbon.Scaled(0.75f), 40f, 8f));
        UiKit.Caption(band, HudObjects.Title, title, 76);
        UiKit.Text(
            UiKit.Box(card, "Line", UIRect.Top, new Vector2(0, 130), new Vector2(900, 70)),
            line,
            42,
            Color.FromHex("#6B3E26"),
            outline: 0
        );
        // Panels other than level complete and level failed have no figures, so their callers get
        // null for both labels.
        coins = null;
        reward = null;
        // The ribbon's colour decides the icon: Tomato gives the grey heart, any other colour the
        // gold star. A losing panel given another shade of red would therefore show a star.
        var won = ribbon != UiKit.Tomato;
        var icon = UiKit.Box(
            card,
            "Icon",
            UIRect.Top,
            new Vector2(0, name is HudObjects.CompletePanel or HudObjects.FailPanel ? 200 : 220),
            new Vector2(230, 230)
        );
        UiKit.Picture(
            icon,
            won
                ? new Sprite(SpriteKind.Star)
                {
                    Color = UiKit.Gold,
                    GradientColor = Color.FromHex("#FF9E3D"),
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 8,
                }
                : new Sprite(SpriteKind.Heart)
                {
                    Color = Color.FromHex("#C9B8C4"),
                    GradientColor = Color.FromHex("#8E7A8A"),
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 8,
                }
        );
        if (name is HudObjects.CompletePanel or HudObjects.FailPanel)
        {
            // The icon shrinks to fit between the figures. They are 360 wide and centred 250 to
            // either side, so their inner edges lie at -70 and 70, leaving a gap of 140 for an
            // icon of 130.
            icon.SizeDelta = new Vector2(130, 130);
            icon.AnchoredPosition = new Vector2(0, 205);
            // Say what the reward is for: a won level pays its reward, a lost one still pays for the fight.
            coins = Figure(card, "Coins", "YOUR COINS", new Vector2(-250, 200));
            reward = Figure(card, "Reward", name == HudObjects.CompletePanel ? "LEVEL REWARD" : "FOR THE FIGHT", new Vector2(250, 200));
            // Figure returns the label holding the number, not its box. Each label gets a name
            // that differs between the two panels, so a search by name can tell them apart.
            coins.GameObject.Name = name == HudObjects.CompletePanel ? HudObjects.CompleteCoinText : HudObjects.FailCoinText;
            reward.GameObject.Name = name == HudObjects.CompletePanel ? HudObjects.CompleteRewardText : HudObjects.FailRewardText;
        }
        buttons = UiKit.Box(card, "ButtonStrip", UIRect.Bottom, new Vector2(0, -40), new Vector2(880, 170));
        // The card grows from 0.6 of its size to 1.06 at 0.28 seconds, then settles at full size.
        // The track names its target "Card", so renaming that child would leave the clip without
        // it; the dimmed screen behind does not scale.
        panel.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("PanelIn", 0.45f).Scale(
                "Card",
                (0f, new Vector3(0.6f)),
                (0.28f, new Vector3(1.06f)),
                (0.45f, Vector3.One)
            )
        );
        // Hidden until the match opens it; ControlsUnderPanels counts a panel as covering the
        // fight only while it is active.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Fills the middle of a strip made by OutcomePanel; at 520 by 150 it fits the strip's 880 by
    /// 170. A press calls nextRound on the given round control by name.
    /// </summary>
    private static void NextRound(UIRect strip, roundControl rounds)
    {
        UiKit.Pill(
            strip,
            HudObjects.NextRound,
            UIRect.Middle,
            Vector2.Zero,
            new Vector2(520, 150),
            "NEXT ROUND",
            Color.FromHex("#6CF08F"),
            Color.FromHex("#1FA64C"),
            rounds,
            nameof(roundControl.nextRound),
            textSize: 62f
        );
    }

    /// <summary>
    /// The returned label reads "0" until the caller writes an amount. It is right-aligned, so
    /// longer numbers grow leftwards, towards the coin.
    /// </summary>
    private static Label Figure(UIRect card, string name, string caption, Vector2 position)
    {
        var box = UiKit.Box(card, name, UIRect.Top, position, new Vector2(360, 190));
        UiKit.Picture(box, UiKit.Rounded(UiKit.Plum, Color.FromHex("#2E1028"), 36f, 6f));
        UiKit.Text(
            UiKit.Box(box, "Caption", UIRect.Top, new Vector2(0, 14), new Vector2(340, 50)),
            caption,
            36,
            Color.FromHex("#FFB8A0"),
            outline: 0
        );
        var coin = UiKit.Box(box, "Coin", UIRect.BottomLeft, new Vector2(34, -30), new Vector2(80, 80));
        UiKit.Picture(
            coin,
            new Sprite(SpriteKind.Coin)
            {
                Color = UiKit.Gold,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 4,
            }
        );
        return UiKit.Text(
            UiKit.Box(box, "Value", UIRect.BottomRight, new Vector2(-30, -28), new Vector2(220, 90)),
            "0",
            72,
            UiKit.Gold,
            HorizontalAlignment.Right
        );
    }

    /// <summary>The loading overlay, over everything until the arena is set up.</summary>
    private static GameObject LoadingOverlay(UIRect root)
    {
        // FrontArt draws the curtain, so its look is changed there; this adds only the tag. Unlike
        // the outcome panels, it is not switched off here.
        var overlay = FrontArt.LoadingCurtain(root);
        overlay.Tag = "Loading";
        return overlay;
    }
}
