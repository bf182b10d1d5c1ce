/*
 * Builds the piñata out of simple shapes, with the barrel, head and hat all placed from one barrel
 * centre. Build opens a TargetDraft and hands it to helpers that fill three places: the body, for
 * legs, tail, frame and sweets; Full, for the plump outer barrel; and separate pieces, for the
 * panels, head and hat. The barrel's layers nest, sweets and frame inside the panels and the
 * panels inside the plump barrel, so a size changed in one layer has to be checked against the
 * others. Finish comes last, once every shape and piece has been added.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Ui;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// A party donkey piñata in rainbow fringe, head up at the player's right, standing on a little board. Cracked, its
/// barrel shows as six paper panels in confetti colours over a cardboard frame full of sweets; the slaps knock the
/// panels off from the tail end, and the head in its party hat stays on until it breaks.
/// </summary>
internal static class PinataTarget
{
    public const string Name = "Pinata";

    /// <summary>
    /// Each panel takes its colour from s_paper by index with no wrap, so this may not exceed the
    /// six colours there. The panels, head and hat together make eight pieces throwing Confetti,
    /// which is exactly Puffs.MostAtOnce: another panel means raising that too.
    /// </summary>
    private const int Panels = 6;
    private const float BarrelLength = 0.56f;
    private const float BarrelHeight = 0.3f;
    private const float BarrelDepth = 0.27f;
    private const float LegLength = 0.26f;
    private const float Board = 0.03f;

    /// <summary>
    /// The order matters beyond the panels: legs, tail, mane, ears and rows of fringe pick from
    /// this table by number, so swapping two entries recolours them as well.
    /// </summary>
    private static readonly Color[] s_paper =
    [
        Color.FromHex("#FF5FA2"),
        Color.FromHex("#FFD93B"),
        Color.FromHex("#2EC4B6"),
        Color.FromHex("#FF8C42"),
        Color.FromHex("#9B5DE5"),
        Color.FromHex("#8BE04E"),
    ];

    private static readonly Color s_cardboard = Color.FromHex("#B07A47");

    /// <summary>
    /// Centre of the barrel: 0.03 + 0.26 + 0.15 - 0.02 puts it 0.42 up. The 0.02 taken off sinks
    /// the barrel's underside to 0.27, below the leg tops at 0.29, so no gap shows between them.
    /// </summary>
    private static readonly Vector3 s_barrel = new(-0.04f, Board + LegLength + BarrelHeight / 2 - 0.02f, 0);

    public static GameObject Build(World world)
    {
        // Centre and size of the board's box, which rests on y = 0. The board drawn below is 0.02
        // longer and deeper, so it reaches 0.01 past this box on each side.
        var draft = new TargetDraft(world, Name, new Vector3(0, Board / 2, 0), new Vector3(0.52f, Board, 0.26f));
        var body = draft.BodySpace;
        draft.Shape(
            "Board",
            ShapeKind.RoundedBox,
            Color.FromHex("#FFF4E0"),
            new Vector3(0, Board / 2, 0),
            new Vector3(0.54f, Board, 0.28f),
            body,
            roundness: 0.6f
        );
        Legs(draft);
        Frame(draft);
        Intact(draft);

        // The barrel's length shared out evenly: 0.56 / 6 is about 0.093 for each panel.
        var panel = BarrelLength / Panels;
        for (var i = 0; i < Panels; i++)
        {
            // Middle of slot i, counted from the tail end: the first panel sits at about x =
            // -0.273 and the last at about 0.193, next to the neck.
            var x = s_barrel.X - BarrelLength / 2 + panel * (i + 0.5f);
            // The piece's box is 0.012 shorter than its slot, so neighbouring panels start out
            // apart instead of touching.
            var piece = draft.Piece(
                "Panel" + (i + 1),
                new Vector3(x, s_barrel.Y, 0),
                new Vector3(panel - 0.012f, BarrelHeight - 0.01f, BarrelDepth - 0.01f),
                Puffs.Confetti,
                drag: 0.4f
            );
            // The paper is drawn slightly thicker than the piece's box, about 0.087 against 0.081,
            // which narrows the visible gap to 0.006.
            Panel(draft, piece.Transform, panel - 0.006f, s_paper[i]);
        }
        Head(draft);
        Hat(draft);
        draft.SlapMark(new Vector3(0.2f, s_barrel.Y + 0.25f, -0.2f));
        return draft.Finish();
    }

    /// <summary>Four fringed legs with dark hooves, and the tail: the frame the panels hang on.</summary>
    private static void Legs(TargetDraft draft)
    {
        var body = draft.BodySpace;
        // Counts legs across both loops, 0 to 3, so each leg gets its own colour; its fringe is
        // two entries further on and wraps, the last leg using entry 5 with fringe entry 1.
        var k = 0;
        foreach (var x in new[] { -0.2f, 0.14f })
        {
            foreach (var z in new[] { -0.08f, 0.08f })
            {
                var y = Board + LegLength / 2;
                draft.Shape(
                    "Leg",
                    ShapeKind.RoundedBox,
                    s_paper[(k + 2) % s_paper.Length],
                    new Vector3(x, y, z),
                    new Vector3(0.075f, LegLength, 0.075f),
                    body,
                    roundness: 0.5f
                );
                draft.Shape(
                    "Fringe",
                    ShapeKind.RoundedBox,
                    s_paper[(k + 4) % s_paper.Length],
                    new Vector3(x, y + 0.03f, z),
                    new Vector3(0.085f, 0.05f, 0.085f),
                    body,
                    roundness: 0.5f
                );
                draft.Shape(
                    "Hoof",
                    ShapeKind.RoundedBox,
                    Color.FromHex("#4A2040"),
                    new Vector3(x, Board + 0.025f, z),
                    new Vector3(0.085f, 0.05f, 0.085f),
                    body,
                    roundness: 0.6f
                );
                k++;
            }
        }
        // The tail hangs off the frame, so the panels fly past it.
        for (var i = 0; i < 4; i++)
            draft.Shape(
                "Tail",
                ShapeKind.Capsule,
                s_paper[i],
                new Vector3(s_barrel.X - BarrelLength / 2 - 0.03f, s_barrel.Y - 0.02f - i * 0.035f, (i - 1.5f) * 0.02f),
                new Vector3(0.025f, 0.18f, 0.025f),
                body,
                new Vector3(0, 0, -25 - i * 6)
            );
    }

    /// <summary>The cardboard barrel inside the panels, sweets spilling out of it.</summary>
    private static void Frame(TargetDraft draft)
    {
        var body = draft.BodySpace;
        // Smaller than the panels by 0.03 at each end and 0.04 on the other sides, which leaves
        // room for the sweets to stick out of the cardboard without poking through the paper.
        draft.Shape(
            "Frame",
            ShapeKind.RoundedBox,
            s_cardboard,
            s_barrel,
            new Vector3(BarrelLength - 0.06f, BarrelHeight - 0.08f, BarrelDepth - 0.08f),
            body,
            material: Material.Matte.Outlined(0.01f),
            roundness: 0.3f
        );
        var sweets = new[]
        {
            Color.FromHex("#FF3B3B"),
            Color.FromHex("#FFFFFF"),
            Color.FromHex("#FFD93B"),
            Color.FromHex("#3BA7FF"),
            Color.FromHex("#7CFF6B"),
        };
        for (var i = 0; i < 20; i++)
        {
            // A turn of 2.4 radians, about 137 degrees, per sweet while x creeps from -0.23 to
            // 0.226: the sweets wind round the frame without lining up in rows.
            var a = i * 2.4f;
            var at =
                s_barrel
                + new Vector3(
                    -0.23f + i * 0.024f,
                    (BarrelHeight - 0.08f) / 2 * MathF.Sin(a) * 0.9f,
                    (BarrelDepth - 0.08f) / 2 * MathF.Cos(a)
                );
            draft.Shape(
                "Sweet",
                i % 3 == 0 ? ShapeKind.Capsule : ShapeKind.Sphere,
                sweets[i % sweets.Length],
                at,
                i % 3 == 0 ? new Vector3(0.045f, 0.09f, 0.045f) : new Vector3(0.065f),
                body,
                new Vector3(0, 0, a * 40f)
            );
        }
    }

    /// <summary>The whole barrel: rows of fringe in every colour along it, round both ends.</summary>
    private static void Intact(TargetDraft draft)
    {
        var full = draft.Full.Transform;
        // Every side stands 0.02 outside the panels, enough to cover their fringe too, which
        // sticks out only 0.005.
        var size = new Vector3(BarrelLength + 0.04f, BarrelHeight + 0.04f, BarrelDepth + 0.04f);
        draft.Shape("Barrel", ShapeKind.RoundedBox, s_paper[0], s_barrel, size, full, roundness: 0.45f);
        for (var row = 0; row < 5; row++)
        {
            // Spaces five rows evenly from -0.12 to 0.12 about the barrel's centre. Their colours
            // start at entry 1, so no row matches the barrel behind it.
            var y = -size.Y / 2 + 0.05f + row * (size.Y - 0.1f) / 4;
            draft.Shape(
                "Fringe",
                ShapeKind.RoundedBox,
                s_paper[(row + 1) % s_paper.Length],
                s_barrel + new Vector3(0, y, 0),
                new Vector3(size.X + 0.01f, 0.035f, size.Z + 0.01f),
                full,
                roundness: 0.7f
            );
        }
    }

    /// <summary>One panel of the barrel: paper with two rows of fringe in a paler and a darker tone.</summary>
    private static void Panel(TargetDraft draft, Transform piece, float thickness, Color colour)
    {
        // Positions here are relative to the piece, whose origin is the panel's centre, so the
        // shapes travel with it when it flies off.
        draft.Shape(
            "Paper",
            ShapeKind.RoundedBox,
            colour,
            Vector3.Zero,
            new Vector3(thickness, BarrelHeight, BarrelDepth),
            piece,
            roundness: 0.6f
        );
        // The fringe is 0.004 thicker than the paper, about 0.091, still under the 0.093 slot, so
        // the fringes of neighbouring panels do not overlap.
        draft.Shape(
            "Fringe",
            ShapeKind.RoundedBox,
            Color.Lerp(colour, Color.White, 0.45f),
            new Vector3(0, 0.06f, 0),
            new Vector3(thickness + 0.004f, 0.035f, BarrelDepth + 0.01f),
            piece,
            roundness: 0.7f
        );
        draft.Shape(
            "Fringe",
            ShapeKind.RoundedBox,
            colour.Scaled(0.75f),
            new Vector3(0, -0.06f, 0),
            new Vector3(thickness + 0.004f, 0.035f, BarrelDepth + 0.01f),
            piece,
            roundness: 0.7f
        );
    }

    /// <summary>The donkey's head on its neck, looking at the player: long ears, a pale muzzle, the face.</summary>
    private static void Head(TargetDraft draft)
    {
        var neckAt = new Vector3(s_barrel.X + BarrelLength / 2 + 0.06f, s_barrel.Y + 0.16f, 0);
        // The box is shifted forward and up from the neck to take in more of the skull: it covers
        // x from -0.05 to 0.13 and y from -0.07 to 0.19 in the head's own space.
        var head = draft.Piece(
            "Head",
            neckAt,
            new Vector3(0.18f, 0.26f, 0.17f),
            Puffs.Confetti,
            drag: 0.4f,
            colliderCentre: new Vector3(0.04f, 0.06f, 0)
        );
        var t = head.Transform;
        draft.Shape(
            "Neck",
            ShapeKind.RoundedBox,
            s_paper[3],
            new Vector3(0, -0.02f, 0),
            new Vector3(0.13f, 0.26f, 0.15f),
            t,
            new Vector3(0, 0, -18),
            roundness: 0.5f
        );
        draft.Shape(
            "Skull",
            ShapeKind.RoundedBox,
            s_paper[1],
            new Vector3(0.05f, 0.13f, 0),
            new Vector3(0.26f, 0.16f, 0.17f),
            t,
            roundness: 0.6f
        );
        draft.Shape(
            "Muzzle",
            ShapeKind.RoundedBox,
            Color.FromHex("#FFF4E0"),
            new Vector3(0.15f, 0.1f, 0),
            new Vector3(0.1f, 0.12f, 0.15f),
            t,
            roundness: 0.7f
        );
        // At x = 0.2 the nostrils sit right on the muzzle's front face, 0.15 + 0.05.
        foreach (var z in new[] { -0.045f, 0.045f })
            draft.Shape(
                "Nostril",
                ShapeKind.Sphere,
                UiKit.Ink,
                new Vector3(0.2f, 0.11f, z),
                new Vector3(0.015f, 0.03f, 0.02f),
                t,
                material: Material.Matte
            );
        // The sign of z also tilts the ears opposite ways, 10 degrees each.
        foreach (var z in new[] { -0.05f, 0.05f })
            draft.Shape(
                "Ear",
                ShapeKind.Capsule,
                s_paper[0],
                new Vector3(-0.02f, 0.28f, z),
                new Vector3(0.05f, 0.18f, 0.035f),
                t,
                new Vector3(z * 200f, 0, 12),
                roundness: 0.5f
            );
        for (var i = 0; i < 4; i++)
            draft.Shape(
                "Mane",
                ShapeKind.RoundedBox,
                s_paper[(i + 4) % s_paper.Length],
                new Vector3(-0.07f + i * 0.015f, 0.05f + i * 0.05f, 0),
                new Vector3(0.04f, 0.05f, 0.06f),
                t,
                roundness: 0.6f
            );
        // The skull's near side is at z = -0.085, so the face lies 0.005 in front of it.
        draft.Face(t, new Vector3(0.03f, 0.12f, -0.09f), 0.75f);
    }

    /// <summary>A striped party hat between the ears, with a pompom.</summary>
    private static void Hat(TargetDraft draft)
    {
        // The hat is a piece of its own, not a child of the head, so moving the head means moving
        // this point as well. Its cone reaches down to about 0.76, a little under the skull's top
        // at 0.79, so it looks worn and not floating.
        var at = new Vector3(s_barrel.X + BarrelLength / 2 + 0.1f, s_barrel.Y + 0.43f, 0);
        var hat = draft.Piece("Hat", at, new Vector3(0.1f, 0.16f, 0.1f), Puffs.Confetti, drag: 0.8f);
        var t = hat.Transform;
        // Tilting the piece itself tips cone, stripe and pompom together.
        t.LocalEulerAngles = new Vector3(0, 0, -12);
        draft.Shape("Cone", ShapeKind.Cone, Color.FromHex("#3BA7FF"), Vector3.Zero, new Vector3(0.12f, 0.18f, 0.12f), t);
        // The cone is about 0.083 wide at this height, so a stripe 0.1 wide shows all round it.
        draft.Shape(
            "Stripe",
            ShapeKind.Cylinder,
            Color.FromHex("#FFD93B"),
            new Vector3(0, -0.035f, 0),
            new Vector3(0.1f, 0.02f, 0.1f),
            t,
            material: Material.Glossy
        );
        draft.Shape("Pompom", ShapeKind.Sphere, Color.FromHex("#FF5FA2"), new Vector3(0, 0.1f, 0), new Vector3(0.06f), t);
    }
}
