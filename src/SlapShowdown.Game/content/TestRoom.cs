/*
 * Fills a World with a lit room, a table, two seated figures, dust, a hanging sign and a clickable
 * HUD, all built in code from plain shapes. Build is the way in and runs the private builders in
 * turn; they pass nothing between them except the red figure's transform, which must exist before
 * the HUD because the HUD hands its cheek to the TestRoomDirector. A click on the button then
 * reaches the director's Slap, which updates the title, plays the sound and bursts stars at that
 * cheek. Part, Matte, Frame, Panel and Text settle the look of repeated pieces, so a change in one
 * of them spreads across the scene. The class itself keeps just a name and a palette; the scene's
 * state lives in the World.
 */
using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Particles;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content;

/// <summary>
/// The stand-in start scene until the game's own scenes arrive: a warm room with a table and two seated cartoon
/// figures, lit like the game will be, so the renderer, the UI and the input path can be seen working.
/// </summary>
public static class TestRoom
{
    public const string SceneName = "TestRoom";

    /// <summary>
    /// The palette is shared between builders, so a change here shows in several places: s_woodDark
    /// colours floor boards and picture frames, s_ink the pupils and the lamp cord, and the side
    /// walls are mixed from s_wall and s_wainscot.
    /// </summary>
    private static readonly Color s_wall = Color.FromHex("#F6C28B");
    private static readonly Color s_wainscot = Color.FromHex("#D9774F");
    private static readonly Color s_trim = Color.FromHex("#FFF1DC");
    private static readonly Color s_woodLight = Color.FromHex("#D9A066");
    private static readonly Color s_woodDark = Color.FromHex("#A8683C");
    private static readonly Color s_walnut = Color.FromHex("#8A4F2A");
    private static readonly Color s_rug = Color.FromHex("#E2553F");
    private static readonly Color s_rugInner = Color.FromHex("#FFC94D");
    private static readonly Color s_ink = Color.FromHex("#2B1D1A");

