using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// The starting-side spinner of two-player matches: a round dial hung over the stage, its right half the second
/// player's and its left half the first player's, with a needle that a push sets spinning about the world's z.
/// The needle points along its own +x, so a world roll below 90° or above 270° leaves it in the right half:
/// exactly where the match controller reads "the second player starts". A peg at the top ticks as the tip passes.
/// </summary>
public static class Spinner
{
    /// <summary>Strength of the push: its one second spins the needle up to about one and a half turns a second.</summary>
    public const float Torque = 600f;

    /// <summary>The needle coasts this long (drawn between the two) before the brake.</summary>
    public const float CoastMin = 0.6f,
        CoastMax = 1.6f;

    /// <summary>The needle's own drag while it coasts: it slows a little, visibly, before the brake takes it.</summary>
    public const float CoastDrag = 0.3f;

    public const float NeedleMass = 0.4f;

    public const float DialRadius = 0.62f;

    /// <summary>Where the dial's centre hangs: beside the table, right of both fighters in the opening view, where
    /// no head can stand in front of it and the health bars do not cover it.</summary>
    public static readonly Vector3 Centre = new(1.5f, 1.75f, 0.85f);

    public static readonly Color FirstColour = Color.FromHex("#3F8CFF");
    public static readonly Color SecondColour = Color.FromHex("#FF5A4E");

    /// <summary>Builds the spinner (hidden, as the match expects it) and says where the peg's trigger goes.</summary>
    public static SpinnerParts Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var finder = world.CreateObject("finderFirst");
        finder.Transform.Position = Centre;
        var t = finder.Transform;

        world.CreateShape(
            "Backing",
            ShapeKind.Cylinder,
            Color.FromHex("#FFC83A"),
            new Vector3(0, 0, 0.04f),
            new Vector3(DialRadius * 2.2f, 0.06f, DialRadius * 2.2f),
            t,
            new Vector3(90, 0, 0),
            Material.Glossy.Outlined(0.012f)
        );
        // Sunburst rays: red on the right (the second player's half), blue on the left.
        const int Rays = 28;
        for (var i = 0; i < Rays; i++)
        {
            var angle = (i + 0.5f) * 360f / Rays;
            var r = angle * MathF.PI / 180f;
            var direction = new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
            var colour = direction.X > 0 ? SecondColour : FirstColour;
            if (i % 2 == 1)
                colour = Color.Lerp(colour, Color.White, 0.25f);
            var ray = world.CreateShape(
                "Ray",
                ShapeKind.Box,
                colour,
                direction * DialRadius * 0.5f,
                new Vector3(DialRadius, DialRadius * 2 * MathF.PI / Rays * 1.05f, 0.02f),
                t,
                new Vector3(0, 0, angle),
                Material.Soft with
                {
                    Emissive = 0.2f,
                }
            );
            ray.CastsShadow = false;
        }
        world.CreateShape(
            "Divider",
            ShapeKind.Box,
            Color.White,
            new Vector3(0, 0, -0.015f),
            new Vector3(0.03f, DialRadius * 2.05f, 0.02f),
            t,
            material: Material.Glow
        );
        // Big blocky letters would need text in 3D; a star for each side's colour says it as clearly.
        world.CreateShape(
            "FirstBadge",
            ShapeKind.Sphere,
            FirstColour,
            new Vector3(-DialRadius * 1.35f, 0, 0),
            new Vector3(0.2f, 0.2f, 0.08f),
            t,
            material: Material.Glossy.Outlined(0.01f)
        );
        world.CreateShape(
            "SecondBadge",
            ShapeKind.Sphere,
            SecondColour,
            new Vector3(DialRadius * 1.35f, 0, 0),
            new Vector3(0.2f, 0.2f, 0.08f),
            t,
            material: Material.Glossy.Outlined(0.01f)
        );

        var marker = BuildSideMarker(world, t);

