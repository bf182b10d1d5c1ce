using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Content;

/// <summary>
/// Every character, seated on its mark in the real hall, through every state of the animation set: no part of the
/// head (hair, ears, hats) goes into the chair's back or seat or the table top, so nothing shows through them.
/// </summary>
public class PoseClearanceTests
{
    // The box test is a hair stricter than the rounded shapes it stands for: a few millimetres are not seen.
    private const float Allowed = 0.005f;

    public static TheoryData<int> Characters()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i <= FighterCatalog.FirstPlayers.Count; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void No_head_or_hair_passes_through_a_chair_or_the_table_in_any_pose(int character)
    {
        // The champion sits at the far mark, the players at the near one.
        var champion = character == FighterCatalog.FirstPlayers.Count;
        var template = champion ? FighterCatalog.Opponent : FighterCatalog.FirstPlayers[character];
        var mark = champion ? ArenaScene.EnemyMark : ArenaScene.PlayerMark;
        var turn = champion ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        GameObject fighter = null!;
        using var host = TestGame
            .Scene(world =>
            {
                ArenaRoom.Build(world);
                fighter = world.Instantiate(template, mark, turn);
            })
            .FrameStep(1f / 20)
            .Start();
        host.Step(1);
        var animator = fighter.GetComponent<Animator>()!;
        animator.Asset = FighterCatalog.WaiterSet;
        var obstacles = host
            .World.Objects.Where(o => o.Name is "Back" or "Seat" or "Top" && o.GetComponent<Shape>() is not null)
            .Select(o => (o.Name, Inverse: Inverse(o.Transform.LocalToWorld), Thickness: MinAxis(o.Transform.LossyScale)))
            .ToList();
        Assert.Equal(5, obstacles.Count);
        var head = fighter.Transform.FindDeep("Head")!;
        var found = new List<string>();
        foreach (var state in FighterCatalog.WaiterSet.StateNames)
        {
            animator.Play(state);
            host.Step(1);
            var length = Math.Clamp(animator.CurrentStateLength, 0.5f, 4f);
            for (var t = 0f; t < length && animator.CurrentStateName == state; t += host.World.Clock.DeltaTime)
            {
                foreach (var shape in Shapes(head))
                {
                    var toWorld = shape.Transform.LocalToWorld;
                    foreach (var point in Points(shape))
                    {
                        var world = Vector3.Transform(point, toWorld);
                        foreach (var (name, inverse, thickness) in obstacles)
                        {
                            var local = Vector3.Transform(world, inverse);
                            var depth =
                                MathF.Min(0.5f - MathF.Abs(local.X), MathF.Min(0.5f - MathF.Abs(local.Y), 0.5f - MathF.Abs(local.Z)))
                                * thickness;
                            if (depth > Allowed)
                                found.Add($"{state} {t:0.00}s: {shape.GameObject.Name} {depth * 100:0.0} cm into {name}");
                        }
                    }
                }
                host.Step(1);
            }
        }
        Assert.True(found.Count == 0, $"{template.Name}: " + string.Join("; ", found.Distinct().Take(8)));
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException("flat shape");

    private static float MinAxis(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    private static IEnumerable<Shape> Shapes(Transform t)
    {
        if (t.GameObject.GetComponent<Shape>() is { } shape)
            yield return shape;
        foreach (var child in t.Children)
        {
            foreach (var s in Shapes(child))
                yield return s;
        }
    }

    // A mesh's own vertices (every third), or points spread over the unit sphere for the round shapes.
    private static Vector3[] Points(Shape shape)
    {
        if (shape.Mesh is { } mesh)
            return [.. mesh.Positions.ToArray().Where((_, i) => i % 3 == 0)];
        var points = new Vector3[120];
        for (var i = 0; i < points.Length; i++)
        {
            var y = 1 - 2 * (i + 0.5f) / points.Length;
            var r = MathF.Sqrt(1 - y * y);
            points[i] = new Vector3(MathF.Cos(i * 2.399963f) * r, y, MathF.Sin(i * 2.399963f) * r) * 0.5f;
        }
        return points;
    }
}
