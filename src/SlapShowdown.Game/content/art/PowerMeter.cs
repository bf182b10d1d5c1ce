using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// The power meters: a half-round gauge, green at the top where the slap is strongest, through yellow to red at
/// both ends, with a pointer that swings across it. Its front faces its own +z, so a placement that looks at the
/// player's camera shows it square on; the pointer turns about the meter's z only, which keeps its world roll
/// equal to the swing angle the slap's power is read from.
/// </summary>
public static class PowerMeter
{
    /// <summary>One full swing, there and back, at the clip's own speed: slow enough for a first level, and each
    /// level adds a twentieth of a swing per second, so level 20 swings about two and a half times as fast.</summary>
    public const float SwingSeconds = 1.6f;

    /// <summary>How far the pointer swings to each side; the meter reads 40° and beyond as the weakest slap.</summary>
    public const float SwingDegrees = 45f;

    /// <summary>Extra swing speed of two-player matches.</summary>
    public const float TwoPlayerSpeed = 0.25f;

    private const float Radius = 0.2f;

    private static readonly Color s_plate = Color.FromHex("#3B1F3A");
    private static readonly Color s_rim = Color.FromHex("#FFC83A");
    private static readonly Color s_green = Color.FromHex("#3FD46B");
    private static readonly Color s_yellow = Color.FromHex("#FFD23F");
    private static readonly Color s_orange = Color.FromHex("#FF8A3D");
    private static readonly Color s_red = Color.FromHex("#F0413C");

    private static readonly Lazy<AnimationClip> s_swing = new(() =>
        new AnimationClip(PowerBar.SwingClip, SwingSeconds, WrapMode.Loop).Rotate(
            "Pointer",
            Keyframe.Smooth(0f, new Vector3(0, 0, -SwingDegrees)),
            Keyframe.Smooth(SwingSeconds / 2, new Vector3(0, 0, SwingDegrees)),
            Keyframe.Smooth(SwingSeconds, new Vector3(0, 0, -SwingDegrees))
        )
    );

    private static readonly Lazy<Template> s_first = new(() => new Template("PowerBar", world => Build(world, "PowerBar", first: true)));

    private static readonly Lazy<Template> s_second = new(() =>
        new Template("PowerBar2", world => Build(world, "PowerBar2", first: false))
    );

    /// <summary>The swing: from one end to the other and back, slowing at the ends and fastest over the green.</summary>
    public static AnimationClip Swing => s_swing.Value;

    /// <summary>The first player's meter.</summary>
    public static Template First => s_first.Value;

    /// <summary>The second player's meter (two-player matches).</summary>
    public static Template Second => s_second.Value;

    /// <summary>
    /// Where one zone meets the next, in degrees off centre: green inside the first, then yellow, orange, and red
    /// out to the ends. The fan's tiles sit every 5° from the centre, so the edges fall between tiles.
    /// </summary>
    public static IReadOnlyList<float> ZoneEdges { get; } = [7.5f, 17.5f, 27.5f];

    /// <summary>The zone colour at <paramref name="degrees"/> off centre.</summary>
    public static Color ZoneColour(float degrees)
    {
        var off = MathF.Abs(degrees);
        return off < ZoneEdges[0] ? s_green
            : off < ZoneEdges[1] ? s_yellow
            : off < ZoneEdges[2] ? s_orange
            : s_red;
    }

    /// <summary>
    /// How long the zone tile at <paramref name="degrees"/> is: longest at the centre and shrinking with the slap's
    /// strength to the shortest at 40° and beyond, so the fan reads as a strength chart without its colours.
    /// </summary>
    public static float TileLength(float degrees)
    {
        var strength = 1f - Math.Min(MathF.Abs(degrees), 40f) / 40f;
        return 0.024f + 0.046f * strength;
    }