        // The needle: a body that may only turn about the world's z, pointing along its own +x.
        var needle = world.CreateObject("Needle", t);
        needle.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        world
            .CreateShape(
                "Shaft",
                ShapeKind.RoundedBox,
                Color.FromHex("#2B1D1A"),
                new Vector3(DialRadius * 0.42f, 0, 0),
                new Vector3(DialRadius * 0.84f, 0.05f, 0.03f),
                needle.Transform,
                material: Material.Glossy
            )
            .Roundness = 1f;
        world.CreateShape(
            "Arrow",
            ShapeKind.Cone,
            Color.FromHex("#2B1D1A"),
            new Vector3(DialRadius * 0.86f, 0, 0),
            new Vector3(0.1f, 0.12f, 0.04f),
            needle.Transform,
            new Vector3(0, 0, -90),
            Material.Glossy
        );
        world.CreateShape(
            "Cap",
            ShapeKind.Sphere,
            Color.FromHex("#FFC83A"),
            Vector3.Zero,
            new Vector3(0.12f, 0.12f, 0.08f),
            needle.Transform,
            material: Material.Glossy.Outlined(0.008f)
        );
        var body = needle.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.Mass = NeedleMass;
            b.AngularDrag = CoastDrag;
            b.Constraints =
                RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        });
        var tip = world.CreateObject("NeedleTip", needle.Transform);
        tip.Tag = "needle";
        tip.Transform.LocalPosition = new Vector3(DialRadius * 0.88f, 0, 0);
        tip.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.06f, 0.06f, 0.06f));

        // The peg sits at twelve o'clock, on the tip's circle.
        world.CreateShape(
            "Peg",
            ShapeKind.Cylinder,
            Color.White,
            new Vector3(0, DialRadius * 1.02f, -0.05f),
            new Vector3(0.05f, 0.08f, 0.05f),
            t,
            material: Material.Glossy.Outlined(0.006f)
        );

        finder.SetActive(false);
        return new SpinnerParts(finder, body, marker, Centre + new Vector3(0, DialRadius * 0.88f, -0.05f), new Vector3(0.1f, 0.1f, 0.2f));
    }

    /// <summary>Two glowing half rings that light up the side that starts, with a beat, on "rightside" and "leftside".</summary>
    private static ClipPlayer BuildSideMarker(World world, Transform dial)
    {
        var marker = world.CreateObject("SideMarker", dial);
        var right = HalfRing(world, marker.Transform, "RightGlow", SecondColour, right: true);
        var left = HalfRing(world, marker.Transform, "LeftGlow", FirstColour, right: false);
        right.SetActive(false);
        left.SetActive(false);
        var player = marker.AddComponent<ClipPlayer>(p => p.PlayAutomatically = false);
        player.AddClip(Lights(ClipNames.RightSide, "RightGlow", "LeftGlow"));
        player.AddClip(Lights(ClipNames.LeftSide, "LeftGlow", "RightGlow"));
        return player;
    }

    private static AnimationClip Lights(string name, string lit, string dark) =>
        new AnimationClip(name, 1.6f)
            .Active(lit, (0f, true))
            .Active(dark, (0f, false))
            .Scale(
                lit,
                (0f, new Vector3(0.8f)),
                (0.25f, new Vector3(1.12f)),
                (0.5f, Vector3.One),
                (0.75f, new Vector3(1.08f)),
                (1f, Vector3.One),
                (1.6f, Vector3.One)
            );

    private static GameObject HalfRing(World world, Transform parent, string name, Color colour, bool right)
    {
        var ring = world.CreateObject(name, parent);
        for (var i = 0; i < 12; i++)
        {
            var angle = (right ? -90f : 90f) + (i + 0.5f) * 15f;
            var r = angle * MathF.PI / 180f;
            var at = new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * DialRadius * 1.16f + new Vector3(0, 0, -0.02f);
            world
                .CreateShape(
                    "Bulb",
                    ShapeKind.Sphere,
                    Color.Lerp(colour, Color.White, 0.45f),
                    at,
                    new Vector3(0.08f),
                    ring.Transform,
                    material: Material.Glow
                )
                .CastsShadow = false;
        }
        return ring;
    }
}
