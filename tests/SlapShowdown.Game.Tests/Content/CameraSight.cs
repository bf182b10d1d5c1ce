using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Art.Fighters;

namespace SlapShowdown.Game.Tests.Content;

/// <summary>
/// What a camera pose shows of two fighters: where their faces and the slapped cheek fall on screen, and whether
/// any part of one fighter stands between the camera and a face of the other. The slapping arms are left out of
/// the way test: a hand on its way to the cheek is what the player wants to see. Shapes are taken as their
/// boxes (spheres as spheres), which can only make a part look bigger than it is.
/// </summary>
internal static class CameraSight
{
    /// <summary>The window shapes the game is played in: wide, classic, ultra-wide and a phone held upright.</summary>
    public static readonly Vector2[] Windows = [new(1280, 720), new(800, 600), new(2560, 1080), new(720, 1280)];

    /// <summary>The part of the screen the action must keep to: clear of the health bars at the top and of the screen's edges.</summary>
    public const float Left = 0.06f,
        Right = 0.94f,
        Top = 0.2f,
        Bottom = 0.92f;

    public static Vector3 Skull(GameObject fighter) => HeadMarker(fighter).Position;

    /// <summary>The empty object at the middle of the skull, where the match puts a slap's burst.</summary>
    public static Transform HeadMarker(GameObject fighter)
    {
        foreach (var marker in new[] { "headplayer", "headplayer2", "headenemy" })
        {
            var found = fighter.Transform.FindDeep(marker);
            if (found is not null)
                return found;
        }
        throw new InvalidOperationException("no head marker on " + fighter.Name);
    }

    /// <summary>The middle of the face: in front of the skull's centre along the head's own forward.</summary>
    public static Vector3 Face(GameObject fighter)
    {
        var head = fighter.Transform.Find(FighterRig.Head)!;
        return Skull(fighter) + head.Forward * FighterRig.SkullRadius * 0.85f;
    }

    /// <summary>The cheek the slapper's hand lands on: every slap meets the cheek on the slapper's right.</summary>
    public static Vector3 Cheek(GameObject slapper, GameObject victim) =>
        Skull(victim) + Vector3.Transform(FighterMoves.CheekNormal, slapper.Transform.Rotation) * FighterRig.SkullRadius;

    /// <summary>Everything wrong with the view of <paramref name="slapper"/> slapping <paramref name="victim"/> from
    /// <paramref name="camera"/> in a window of <paramref name="window"/> pixels, as lines to read; empty when all is well.</summary>
    public static IEnumerable<string> Faults(Camera camera, Vector2 window, GameObject slapper, GameObject victim, bool contactMatters)
    {
        var points = new List<(string Name, Vector3 At, GameObject? Blocker)>();
        // The middle of each face and a ring round it as wide as eyes and mouth: the whole face, not a dot of it.
        foreach (var (name, fighter, other) in new[] { ("the slapper's face", slapper, victim), ("the slapped face", victim, slapper) })
        {
            var face = Face(fighter);
            points.Add((name, face, other));
            var across = Vector3.Normalize(Vector3.Cross(camera.Transform.Forward, Vector3.UnitY));
            foreach (var (x, y) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
                points.Add((name, face + (across * x + Vector3.UnitY * y) * FighterRig.SkullRadius * 0.6f, other));
        }
        if (contactMatters)
            points.Add(("the slapped cheek", Cheek(slapper, victim), slapper));
        foreach (var (name, at, blocker) in points)
        {
            var screen = camera.WorldToScreenPoint(at, window);
            var x = screen.X / window.X;
            var y = screen.Y / window.Y;
            if (screen.Z <= 0 || x < Left || x > Right || y < Top || y > Bottom)
                yield return $"{name} at ({x:0.00}, {y:0.00}) of the {window.X}x{window.Y} screen";
            if (blocker is not null && Blocking(camera.Transform.Position, at, blocker, skipArms: blocker == slapper) is { } part)
                yield return $"{name} behind {blocker.Name}'s {part}";
        }

        // The slapper's head may be big in the corner of the picture, but not a wall in front of it.
        var near = camera.WorldToScreenPoint(Skull(slapper), window);
        var edge = camera.WorldToScreenPoint(Skull(slapper) + camera.Transform.Up * FighterRig.SkullRadius, window);
        var share = Vector2.Distance(new Vector2(near.X, near.Y), new Vector2(edge.X, edge.Y)) / MathF.Min(window.X, window.Y);
        if (share > MaxNearHead)
            yield return $"the slapper's head fills {share:0.00} of the {window.X}x{window.Y} screen's short side";
    }

    /// <summary>The largest radius of the nearer head, as a share of the screen's short side.</summary>
    public const float MaxNearHead = 0.17f;

    /// <summary>The name of the first of <paramref name="fighter"/>'s parts that the segment crosses, or null.</summary>
    public static string? Blocking(Vector3 from, Vector3 to, GameObject fighter, bool skipArms)
    {
        var skipped = skipArms
            ? new[] { fighter.Transform.Find(FighterRig.Shoulder(1)), fighter.Transform.Find(FighterRig.Shoulder(-1)) }
            : [];
        var length = Vector3.Distance(from, to);
        var direction = (to - from) / length;
        foreach (var shape in fighter.GetComponentsInChildren<Shape>())
        {
            if (!shape.IsDrawn || skipped.Any(s => s is not null && Under(shape.Transform, s)))
                continue;
            if (!Matrix4x4.Invert(shape.Transform.LocalToWorld, out var toLocal))
                continue;
            var origin = Vector3.Transform(from, toLocal);
            var end = Vector3.Transform(from + direction * (length - 0.02f), toLocal);
            var (min, max) =
                shape.Kind == ShapeKind.Mesh && shape.Mesh is { } mesh
                    ? (mesh.BoundsMin, mesh.BoundsMax)
                    : (new Vector3(-0.5f), new Vector3(0.5f));
            var hit = shape.Kind == ShapeKind.Sphere ? SegmentHitsBall(origin, end) : SegmentHitsBox(origin, end, min, max);
            if (hit)
                return shape.GameObject.Name;
        }
        return null;
    }

    private static bool Under(Transform child, Transform ancestor)
    {
        for (var t = child; t is not null; t = t.Parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    private static bool SegmentHitsBall(Vector3 a, Vector3 b)
    {
        var d = b - a;
        var t = Math.Clamp(-Vector3.Dot(a, d) / Math.Max(d.LengthSquared(), 1e-12f), 0f, 1f);
        return (a + d * t).Length() < 0.5f;
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float enter = 0,
            leave = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis])
                    return false;
                continue;
            }
            var t1 = (min[axis] - o) / v;
            var t2 = (max[axis] - o) / v;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave)
                return false;
        }
        return true;
    }
}
