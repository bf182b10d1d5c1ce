using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Content.Art.Stands;
using SlapShowdown.Game.Content.Sound;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Scenes;

/// <summary>
/// Build index 1, "mainmenu": the arena with its crowd and two fighters waiting at the table, seen from the
/// side by a slowly drifting camera, and the menu over the left of it: the logo, the one- and two-player
/// buttons and the sound toggle. The offline banner runs along the bottom while the menu is up.
/// </summary>
public static class MenuScene
{
    public const int BuildIndex = introscript.MenuBuildIndex;
    public const string Name = introscript.MenuSceneName;

    /// <summary>Length of the menu's closing movement, played as a mode is chosen.</summary>
    public const float CloseSeconds = 0.45f;

    private static readonly Vector3 s_cameraAt = new(5.3f, 2.35f, -2.9f);

    // Aimed to the left of the table, so the fighters sit in the open right half beside the menu's column.
    private static readonly Vector3 s_cameraLooks = new(-0.95f, 1.0f, -0.55f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var overlay = AdOverlay.Ensure(world);
        Backdrop(world);

        var canvasObject = world.CreateObject("MenuCanvas");
        var root = canvasObject.AddComponent<UIRect>();
        canvasObject.AddComponent<Canvas>(c => (c.ReferenceResolution, c.ScaleMode) = (new Vector2(1920, 1080), CanvasScaleMode.Expand));
        var menu = canvasObject.AddComponent<menuManager>();

        // A warm wash behind the menu's column, so the buttons read over the busy hall.
        var wash = root.CreateChild("Wash");
        wash.AnchorMin = Vector2.Zero;
        wash.AnchorMax = new Vector2(0, 1);
        wash.Pivot = new Vector2(0, 0.5f);
        wash.SizeDelta = new Vector2(1050, 0);
        UiKit.Picture(
            wash,
            new Sprite(SpriteKind.Rectangle)
            {
                Color = Color.FromHex("#2E0F24").WithAlpha(0.78f),
                GradientColor = Color.FromHex("#2E0F24").WithAlpha(0f),
                GradientDirection = GradientDirection.LeftToRight,
            }
        );

        var panel = UiKit.Box(root, "MenuPanel", UIRect.Left, new Vector2(90, -40), new Vector2(860, 900));
        var group = panel.GameObject.AddComponent<PanelGroup>();
        menu.intropanel = group;
        var rays = UiKit.Box(panel, "Rays", UIRect.Top, new Vector2(0, -420), new Vector2(1500, 1500));
        FrontArt.AddSunburst(rays, Color.FromHex("#FFE08A").WithAlpha(0.16f));
        FrontArt.Logo(panel, "Logo", UIRect.Top, new Vector2(0, 10), 0.62f);

        var one = UiKit.Pill(
            panel,
            HudObjects.Play1Button,
            UIRect.Top,
            new Vector2(0, 360),
            new Vector2(600, 150),
            "1 PLAYER",
            Color.FromHex("#6CF08F"),
            Color.FromHex("#1FA64C"),
            menu,
            nameof(menuManager.play1pbut),
            FrontendSounds.ButtonClick,
            72f
        );
        Badge(one, "VS THE CHAMP", UiKit.Tomato);
        var two = UiKit.Pill(
            panel,
            HudObjects.Play2Button,
            UIRect.Top,
            new Vector2(0, 540),
            new Vector2(600, 150),
            "2 PLAYERS",
            Color.FromHex("#5FA8FF"),
            Color.FromHex("#2E63D6"),
            menu,
            nameof(menuManager.play2pbut),
            FrontendSounds.ButtonClick,
            72f
        );
        Badge(two, "ONE KEYBOARD", Color.FromHex("#8E6CFF"));

        var on = new Sprite(SpriteKind.SpeakerOn)
        {
            Color = UiKit.Cream,
            OutlineColor = UiKit.Ink,
            OutlineWidth = 4,
        };
        var off = new Sprite(SpriteKind.SpeakerOff)
        {
            Color = UiKit.Cream,
            OutlineColor = UiKit.Ink,
            OutlineWidth = 4,
        };
        var sound = UiKit.Box(panel, "SoundButton", UIRect.Top, new Vector2(0, 730), new Vector2(120, 120));
        var soundButton = UiKit.Button(
            sound,
            UiKit.Round(Color.FromHex("#8E6CFF"), Color.FromHex("#5B3CC4"), 7f),
            menu,
            nameof(menuManager.SetSound),
            FrontendSounds.ButtonClick
        );
        // The picture that shows the state is the speaker; the round face under it stays.
        soundButton.TargetImage = UiKit.Picture(sound.CreateChild("Icon").Fill(24), on);
        menu.SoundButton = soundButton;
        menu.Sound = [on, off];
        UiKit.Text(
            UiKit.Box(sound, "Caption", UIRect.Right, new Vector2(230, 0), new Vector2(200, 60)),
            "SOUND",
            40,
            UiKit.Cream,
            HorizontalAlignment.Left
        );

        menu.introanim = panel.GameObject.AddComponent<ClipPlayer>(p =>
        {
            p.PlayAutomatically = false;
            p.Clip = new AnimationClip("MenuClose", CloseSeconds)
                .Scale(
                    "",
                    Keyframe.Smooth(0f, Vector3.One),
                    Keyframe.Smooth(0.12f, new Vector3(1.05f)),
                    Keyframe.Smooth(CloseSeconds, new Vector3(0.7f))
                )
                .Animate<PanelGroup>("", nameof(PanelGroup.Alpha), Keyframe.Smooth(0f, 1f), Keyframe.Smooth(CloseSeconds, 0f));
        });
        MenuExtras.Build(root, FrontendSounds.ButtonClick);
        var curtain = FrontArt.LoadingCurtain(root);
        curtain.SetActive(false);
        menu.loadingGame = curtain;

        var ads = world.CreateObject("Ads");
        ads.AddComponent<ADS>();
        ads.AddComponent<AdManager>(a =>
            a.InterstitialAdsText = overlay
                .Transform.FindPart(HudObjects.AdStrip)
                ?.FindPart(HudObjects.Title)
                ?.GameObject.GetComponent<Label>()
        );
    }

