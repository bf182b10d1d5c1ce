using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// A giant grinning watermelon lying across the player's view on a little gold ring. Cracked, it shows as eight
/// wheels of melon with gaps between them; the slaps knock the wheels off from the end at the player's left, so
/// each flies off sideways showing its red flesh and seeds, and the last two stay on the ring until it breaks.
/// </summary>
internal static class WaterMelonTarget
{
    public const string Name = "WaterMelon";

    private const int Wheels = 8;
    private const float Length = 0.86f;
    private const float Radius = 0.27f;
    private const float RingHeight = 0.05f;

    /// <summary>Half the whole melon's length and its radius: a little longer than the wheels and as thick.</summary>
    private const float RindLength = Length / 2 + 0.04f;

    private const float RindRadius = Radius + 0.01f;

    /// <summary>The melon's middle, above the ring.</summary>
    private static readonly Vector3 s_middle = new(0, RingHeight + Radius - 0.02f, 0);

    private static readonly Color s_rind = Color.FromHex("#3FA34D");
    private static readonly Color s_stripe = Color.FromHex("#1E6B2E");
    private static readonly Color s_pith = Color.FromHex("#E6F5C2");
    private static readonly Color s_flesh = Color.FromHex("#FF4D6A");
    private static readonly Color s_seed = Color.FromHex("#2B1D1A");

    public static GameObject Build(World world)
    {
        var draft = new TargetDraft(world, Name, new Vector3(0, RingHeight / 2, 0), new Vector3(0.2f, RingHeight, 0.2f));
        var body = draft.BodySpace;
        draft.Shape(
            "Ring",
            ShapeKind.Cylinder,
            Color.FromHex("#FFC83A"),
            new Vector3(0, RingHeight / 2, 0),
            new Vector3(0.22f, RingHeight, 0.22f),
            body
        );

        Intact(draft);
        var thickness = Length / Wheels;
        for (var i = 0; i < Wheels; i++)
        {
            var x = -Length / 2 + thickness * (i + 0.5f);
            // As big as fits inside the whole melon at the wheel's outer face, so the intact look hides it.
            var outer = MathF.Abs(x) + thickness / 2;
            var radius = (RindRadius - 0.012f) * MathF.Sqrt(1 - MathF.Pow(outer / RindLength, 2));
            var wheel = draft.Piece(
                "Wheel" + (i + 1),
                s_middle + new Vector3(x, 0, 0),
                new Vector3(thickness - 0.015f, radius * 1.6f, radius * 1.6f),
                Puffs.MelonJuice
            );
            Wheel(
                draft,
                wheel.Transform,
                thickness - 0.008f,
                radius,
                end: i == 0 ? -1
                    : i == Wheels - 1 ? 1
                    : 0
            );
        }
        draft.SlapMark(s_middle + new Vector3(0.15f, 0.2f, -0.2f));
        return draft.Finish();
    }

    /// <summary>The whole melon: rind with dark stripes from end to end, a curly stem and the face.</summary>
    private static void Intact(TargetDraft draft)
    {
        var full = draft.Full.Transform;
        var size = new Vector3(2 * RindLength, 2 * RindRadius, 2 * RindRadius);
        draft.Shape("Rind", ShapeKind.Sphere, s_rind, s_middle, size, full);
        for (var i = 0; i < 6; i++)
            draft.Shape(
                "Stripe",
                ShapeKind.Sphere,
                s_stripe,
                s_middle,
                new Vector3(size.X + 0.006f, size.Y + 0.006f, 0.07f),
                full,
                new Vector3(i * 30f, 0, 0),
                Material.Glossy
            );
        draft.Shape(
            "Stem",
            ShapeKind.Capsule,
            Color.FromHex("#7A5A2A"),
            s_middle + new Vector3(RindLength - 0.01f, 0.04f, 0),
            new Vector3(0.035f, 0.09f, 0.035f),
            full,
            new Vector3(0, 0, -60)
        );
        draft.Shape(
            "Leaf",
            ShapeKind.Sphere,
            Color.FromHex("#6CCB4A"),
            s_middle + new Vector3(RindLength - 0.05f, 0.1f, 0.03f),
            new Vector3(0.12f, 0.02f, 0.07f),
            full,
            new Vector3(0, 30, 20)
        );
        draft.Face(full, s_middle + new Vector3(0.05f, 0.02f, -RindRadius - 0.005f), 1.5f);
    }

    /// <summary>
    /// One wheel: rind round the edge, a pale ring, red flesh on both faces with black seeds; the ends are capped with rind.
    /// </summary>
    private static void Wheel(TargetDraft draft, Transform wheel, float thickness, float radius, int end)
    {
        var stripes = 5;
        draft.Disc("Rind", s_rind, Vector3.Zero, thickness, 2 * radius, 2 * radius, wheel);
        for (var s = 0; s < stripes; s++)
        {
            var a = s * MathF.PI * 2 / stripes;
            draft.Shape(
                "Stripe",
                ShapeKind.Box,
                s_stripe,
                new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * (radius - 0.004f),
                new Vector3(thickness + 0.002f, 0.012f, 0.05f),
                wheel,
                new Vector3(a * 180f / MathF.PI, 0, 0),
                Material.Glossy
            );
        }
        draft.Disc("Pith", s_pith, Vector3.Zero, thickness + 0.003f, 1.84f * radius, 1.84f * radius, wheel, Material.Soft);
        draft.Disc("Flesh", s_flesh, Vector3.Zero, thickness + 0.006f, 1.7f * radius, 1.7f * radius, wheel, Material.Glossy);
        foreach (var face in new[] { -1f, 1f })
        {
            if (face == end)
            {
                // The melon's own end: rind, not flesh.
                draft.Shape(
                    "Cap",
                    ShapeKind.Sphere,
                    s_rind,
                    new Vector3(face * thickness / 2, 0, 0),
                    new Vector3(0.06f, 2 * radius, 2 * radius),
                    wheel
                );
                continue;
            }
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.PI * 2 / 5 + face;
                var at = new Vector3(face * (thickness / 2 + 0.004f), MathF.Cos(a) * radius * 0.5f, MathF.Sin(a) * radius * 0.5f);
                draft.Shape(
                    "Seed",
                    ShapeKind.Sphere,
                    s_seed,
                    at,
                    new Vector3(0.008f, 0.03f, 0.018f),
                    wheel,
                    new Vector3(a * 180f / MathF.PI, 0, 0),
                    Material.Glossy
                );
            }
        }
    }
}
