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
public static class Hud
{
    private static readonly Color s_barBack = Color.FromHex("#3B1F3A");
    private static readonly Color s_trail = Color.FromHex("#FFE7A3");
    private static readonly Color s_firstSide = Color.FromHex("#3F8CFF");
    private static readonly Color s_otherSide = Color.FromHex("#FF5A4E");

    public static HudParts Build(World world, Transform parent, bool twoPlayers)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("Canvas", parent);
        var root = canvasObject.AddComponent<UIRect>();
        canvasObject.AddComponent<Canvas>(c => (c.ReferenceResolution, c.ScaleMode) = (new Vector2(1920, 1080), CanvasScaleMode.Expand));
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
        var (playerHealth, playerBar, playerTrail) = HealthBar(root, HudObjects.PlayerBar, UIRect.TopLeft, new Vector2(150, 34), firstName, s_firstSide, rightToLeft: false);
        var (enemyHealth, enemyBar, enemyTrail) = HealthBar(root, HudObjects.EnemyBar, UIRect.TopRight, new Vector2(-150, 34), otherName, s_otherSide, rightToLeft: true);
        manager.PlayerHealth = playerHealth;
        manager.PlayerHealthSlider = playerBar;
        manager.PlayerAnimSlider = playerTrail;
        manager.EnemyHealth = enemyHealth;
        manager.EnemyHealthSlider = enemyBar;
        manager.EnemyAnimSlider = enemyTrail;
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
        manager.soundbut = root.Transform.FindPart(HudObjects.SoundButton)?.GameObject;
        manager.moregamesbut = root.Transform.FindPart(HudObjects.MoreGamesButton)?.GameObject;

        var rounds = canvasObject.AddComponent<roundControl>(r => r.canvasmanager = manager);
        manager.roundwin1Panel = OutcomePanel(root, HudObjects.RoundWin1Panel, twoPlayers ? "PLAYER 1 TAKES THE ROUND!" : "ROUND WON!", "One more round, champ!", UiKit.Grass, out _, out _, out var won);
        NextRound(won, rounds);
        manager.roundwin2Panel = OutcomePanel(root, HudObjects.RoundWin2Panel, twoPlayers ? "PLAYER 2 TAKES THE ROUND!" : "ROUND LOST", twoPlayers ? "Player 1, your turn to strike back!" : "Shake it off and slap back!", UiKit.Tomato, out _, out _, out var lost);
        NextRound(lost, rounds);
        manager.CompletePanel = OutcomePanel(root, HudObjects.CompletePanel, "LEVEL COMPLETE!", "What a slap!", UiKit.Grass, out var completeCoins, out var completeReward, out var complete);
        manager.CompleteCoinText = completeCoins;
        manager.CompleteRewardText = completeReward;
        HudPanels.CompleteButtons(complete, manager);
        manager.FailPanel = OutcomePanel(root, HudObjects.FailPanel, "LEVEL FAILED", "So close! Every fight still pays coins.", UiKit.Tomato, out var failCoins, out var failReward, out var fail);
        manager.FailCoinText = failCoins;
        manager.FailRewardText = failReward;
        (manager.nothanksbutton, manager.Restartbutton, manager.onebutton) = HudPanels.FailButtons(fail, manager);
        manager.winner1Panel = OutcomePanel(root, HudObjects.Winner1Panel, "PLAYER 1 WINS!", "Three rounds to the blue corner!", s_firstSide, out _, out _, out var winner1);
        HudPanels.WinnerButtons(winner1, manager);
        manager.winner2Panel = OutcomePanel(root, HudObjects.Winner2Panel, "PLAYER 2 WINS!", "Three rounds to the red corner!", s_otherSide, out _, out _, out var winner2);
        HudPanels.WinnerButtons(winner2, manager);

