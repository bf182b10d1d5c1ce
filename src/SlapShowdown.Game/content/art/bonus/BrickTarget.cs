using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// A giant cheeky brick standing on its edge in a bed of mortar, the kind a karate master breaks. Cracked, it shows
/// as eight chunks, four along and two high, a little askew; the slaps knock them off from the top at the player's
/// left, and the bottom two at the right stay until it breaks.
/// </summary>
internal static class BrickTarget
{
    public const string Name = "Brick";

    private const float Width = 0.68f;
    private const float Height = 0.52f;
    private const float Depth = 0.3f;
    private const float Bed = 0.04f;

    private static readonly Color s_brick = Color.FromHex("#E0562B");
    private static readonly Color s_brickDark = Color.FromHex("#C2431E");
    private static readonly Color s_inside = Color.FromHex("#F2956A");
    private static readonly Color s_mortar = Color.FromHex("#E8DCC4");

    /// <summary>Columns from the player's left and rows from the bottom, in the order the slaps knock them off.</summary>
    private static readonly (int Column, int Row)[] s_order = [(0, 1), (1, 1), (2, 1), (3, 1), (0, 0), (1, 0), (2, 0), (3, 0)];

    /// <summary>How each chunk sits askew (degrees about x, y, z), so the cracks look broken rather than sawn.</summary>
    private static readonly Vector3[] s_tilts =
    [
        new(2, -3, 4),
        new(-3, 2, -2),
        new(1, 3, 3),
        new(-2, -2, -4),
        new(3, 1, -3),
        new(-1, -3, 2),
        new(2, 2, -1),
        new(-3, -1, 3),
    ];

    public static GameObject Build(World world)
    {
        var draft = new TargetDraft(world, Name, new Vector3(0, Bed / 2, 0), new Vector3(Width + 0.06f, Bed, Depth + 0.08f));
        var body = draft.BodySpace;
        draft.Shape(
            "MortarBed",
            ShapeKind.RoundedBox,
            s_mortar,
            new Vector3(0, Bed / 2, 0),
            new Vector3(Width + 0.08f, Bed, Depth + 0.1f),
            body,
            material: Material.Matte.Outlined(0.01f),
            roundness: 0.8f
        );
        foreach (var (x, z) in new[] { (-0.3f, -0.17f), (0.22f, 0.18f), (0.36f, -0.15f) })
            draft.Shape(
                "Splodge",
                ShapeKind.Sphere,
                s_mortar,
                new Vector3(x, Bed, z),
                new Vector3(0.09f, 0.04f, 0.07f),
                body,
                material: Material.Matte
            );

        Intact(draft);
        var chunk = new Vector3(Width / 4, Height / 2, Depth);
        for (var i = 0; i < s_order.Length; i++)
        {
            var (column, row) = s_order[i];
            var centre = new Vector3(-Width / 2 + chunk.X * (column + 0.5f), Bed + 0.005f + chunk.Y * (row + 0.5f), 0);
            var piece = draft.Piece("Chunk" + (i + 1), centre, chunk - new Vector3(0.02f), Puffs.BrickDust, s_tilts[i]);
            Chunk(draft, piece.Transform, chunk, i, row == 1, column);
        }
        draft.SlapMark(new Vector3(0.12f, Bed + Height * 0.8f, -Depth / 2 - 0.05f));
        return draft.Finish();
    }

    /// <summary>The whole brick: three holes through its top, a drip of mortar, and the face.</summary>
    private static void Intact(TargetDraft draft)
    {
        var full = draft.Full.Transform;
        var middle = new Vector3(0, Bed + Height / 2 + 0.005f, 0);
        draft.Shape(
            "Brick",
            ShapeKind.RoundedBox,
            s_brick,
            middle,
            new Vector3(Width + 0.015f, Height + 0.015f, Depth + 0.015f),
            full,
            roundness: 0.18f
        );
        foreach (var x in new[] { -0.2f, 0f, 0.2f })
            draft.Shape(
                "Hole",
                ShapeKind.Cylinder,
                Color.FromHex("#5A1C0C"),
                middle + new Vector3(x, Height / 2 + 0.004f, 0),
                new Vector3(0.1f, 0.01f, 0.1f),
                full,
                material: Material.Matte
            );
        draft.Shape(
            "Drip",
            ShapeKind.Capsule,
            s_mortar,
            middle + new Vector3(-Width / 2 + 0.02f, Height / 2 - 0.08f, -Depth / 2 - 0.004f),
            new Vector3(0.05f, 0.16f, 0.02f),
            full,
            material: Material.Matte
        );
        foreach (var (x, y) in new[] { (-0.25f, -0.17f), (0.27f, 0.14f), (-0.05f, -0.2f) })
            draft.Shape(
                "Speck",
                ShapeKind.Sphere,
                s_brickDark,
                middle + new Vector3(x, y, -Depth / 2 - 0.006f),
                new Vector3(0.035f, 0.03f, 0.01f),
                full,
                material: Material.Matte
            );
        draft.Face(full, middle + new Vector3(0.02f, 0.04f, -Depth / 2 - 0.008f), 1.45f);
    }

    /// <summary>A chunk: brick outside, paler where it broke; a hole's half on the top ones; the face's bits on the front ones.</summary>
    private static void Chunk(TargetDraft draft, Transform piece, Vector3 size, int index, bool top, int column)
    {
        draft.Shape(
            "Outside",
            ShapeKind.RoundedBox,
            index % 2 == 0 ? s_brick : s_brickDark,
            Vector3.Zero,
            size - new Vector3(0.006f),
            piece,
            roundness: 0.25f
        );
        // Broken faces show the paler fired clay inside; the brick's own outer faces stay brick. Each inner block
        // stands proud of the chunk only on the sides that face its neighbours.
        var sideways = column switch
        {
            0 => 0.01f,
            3 => -0.01f,
            _ => 0f,
        };
        var across = column is 0 or 3 ? size.X - 0.004f : size.X + 0.002f;
        draft.Shape(
            "Inside",
            ShapeKind.RoundedBox,
            s_inside,
            new Vector3(sideways, 0, 0),
            new Vector3(across, size.Y * 0.7f, size.Z * 0.7f),
            piece,
            material: Material.Matte,
            roundness: 0.4f
        );
        draft.Shape(
            "Inside",
            ShapeKind.RoundedBox,
            s_inside,
            new Vector3(0, top ? -0.01f : 0.01f, 0),
            new Vector3(size.X * 0.7f, size.Y - 0.004f, size.Z * 0.7f),
            piece,
            material: Material.Matte,
            roundness: 0.4f
        );
        if (top && column != 3)
            draft.Shape(
                "Hole",
                ShapeKind.Cylinder,
                Color.FromHex("#5A1C0C"),
                new Vector3(size.X / 2, size.Y / 2 - 0.002f, 0),
                new Vector3(0.1f, 0.01f, 0.1f),
                piece,
                material: Material.Matte
            );
    }
}
