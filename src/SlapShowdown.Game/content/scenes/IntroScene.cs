/*
 * Builds the intro as a tree of objects and hands the pieces to the components that run it. Every
 * visible canvas part hangs under one stage rect, so moving the stage moves the whole picture. The
 * panels, the skip hint and the sparkles are built inactive, and their objects go to the
 * introscript component, the skip component and the feedback list, which hold them from then on.
 * The opening effects are a list of feedbacks, nearly all delayed by the time the logo lands. The
 * private helpers each draw one part into the rect they are given and keep no state.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Sound;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Scenes;

/// <summary>
/// Build index 0, the intro: the logo whooshes in over turning rays with a punch, a shake and a shower of
/// sparkles; its play button brings four comic panels (face off, stop the meter, slap, win) a beat apart,
/// then the fanfare, then the main menu.
/// </summary>
public static class IntroScene
{
    public const int BuildIndex = SceneNames.IntroIndex;
    public const string Name = SceneNames.Intro;

    /// <summary>When the logo lands after the intro opens; its punch, the shake and the sparkles come then.</summary>
    public const float LogoLands = 0.4f;

    /// <summary>
    /// Narrower than the 430 step between panel centres in Panel, which leaves 40 units between
    /// neighbours before they are tilted. Change the two together.
    /// </summary>
    private static readonly Vector2 s_panelSize = new(390, 390);

    /// <summary>
    /// The introscript component has to exist before the panels, the play button and the skip
    /// component, because all of them are stored in it or refer to it.
    /// </summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AdOverlay.Ensure(world);
        var camera = world.CreateObject("IntroCamera").AddCamera(40f);
        camera.BackgroundColor = Color.FromHex("#FF9A3C");
        camera.HorizonColor = Color.FromHex("#C2264B");

        var canvasObject = world.CreateObject("IntroCanvas");
        var root = canvasObject.AddComponent<UIRect>();
        // Sizes and offsets below are in units of this 1920 by 1080 reference, not in screen
        // pixels.
        canvasObject.AddComponent<Canvas>(c => (c.ReferenceResolution, c.ScaleMode) = (new Vector2(1920, 1080), CanvasScaleMode.Expand));
        // This layer lies between the canvas and its contents for the sake of the shake, which
        // moves only this rect's position. A part placed directly under the root would stand still
        // while the rest judders.
        var stage = root.CreateChild("Stage").Fill();

        // The box is large enough for the rays to turn in. Its centre is 170 off the middle, so
        // the farthest corner of a 1920 by 1080 screen is about 1194 away, inside the 1300 that
        // the box reaches at any angle. The shake's few dozen units fit in the remainder.
        FrontArt.AddSunburst(
            UiKit.Box(stage, "Rays", UIRect.Middle, new Vector2(0, -170), new Vector2(2600, 2600)),
            Color.FromHex("#FFE08A").WithAlpha(0.35f)
        );
        var logo = FrontArt.Logo(stage, "Logo", UIRect.Top, new Vector2(0, 40), 1f);
        // Both tracks end exactly at LogoLands, at scale one and no turn, which is the logo's
        // resting pose. The punch that follows therefore starts without a jump.
        logo.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("LogoIn", LogoLands)
                .Scale("", Keyframe.Smooth(0f, new Vector3(2.6f)), Keyframe.Smooth(LogoLands, Vector3.One))
                .Rotate("", Keyframe.Smooth(0f, new Vector3(0, 0, -12f)), Keyframe.Smooth(LogoLands, Vector3.Zero))
        );
        var sparkles = Sparkles(stage);

        var intro = canvasObject.AddComponent<introscript>();
        intro.panelsound = Source(world, canvasObject.Transform, "PanelSound", FrontendSounds.PanelPop, 0.8f);
        intro.logosound = Source(world, canvasObject.Transform, "LogoSound", FrontendSounds.LogoFanfare, 0.8f);
        // The outer panel centres lie 645 from the middle. With half a panel and the slight tilt
        // they reach about 850, just inside this row's half width of 860.
        var row = UiKit.Box(stage, "Panels", UIRect.Bottom, new Vector2(0, -110), new Vector2(1720, 420));
        intro.p1 = Panel(row, "p1", 0, "FACE OFF", "You and the champ, face to face", Color.FromHex("#8FD3FF"), FaceOff);
        intro.p2 = Panel(row, "p2", 1, "STOP THE METER", "Click SLAP! or press A / L", Color.FromHex("#B79CFF"), Meter);
        intro.p3 = Panel(row, "p3", 2, "SLAP!", "Green in the middle hits hardest", Color.FromHex("#FF8A6B"), Smack);
        intro.p4 = Panel(row, "p4", 3, "WIN BIG!", "Coins buy health and power", Color.FromHex("#7FE0A8"), Winnings);
        var skipHint = UiKit.Box(stage, "SkipHint", UIRect.Bottom, new Vector2(0, -34), new Vector2(1400, 60));
        UiKit.Text(skipHint, "ENTER, SPACE, ESC or a click: straight to the menu", 38, UiKit.Cream, outline: 5);
        skipHint.GameObject.SetActive(false);

        // The pulse swells a holder, so the button's own swell under the pointer still shows.
        var holder = UiKit.Box(stage, "PlayHolder", UIRect.Bottom, new Vector2(0, -170), new Vector2(520, 170));
        FrontArt.Pulse(holder.GameObject);
        // The button is bound to its handler by target and method name. Using nameof keeps that
        // name in step if the method is renamed.
        var play = UiKit.Pill(
            holder,
            HudObjects.IntroPlayButton,
            UIRect.Middle,
            Vector2.Zero,
            new Vector2(520, 170),
            "PLAY",
            Color.FromHex("#6CF08F"),
            Color.FromHex("#1FA64C"),
            intro,
            nameof(introscript.playbuttob),
            FrontendSounds.ButtonClick,
            96f
        );
        // The pill itself is handed over, not the holder that pulses around it.
        intro.playbut = play.GameObject;
        canvasObject.AddComponent<IntroSkip>(k =>
        {
            k.Intro = intro;
            k.Hint = skipHint.GameObject;
        });

        // Each entry carries its own delay, counted from the start of the effects and not from the
        // entry before it. The whoosh sets none, and the others take theirs from LogoLands, so
        // changing that constant moves the landing and its effects together.
        var effects = canvasObject.AddComponent<FeedbackPlayer>();
        var whoosh = Source(world, canvasObject.Transform, "Whoosh", FrontendSounds.Whoosh, 0.7f);
        effects.Feedbacks.Add(new SoundFeedback { Source = whoosh });
        // Just after the fly-in clip has let go of the logo's scale, so the punch is laid over its resting size.
        effects.Feedbacks.Add(
            new ScalePunchFeedback
            {
                Target = logo.Transform,
                Delay = LogoLands + 0.05f,
                Duration = 0.5f,
                Punch = new Vector3(0.16f, 0.16f, 0),
            }
        );
        // Read once here, so that each step of the tween sets an absolute position. Adding to the
        // current position instead would pile up the offsets and leave the stage displaced.
        var rest = stage.AnchoredPosition;
        effects.Feedbacks.Add(
            new TweenFeedback
            {
                Delay = LogoLands,
                Duration = 0.45f,
                // The whole screen judders as the logo lands, dying away to rest.
                Setter = p => stage.AnchoredPosition = rest + Shake(p),
            }
        );
        effects.Feedbacks.Add(new SetActiveFeedback { Target = sparkles, Delay = LogoLands });
        // This spot is a world object placed in front of the camera in world units, unlike the
        // stars in the canvas that appear at the same moment.
        var burst = world.CreateObject("SparkleSpot");
        burst.Transform.Position = new Vector3(0, 1.9f, 12f);
        effects.Feedbacks.Add(
            new SpawnFeedback
            {
                Template = FrontArt.Sparkles,
                At = burst.Transform,
                Delay = LogoLands,
            }
        );
        canvasObject.AddComponent<Intro_Script>(s => s._playFeedBacks = effects);
    }

    /// <summary>The judder's offset at <paramref name="progress"/>: quick swings that die to nothing at the end.</summary>
    public static Vector2 Shake(float progress)
    {
        // Squaring the fade makes the swings shrink fast: halfway through, a quarter is left, at
        // most 6.5 across and 4.5 down. At progress 0 the offset is already about 17 vertically,
        // because of the 1.3 phase, so the judder begins with a jolt. The clamp makes the result
        // zero at 1 and beyond, which brings the stage back exactly to rest. The two different
        // rates keep the path from being a straight line.
        var fade = 1f - Math.Clamp(progress, 0f, 1f);
        return new Vector2(MathF.Sin(progress * 47f) * 26f, MathF.Sin(progress * 61f + 1.3f) * 18f) * fade * fade;
    }

    /// <summary>
    /// Gives each sound a source of its own, with its own volume. Nothing is played here; whoever
    /// receives the source starts it.
    /// </summary>
    private static AudioSource Source(World world, Transform parent, string name, AudioClip clip, float volume) =>
        world
            .CreateObject(name, parent)
            .AddComponent<AudioSource>(a =>
            {
                a.Clip = clip;
                a.Volume = volume;
            });

    /// <summary>Stars round the logo that pop and twinkle once shown.</summary>
    private static GameObject Sparkles(UIRect stage)
    {
        // One parent for all the stars, so a single activation shows them together.
        var group = stage.CreateChild("Sparkles").Fill();
        (Vector2 At, float Size)[] stars =
        [
            (new Vector2(-640, 90), 90),
            (new Vector2(-560, 360), 60),
            (new Vector2(620, 70), 100),
            (new Vector2(700, 330), 64),
            (new Vector2(-720, 240), 44),
            (new Vector2(520, 420), 48),
            (new Vector2(-380, 470), 40),
            (new Vector2(380, 20), 44),
        ];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = UiKit.Box(group, "Star" + i, UIRect.Top, stars[i].At, new Vector2(stars[i].Size));
            UiKit.Picture(
                star,
                new Sprite(SpriteKind.Star)
                {
                    Color = Color.FromHex("#FFF6C8"),
                    GradientColor = UiKit.Gold,
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 4,
                }
            );
            // Each star starts 0.07 seconds after the one before, and its loop is longer by the
            // same amount. Star 3 waits 0.21 seconds and repeats every 1.81, while star 0 repeats
            // every 1.6, so the stars drift out of step instead of blinking in unison. The two
            // zero keys keep a star hidden during its wait. The scale is zero again at the end of
            // the loop, which hides the turn springing back from 72 degrees to none.
            var delay = i * 0.07f;
            star.GameObject.AddComponent<ClipPlayer>(p =>
                p.Clip = new AnimationClip("Twinkle", 1.6f + delay, WrapMode.Loop)
                    .Scale(
                        "",
                        (0f, Vector3.Zero),
                        (delay, Vector3.Zero),
                        Keyframe.Smooth(delay + 0.25f, new Vector3(1.25f)),
                        Keyframe.Smooth(delay + 0.8f, new Vector3(0.8f)),
                        Keyframe.Smooth(1.6f + delay, Vector3.Zero)
                    )
                    .Rotate("", (0f, Vector3.Zero), (1.6f + delay, new Vector3(0, 0, 72)))
            );
        }
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    private static GameObject Panel(UIRect row, string name, int index, string caption, string how, Color sky, Action<UIRect> picture)
    {
        // Centres the four panels on the row: indexes 0 to 3 give -645, -215, 215 and 645. The 1.5
        // is the middle of those indexes and must change with the number of panels.
        var x = (index - 1.5f) * 430f;
        // Neighbours lean opposite ways, starting with -3 degrees for index 0.
        var turn = index % 2 == 0 ? -3f : 3f;
        var panel = UiKit.Box(row, name, UIRect.Middle, new Vector2(x, 0), s_panelSize);
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        UiKit.Picture(panel, UiKit.Rounded(UiKit.Cream, Color.FromHex("#F6D9B0"), 30f, 8f));
        var frame = UiKit.Box(panel, "Frame", UIRect.Top, new Vector2(0, 18), new Vector2(350, 220));
        UiKit.Picture(frame, UiKit.Rounded(Color.Lerp(sky, Color.White, 0.35f), sky, 20f, 5f));
        // The pictures are drawn larger than the frame on purpose: the shirts and the burst run
        // past its edge and are cut off here.
        frame.ClipsChildren = true;
        picture(frame);
        var number = UiKit.Box(panel, "Number", UIRect.TopLeft, new Vector2(-20, -22), new Vector2(76, 76));
        UiKit.Picture(number, UiKit.Round(UiKit.Tomato, Color.FromHex("#B3261E"), 5f));
        UiKit.Caption(number, "Text", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 46);
        var label = UiKit.Text(
            UiKit.Box(panel, "Caption", UIRect.Top, new Vector2(0, 244), new Vector2(370, 64)),
            caption,
            44,
            Color.FromHex("#6B3E26"),
            outline: 0
        );
        label.ShadowColor = Color.Transparent;
        var line = UiKit.Text(
            UiKit.Box(panel, "How", UIRect.Top, new Vector2(0, 306), new Vector2(360, 64)),
            how,
            30,
            Color.FromHex("#B3261E"),
            outline: 0
        );
        line.ShadowColor = Color.Transparent;
        line.WordWrap = true;
        // The last value has the opposite sign to the panel's resting turn, 12 for a panel that
        // leans -3. The panel is hidden only after this is attached and its contents are built.
        FrontArt.PopOnShow(panel.GameObject, 0.35f, -turn * 4);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void FaceOff(UIRect frame)
    {
        Face(frame, "Left", new Vector2(-85, 10), UiKit.Sky, Color.FromHex("#FFD2B0"), lookRight: true);
        Face(frame, "Right", new Vector2(85, 10), UiKit.Tomato, Color.FromHex("#C68B5E"), lookRight: false);
        var vs = UiKit.Box(frame, "Vs", UIRect.Middle, new Vector2(0, -60), new Vector2(110, 70));
        UiKit.Text(vs, "VS", 56, UiKit.Cream, outline: 6);
    }

    /// <summary>
    /// Offsets grow downwards, so the body at +110 is below the head and the brows at -38 are above
    /// the eyes.
    /// </summary>
    private static void Face(UIRect frame, string name, Vector2 at, Color shirt, Color skin, bool lookRight)
    {
        var body = UiKit.Box(frame, name + "Body", UIRect.Middle, at + new Vector2(0, 110), new Vector2(150, 120));
        UiKit.Picture(body, UiKit.Rounded(shirt, shirt.Scaled(0.75f), 50f, 5f));
        var head = UiKit.Box(frame, name, UIRect.Middle, at, new Vector2(120, 130));
        UiKit.Picture(
            head,
            new Sprite(SpriteKind.Ellipse)
            {
                Color = skin,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 5,
            }
        );
        // Shifts eyes, brows and mouth 8 units towards the opponent. The pupils move a further 4.8
        // inside the eyes, which still keeps them within the whites.
        var look = lookRight ? 8f : -8f;
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = UiKit.Box(head, "Eye" + side, UIRect.Middle, new Vector2(side * 24 + look, -12), new Vector2(30, 34));
            UiKit.Picture(
                eye,
                new Sprite(SpriteKind.Ellipse)
                {
                    Color = Color.White,
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 3,
                }
            );
            UiKit.Picture(
                UiKit.Box(eye, "Pupil", UIRect.Middle, new Vector2(look * 0.6f, 2), new Vector2(13, 15)),
                new Sprite(SpriteKind.Ellipse) { Color = UiKit.Ink }
            );
            var brow = UiKit.Box(head, "Brow" + side, UIRect.Middle, new Vector2(side * 24 + look, -38), new Vector2(34, 9));
            UiKit.Picture(brow, new Sprite(SpriteKind.RoundedRectangle) { Color = UiKit.Ink, CornerRadius = 4 });
            // Inner ends down: a scowl.
            brow.Transform.LocalEulerAngles = new Vector3(0, 0, -side * 16);
        }
        var mouth = UiKit.Box(head, "Mouth", UIRect.Middle, new Vector2(look, 32), new Vector2(44, 12));
        UiKit.Picture(mouth, new Sprite(SpriteKind.RoundedRectangle) { Color = Color.FromHex("#7A1E2C"), CornerRadius = 6 });
    }

    private static void Meter(UIRect frame)
    {
        var bar = UiKit.Box(frame, "Bar", UIRect.Middle, new Vector2(0, 40), new Vector2(300, 60));
        UiKit.Picture(bar, UiKit.Rounded(UiKit.Plum, UiKit.Plum, 30f, 5f));
        Color[] bands = [UiKit.Tomato, UiKit.Gold, UiKit.Grass, UiKit.Gold, UiKit.Tomato];
        for (var i = 0; i < bands.Length; i++)
        {
            // Subtracting 2 centres five bands, at -108 to 108 in steps of 54, with the green one
            // at 0. Another number of bands needs another middle index.
            var band = UiKit.Box(bar, "Band" + i, UIRect.Middle, new Vector2((i - 2) * 54, 0), new Vector2(50, 40));
            UiKit.Picture(band, new Sprite(SpriteKind.RoundedRectangle) { Color = bands[i], CornerRadius = 10 });
        }
        // Slightly off centre and tilted, yet still within the green band, which reaches 25 to
        // either side.
        var needle = UiKit.Box(frame, "Needle", UIRect.Middle, new Vector2(8, 10), new Vector2(16, 120));
        UiKit.Picture(
            needle,
            new Sprite(SpriteKind.RoundedRectangle)
            {
                Color = UiKit.Cream,
                CornerRadius = 8,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 4,
            }
        );
        needle.Transform.LocalEulerAngles = new Vector3(0, 0, 6);
        UiKit.Text(
            UiKit.Box(frame, "Stop", UIRect.Middle, new Vector2(0, -68), new Vector2(220, 60)),
            "STOP!",
            52,
            UiKit.Cream,
            outline: 6
        );
    }

    private static void Smack(UIRect frame)
    {
        var burst = UiKit.Box(frame, "Burst", UIRect.Middle, new Vector2(0, 0), new Vector2(250, 250));
        UiKit.Picture(
            burst,
            new Sprite(SpriteKind.Star)
            {
                Color = Color.FromHex("#FFF6C8"),
                GradientColor = UiKit.Gold,
                OutlineColor = UiKit.Ink,
                OutlineWidth = 7,
            }
        );
        burst.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        var word = UiKit.Box(frame, "Word", UIRect.Middle, new Vector2(0, 8), new Vector2(330, 110));
        word.Transform.LocalEulerAngles = new Vector3(0, 0, -8);
        var text = UiKit.Text(word, "SMACK!", 84, UiKit.Tomato, outline: 8);
        text.OutlineColor = UiKit.Ink;
    }

    private static void Winnings(UIRect frame)
    {
        var star = UiKit.Box(frame, "Trophy", UIRect.Middle, new Vector2(0, -10), new Vector2(170, 170));
        UiKit.Picture(
            star,
            new Sprite(SpriteKind.Star)
            {
                Color = UiKit.Gold,
                GradientColor = Color.FromHex("#FF9E3D"),
                OutlineColor = UiKit.Ink,
                OutlineWidth = 7,
            }
        );
        (Vector2 At, float Size)[] coins =
        [
            (new Vector2(-120, 60), 80),
            (new Vector2(-70, 80), 70),
            (new Vector2(115, 55), 84),
            (new Vector2(70, 82), 66),
        ];
        // The four boxes share one name, so a lookup by name cannot tell them apart.
        foreach (var (at, size) in coins)
            UiKit.Picture(
                UiKit.Box(frame, "Coin", UIRect.Middle, at, new Vector2(size)),
                new Sprite(SpriteKind.Coin)
                {
                    Color = UiKit.Gold,
                    GradientColor = Color.FromHex("#F29B1D"),
                    OutlineColor = UiKit.Ink,
                    OutlineWidth = 4,
                }
            );
    }
}