    /// <summary>
    /// A null world throws before anything is created. Nothing is looked up or cleared first, so
    /// this expects a world that does not hold the room yet.
    /// </summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        BuildCameraAndLights(world);
        BuildRoom(world);
        BuildTable(world);
        // The figures mirror each other across x = 0: 112 and 248 degrees add up to 360. At 112
        // the forward axis is about (0.93, 0, -0.37), so each looks across the table and a little
        // towards the camera at negative z. The x of 2.05 and z of 0.1 match the stools in
        // BuildTable and must move with them.
        _ = BuildFigure(world, "BlueFigure", new Vector3(-2.05f, 0, 0.1f), 112f, Color.FromHex("#3F8CFF"), Color.FromHex("#FFD2B0"), Color.FromHex("#6B3E26"), cap: false);
        BuildDust(world);
        var red = BuildFigure(world, "RedFigure", new Vector3(2.05f, 0, 0.1f), 248f, Color.FromHex("#FF5A4E"), Color.FromHex("#E9A878"), Color.FromHex("#FFCE3A"), cap: true);
        BuildSign(world);
        // The cheek is found by the name BuildFigure gives it, so renaming that part there breaks
        // this lookup without a compile error. The HUD accepts null, in which case a slap still
        // counts and sounds but bursts no stars.
        BuildHud(world, red.Find("Cheek"));
    }

    /// <summary>The title, a hint and the button, on a screen canvas laid out for 1920 x 1080.</summary>
    private static void BuildHud(World world, Transform? cheek)
    {
        // The canvas, the root rect, the director and the audio source all sit on this one object;
        // the title, hint and button hang below it as child rects.
        var hud = world.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        var root = hud.AddComponent<UIRect>();

        // Vertical offsets grow downwards: 36 sets the title below the top edge, while the
        // button's -56 lifts it clear of the bottom edge.
        var title = Text(root.CreateChild("Title").Place(UIRect.Top, new Vector2(0, 36), new Vector2(1600, 170)), "Slap Showdown!", 128, Color.FromHex("#FFF6DE"));
        title.OutlineColor = Color.FromHex("#7A2E1A");
        title.OutlineWidth = 9;
        title.ShadowColor = Color.FromHex("#5A1E0E80");
        title.ShadowOffset = new Vector2(0, 9);

        var hint = Text(root.CreateChild("Hint").Place(UIRect.Top, new Vector2(0, 196), new Vector2(1400, 70)), "Click the button to land a slap", 46, Color.White);
        hint.OutlineColor = Color.FromHex("#7A2E1A");
        hint.OutlineWidth = 5;
        // Text makes its labels bold, so the hint has to undo that after it is created.
        hint.Bold = false;

        var buttonRect = root.CreateChild("SlapButton").Place(UIRect.Bottom, new Vector2(0, -56), new Vector2(440, 140));
        // The image comes before the button because the button needs it as its target.
        var face = buttonRect.GameObject.AddComponent<Image>(i => i.Sprite = Panel(44, "#FF8A3D", "#F0452B", "#7A2E1A", 7));
        var button = buttonRect.GameObject.AddComponent<Button>(b => b.TargetImage = face);
        var caption = Text(buttonRect.CreateChild("Caption").Fill(), "SLAP!", 82, Color.White);
        caption.OutlineColor = Color.FromHex("#7A2E1A");
        caption.OutlineWidth = 7;

        // The director is added last, once the title it writes to exists. Its audio source is
        // added inside the set-up callback and lands on the HUD object too, so the smack is not
        // tied to the cheek's place in the room.
        var director = hud.AddComponent<TestRoomDirector>(d =>
        {
            d.Title = title;
            d.Cheek = cheek;
            d.Smack = hud.AddComponent<AudioSource>(a => a.Clip = Sounds.Slap);
        });
        // The click finds its method by name at run time. Using nameof lets the compiler follow a
        // rename of Slap, which a plain string would not.
        button.OnClick.Add(director, nameof(TestRoomDirector.Slap));
    }

    /// <summary>A round card hanging over the table: a canvas standing in the room rather than on the screen.</summary>
    private static void BuildSign(World world)
    {
        var sign = world.CreateObject("RoundSign");
        sign.Transform.Position = new Vector3(0, 2.05f, 0.75f);
        // With one pixel per unit, this scale alone turns layout pixels into room units: the 420 x
        // 150 card comes out about 1.18 wide and 0.42 high. A change to PixelsPerUnit or to the
        // card's size alters that result.
        sign.Transform.LocalScale = new Vector3(0.0028f);
        sign.Transform.EulerAngles = new Vector3(-6f, 0, 0);
        // The mode is set in the callback so that the canvas belongs to the room, where the
        // position, tilt and scale given to the sign above take effect.
        var canvas = sign.AddComponent<Canvas>(c =>
        {
            c.RenderMode = RenderMode.WorldSpace;
            c.PixelsPerUnit = 1f;
        });
        var rect = sign.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(420, 150);
        rect.CreateChild("Card").Fill().GameObject.AddComponent<Image>(i => i.Sprite = Panel(40, "#FFF3D6", "#FFD89A", "#8A4F2A", 8));
        var label = Text(rect.CreateChild("Round").Fill(), "ROUND 1", 92, Color.FromHex("#E2553F"));
        label.OutlineColor = Color.FromHex("#FFFFFF");
        label.OutlineWidth = 4;
        _ = canvas;
    }

    /// <summary>A rounded panel lit from above: lighter at the top, with a dark rim.</summary>
    private static Sprite Panel(float cornerRadius, string top, string bottom, string rim, float rimWidth) =>
        new(SpriteKind.RoundedRectangle)
        {
            CornerRadius = cornerRadius,
            Color = Color.FromHex(top),
            GradientColor = Color.FromHex(bottom),
            GradientDirection = GradientDirection.TopToBottom,
            OutlineColor = Color.FromHex(rim),
            OutlineWidth = rimWidth,
        };

    /// <summary>
    /// Returns the label so that callers can add the outline or shadow that differs from text to
    /// text. The label goes on the rect's own object, so the rect decides where the text may lie.
    /// </summary>
    private static Label Text(UIRect rect, string text, float size, Color color) =>
        rect.GameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Bold = true;
        });

    private static void BuildCameraAndLights(World world)
    {
        var camera = world.CreateObject("Main Camera").AddCamera(38f);
        camera.Transform.Position = new Vector3(0, 3.1f, -6.6f);
        // The position must be set first, since the rotation is worked out from it. From (0, 3.1,
        // -6.6) to the target (0, 1.45, 0) the direction is (0, -1.65, 6.6), which gives no turn
        // and a downward tilt of about 14 degrees.
        camera.Transform.Rotation = LookRotation(new Vector3(0, 1.45f, 0) - camera.Transform.Position);
        camera.BackgroundColor = Color.FromHex("#FFB98A");
        camera.HorizonColor = Color.FromHex("#FFE8C8");
        // The table is about 7 units from the camera and the back wall about 11, so fog starting
        // at 9 leaves the figures clear and touches just the far part of the room. Moving the
        // camera back without raising this would haze the figures.
        camera.FogStart = 9f;
        camera.FogEnd = 22f;
        camera.FogAmount = 0.35f;
        camera.FogColor = Color.FromHex("#FFD9B0");

        var ambient = world.CreateObject("Ambient").AddLight(LightKind.Ambient, Color.FromHex("#FFE3C4"), 0.55f);
        ambient.GroundColor = Color.FromHex("#B07A5A");

        var sun = world.CreateObject("Sun").AddLight(LightKind.Directional, Color.FromHex("#FFE0B0"), 1.25f);
        // The vector is the way the light travels, not where it comes from: down, towards positive
        // x and away from the camera, so shadows fall behind the figures rather than towards the
        // viewer.
        sun.Transform.Rotation = LookRotation(new Vector3(0.55f, -1f, 0.55f));
        sun.ShadowStrength = 0.65f;

        var fill = world.CreateObject("Fill").AddLight(LightKind.Directional, Color.FromHex("#B9D2FF"), 0.28f);
        // The fill shines against the sun's x direction to lift its dark sides; with shadows on,
        // it would lay a second set across the sun's.
        fill.CastsShadows = false;
        fill.Transform.Rotation = LookRotation(new Vector3(-0.7f, -0.3f, 0.4f));

        var lamp = world.CreateObject("Lamp Light").AddLight(LightKind.Point, Color.FromHex("#FFB35C"), 0.9f);
        lamp.Range = 6.5f;
        lamp.Transform.Position = new Vector3(0, 3.3f, 0);
    }

    private static void BuildRoom(World world)
    {
        // The room's transform stays at the origin, so the positions below can be read as world
        // positions.
        var room = world.CreateObject("Room").Transform;
        // Floor boards, in two tones, running across the view.
        for (var i = 0; i < 14; i++)
        {
            // The tone repeats every three boards: full dark, then a quarter and then half of the
            // way from light to dark.
            var tone = i % 3 == 0 ? s_woodDark : Color.Lerp(s_woodLight, s_woodDark, (i % 3) * 0.25f);
            // Boards lie 0.9 apart but are 0.86 deep, which leaves a 0.04 gap as the seam. Centres
            // run from z = -8.15 for the first to 3.55 for the last. At y = -0.1 and 0.2 thick
            // their tops are at y = 0, the floor height that table legs, stools and shoes are
            // measured from.
            var board = world.CreateShape($"Board{i}", ShapeKind.Box, tone, new Vector3(0, -0.1f, -8.6f + i * 0.9f + 0.45f), new Vector3(16, 0.2f, 0.86f), room, material: Material.Matte);
            board.CastsShadow = false;
        }
        // The wall's near face is at z = 4.45, the wainscot's at 4.3 and the rail's at 4.23. These
        // steps towards the camera keep the faces from sharing a plane, where they would flicker.
        Matte(world, "BackWall", s_wall, new Vector3(0, 3.2f, 4.6f), new Vector3(16, 6.8f, 0.3f), room);
        Matte(world, "Wainscot", s_wainscot, new Vector3(0, 0.75f, 4.4f), new Vector3(16, 1.5f, 0.2f), room);
        Matte(world, "Rail", s_trim, new Vector3(0, 1.52f, 4.3f), new Vector3(16, 0.12f, 0.14f), room);
        Matte(world, "LeftWall", Color.Lerp(s_wall, s_wainscot, 0.2f), new Vector3(-7.6f, 3.2f, 0), new Vector3(0.3f, 6.8f, 10), room);
        Matte(world, "RightWall", Color.Lerp(s_wall, s_wainscot, 0.2f), new Vector3(7.6f, 3.2f, 0), new Vector3(0.3f, 6.8f, 10), room);

        // A window on the back wall with a bright sky in it.
        Matte(world, "WindowFrame", s_trim, new Vector3(-3.6f, 3.3f, 4.42f), new Vector3(2.5f, 2.1f, 0.1f), room);
        // The window is layered the same way: frame face at 4.37, sky at 4.335, bars at 4.295. The
        // sky is 0.3 smaller than the frame in width and height, which leaves a border of 0.15 all
        // round.
        var sky = world.CreateShape("WindowSky", ShapeKind.Box, Color.FromHex("#BFE9FF"), new Vector3(-3.6f, 3.3f, 4.36f), new Vector3(2.2f, 1.8f, 0.05f), room, material: Material.Glow);
        sky.CastsShadow = false;
        Matte(world, "WindowBarV", s_trim, new Vector3(-3.6f, 3.3f, 4.32f), new Vector3(0.09f, 1.8f, 0.05f), room);
        Matte(world, "WindowBarH", s_trim, new Vector3(-3.6f, 3.3f, 4.32f), new Vector3(2.2f, 0.09f, 0.05f), room);
        Matte(world, "Sill", s_trim, new Vector3(-3.6f, 2.2f, 4.3f), new Vector3(2.8f, 0.12f, 0.3f), room);

        // Pictures on the wall.
        Frame(world, room, new Vector3(2.4f, 3.6f, 4.42f), new Vector2(1.3f, 1.0f), Color.FromHex("#6FC8A8"));
        Frame(world, room, new Vector3(4.3f, 3.2f, 4.42f), new Vector2(0.8f, 1.1f), Color.FromHex("#FF8FA3"));

        // Rug under the table.
        var rug = world.CreateShape("Rug", ShapeKind.Cylinder, s_rug, new Vector3(0, 0.01f, 0.3f), new Vector3(6.4f, 0.02f, 4.2f), room, material: Material.Matte);
        rug.CastsShadow = false;
        // The outer rug ends at y = 0.02 and this one at 0.035, so the inner colour shows on top.
        // Equal heights would make the two discs fight for the same pixels.
        var inner = world.CreateShape("RugInner", ShapeKind.Cylinder, s_rugInner, new Vector3(0, 0.025f, 0.3f), new Vector3(5.2f, 0.02f, 3.2f), room, material: Material.Matte);
        inner.CastsShadow = false;

        // A plant in the corner and a lamp over the table.
        world.CreateShape("Pot", ShapeKind.Cylinder, Color.FromHex("#E07A3F"), new Vector3(5.4f, 0.45f, 3.2f), new Vector3(0.8f, 0.9f, 0.8f), room, material: Material.Glossy);
        // The last number is the sphere's diameter. The largest reaches down to y = 0.8, inside
        // the pot whose rim is at 0.9, so the leaves do not float.
        foreach (var (x, y, z, s) in new[] { (5.4f, 1.35f, 3.2f, 1.1f), (5.1f, 1.75f, 3.0f, 0.8f), (5.75f, 1.7f, 3.35f, 0.75f), (5.45f, 2.1f, 3.25f, 0.6f) })
            world.CreateShape("Leaves", ShapeKind.Sphere, Color.FromHex("#4CB85C"), new Vector3(x, y, z), new Vector3(s), room, material: Material.Soft.Outlined(0.02f));

        // The cord runs from y = 3.6, hidden inside the shade, up to 6.8, past the top of the
        // walls at 6.6.
        world.CreateShape("Cord", ShapeKind.Cylinder, s_ink, new Vector3(0, 5.2f, 0), new Vector3(0.04f, 3.2f, 0.04f), room).CastsShadow = false;
        world.CreateShape("Shade", ShapeKind.Cone, Color.FromHex("#FFD45C"), new Vector3(0, 3.75f, 0), new Vector3(1.1f, 0.6f, 1.1f), room, material: Material.Glossy).CastsShadow = false;
        // The point light from BuildCameraAndLights sits at y = 3.3, within the bulb's span of
        // 3.26 to 3.58. The two are separate objects, so moving the lamp means moving both.
        world.CreateShape("Bulb", ShapeKind.Sphere, Color.FromHex("#FFF4C8"), new Vector3(0, 3.42f, 0), new Vector3(0.32f), room, material: Material.Glow).CastsShadow = false;
    }

    /// <summary>Motes drifting in the light from the window: the room breathes a little even when nothing happens.</summary>
    private static void BuildDust(World world)
    {
        var dust = world.CreateObject("Dust");
        dust.Transform.Position = new Vector3(-1.5f, 2.6f, 1.8f);
        dust.AddComponent<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Duration = 4f;
            p.Rate = 9f;
            p.Burst = 12;
            // A rate of 9 with lifetimes averaging 4 seconds keeps about 36 motes alive, so the
            // cap leaves room for the bursts. Raise it along with the rate or the lifetime.
            p.MaxParticles = 80;
            p.Lifetime = new FloatRange(3f, 5f);
            p.Speed = new FloatRange(0.03f, 0.12f);
            p.Size = new FloatRange(0.03f, 0.06f);
            p.EndSize = 0.6f;
            // Alpha goes from 0 to 0.75 at 0.3 of the life and back to 0, so motes fade in and out
            // instead of popping.
            p.Colors = new ColorGradient(new Vector4(1f, 0.97f, 0.85f, 0f), new Vector4(1f, 0.95f, 0.8f, 0.75f), 0.3f, new Vector4(1f, 0.9f, 0.7f, 0f));
            // Far weaker than real gravity and pointing slightly up and sideways, so it acts as a
            // slow draught.
            p.Gravity = new Vector3(0.02f, 0.01f, 0);
            p.Emitter = EmitterShape.Sphere;
            p.Radius = 1.6f;
            p.Shape = ParticleShape.SoftRound;
            p.DestroyWhenDone = false;
        });
    }

    private static void BuildTable(World world)
    {
        var table = world.CreateObject("Table").Transform;
        // The top spans y = 0.94 to 1.10. The legs end at 0.96, just inside it, the bell's base
        // stands on 1.10, and the figures' hands are placed to rest there; a new height has to be
        // carried to all of them.
        var top = world.CreateShape("Top", ShapeKind.RoundedBox, s_walnut, new Vector3(0, 1.02f, 0.1f), new Vector3(2.8f, 0.16f, 1.6f), table, material: Material.Glossy.Outlined(0.015f));
        top.Roundness = 0.8f;
        foreach (var (x, z) in new[] { (-1.15f, -0.5f), (1.15f, -0.5f), (-1.15f, 0.7f), (1.15f, 0.7f) })
            world.CreateShape("Leg", ShapeKind.Cylinder, s_walnut, new Vector3(x, 0.48f, z), new Vector3(0.14f, 0.96f, 0.14f), table);
        // Something on the table: a bell to ring between rounds and a mug.
        world.CreateShape("BellBase", ShapeKind.Cylinder, Color.FromHex("#5A3A2A"), new Vector3(0, 1.13f, 0.45f), new Vector3(0.34f, 0.06f, 0.34f), table);
        var bell = world.CreateShape("Bell", ShapeKind.Sphere, Color.FromHex("#FFC83A"), new Vector3(0, 1.2f, 0.45f), new Vector3(0.28f, 0.22f, 0.28f), table, material: Material.Glossy.Outlined(0.012f));
        // The bell rings once as the room opens: the first sound anyone hears.
        bell.GameObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.Bell;
            a.Volume = 0.7f;
            a.PlayOnStart = true;
        });
        world.CreateShape("Mug", ShapeKind.Cylinder, Color.FromHex("#F2F2F2"), new Vector3(0.75f, 1.2f, 0.6f), new Vector3(0.22f, 0.26f, 0.22f), table, material: Material.Glossy);

        // The stools are children of the table, not of the figures, so moving a figure leaves its
        // stool behind.
        foreach (var x in new[] { -2.05f, 2.05f })
        {
            var stool = world.CreateShape("Stool", ShapeKind.RoundedBox, Color.FromHex("#5B8C3A"), new Vector3(x, 0.68f, 0.1f), new Vector3(0.9f, 0.14f, 0.9f), table, material: Material.Glossy.Outlined(0.015f));
            stool.Roundness = 1f;
            // Offsets from the stool's centre. The legs reach y = 0.62 and the seat starts at
            // 0.61, so they meet without a gap.
            foreach (var (dx, dz) in new[] { (-0.3f, -0.3f), (0.3f, -0.3f), (-0.3f, 0.3f), (0.3f, 0.3f) })
                world.CreateShape("StoolLeg", ShapeKind.Cylinder, Color.FromHex("#3F6628"), new Vector3(x + dx, 0.31f, 0.1f + dz), new Vector3(0.09f, 0.62f, 0.09f), table);
        }
    }

    /// <summary>A seated figure facing <paramref name="turn"/> degrees, built from shapes: big head, round body, arms on the table.</summary>
    private static Transform BuildFigure(World world, string name, Vector3 position, float turn, Color shirt, Color skin, Color hair, bool cap)
    {
        // The root carries the place and the turn; the parts below are given in its local space,
        // with the feet at y = 0 and the face towards positive z. That lets one set of numbers
        // serve both figures.
        var root = world.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, turn, 0);
        var t = root.Transform;
        var pants = Color.FromHex("#3A3F5C");
        var shoe = Color.FromHex("#2E2A33");

        Part(world, t, "Body", ShapeKind.Capsule, shirt, new Vector3(0, 1.3f, 0), new Vector3(0.82f, 1.05f, 0.68f), Material.Default);
        Part(world, t, "Hips", ShapeKind.Sphere, pants, new Vector3(0, 0.92f, 0.02f), new Vector3(0.78f, 0.4f, 0.66f), Material.Matte);
        Part(world, t, "Head", ShapeKind.Sphere, skin, new Vector3(0, 2.17f, 0.04f), new Vector3(0.86f, 0.82f, 0.82f), Material.Soft);
        // Paired parts are mirrored by multiplying x, and any roll about z, by the side. Both of a
        // pair get the same name, so a lookup such as the one for "Cheek" has two matches in a
        // figure.
        foreach (var side in new[] { -1f, 1f })
        {
            Part(world, t, "Ear", ShapeKind.Sphere, skin, new Vector3(0.42f * side, 2.17f, 0.02f), new Vector3(0.14f, 0.22f, 0.16f), Material.Soft);
            Part(world, t, "Eye", ShapeKind.Sphere, Color.White, new Vector3(0.15f * side, 2.25f, 0.37f), new Vector3(0.2f, 0.24f, 0.12f), Material.Glossy);
            // The eye's front is at z = 0.43 and the pupil is centred there, so it stands out by
            // 0.025 instead of vanishing inside the white.
            Part(world, t, "Pupil", ShapeKind.Sphere, s_ink, new Vector3(0.15f * side, 2.24f, 0.43f), new Vector3(0.1f, 0.13f, 0.05f), Material.Glossy, ink: false);
            Part(world, t, "Brow", ShapeKind.Capsule, hair.Scaled(0.6f), new Vector3(0.16f * side, 2.43f, 0.38f), new Vector3(0.06f, 0.2f, 0.05f), Material.Matte, new Vector3(0, 0, 70f * side), ink: false);
            Part(world, t, "Cheek", ShapeKind.Sphere, Color.FromHex("#FF8F8F"), new Vector3(0.26f * side, 2.06f, 0.3f), new Vector3(0.16f, 0.09f, 0.08f), Material.Soft, ink: false);

            // Arms rest on the table: upper arm down and forward, forearm out along the top, hand at the end.
            Part(world, t, "UpperArm", ShapeKind.Capsule, shirt, new Vector3(0.47f * side, 1.45f, 0.14f), new Vector3(0.22f, 0.55f, 0.22f), Material.Default, new Vector3(-35f, 0, 14f * side));
            // Capsules stand along y, so the tilt of -78 degrees lays the forearm almost flat with
            // its lower end forward, where the hand meets it at z = 0.78.
            Part(world, t, "Forearm", ShapeKind.Capsule, skin, new Vector3(0.42f * side, 1.2f, 0.5f), new Vector3(0.17f, 0.5f, 0.17f), Material.Soft, new Vector3(-78f, 0, 0));
            Part(world, t, "Hand", ShapeKind.Sphere, skin, new Vector3(0.38f * side, 1.2f, 0.78f), new Vector3(0.23f, 0.17f, 0.27f), Material.Soft);

            // Legs: thighs forward along the seat, shins down, shoes on the floor.
            Part(world, t, "Thigh", ShapeKind.Capsule, pants, new Vector3(0.2f * side, 0.88f, 0.3f), new Vector3(0.3f, 0.62f, 0.3f), Material.Matte, new Vector3(88f, 0, 0));
            Part(world, t, "Shin", ShapeKind.Capsule, pants, new Vector3(0.2f * side, 0.46f, 0.55f), new Vector3(0.25f, 0.75f, 0.25f), Material.Matte);
            Part(world, t, "Shoe", ShapeKind.RoundedBox, shoe, new Vector3(0.2f * side, 0.08f, 0.64f), new Vector3(0.3f, 0.17f, 0.46f), Material.Glossy).Roundness = 1f;
        }
        Part(world, t, "Nose", ShapeKind.Sphere, skin.Scaled(0.93f), new Vector3(0, 2.13f, 0.46f), new Vector3(0.17f, 0.15f, 0.15f), Material.Soft);
        Part(world, t, "Mouth", ShapeKind.Capsule, Color.FromHex("#9C2F3A"), new Vector3(0, 1.98f, 0.4f), new Vector3(0.07f, 0.2f, 0.05f), Material.Matte, new Vector3(0, 0, 90f), ink: false);

        // The hair colour also paints the cap and, darkened, the visor, so a capped figure's hair
        // value is really its cap colour. The brows take it in both cases.
        if (cap)
        {
            Part(world, t, "Cap", ShapeKind.Sphere, hair, new Vector3(0, 2.38f, 0.02f), new Vector3(0.9f, 0.6f, 0.88f), Material.Glossy);
            Part(world, t, "Visor", ShapeKind.RoundedBox, hair.Scaled(0.85f), new Vector3(0, 2.44f, 0.42f), new Vector3(0.62f, 0.06f, 0.38f), Material.Glossy, new Vector3(-8f, 0, 0)).Roundness = 1f;
            Part(world, t, "Button", ShapeKind.Sphere, shirt, new Vector3(0, 2.68f, 0.02f), new Vector3(0.12f), Material.Glossy, ink: false);
        }
        else
        {
            Part(world, t, "Hair", ShapeKind.Sphere, hair, new Vector3(0, 2.4f, -0.04f), new Vector3(0.9f, 0.55f, 0.86f), Material.Soft);
            Part(world, t, "Quiff", ShapeKind.Sphere, hair, new Vector3(0.06f, 2.6f, 0.22f), new Vector3(0.36f, 0.3f, 0.36f), Material.Soft);
        }
        // The caller gets the root's transform so it can find parts by name.
        return t;
    }

    /// <summary>A part of a figure: figures get an ink line, which sets them off from the room like a cartoon's.</summary>
    private static Shape Part(World world, Transform parent, string name, ShapeKind kind, Color color, Vector3 position, Vector3 size, Material material, Vector3? euler = null, bool ink = true) =>
        world.CreateShape(name, kind, color, position, size, parent, euler, ink ? material.Outlined(0.018f) : material);

    /// <summary>
    /// Suits large background pieces: these boxes receive the room's light but cast no shadow of
    /// their own.
    /// </summary>
    private static void Matte(World world, string name, Color color, Vector3 position, Vector3 size, Transform parent) =>
        world.CreateShape(name, ShapeKind.Box, color, position, size, parent, material: Material.Matte).CastsShadow = false;

    /// <summary>
    /// Draws a framed picture as three thin layers, with the position as the frame's centre.
    /// </summary>
    private static void Frame(World world, Transform parent, Vector3 position, Vector2 size, Color picture)
    {
        world.CreateShape("Frame", ShapeKind.RoundedBox, s_woodDark, position, new Vector3(size.X, size.Y, 0.1f), parent, material: Material.Glossy).CastsShadow = false;
        // The picture starts exactly at the frame's near face, 0.05 in front of the centre, and is
        // 0.2 smaller each way, which leaves a rim of 0.1.
        world.CreateShape("Picture", ShapeKind.Box, picture, position - new Vector3(0, 0, 0.06f), new Vector3(size.X - 0.2f, size.Y - 0.2f, 0.02f), parent, material: Material.Matte).CastsShadow = false;
        // Width and height both come from size.Y, which keeps the sun round in pictures of any
        // proportion. For the 1.3 x 1.0 picture it is 0.25 across, 0.26 to the side and 0.15 above
        // the centre.
        world.CreateShape("Sun", ShapeKind.Sphere, Color.FromHex("#FFF2A8"), position + new Vector3(size.X * 0.2f, size.Y * 0.15f, -0.08f), new Vector3(size.Y * 0.25f, size.Y * 0.25f, 0.02f), parent, material: Material.Glow).CastsShadow = false;
    }

    /// <summary>The rotation that turns the forward axis along <paramref name="direction"/>, keeping up up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        // The direction may have any length but must not be zero, since normalising a zero vector
        // gives NaN and the whole rotation with it.
        var d = Vector3.Normalize(direction);
        var turn = MathF.Atan2(d.X, d.Z);
        // A positive turn about x tips forward z downwards, hence the minus sign. The clamp guards
        // against rounding: a y a hair beyond 1 would make Asin return NaN.
        var tilt = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        // The right-hand factor acts first: tilt about x, then turn about the upright axis.
        // Swapped, the view would roll sideways. Straight up or down also works, because Atan2(0,
        // 0) gives a turn of 0.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt);
    }
}
