using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Ui;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// A fat goldfish served on a platter with a lemon and parsley, pouting at the player with a googly eye. Cracked, its
/// body shows as seven steaks between the tail and the head; the slaps knock them off from the tail end, each
/// flying off sideways showing pink flesh, until only the bones are left between the tail and the head.
/// </summary>
internal static class FishTarget
{
    public const string Name = "Fish";

    private const float Platter = 0.03f;
    private const float Steak = 0.085f;

    /// <summary>Height of each steak from the tail to the head; the width is a share of it.</summary>
    private static readonly float[] s_heights = [0.2f, 0.27f, 0.32f, 0.35f, 0.35f, 0.32f, 0.27f];

    private static readonly Color s_skin = Color.FromHex("#FF7A2E");
    private static readonly Color s_fin = Color.FromHex("#FF4F3A");
    private static readonly Color s_flesh = Color.FromHex("#FF9DA0");
    private static readonly Color s_bone = Color.FromHex("#FFF8EC");
    private static readonly Color s_spot = Color.FromHex("#FFF4E0");

    /// <summary>The fish lies on a bed of lettuce, a little above the platter, so the steaks knocked off fly clear of it.</summary>
    private static readonly Vector3 s_spine = new(0, Platter + 0.26f, 0);
    private static readonly float s_tail = -0.32f;

    public static GameObject Build(World world)
    {
        var draft = new TargetDraft(world, Name, new Vector3(0, Platter / 2, 0), new Vector3(0.86f, Platter, 0.44f));
        Platters(draft);
        Bones(draft);
        Intact(draft);
        for (var i = 0; i < s_heights.Length; i++)
        {
            var h = s_heights[i];
            var x = s_tail + Steak * (i + 0.5f);
            var piece = draft.Piece(
                "Steak" + (i + 1),
                s_spine with
                {
                    X = x,
                },
                new Vector3(Steak - 0.014f, h * 0.84f, h * 0.55f),
                Puffs.FishScales
            );
            SteakLook(draft, piece.Transform, h, i);
        }
        Head(draft);
        draft.SlapMark(new Vector3(0.25f, s_spine.Y + 0.18f, -0.15f));
        return draft.Finish();
    }

    /// <summary>The platter with its garnish, and the tail fin that belongs with the bones.</summary>
    private static void Platters(TargetDraft draft)
    {
        var body = draft.BodySpace;
        draft.Shape(
            "Rim",
            ShapeKind.Cylinder,
            Color.FromHex("#3F8CFF"),
            new Vector3(0, Platter / 2 - 0.004f, 0),
            new Vector3(0.96f, Platter - 0.008f, 0.52f),
            body
        );
        draft.Shape(
            "Platter",
            ShapeKind.Cylinder,
            Color.FromHex("#FFFFFF"),
            new Vector3(0, Platter / 2, 0),
            new Vector3(0.9f, Platter, 0.46f),
            body,
            material: Material.Glossy.Outlined(0.008f)
        );
        draft.Shape(
            "Lemon",
            ShapeKind.Cylinder,
            Color.FromHex("#FFE14D"),
            new Vector3(0.34f, Platter + 0.012f, -0.15f),
            new Vector3(0.11f, 0.02f, 0.11f),
            body,
            new Vector3(14, 0, 8)
        );
        draft.Shape(
            "LemonFlesh",
            ShapeKind.Cylinder,
            Color.FromHex("#FFF6A8"),
            new Vector3(0.34f, Platter + 0.014f, -0.15f),
            new Vector3(0.09f, 0.021f, 0.09f),
            body,
            new Vector3(14, 0, 8),
            Material.Soft
        );
        for (var i = 0; i < 7; i++)
            draft.Shape(
                "Lettuce",
                ShapeKind.Sphere,
                i % 2 == 0 ? Color.FromHex("#8BE04E") : Color.FromHex("#5FBF3A"),
                new Vector3(-0.3f + i * 0.1f, Platter + 0.025f, (i % 3 - 1) * 0.04f),
                new Vector3(0.16f, 0.06f, 0.3f),
                body,
                new Vector3(0, i * 25f, 0),
                Material.Soft
            );
        foreach (var (x, z) in new[] { (-0.36f, -0.16f), (-0.33f, -0.12f), (0.38f, 0.14f), (0.34f, 0.17f), (-0.38f, 0.15f) })
            draft.Shape(
                "Parsley",
                ShapeKind.Sphere,
                Color.FromHex("#4CB85C"),
                new Vector3(x, Platter + 0.02f, z),
                new Vector3(0.06f, 0.04f, 0.06f),
                body,
                material: Material.Soft
            );
        foreach (var tilt in new[] { 32f, -32f })
            draft.Shape(
                "TailFin",
                ShapeKind.Sphere,
                s_fin,
                s_spine + new Vector3(s_tail - 0.1f, tilt > 0 ? 0.07f : -0.05f, 0),
                new Vector3(0.2f, 0.09f, 0.025f),
                body,
                new Vector3(0, 0, tilt)
            );
        draft.Shape(
            "TailStem",
            ShapeKind.Sphere,
            s_skin,
            s_spine + new Vector3(s_tail - 0.02f, 0, 0),
            new Vector3(0.09f, 0.12f, 0.08f),
            body
        );
    }

