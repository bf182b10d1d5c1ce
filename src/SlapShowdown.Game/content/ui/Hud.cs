/*
 * Assembles the whole match HUD in one pass of Build: it creates the canvas and its CanvasManager,
 * calls one builder for each part, and stores the labels, sliders and panels they return in the
 * manager's fields. Those fields are how the manager reaches the HUD afterwards, while HudParts
 * returns four objects to the caller. The order of calls matters, because later steps read what
 * earlier ones stored: the toast needs the more-games button, and HudNumbers needs the health and
 * coin labels. Parts created later under the same parent are drawn over earlier ones.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Art.Bonus;
using SlapShowdown.Game.Content.Sound;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// The match HUD on a 1920×1080 canvas: health bars with trailing bars and numbers along the top, round stars
/// under them, level and coins in the middle, upgrades at the bottom left, the slap buttons at the bottom,
/// damage numbers that pop by the bars, the outcome panels (hidden) and the loading overlay on top of it all.
/// Objects the match controller uses carry its field names, so the arena finds them by name.
/// </summary>
public static partial class Hud
{
    private static readonly Color s_barBack = Color.FromHex("#3B1F3A");
    private static readonly Color s_trail = Color.FromHex("#FFE7A3");
    /// <summary>
    /// The two side colours tint the bar titles, won stars, slap buttons and winner panels, so a
    /// player keeps one colour across the screen. The slap buttons pair them with darker literals
    /// in SlapControls, which have to be changed along with them.
    /// </summary>
    private static readonly Color s_firstSide = Color.FromHex("#3F8CFF");
    private static readonly Color s_otherSide = Color.FromHex("#FF5A4E");

    /// <summary>
    /// A null world throws at once; the parent is passed on unchecked. The mode changes the texts
    /// and is handed to the start prompt and the how-to-play card, but the parts for both modes are
    /// built either way.
    /// </summary>
    public static HudParts Build(World world, Transform parent, bool twoPlayers)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("Canvas", parent);
        var root = canvasObject.AddComponent<UIRect>();
        // Positions and sizes in the HUD builders are written in units of this 1920 by 1080
        // reference, not in screen pixels.
        canvasObject.AddComponent<Canvas>(c => (c.ReferenceResolution, c.ScaleMode) = (new Vector2(1920, 1080), CanvasScaleMode.Expand));
        // The manager has to exist before the builders run, since the buttons they make take it as
        // the target of their operations.
        var manager = canvasObject.AddComponent<CanvasManager>();

        var sounds = world.CreateObject("HudSounds", parent);
        manager.hoversound = AddSource(world, sounds.Transform, "Hover", GameSounds.HoverClick, 0.5f);
        manager.upgradesound = AddSource(world, sounds.Transform, "Upgrade", GameSounds.UpgradeChime, 0.8f);
        manager.powerparticle = Effects.PowerUpgrade;
        manager.healthparticle = Effects.HealthUpgrade;
        manager.WeakParticlePlayer = Effects.OpponentHit;
        manager.particleEnemy = Effects.PlayerHit;

        var firstName = twoPlayers ? "PLAYER 1" : "YOU";
        var otherName = twoPlayers ? "PLAYER 2" : "RIVAL";
        var (playerHealth, playerBar, playerTrail) = HealthBar(
            root,
            HudObjects.PlayerBar,
            UIRect.TopLeft,
            new Vector2(150, 34),
            firstName,
            s_firstSide,
            rightToLeft: false
        );
        var (enemyHealth, enemyBar, enemyTrail) = HealthBar(
            root,
            HudObjects.EnemyBar,
            UIRect.TopRight,
            new Vector2(-150, 34),
            otherName,
            s_otherSide,
            rightToLeft: true
        );
        manager.PlayerHealth = playerHealth;
        manager.PlayerHealthSlider = playerBar;
        manager.PlayerAnimSlider = playerTrail;
        manager.EnemyHealth = enemyHealth;
        manager.EnemyHealthSlider = enemyBar;
        manager.EnemyAnimSlider = enemyTrail;
        // The bar's frame ends at 34 + 108 = 142, so the number starts 8 below it. The right side
        // uses the same offset with x negated.
        manager.PlayerTextAnim = DamageNumber(root, HudObjects.PlayerTextAnim, UIRect.TopLeft, new Vector2(560, 150));
        manager.EnemyTextAnim = DamageNumber(root, HudObjects.EnemyTextAnim, UIRect.TopRight, new Vector2(-560, 150));
        RoundStars(root, HudObjects.FirstSideStars, UIRect.TopLeft, new Vector2(200, 150), s_firstSide);
        RoundStars(root, HudObjects.SecondSideStars, UIRect.TopRight, new Vector2(-200, 150), s_otherSide);

        var (levelGame, levelNo) = LevelBadge(root);
        manager.LevelNo = levelNo;
        var (coinPanel, coins) = CoinPanel(root);
        manager.CoinsText = coins;

        var upgrades = Upgrades(root, manager);
        manager.HealthIncButton = upgrades.Health.GameObject;
        manager.PowerIncButton = upgrades.Power.GameObject;
        manager.IncreaseHealthText = upgrades.HealthCaption;
        manager.IncreasePowerText = upgrades.PowerCaption;
        manager.IncHealthText = upgrades.HealthPrice;
        manager.IncPowerText = upgrades.PowerPrice;
        manager.newev = upgrades.New;

        var (p1tap, p2tap) = SlapControls(root);
        manager.p1tap = p1tap;
        manager.p2tap = p2tap;
        SlapIconRow.Build(root, manager);
        StartPrompt(root, twoPlayers);
        CornerButtons(root, manager);
        TurnCueLook.Build(root);
        KnockoutLook.Build(world, root);
        // The lookups work only after CornerButtons has run. If a name is not found, the field is
        // left null and nothing throws here.
        manager.soundbut = root.Transform.FindPart(HudObjects.SoundButton)?.GameObject;
        manager.moregamesbut = root.Transform.FindPart(HudObjects.MoreGamesButton)?.GameObject;

        // One roundControl serves both round panels, and it needs the manager before a panel's
        // button can call on it.
        var rounds = canvasObject.AddComponent<roundControl>(r => r.canvasmanager = manager);
        manager.roundwin1Panel = OutcomePanel(
            root,
            HudObjects.RoundWin1Panel,
            twoPlayers ? "PLAYER 1 TAKES THE ROUND!" : "ROUND WON!",
            "One more round, champ!",
            UiKit.Grass,
            out _,
            out _,
            out var won
        );
        NextRound(won, rounds);
        // The second side's round is the lone player's loss, so this one panel carries either a
        // win text for player 2 or a consoling one.
        manager.roundwin2Panel = OutcomePanel(
            root,
            HudObjects.RoundWin2Panel,
            twoPlayers ? "PLAYER 2 TAKES THE ROUND!" : "ROUND LOST",
            twoPlayers ? "Player 1, your turn to strike back!" : "Shake it off and slap back!",
            UiKit.Tomato,
            out _,
            out _,
            out var lost
        );
        NextRound(lost, rounds);
        // The level panels keep the coin and reward labels that the round and winner panels
        // discard. The last out value is the place where the buttons are added.
        manager.CompletePanel = OutcomePanel(
            root,
            HudObjects.CompletePanel,
            "LEVEL COMPLETE!",
            "What a slap!",
            UiKit.Grass,
            out var completeCoins,
            out var completeReward,
            out var complete
        );
        manager.CompleteCoinText = completeCoins;
        manager.CompleteRewardText = completeReward;
        HudPanels.CompleteButtons(complete, manager);
        manager.FailPanel = OutcomePanel(
            root,
            HudObjects.FailPanel,
            "LEVEL FAILED",
            "So close! Every fight still pays coins.",
            UiKit.Tomato,
            out var failCoins,
            out var failReward,
            out var fail
        );
        manager.FailCoinText = failCoins;
        manager.FailRewardText = failReward;
        (manager.nothanksbutton, manager.Restartbutton, manager.onebutton) = HudPanels.FailButtons(fail, manager);
        manager.winner1Panel = OutcomePanel(
            root,
            HudObjects.Winner1Panel,
            "PLAYER 1 WINS!",
            "Three rounds to the blue corner!",
            s_firstSide,
            out _,
            out _,
            out var winner1
        );
        HudPanels.WinnerButtons(winner1, manager);
        manager.winner2Panel = OutcomePanel(
            root,
            HudObjects.Winner2Panel,
            "PLAYER 2 WINS!",
            "Three rounds to the red corner!",
            s_otherSide,
            out _,
            out _,
            out var winner2
        );
        HudPanels.WinnerButtons(winner2, manager);

        var (introCard, introGroup, introClose) = HudPanels.HowToPlay(root, manager, twoPlayers);
        manager.intropanelgame = introCard;
        manager.intropanel = introGroup;
        manager.introanim = introClose;
        manager.SettingPanel = HudPanels.Settings(root, manager);
        // This uses the more-games button found above, so it cannot move ahead of that lookup.
        HudPanels.Toast(root, more: manager.moregamesbut);
        // This comes after the panels are stored, because it is given the manager that holds them.
        HudPanels.HideControlsUnderPanels(canvasObject, manager, root);
        manager.loading = LoadingOverlay(root);
        // This has to follow the assignments of the health and coin labels. HudNumbers skips a
        // label that is null, so calling it earlier would leave figures unconnected without any
        // error.
        HudNumbers.Build(manager);
        return new HudParts(upgrades.Health.GameObject, upgrades.Power.GameObject, coinPanel, levelGame);
    }

    private static AudioSource AddSource(World world, Transform parent, string name, AudioClip clip, float volume) =>
        world
            .CreateObject(name, parent)
            .AddComponent<AudioSource>(a =>
            {
                a.Clip = clip;
                a.Volume = volume;
            });

    /// <summary>
    /// A bar in a rounded frame: the trailing bar (pale) behind the health bar, both filling the same track, the
    /// number on the bar, the side's name above it and a heart at its outer end.
    /// </summary>
    private static (Label Number, Slider Health, Slider Trail) HealthBar(
        UIRect root,
        string name,
        Vector2 anchor,
        Vector2 position,
        string title,
        Color side,
        bool rightToLeft
    )
    {
        // The frame stacks a title and a track: the title's 52 units start at -8 and end at 44,
        // and the 60-unit track fills 48 to 108. For the right-hand bar the anchors and x offsets
        // are mirrored.
        var frame = UiKit.Box(root, name, anchor, position, new Vector2(660, 108));
        var titleRect = UiKit.Box(
            frame,
            HudObjects.BarName,
            rightToLeft ? UIRect.TopRight : UIRect.TopLeft,
            new Vector2(rightToLeft ? -96 : 96, -8),
            new Vector2(420, 52)
        );
        UiKit.Text(
            titleRect,
            title,
            42,
            Color.Lerp(side, Color.White, 0.55f),
            rightToLeft ? HorizontalAlignment.Right : HorizontalAlignment.Left
        );
        var track = UiKit.Box(frame, "Track", UIRect.Bottom, Vector2.Zero, new Vector2(660, 60));
        UiKit.Picture(track, UiKit.Rounded(s_barBack, Color.FromHex("#241224"), 30f, 6f));
        // An inset of 8 turns the 660 by 60 track into 644 by 44. The corner value of 22 is half
        // of that height, as 30 is half of the track's, so both have fully round ends.
        var area = track.CreateChild("FillArea").Fill(8);
        // Each bar fills from its outer end, where the heart sits. As health drops, the fill draws
        // back from the middle of the screen towards the heart.
        var direction = rightToLeft ? SliderDirection.RightToLeft : SliderDirection.LeftToRight;
        // The trail has to be created before the health bar, or it would cover it.
        var trail = Bar(area, name + "Trail", UiKit.Rounded(s_trail, Color.FromHex("#FFC86B"), 22f, 0f), direction);
        var health = Bar(area, name + "Health", UiKit.Rounded(Color.FromHex("#6CF08F"), Color.FromHex("#1FA64C"), 22f, 0f), direction);
        // HudNumbers later switches this label off and puts its own caption on the label's parent,
        // so the label must stay directly on a rect that can hold one.
        var number = UiKit.Caption(track, "Number", "100", 40);
        var heart = UiKit.Box(
            frame,
            "Heart",
            rightToLeft ? UIRect.BottomRight : UIRect.BottomLeft,
            new Vector2(rightToLeft ? 40 : -40, 14),
            new Vector2(96, 96)
        );
        UiKit.Picture(
            heart,
            new Sprite(SpriteKind.Heart)
            {
                Color = Color.FromHex("#FF4D6D"),
                GradientColor = Color.FromHex("#C9184A"),
                OutlineColor = UiKit.Ink,
                OutlineWidth = 6,
            }
        );
        return (number, health, trail);
    }

    private static Slider Bar(UIRect area, string name, Sprite sprite, SliderDirection direction)
    {
        var bar = area.CreateChild(name).Fill();
        var fill = UiKit.Picture(bar.CreateChild("Fill").Fill(), sprite);
        // Both bars get the same range and start full, matching the "100" on the label. The limits
        // are set before the value, so 100 is in range when it is assigned.
        return bar.GameObject.AddComponent<Slider>(s =>
        {
            s.Direction = direction;
            s.WholeNumbers = true;
            s.MinValue = 0;
            s.MaxValue = 100;
            s.Value = 100;
            s.Fill = fill;
        });
    }

    /// <summary>A big red number that pops up, rises and fades; it plays when the HUD sets its text and plays it.</summary>
    private static Label DamageNumber(UIRect root, string name, Vector2 anchor, Vector2 position)
    {
        var rect = UiKit.Box(root, name, anchor, position, new Vector2(300, 140));
        var label = UiKit.Text(rect, "", 110, Color.FromHex("#FFE45C"), outline: 9);
        label.OutlineColor = Color.FromHex("#B3261E");
        var start = position;
        // The number grows from 0.3 to 1.35 in 0.12 seconds, settles at 1 by 0.25 and shrinks
        // slightly to 0.9. Its y offset goes from 150 to 240 over the full 1.2 seconds. It stays
        // opaque until 0.75 and is gone at 1.2, the clip's end. While the text is empty, nothing
        // shows even if the clip runs.
        rect.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("DamagePop", 1.2f)
                .Scale("", (0f, new Vector3(0.3f)), (0.12f, new Vector3(1.35f)), (0.25f, Vector3.One), (1.2f, new Vector3(0.9f)))
                .Animate<UIRect, Vector2>(
                    "",
                    nameof(UIRect.AnchoredPosition),
                    Keyframe.Smooth(0f, start),
                    Keyframe.Smooth(1.2f, start + new Vector2(0, 90))
                )
                .Animate<Label>("", "Color.A", (0f, 1f), (0.75f, 1f), (1.2f, 0f))
        );
        return label;
    }

    /// <summary>Three empty star slots with the won stars over them (hidden until won), named 1 to 3.</summary>
    private static void RoundStars(UIRect root, string prefix, Vector2 anchor, Vector2 position, Color side)
    {
        var row = UiKit.Box(root, prefix + "Row", anchor, position, new Vector2(230, 72));
        for (var i = 0; i < 3; i++)
        {
            // Stars count inwards from the outer end on both sides: x is 0, 78, 156 on the left
            // and 0, -78, -156 on the right. A slot of 70 leaves gaps of 8, and the last one ends
            // at 226, inside the row's 230.
            var x = anchor.X < 0.5f ? i * 78f : -i * 78f;
            var slot = UiKit.Box(
                row,
                "Slot" + (i + 1),
                anchor.X < 0.5f ? UIRect.Left : UIRect.Right,
                new Vector2(x, 0),
                new Vector2(70, 70)
            );
            UiKit.Picture(
                slot,
                new Sprite(SpriteKind.Star)
                {
                    Color = Color.FromHex("#3B1F3A"),
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 5,
                }
            );
            // The won star is a child that fills its slot, and only the star is switched off, so
            // the empty slot stays visible until the star is shown. The name is the prefix and a
            // number from 1 to 3, which lookups depend on.
            var star = slot.CreateChild(prefix + (i + 1)).Fill();
            UiKit.Picture(
                star,
                new Sprite(SpriteKind.Star)
                {
                    Color = UiKit.Gold,
                    GradientColor = Color.Lerp(UiKit.Gold, side, 0.35f),
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 5,
                }
            );
            star.GameObject.SetActive(false);
        }
    }

    private static (GameObject Badge, Label Level) LevelBadge(UIRect root)
    {
        var badge = UiKit.Box(root, HudObjects.LevelBadge, UIRect.Top, new Vector2(0, 24), new Vector2(330, 96));
        UiKit.Picture(badge, UiKit.Rounded(Color.FromHex("#FFD45C"), Color.FromHex("#FF9E3D"), 48f));
        var level = UiKit.Caption(badge, "LevelNo", "LEVEL 1", 50, UiKit.Cream);
        return (badge.GameObject, level);
    }

    private static (GameObject Panel, Label Coins) CoinPanel(UIRect root)
    {
        var panel = UiKit.Box(root, HudObjects.CoinPanel, UIRect.Top, new Vector2(0, 134), new Vector2(250, 76));
        UiKit.Picture(panel, UiKit.Rounded(Color.FromHex("#5A2A4E"), UiKit.Plum, 38f, 5f));
        // The coin is larger than the 76-unit panel: at 92 it stands out by 8 above and below, and
        // by 14 on the left.
        var coin = UiKit.Box(panel, "Coin", UIRect.Left, new Vector2(-14, 0), new Vector2(92, 92));
        UiKit.Picture(
            coin,
            new Sprite(SpriteKind.Coin)
            {
                Color = UiKit.Gold,
                GradientColor = Color.FromHex("#F29B1D"),
                OutlineColor = UiKit.Ink,
                OutlineWidth = 5,
            }
        );
        // Right alignment keeps the last digit in place, so a larger balance grows towards the
        // coin.
        var coins = UiKit.Text(
            UiKit.Box(panel, HudObjects.CoinsText, UIRect.Right, new Vector2(-24, 0), new Vector2(150, 70)),
            "0",
            46,
            UiKit.Gold,
            HorizontalAlignment.Right
        );
        return (panel.GameObject, coins);
    }
}