        var (introCard, introGroup, introClose) = HudPanels.HowToPlay(root, manager, twoPlayers);
        manager.intropanelgame = introCard;
        manager.intropanel = introGroup;
        manager.introanim = introClose;
        manager.SettingPanel = HudPanels.Settings(root, manager);
        HudPanels.Toast(root, more: manager.moregamesbut);
        HudPanels.HideControlsUnderPanels(canvasObject, manager, root);
        manager.loading = LoadingOverlay(root);
        HudNumbers.Build(manager);
        return new HudParts(upgrades.Health.GameObject, upgrades.Power.GameObject, coinPanel, levelGame);
    }

    private static AudioSource AddSource(World world, Transform parent, string name, AudioClip clip, float volume) =>
        world.CreateObject(name, parent).AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Volume = volume;
        });

    /// <summary>
    /// A bar in a rounded frame: the trailing bar (pale) behind the health bar, both filling the same track, the
    /// number on the bar, the side's name above it and a heart at its outer end.
    /// </summary>
    private static (Label Number, Slider Health, Slider Trail) HealthBar(UIRect root, string name, Vector2 anchor, Vector2 position, string title, Color side, bool rightToLeft)
    {
        var frame = UiKit.Box(root, name, anchor, position, new Vector2(660, 108));
        var titleRect = UiKit.Box(frame, HudObjects.BarName, rightToLeft ? UIRect.TopRight : UIRect.TopLeft, new Vector2(rightToLeft ? -96 : 96, -8), new Vector2(420, 52));
        UiKit.Text(titleRect, title, 42, Color.Lerp(side, Color.White, 0.55f), rightToLeft ? HorizontalAlignment.Right : HorizontalAlignment.Left);
        var track = UiKit.Box(frame, "Track", UIRect.Bottom, Vector2.Zero, new Vector2(660, 60));
        UiKit.Picture(track, UiKit.Rounded(s_barBack, Color.FromHex("#241224"), 30f, 6f));
        var area = track.CreateChild("FillArea").Fill(8);
        var direction = rightToLeft ? SliderDirection.RightToLeft : SliderDirection.LeftToRight;
        var trail = Bar(area, name + "Trail", UiKit.Rounded(s_trail, Color.FromHex("#FFC86B"), 22f, 0f), direction);
        var health = Bar(area, name + "Health", UiKit.Rounded(Color.FromHex("#6CF08F"), Color.FromHex("#1FA64C"), 22f, 0f), direction);
        var number = UiKit.Caption(track, "Number", "100", 40);
        var heart = UiKit.Box(frame, "Heart", rightToLeft ? UIRect.BottomRight : UIRect.BottomLeft, new Vector2(rightToLeft ? 40 : -40, 14), new Vector2(96, 96));
        UiKit.Picture(heart, new Sprite(SpriteKind.Heart) { Color = Color.FromHex("#FF4D6D"), GradientColor = Color.FromHex("#C9184A"), OutlineColor = UiKit.Ink, OutlineWidth = 6 });
        return (number, health, trail);
    }

    private static Slider Bar(UIRect area, string name, Sprite sprite, SliderDirection direction)
    {
        var bar = area.CreateChild(name).Fill();
        var fill = UiKit.Picture(bar.CreateChild("Fill").Fill(), sprite);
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
        rect.GameObject.AddComponent<ClipPlayer>(p => p.Clip = new AnimationClip("DamagePop", 1.2f)
            .Scale("", (0f, new Vector3(0.3f)), (0.12f, new Vector3(1.35f)), (0.25f, Vector3.One), (1.2f, new Vector3(0.9f)))
            .Animate<UIRect, Vector2>("", nameof(UIRect.AnchoredPosition), Keyframe.Smooth(0f, start), Keyframe.Smooth(1.2f, start + new Vector2(0, 90)))
            .Animate<Label>("", "Color.A", (0f, 1f), (0.75f, 1f), (1.2f, 0f)));
        return label;
    }

    /// <summary>Three empty star slots with the won stars over them (hidden until won), named 1 to 3.</summary>
    private static void RoundStars(UIRect root, string prefix, Vector2 anchor, Vector2 position, Color side)
    {
        var row = UiKit.Box(root, prefix + "Row", anchor, position, new Vector2(230, 72));
        for (var i = 0; i < 3; i++)
        {
            var x = anchor.X < 0.5f ? i * 78f : -i * 78f;
            var slot = UiKit.Box(row, "Slot" + (i + 1), anchor.X < 0.5f ? UIRect.Left : UIRect.Right, new Vector2(x, 0), new Vector2(70, 70));
            UiKit.Picture(slot, new Sprite(SpriteKind.Star) { Color = Color.FromHex("#3B1F3A"), OutlineColor = UiKit.Ink, OutlineWidth = 5 });
            var star = slot.CreateChild(prefix + (i + 1)).Fill();
            UiKit.Picture(star, new Sprite(SpriteKind.Star) { Color = UiKit.Gold, GradientColor = Color.Lerp(UiKit.Gold, side, 0.35f), OutlineColor = UiKit.Ink, OutlineWidth = 5 });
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
        var coin = UiKit.Box(panel, "Coin", UIRect.Left, new Vector2(-14, 0), new Vector2(92, 92));
        UiKit.Picture(coin, new Sprite(SpriteKind.Coin) { Color = UiKit.Gold, GradientColor = Color.FromHex("#F29B1D"), OutlineColor = UiKit.Ink, OutlineWidth = 5 });
        var coins = UiKit.Text(UiKit.Box(panel, HudObjects.CoinsText, UIRect.Right, new Vector2(-24, 0), new Vector2(150, 70)), "0", 46, UiKit.Gold, HorizontalAlignment.Right);
        return (panel.GameObject, coins);
    }

    private sealed record UpgradeParts(Button Health, Button Power, Label HealthCaption, Label PowerCaption, Label HealthPrice, Label PowerPrice, GameObject New);

    /// <summary>The two upgrade buttons at the bottom left, each sliding off the screen on "GoToDownAnim" at the first slap.</summary>
    private static UpgradeParts Upgrades(UIRect root, CanvasManager manager)
    {
        var (health, healthCaption, healthPrice) = UpgradeButton(root, HudObjects.HealthIncButton, new Vector2(40, -200), "HEALTH(1)", new Sprite(SpriteKind.Heart) { Color = Color.FromHex("#FF4D6D"), OutlineColor = UiKit.Ink, OutlineWidth = 5 }, Color.FromHex("#63D471"), Color.FromHex("#2E9E48"), manager, nameof(CanvasManager.IncreaseHealth));
        var (power, powerCaption, powerPrice) = UpgradeButton(root, HudObjects.PowerIncButton, new Vector2(40, -40), "POWER(1)", new Sprite(SpriteKind.Star) { Color = UiKit.Gold, OutlineColor = UiKit.Ink, OutlineWidth = 5 }, Color.FromHex("#FF9E3D"), Color.FromHex("#E0552B"), manager, nameof(CanvasManager.IncreasePower));
        var badge = UiKit.Box(root, HudObjects.NewBadge, UIRect.BottomLeft, new Vector2(370, -318), new Vector2(130, 60));
        UiKit.Picture(badge, UiKit.Rounded(UiKit.Tomato, Color.FromHex("#B3261E"), 30f, 5f));
        UiKit.Caption(badge, "Text", "NEW!", 36);
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        return new UpgradeParts(health, power, healthCaption, powerCaption, healthPrice, powerPrice, badge.GameObject);
    }

    private static (Button Button, Label Caption, Label Price) UpgradeButton(UIRect root, string name, Vector2 position, string caption, Sprite icon, Color top, Color bottom, CanvasManager manager, string operation)
    {
        var rect = UiKit.Box(root, name, UIRect.BottomLeft, position, new Vector2(420, 140));
        var button = UiKit.Button(rect, UiKit.Rounded(top, bottom, 34f), manager, operation);
        var iconRect = UiKit.Box(rect, "Icon", UIRect.Left, new Vector2(18, 0), new Vector2(96, 96));
        UiKit.Picture(iconRect, icon);
        var captionLabel = UiKit.Text(UiKit.Box(rect, "Caption", UIRect.TopLeft, new Vector2(126, 12), new Vector2(280, 64)), caption, 44, UiKit.Cream, HorizontalAlignment.Left);
        var priceRow = UiKit.Box(rect, "PriceRow", UIRect.BottomLeft, new Vector2(126, -14), new Vector2(280, 56));
        UiKit.Picture(UiKit.Box(priceRow, "Coin", UIRect.Left, Vector2.Zero, new Vector2(52, 52)), new Sprite(SpriteKind.Coin) { Color = UiKit.Gold, OutlineColor = UiKit.Ink, OutlineWidth = 4 });
        var price = UiKit.Text(UiKit.Box(priceRow, "Price", UIRect.Left, new Vector2(62, 0), new Vector2(200, 56)), "100", 40, UiKit.Gold, HorizontalAlignment.Left);
        var down = new AnimationClip(ClipNames.GoToDownAnim, 0.6f)
            .Animate<UIRect, Vector2>("", nameof(UIRect.AnchoredPosition), Keyframe.Smooth(0f, position), Keyframe.Smooth(0.15f, position + new Vector2(0, -24)), Keyframe.Smooth(0.6f, position + new Vector2(0, 420)));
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
        tap.GameObject.AddComponent<ClipPlayer>(p => p.Clip = new AnimationClip("Pulse", 0.9f, WrapMode.Loop)
            .Scale("", Keyframe.Smooth(0f, Vector3.One), Keyframe.Smooth(0.45f, new Vector3(1.07f)), Keyframe.Smooth(0.9f, Vector3.One)));
        tap.GameObject.SetActive(false);

        var two = root.CreateChild(HudObjects.SecondSideControls).Fill();
        SideButton(two, HudObjects.Player1SlapButton, UIRect.BottomLeft, new Vector2(70, -60), "A", s_firstSide, Color.FromHex("#1E5BC6"));
        SideButton(two, HudObjects.Player2SlapButton, UIRect.BottomRight, new Vector2(-70, -60), "L", s_otherSide, Color.FromHex("#C62828"));
        var twoRows = two.CreateChild(HudObjects.KeyRows).Fill();
        var twoKeys = UiKit.Box(twoRows, "Keys", UIRect.Bottom, new Vector2(0, -8), new Vector2(600, 44));
        KeyHint(twoKeys, "SPACE", new Vector2(-40, 0), "swing again");
        var twoPad = UiKit.Box(twoRows, "PadKeys", UIRect.Bottom, new Vector2(0, -8), new Vector2(600, 44));
        PadHint(twoPad, "X", new Vector2(-40, 0), "swing again");
        // On the slap buttons, each player's key and, with pads, "A" on the player's own pad.
        var capsKeys = new List<GameObject> { twoKeys.GameObject };
        var capsPads = new List<GameObject> { twoPad.GameObject };
        foreach (var (button, padName) in new[] { (HudObjects.Player1SlapButton, "PAD 1"), (HudObjects.Player2SlapButton, "PAD 2") })
        {
            var rect = two.Transform.FindDeep(button)!.GameObject.GetComponent<UIRect>()!;
            capsKeys.Add(rect.Transform.FindDeep("Key")!.GameObject);
            var padCap = UiKit.Box(rect, "PadKey", UIRect.Bottom, new Vector2(0, -40), new Vector2(240, 60));
            PadGlyphs.Cap(padCap, "A", "A", UIRect.Left, new Vector2(20, 0), 60);
            UiKit.Text(UiKit.Box(padCap, "Pad", UIRect.Left, new Vector2(90, 0), new Vector2(150, 60)), padName, 34, UiKit.Cream, HorizontalAlignment.Left, outline: 4);
            capsPads.Add(padCap.GameObject);
        }
        two.GameObject.AddComponent<PadHints>(h =>
        {
            h.keyHints = capsKeys;
            h.padHints = capsPads;
        });
        return (one.GameObject, two.GameObject);
    }

    private static void SideButton(UIRect parent, string name, Vector2 anchor, Vector2 position, string key, Color top, Color bottom)
    {
        var rect = UiKit.Box(parent, name, anchor, position, new Vector2(270, 270));
        UiKit.Button(rect, UiKit.Round(top, bottom, 10f), null, null);
        // Acts as the mouse goes down: a slap must not wait for the button to be let go.
        rect.GameObject.AddComponent<PressHandler>();
        UiKit.Text(UiKit.Box(rect, "Text", UIRect.Middle, new Vector2(0, -20), new Vector2(260, 100)), "SLAP!", 70);
        UiKit.KeyCap(rect, "Key", key, UIRect.Bottom, new Vector2(0, -40), 60);
    }

    private static void PadHint(UIRect parent, string button, Vector2 position, string what)
    {
        var cap = PadGlyphs.Cap(parent, "Pad" + button, button, UIRect.Middle, position, 44);
        var text = UiKit.Box(parent, "What" + button, UIRect.Middle, position + new Vector2(cap.SizeDelta.X / 2 + 12 + 110, 0), new Vector2(220, 44));
        UiKit.Text(text, what, 30, UiKit.Cream, HorizontalAlignment.Left, outline: 4);
        parent.GameObject.SetActive(false);
    }

    private static void KeyHint(UIRect parent, string key, Vector2 position, string what)
    {
        var cap = UiKit.KeyCap(parent, "Key" + key, key, UIRect.Middle, position, 44);
        var text = UiKit.Box(parent, "What" + key, UIRect.Middle, position + new Vector2(cap.SizeDelta.X / 2 + 12 + 110, 0), new Vector2(220, 44));
        UiKit.Text(text, what, 30, UiKit.Cream, HorizontalAlignment.Left, outline: 4);
    }

    private static void StartPrompt(UIRect root, bool twoPlayers)
    {
        var prompt = UiKit.Box(root, HudObjects.StartText, UIRect.Top, new Vector2(0, 236), new Vector2(1300, 110));
        UiKit.Text(prompt, twoPlayers ? "PRESS A SLAP BUTTON TO SPIN FOR FIRST SLAP!" : "GET READY TO SLAP!", 64, UiKit.Gold, outline: 7);
        prompt.GameObject.AddComponent<ClipPlayer>(p => p.Clip = new AnimationClip("Bob", 1.4f, WrapMode.Loop)
            .Scale("", Keyframe.Smooth(0f, Vector3.One), Keyframe.Smooth(0.7f, new Vector3(1.05f)), Keyframe.Smooth(1.4f, Vector3.One)));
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
            UiKit.Button(home, UiKit.Round(Color.FromHex("#FFD45C"), Color.FromHex("#FF9E3D"), 6f), manager, nameof(CanvasManager.benimevim));
            HomeIcon(home.CreateChild("Icon").Fill(20));
        }

        var settings = UiKit.Box(root, HudObjects.SoundButton, UIRect.TopRight, new Vector2(-30, 168), new Vector2(100, 100));
        UiKit.Button(settings, UiKit.Round(Color.FromHex("#8E6CFF"), Color.FromHex("#5B3CC4"), 6f), manager, nameof(CanvasManager.SettingsOnAnimations));
        UiKit.Picture(settings.CreateChild("Icon").Fill(18), new Sprite(SpriteKind.Gear) { Color = UiKit.Cream, OutlineColor = UiKit.Ink, OutlineWidth = 4 });

        var more = UiKit.Box(root, HudObjects.MoreGamesButton, UIRect.TopRight, new Vector2(-30, 288), new Vector2(100, 100));
        UiKit.Button(more, UiKit.Round(Color.FromHex("#4CB8A8"), Color.FromHex("#2A7F74"), 6f), null, null);
        UiKit.Picture(more.CreateChild("Icon").Fill(22), new Sprite(SpriteKind.Star) { Color = UiKit.Cream, OutlineColor = UiKit.Ink, OutlineWidth = 4 });
    }

    /// <summary>A little house: a roof of two turned bars over a square with a door.</summary>
    private static void HomeIcon(UIRect icon)
    {
        var wall = UiKit.Box(icon, "Wall", UIRect.Bottom, new Vector2(0, -2), new Vector2(40, 30));
        UiKit.Picture(wall, new Sprite(SpriteKind.RoundedRectangle) { Color = UiKit.Cream, CornerRadius = 4, OutlineColor = UiKit.Ink, OutlineWidth = 3 });
        UiKit.Picture(UiKit.Box(wall, "Door", UIRect.Bottom, new Vector2(0, 0), new Vector2(12, 17)), new Sprite(SpriteKind.RoundedRectangle) { Color = UiKit.Ink, CornerRadius = 3 });
        foreach (var side in new[] { -1f, 1f })
        {
            var roof = UiKit.Box(icon, "Roof" + side, UIRect.Middle, new Vector2(side * 12, -8), new Vector2(36, 11));
            roof.Transform.LocalEulerAngles = new Vector3(0, 0, side * 38);
            UiKit.Picture(roof, new Sprite(SpriteKind.RoundedRectangle) { Color = UiKit.Cream, CornerRadius = 5, OutlineColor = UiKit.Ink, OutlineWidth = 3 });
        }
    }

    /// <summary>
    /// A panel over a dimmed screen: a ribbon title, a line of text, the coin balance and reward where the panel
    /// has them, and a strip at the bottom of the card for its buttons.
    /// </summary>
    private static GameObject OutcomePanel(UIRect root, string name, string title, string line, Color ribbon, out Label? coins, out Label? reward, out UIRect buttons)
    {
        var panel = root.CreateChild(name).Fill();
        UiKit.Picture(panel, new Sprite(SpriteKind.Rectangle), Color.FromHex("#1A0B16").WithAlpha(0.62f), raycast: true);
        var card = UiKit.Box(panel, "Card", UIRect.Middle, new Vector2(0, 20), new Vector2(980, 700));
        UiKit.Picture(card, UiKit.Rounded(Color.FromHex("#FFF4E0"), Color.FromHex("#F6D9B0"), 56f, 8f));
        var band = UiKit.Box(card, "Ribbon", UIRect.Top, new Vector2(0, -60), new Vector2(1100, 150));
        UiKit.Picture(band, UiKit.Rounded(Color.Lerp(ribbon, Color.White, 0.2f), ribbon.Scaled(0.75f), 40f, 8f));
        UiKit.Caption(band, HudObjects.Title, title, 76);
        UiKit.Text(UiKit.Box(card, "Line", UIRect.Top, new Vector2(0, 130), new Vector2(900, 70)), line, 42, Color.FromHex("#6B3E26"), outline: 0);
        coins = null;
        reward = null;
        var won = ribbon != UiKit.Tomato;
        var icon = UiKit.Box(card, "Icon", UIRect.Top, new Vector2(0, name is HudObjects.CompletePanel or HudObjects.FailPanel ? 200 : 220), new Vector2(230, 230));
        UiKit.Picture(icon, won
            ? new Sprite(SpriteKind.Star) { Color = UiKit.Gold, GradientColor = Color.FromHex("#FF9E3D"), OutlineColor = UiKit.Ink, OutlineWidth = 8 }
            : new Sprite(SpriteKind.Heart) { Color = Color.FromHex("#C9B8C4"), GradientColor = Color.FromHex("#8E7A8A"), OutlineColor = UiKit.Ink, OutlineWidth = 8 });
        if (name is HudObjects.CompletePanel or HudObjects.FailPanel)
        {
            icon.SizeDelta = new Vector2(130, 130);
            icon.AnchoredPosition = new Vector2(0, 205);
            // Say what the reward is for: a won level pays its reward, a lost one still pays for the fight.
            coins = Figure(card, "Coins", "YOUR COINS", new Vector2(-250, 200));
            reward = Figure(card, "Reward", name == HudObjects.CompletePanel ? "LEVEL REWARD" : "FOR THE FIGHT", new Vector2(250, 200));
            coins.GameObject.Name = name == HudObjects.CompletePanel ? HudObjects.CompleteCoinText : HudObjects.FailCoinText;
            reward.GameObject.Name = name == HudObjects.CompletePanel ? HudObjects.CompleteRewardText : HudObjects.FailRewardText;
        }
        buttons = UiKit.Box(card, "ButtonStrip", UIRect.Bottom, new Vector2(0, -40), new Vector2(880, 170));
        panel.GameObject.AddComponent<ClipPlayer>(p => p.Clip = new AnimationClip("PanelIn", 0.45f)
            .Scale("Card", (0f, new Vector3(0.6f)), (0.28f, new Vector3(1.06f)), (0.45f, Vector3.One)));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void NextRound(UIRect strip, roundControl rounds)
    {
        UiKit.Pill(strip, HudObjects.NextRound, UIRect.Middle, Vector2.Zero, new Vector2(520, 150), "NEXT ROUND",
            Color.FromHex("#6CF08F"), Color.FromHex("#1FA64C"), rounds, nameof(roundControl.nextRound), textSize: 62f);
    }

    private static Label Figure(UIRect card, string name, string caption, Vector2 position)
    {
        var box = UiKit.Box(card, name, UIRect.Top, position, new Vector2(360, 190));
        UiKit.Picture(box, UiKit.Rounded(UiKit.Plum, Color.FromHex("#2E1028"), 36f, 6f));
        UiKit.Text(UiKit.Box(box, "Caption", UIRect.Top, new Vector2(0, 14), new Vector2(340, 50)), caption, 36, Color.FromHex("#FFB8A0"), outline: 0);
        var coin = UiKit.Box(box, "Coin", UIRect.BottomLeft, new Vector2(34, -30), new Vector2(80, 80));
        UiKit.Picture(coin, new Sprite(SpriteKind.Coin) { Color = UiKit.Gold, OutlineColor = UiKit.Ink, OutlineWidth = 4 });
        return UiKit.Text(UiKit.Box(box, "Value", UIRect.BottomRight, new Vector2(-30, -28), new Vector2(220, 90)), "0", 72, UiKit.Gold, HorizontalAlignment.Right);
    }

    /// <summary>The loading overlay, over everything until the arena is set up.</summary>
    private static GameObject LoadingOverlay(UIRect root)
    {
        var overlay = FrontArt.LoadingCurtain(root);
        overlay.Tag = "Loading";
        return overlay;
    }
}