    /// <summary>A point on the meter's face <paramref name="distance"/> out from the hub, <paramref name="degrees"/> off centre.</summary>
    private static Vector3 OnFan(float degrees, float distance, float depth)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(r) * distance, -0.09f + MathF.Cos(r) * distance, depth);
    }

    private static GameObject Build(World world, string name, bool first)
    {
        var root = world.CreateObject(name);
        var t = root.Transform;

        // The pointer is the meter's first child: the meters read their angle from it.
        var pointer = world.CreateObject("Pointer", t);
        pointer.Transform.LocalPosition = new Vector3(0, -0.09f, 0.035f);
        world
            .CreateShape(
                "Needle",
                ShapeKind.RoundedBox,
                Color.FromHex("#FFF6E6"),
                new Vector3(0, Radius * 0.55f, 0),
                new Vector3(0.022f, Radius * 1.1f, 0.012f),
                pointer.Transform,
                material: Material.Glossy.Outlined(0.004f)
            )
            .Roundness = 1f;
        world.CreateShape(
            "Tip",
            ShapeKind.Sphere,
            Color.FromHex("#FFF6E6"),
            new Vector3(0, Radius * 1.1f, 0),
            new Vector3(0.03f),
            pointer.Transform,
            material: Material.Glossy
        );

        var plateColour = first ? s_plate : Color.FromHex("#2A2350");
        world
            .CreateShape(
                "Plate",
                ShapeKind.RoundedBox,
                plateColour,
                new Vector3(0, 0.02f, 0),
                new Vector3(0.56f, 0.36f, 0.04f),
                t,
                material: Material.Soft.Outlined(0.006f)
            )
            .Roundness = 0.9f;
        world
            .CreateShape(
                "Rim",
                ShapeKind.RoundedBox,
                s_rim,
                new Vector3(0, 0.02f, -0.006f),
                new Vector3(0.59f, 0.39f, 0.03f),
                t,
                material: Material.Glossy
            )
            .Roundness = 0.9f;
        // Zone tiles in a fan, a little apart, brightest green straight up. Shape says what colour says, for players
        // who cannot tell the colours apart: the tiles grow from a common inner edge as long as the slap is strong,
        // dark ticks cut the band where one zone meets the next, and a pale wedge points at the centre.
        const float inner = Radius - 0.035f;
        for (var angle = -SwingDegrees; angle <= SwingDegrees + 0.01f; angle += 5f)
        {
            var length = TileLength(angle);
            var tile = world.CreateShape(
                "Zone",
                ShapeKind.RoundedBox,
                ZoneColour(angle),
                OnFan(angle, inner + length / 2, 0.024f),
                new Vector3(0.03f, length, 0.012f),
                t,
                new Vector3(0, 0, angle),
                material: Material.Soft with
                {
                    Emissive = 0.25f,
                }
            );
            tile.Roundness = 0.6f;
            tile.CastsShadow = false;
        }
        foreach (var edge in ZoneEdges)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var reach = TileLength(edge) + 0.024f;
                var tick = world.CreateShape(
                    "ZoneEdge",
                    ShapeKind.Box,
                    Color.FromHex("#140A12"),
                    OnFan(side * edge, inner - 0.008f + reach / 2, 0.031f),
                    new Vector3(0.009f, reach, 0.006f),
                    t,
                    new Vector3(0, 0, side * edge),
                    material: Material.Soft
                );
                tick.CastsShadow = false;
            }
        }
        var mark = world.CreateShape(
            "CentreMark",
            ShapeKind.Cone,
            Color.FromHex("#FFF6E6"),
            OnFan(0, inner + TileLength(0) + 0.026f, 0.03f),
            new Vector3(0.05f, 0.036f, 0.012f),
            t,
            new Vector3(0, 0, 180),
            material: Material.Soft.Outlined(0.004f)
        );
        mark.CastsShadow = false;
        world.CreateShape(
            "Hub",
            ShapeKind.Sphere,
            s_rim,
            new Vector3(0, -0.09f, 0.04f),
            new Vector3(0.055f, 0.055f, 0.03f),
            t,
            material: Material.Glossy.Outlined(0.004f)
        );

        // The power number above and the player's name below, on a canvas that reads left to right from the
        // meter's front (a canvas is seen along its own forward).
        var canvasObject = world.CreateObject("MeterCanvas", t);
        canvasObject.Transform.LocalPosition = new Vector3(0, 0.02f, 0.05f);
        canvasObject.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        canvasObject.Transform.LocalScale = new Vector3(0.001f);
        var canvasRect = canvasObject.AddComponent<UIRect>();
        canvasRect.SizeDelta = new Vector2(600, 640);
        canvasObject.AddComponent<Canvas>(c =>
        {
            c.RenderMode = RenderMode.WorldSpace;
            c.PixelsPerUnit = 2f;
        });
        var power = canvasRect.CreateChild(HudObjects.PowerText).Place(UIRect.Top, new Vector2(0, -10), new Vector2(320, 150));
        var powerLabel = power.GameObject.AddComponent<Label>(l =>
        {
            l.Text = "35";
            l.FontSize = 140;
            l.Bold = true;
            l.Color = Color.White;
            l.OutlineColor = Color.FromHex("#2B1D1A");
            l.OutlineWidth = 10;
        });
        var playerText = canvasRect.CreateChild(HudObjects.PlayerText).Place(UIRect.Bottom, new Vector2(0, -20), new Vector2(560, 90));
        playerText.GameObject.AddComponent<Label>(l =>
        {
            l.Text = first ? "PLAYER 1" : "PLAYER 2";
            l.FontSize = 72;
            l.Bold = true;
            l.Color = first ? Color.FromHex("#7FC4FF") : Color.FromHex("#FF8A80");
            l.OutlineColor = Color.FromHex("#2B1D1A");
            l.OutlineWidth = 7;
        });

        var player = root.AddComponent<ClipPlayer>(p => p.Clip = Swing);
        root.AddComponent<MeterFacing>();
        if (first)
        {
            root.AddComponent<PowerBar>(b =>
            {
                b._animation = player;
                b.PowerText = powerLabel;
                b.playerText = playerText.GameObject;
                b.twoPBarSpeed = TwoPlayerSpeed;
            });
        }
        else
        {
            root.AddComponent<PowerBar2>(b =>
            {
                b._animation = player;
                b.PowerText = powerLabel;
                b.twoPBarSpeed = TwoPlayerSpeed;
            });
        }
        return root;
    }
}
