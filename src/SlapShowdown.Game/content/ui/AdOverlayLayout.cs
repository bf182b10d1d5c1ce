/*
 * Builds the whole advert overlay once, as a tree of UI objects under one canvas, and hands back
 * the AdOverlay that runs it. Build makes the root and the component, then has Banner,
 * Interstitial and Rewarded each draw one advert and return the objects that change later, which
 * it stores in the component's fields. Each advert is left inactive; from then on
 * AdOverlay.OnUpdate shows, moves and recounts them from the ad service's state. Positions are in
 * canvas units with y growing downwards, so a negative y lifts a part.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// The advert overlay's pictures. The interstitial and the rewarded advert look unlike the game on purpose (paper
/// white, slate ink, a yellow "AD" tag), so nobody takes one for a part of the game; the menu's banner is a framed
/// card in the game's own dress, a space the screen keeps for an advert.
/// </summary>
internal static class AdOverlayLayout
{
    private static readonly Color s_paper = Color.FromHex("#F7F5F0");
    private static readonly Color s_ink = Color.FromHex("#2C3440");
    /// <summary>
    /// Shared by all three adverts: the banner's tab, the "AD" tags and the countdown figures on
    /// the dials, so a new shade here must stay readable on the slate ink as well as under it.
    /// </summary>
    private static readonly Color s_tag = Color.FromHex("#FFD400");

    /// <summary>
    /// Called from AdOverlay.Ensure when the world has no overlay yet; calling it directly would
    /// add a second one beside the first.
    /// </summary>
    public static AdOverlay Build(World world)
    {
        // The service is needed here only for the rewarded advert's length, which gives its dial a
        // first figure.
        var ads = world.GetSystem<Engine.Services.OfflineAdService>();
        var root = world.CreateObject(AdOverlay.ObjectName);
        var rect = root.AddComponent<UIRect>();
        // Sizes below are laid out against 1920 by 1080. The sort order of 100 draws the adverts
        // over canvases with a lower one, so a canvas meant to lie under them must stay below it.
        root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(1920, 1080);
            c.ScaleMode = CanvasScaleMode.Expand;
            c.SortOrder = 100;
        });
        // The component has to exist before the adverts are drawn, because Rewarded wires its skip
        // button to it.
        var overlay = root.AddComponent<AdOverlay>();
        overlay.banner = Banner(rect);
        (overlay.interstitial, overlay.strip, overlay.stripCount) = Interstitial(rect);
        (overlay.rewarded, overlay.rewardedCount, overlay.timeBar) = Rewarded(rect, overlay, ads.RewardedSeconds);
        // The overlay outlives a scene change, so the next scene's Ensure finds this one instead
        // of building again.
        root.KeepAcrossLoads();
        return overlay;
    }

    /// <summary>
    /// The banner: a framed card along the bottom in the game's own dress (cream, an ink frame and a plum border, an
    /// "ADVERT" tab on its top edge), clearly a space the screen keeps for an advert and not a picture gone missing.
    /// </summary>
    private static GameObject Banner(UIRect root)
    {
        // Anchor and pivot both sit at the middle of the bottom edge, so the card stays centred at
        // any canvas width and the offset of -14 leaves a 14 unit gap beneath it.
        var banner = root.CreateChild("AdBanner");
        banner.AnchorMin = new Vector2(0.5f, 1);
        banner.AnchorMax = new Vector2(0.5f, 1);
        banner.Pivot = new Vector2(0.5f, 1);
        banner.AnchoredPosition = new Vector2(0, -14);
        banner.SizeDelta = new Vector2(1500, 112);
        UiKit.Picture(
            banner,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = UiKit.Plum,
                GradientColor = Color.FromHex("#2E1028"),
                CornerRadius = 30,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 5,
            }
        );
        // The margin of 10 lets the plum picture behind show as a border; without it the cream
        // card would cover the plum completely.
        var card = banner.CreateChild("Card").Fill(10);
        UiKit.Picture(
            card,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = UiKit.Cream,
                GradientColor = Color.FromHex("#F6D9B0"),
                CornerRadius = 22,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 3,
            }
        );
        // Starts 30 units above the banner's top edge and is 46 high, so it straddles the frame
        // with 16 units lying on the card.
        var tab = UiKit.Box(banner, "AdvertTab", UIRect.TopLeft, new Vector2(60, -30), new Vector2(190, 46));
        UiKit.Picture(tab, UiKit.Rounded(s_tag, Color.FromHex("#F2B800"), 20f, 4f));
        var tabText = UiKit.Text(tab.CreateChild("Text").Fill(), "ADVERT", 30, UiKit.Ink, outline: 0);
        tabText.ShadowColor = Color.Transparent;
        var logo = UiKit.Box(card, "Logo", UIRect.Left, new Vector2(30, 0), new Vector2(76, 76));
        UiKit.Picture(logo, UiKit.Round(UiKit.Tomato, Color.FromHex("#B3261E"), 5f));
        UiKit.Picture(
            logo.CreateChild("Star").Fill(14),
            new Sprite(SpriteKind.Star)
            {
                Color = UiKit.Gold,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 3,
            }
        );
        // Both lines start at 130, clear of the logo, which ends at 30 + 76 = 106. They run to
        // 1110 at most, short of the green box at the right end.
        Line(
            card,
            HudObjects.Title,
            UIRect.Left,
            new Vector2(130, -14),
            new Vector2(980, 50),
            "SLAP SHOWDOWN  ·  two players, one keyboard, zero mercy",
            38,
            Color.FromHex("#6B3E26")
        );
        Line(
            card,
            "Small",
            UIRect.Left,
            new Vector2(130, 24),
            new Vector2(980, 36),
            "This space shows an advert. Offline, it shows ours.",
            26,
            Color.FromHex("#6B3E26").WithAlpha(0.7f)
        );
        // Drawn as a picture with no target or method, so it is part of the advert's look and
        // pressing it calls nothing here.
        var cta = UiKit.Box(card, "Cta", UIRect.Right, new Vector2(-20, 0), new Vector2(250, 70));
        UiKit.Picture(cta, UiKit.Rounded(Color.FromHex("#6CF08F"), Color.FromHex("#1FA64C"), 35f, 4f));
        UiKit.Text(cta.CreateChild("Text").Fill(), "PLAY FREE", 34, UiKit.Cream, outline: 4);
        // Starts hidden; AdOverlay.OnUpdate switches it on once the service reports a banner.
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    /// <summary>
    /// Returns three parts with separate jobs: the holder is switched on and off, the strip inside
    /// it slides, and the label counts down. Moving the strip rather than the holder keeps the
    /// holder fitted to the screen.
    /// </summary>
    private static (GameObject Holder, UIRect Strip, Label Count) Interstitial(UIRect root)
    {
        // The holder fills the screen but takes no pointer: the fight goes on under the strip.
        var holder = root.CreateChild("Interstitial").Fill();
        // Starts at the hidden position, from which AdOverlay.OnUpdate slides it in. StripHidden's
        // x of -900 has to clear the strip's width of 800, so a wider strip needs that position
        // moved too.
        var strip = UiKit.Box(holder, HudObjects.AdStrip, UIRect.Left, AdOverlay.StripHidden, new Vector2(800, 140));
        UiKit
            .Picture(
                strip,
                new Sprite(SpriteKind.RoundedRectangle)
                {
                    Color = s_paper,
                    GradientColor = Color.FromHex("#E4E1DA"),
                    CornerRadius = 34,
                    OutlineColor = s_ink,
                    OutlineWidth = 4,
                }
            )
            .RaycastTarget = false;
        // Card, tag and dial each give up the pointer, so a press over them can reach the fight
        // below; a picture added to this strip needs the same.
        Tag(strip, UIRect.Left, new Vector2(28, 0)).RaycastTarget = false;
        // The text has a tight slot: the tag ends at 28 + 96 = 124, and the text runs from 150 to
        // 670, while the dial begins at 800 - 30 - 92 = 678.
        Line(strip, HudObjects.Title, UIRect.Left, new Vector2(150, -20), new Vector2(520, 56), "Enjoying the slaps?", 42, s_ink);
        Line(
            strip,
            "Small",
            UIRect.Left,
            new Vector2(150, 30),
            new Vector2(520, 40),
            "Tell a friend  ·  placeholder advert",
            28,
            s_ink.WithAlpha(0.65f)
        );
        var dial = UiKit.Box(strip, "Dial", UIRect.Right, new Vector2(-30, 0), new Vector2(92, 92));
        UiKit.Picture(dial, new Sprite(SpriteKind.Ellipse) { Color = s_ink }).RaycastTarget = false;
        // The "2" only fills the label until the advert shows; OnUpdate then writes the seconds
        // left.
        var count = UiKit.Text(dial.CreateChild("Count").Fill(), "2", 50, s_tag, outline: 0);
        holder.GameObject.SetActive(false);
        return (holder.GameObject, strip, count);
    }

    /// <summary>
    /// Builds the full-screen advert and returns what OnUpdate drives: the screen to switch, the
    /// countdown label and the time bar. The length in seconds sets only the label's first text;
    /// the bar is scaled by the service's own value.
    /// </summary>
    private static (GameObject Card, Label Count, Image Left) Rewarded(UIRect root, AdOverlay overlay, float seconds)
    {
        var screen = root.CreateChild("Rewarded").Fill();
        // Takes the pointer: nothing under a rewarded advert can be pressed while it runs.
        UiKit.Picture(
            screen,
            new Sprite(SpriteKind.Rectangle) { Color = Color.FromHex("#1C2430"), GradientColor = Color.FromHex("#0E131A") },
            raycast: true
        );
        Tag(screen, UIRect.TopLeft, new Vector2(40, 40));
        Line(
            screen,
            "Note",
            UIRect.TopLeft,
            new Vector2(170, 44),
            new Vector2(1000, 50),
            "Rewarded advert  ·  offline placeholder",
            32,
            Color.White.WithAlpha(0.7f)
        );

        var card = UiKit.Box(screen, "Card", UIRect.Middle, new Vector2(0, -20), new Vector2(1180, 700));
        UiKit.Picture(
            card,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = s_paper,
                GradientColor = Color.FromHex("#E4E1DA"),
                CornerRadius = 40,
            }
        );
        // The card is stacked by hand from its top: this picture spans 40 to 340, the tip 356 to
        // 466 and the track 482 to 510, which leaves the dial and the skip button the space below.
        // Making one taller means moving those under it.
        var hero = UiKit.Box(card, "Hero", UIRect.Top, new Vector2(0, 40), new Vector2(1100, 300));
        UiKit.Picture(hero, UiKit.Rounded(Color.FromHex("#FF8A3D"), Color.FromHex("#D7263D"), 30f, 0f));
        UiKit.Picture(
            UiKit.Box(hero, "Star", UIRect.Left, new Vector2(60, 0), new Vector2(220, 220)),
            new Sprite(SpriteKind.Star)
            {
                Color = UiKit.Gold,
                GradientColor = Color.FromHex("#FF9E3D"),
                OutlineColor = UiKit.Ink,
                OutlineWidth = 7,
            }
        );
        UiKit.Text(
            UiKit.Box(hero, HudObjects.Title, UIRect.Right, new Vector2(-50, -50), new Vector2(760, 110)),
            "SLAP SHOWDOWN",
            96,
            UiKit.Gold,
            outline: 8
        );
        UiKit.Text(
            UiKit.Box(hero, "Line", UIRect.Right, new Vector2(-50, 60), new Vector2(760, 80)),
            "Now with extra cheek!",
            52,
            UiKit.Cream
        );
        var tip = UiKit.Box(card, "Tip", UIRect.Top, new Vector2(0, 356), new Vector2(1040, 110));
        var tipText = UiKit.Text(
            tip,
            "Pro tip: stop the pointer on the green for the hardest slaps. Watch to the end for your reward.",
            40,
            s_ink,
            outline: 0
        );
        // The tip is too long for one line at this size, so it wraps within its 1040 by 110 box.
        tipText.WordWrap = true;
        tipText.ShadowColor = Color.Transparent;

        // How much of the advert is still to run: a bar that empties towards the reward.
        var track = UiKit.Box(card, "Track", UIRect.Top, new Vector2(0, 482), new Vector2(1060, 28));
        UiKit.Picture(track, new Sprite(SpriteKind.RoundedRectangle) { Color = Color.FromHex("#D5D1C8"), CornerRadius = 14 });
        var bar = UiKit.Picture(
            track.CreateChild("Left").Fill(),
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = Color.FromHex("#3B82F6"),
                GradientColor = Color.FromHex("#60A5FA"),
                GradientDirection = GradientDirection.LeftToRight,
                CornerRadius = 14,
            }
        );
        // Filling from the left makes the bar shrink towards its left end as FillAmount falls from
        // 1 to 0. With 2 of 5 seconds left, OnUpdate sets 0.4 and the left two fifths stay blue.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;

        var dial = UiKit.Box(card, "Dial", UIRect.BottomLeft, new Vector2(60, -40), new Vector2(130, 130));
        UiKit.Picture(dial, new Sprite(SpriteKind.Ellipse) { Color = s_ink });
        // Shows the whole seconds of the advert's length until it runs; OnUpdate then replaces it
        // with the time left, rounded up and held between 0 and 9.
        var count = UiKit.Text(
            dial.CreateChild("Count").Fill(),
            ((int)seconds).ToString(System.Globalization.CultureInfo.InvariantCulture),
            68,
            s_tag,
            outline: 0
        );
        count.ShadowColor = Color.Transparent;
        // Centred on the dial's height: the dial reaches from 40 to 170 above the card's bottom
        // and this from 70 to 140, so both middles lie at 105.
        Line(
            card,
            "Reward",
            UIRect.BottomLeft,
            new Vector2(215, -70),
            new Vector2(460, 70),
            "Reward when the time is up",
            34,
            s_ink.WithAlpha(0.75f)
        );

        // The press goes by method name to AdOverlay.Skip, which passes it on only while a
        // rewarded advert is showing. The screen is not closed here; it goes when OnUpdate sees
        // that the service has stopped showing it.
        var skip = UiKit.Box(card, "SkipAd", UIRect.BottomRight, new Vector2(-50, -50), new Vector2(400, 110));
        UiKit.Button(
            skip,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = Color.FromHex("#5B6472"),
                GradientColor = Color.FromHex("#3C434E"),
                CornerRadius = 55,
            },
            overlay,
            nameof(AdOverlay.Skip)
        );
        UiKit.Text(UiKit.Box(skip, "Text", UIRect.Middle, new Vector2(0, -12), new Vector2(380, 60)), "SKIP", 50, Color.White, outline: 0);
        UiKit.Text(
            UiKit.Box(skip, "Small", UIRect.Middle, new Vector2(0, 30), new Vector2(380, 36)),
            "no reward",
            26,
            Color.White.WithAlpha(0.75f),
            outline: 0
        );
        screen.GameObject.SetActive(false);
        return (screen.GameObject, count, bar);
    }

    /// <summary>
    /// The yellow "AD" mark. It returns its background picture so that the interstitial can stop it
    /// taking the pointer.
    /// </summary>
    private static Image Tag(UIRect parent, Vector2 anchor, Vector2 position)
    {
        var tag = UiKit.Box(parent, "AdTag", anchor, position, new Vector2(96, 64));
        var image = UiKit.Picture(
            tag,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = s_tag,
                CornerRadius = 12,
                OutlineColor = s_ink,
                OutlineWidth = 3,
            }
        );
        var text = UiKit.Text(tag.CreateChild("Text").Fill(), "AD", 38, s_ink, outline: 0);
        text.ShadowColor = Color.Transparent;
        return image;
    }

    /// <summary>
    /// Writes fixed text, left-aligned and flat, with neither outline nor shadow, to keep the
    /// adverts' print unlike the game's lettering. It returns nothing, so a label that must change
    /// later has to be made through UiKit.Text instead.
    /// </summary>
    private static void Line(
        UIRect parent,
        string name,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        string text,
        float fontSize,
        Color colour
    )
    {
        var label = UiKit.Text(
            UiKit.Box(parent, name, anchor, position, size),
            text,
            fontSize,
            colour,
            HorizontalAlignment.Left,
            outline: 0
        );
        label.ShadowColor = Color.Transparent;
    }
}