    /// <summary>The hall, the crowd and the two fighters waiting at the table; nothing in it plays the match.</summary>
    private static void Backdrop(World world)
    {
        var seats = ArenaRoom.Build(world);
        var crowd = world.CreateObject("Crowd");
        Crowd.Build(world, crowd.Transform, seats, world.Random.Seed);
        HallSound.Add(world, AmbientSounds.MenuMusic, crowd: true);
        Seat(world, FighterCatalog.Characters[0], ArenaScene.PlayerMark, 0);
        Seat(world, FighterCatalog.Champion, ArenaScene.EnemyMark, 180);

        // A bunch of balloons at the stage's corner stands right before this camera, a big dark blur under the menu:
        // the menu's view does without it.
        foreach (var bunch in world.Find("Room")?.Transform.Children ?? [])
        {
            var at = bunch.Position;
            if (bunch.GameObject.Name == "Balloons" && new Vector2(at.X - s_cameraAt.X, at.Z - s_cameraAt.Z).Length() < 3f)
                bunch.GameObject.SetActive(false);
        }

        var camera = world.CreateObject("MenuCamera");
        camera.AddCamera(38f);
        camera.Transform.Position = s_cameraAt;
        camera.Transform.Rotation = Look.At(s_cameraAt, s_cameraLooks);
        var drift = new Vector3(0.25f, 0.12f, 0.35f);
        camera.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Drift", 14f, WrapMode.Loop).Move(
                "",
                Keyframe.Smooth(0f, s_cameraAt),
                Keyframe.Smooth(7f, s_cameraAt + drift),
                Keyframe.Smooth(14f, s_cameraAt)
            )
        );
    }

    private static void Seat(World world, FighterLook look, Vector3 at, float yaw)
    {
        var fighter = FighterBody.Build(world, look, "head" + look.Name);
        fighter.Transform.Position = at;
        fighter.Transform.EulerAngles = new Vector3(0, yaw, 0);
        fighter.AddComponent<Animator>(a => a.Asset = FighterCatalog.WaiterSet);
    }

    private static void Badge(Button button, string text, Color colour)
    {
        var rect = button.GetComponent<UIRect>()!;
        var badge = UiKit.Box(rect, "Badge", UIRect.TopRight, new Vector2(40, -26), new Vector2(260, 56));
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, 6);
        UiKit.Picture(badge, UiKit.Rounded(colour, colour.Scaled(0.75f), 28f, 5f));
        UiKit.Caption(badge, "Text", text, 30);
    }
}