    /// <summary>The spine and a pair of ribs under every steak: what is left when the steaks are gone.</summary>
    private static void Bones(TargetDraft draft)
    {
        var body = draft.BodySpace;
        var length = Steak * s_heights.Length;
        draft.Disc(
            "Spine",
            s_bone,
            s_spine + new Vector3(s_tail + length / 2, 0, 0),
            length + 0.04f,
            0.035f,
            0.035f,
            body,
            Material.Glossy.Outlined(0.006f)
        );
        for (var i = 0; i < s_heights.Length; i++)
        {
            var x = s_tail + Steak * (i + 0.5f);
            var rib = s_heights[i] * 0.62f;
            foreach (var side in new[] { -1f, 1f })
                draft.Shape(
                    "Rib",
                    ShapeKind.Capsule,
                    s_bone,
                    s_spine + new Vector3(x, -rib * 0.25f, side * 0.03f),
                    new Vector3(0.016f, rib, 0.016f),
                    body,
                    new Vector3(side * 12f, 0, 10),
                    Material.Glossy.Outlined(0.005f)
                );
            draft.Shape(
                "Spike",
                ShapeKind.Capsule,
                s_bone,
                s_spine + new Vector3(x, s_heights[i] * 0.25f, 0),
                new Vector3(0.014f, s_heights[i] * 0.4f, 0.014f),
                body,
                new Vector3(0, 0, 15),
                Material.Glossy.Outlined(0.005f)
            );
        }
    }

    /// <summary>The whole fish's barrel: smooth skin with pale spots, a tall back fin and a side fin.</summary>
    private static void Intact(TargetDraft draft)
    {
        var full = draft.Full.Transform;
        var length = Steak * s_heights.Length;
        var middle = s_spine + new Vector3(s_tail + length / 2, 0, 0);
        // Long and deep enough that no steak inside shows through, even near the ends.
        draft.Shape("Skin", ShapeKind.Sphere, s_skin, middle, new Vector3(0.84f, 0.4f, 0.25f), full);
        draft.Shape(
            "BackFin",
            ShapeKind.Sphere,
            s_fin,
            middle + new Vector3(-0.03f, 0.2f, 0),
            new Vector3(0.34f, 0.14f, 0.025f),
            full,
            new Vector3(0, 0, -8)
        );
        draft.Shape(
            "SideFin",
            ShapeKind.Sphere,
            s_fin,
            middle + new Vector3(0.12f, -0.06f, -0.13f),
            new Vector3(0.14f, 0.06f, 0.02f),
            full,
            new Vector3(0, 20, -25)
        );
        foreach (var (x, y) in new[] { (-0.18f, 0.06f), (-0.05f, 0.1f), (0.08f, 0.04f), (-0.1f, -0.05f), (0.15f, 0.1f) })
        {
            foreach (var side in new[] { -1f, 1f })
                draft.Shape(
                    "Spot",
                    ShapeKind.Sphere,
                    s_spot,
                    middle + new Vector3(x, y, side * 0.112f),
                    new Vector3(0.06f, 0.045f, 0.03f),
                    full,
                    material: Material.Soft
                );
        }
    }

    /// <summary>
    /// A steak: skin round the edge, pink flesh on both faces with the spine's bone in the middle; one carries the back fin.
    /// </summary>
    private static void SteakLook(TargetDraft draft, Transform piece, float height, int index)
    {
        var width = height * 0.6f;
        var thickness = Steak - 0.008f;
        draft.Disc("Skin", s_skin, Vector3.Zero, thickness, height, width, piece);
        draft.Disc("Flesh", s_flesh, Vector3.Zero, thickness + 0.004f, height * 0.84f, width * 0.82f, piece, Material.Soft);
        draft.Disc("Bone", s_bone, Vector3.Zero, thickness + 0.008f, 0.04f, 0.04f, piece, Material.Glossy);
        if (index is 2 or 3 or 4)
            draft.Shape(
                "BackFin",
                ShapeKind.Sphere,
                s_fin,
                new Vector3(0, height / 2 + 0.02f, 0),
                new Vector3(thickness, 0.1f, 0.022f),
                piece
            );
        if (index % 2 == 1)
        {
            foreach (var side in new[] { -1f, 1f })
                draft.Shape(
                    "Spot",
                    ShapeKind.Sphere,
                    s_spot,
                    new Vector3(0, height * 0.22f, side * width * 0.45f),
                    new Vector3(0.05f, 0.04f, 0.025f),
                    piece,
                    material: Material.Soft
                );
        }
    }

    /// <summary>The head: a googly eye each side, pouting lips, gill lines, and a curl on top.</summary>
    private static void Head(TargetDraft draft)
    {
        var at = s_spine + new Vector3(s_tail + Steak * s_heights.Length + 0.09f, 0.005f, 0);
        var head = draft.Piece("Head", at, new Vector3(0.17f, 0.26f, 0.17f), Puffs.FishScales);
        var t = head.Transform;
        draft.Shape("Skull", ShapeKind.Sphere, s_skin, Vector3.Zero, new Vector3(0.24f, 0.31f, 0.2f), t);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector3(0.02f, 0.05f, side * 0.09f);
            draft.Shape(
                "Eye",
                ShapeKind.Sphere,
                Color.White,
                eye,
                new Vector3(0.1f, 0.1f, 0.05f),
                t,
                material: Material.Glossy.Outlined(0.006f)
            );
            // The pupil looks forward and out at the player's side.
            draft.Shape(
                "Pupil",
                ShapeKind.Sphere,
                UiKit.Ink,
                eye + new Vector3(0.015f, -0.01f, side * 0.022f),
                new Vector3(0.045f, 0.05f, 0.02f),
                t,
                material: Material.Glossy
            );
            draft.Shape(
                "Gill",
                ShapeKind.Capsule,
                s_fin,
                new Vector3(-0.07f, -0.02f, side * 0.085f),
                new Vector3(0.015f, 0.16f, 0.015f),
                t,
                new Vector3(0, 0, -8),
                Material.Matte
            );
        }
        foreach (var y in new[] { -0.03f, -0.075f })
            draft.Shape(
                "Lip",
                ShapeKind.Sphere,
                Color.FromHex("#FF5C8A"),
                new Vector3(0.12f, y, 0),
                new Vector3(0.07f, 0.05f, 0.09f),
                t,
                material: Material.Glossy.Outlined(0.006f)
            );
        draft.Shape(
            "Curl",
            ShapeKind.Capsule,
            s_fin,
            new Vector3(-0.02f, 0.17f, 0),
            new Vector3(0.03f, 0.09f, 0.03f),
            t,
            new Vector3(0, 0, 35)
        );
    }
}
