using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>The meter's face tells the zones apart by shape as well as by colour.</summary>
public class MeterLookTests
{
    [Fact]
    public void Tiles_shrink_away_from_the_centre_each_zone_edge_is_a_dark_tick_between_two_colours_and_a_mark_points_at_the_centre()
    {
        using var meter = TestGame.Scene(w => w.Instantiate(PowerMeter.First)).Start();
        meter.Step();
        var root = meter.World.FindObjectOfType<PowerBar>()!.Transform;
        var shapes = root.Children.Select(c => c.GameObject.GetComponent<Shape>()).OfType<Shape>().ToList();

        // Angles of the tiles as they stand on the face, centre first and outwards along one side.
        var tiles = shapes
            .Where(s => s.GameObject.Name == "Zone")
            .Select(s => (Angle: Turn(s), s.Transform.LocalScale.Y, s.Color))
            .ToList();
        var right = tiles.Where(t => t.Angle >= -0.01f).OrderBy(t => t.Angle).ToList();
        Assert.Equal(10, right.Count);
        for (var i = 1; i < right.Count; i++)
        {
            // Strictly shorter out to 40° (the weakest slap), the same beyond it.
            if (right[i].Angle <= 40.01f)
                Assert.True(
                    right[i].Y < right[i - 1].Y,
                    $"the tile at {right[i].Angle}° is not shorter than the one at {right[i - 1].Angle}°"
                );
            else
                Assert.Equal(right[i - 1].Y, right[i].Y, 4);
        }

        var edges = shapes.Where(s => s.GameObject.Name == "ZoneEdge").Select(Turn).Order().ToList();
        Assert.Equal(PowerMeter.ZoneEdges.Count * 2, edges.Count);
        foreach (var edge in edges)
        {
            var inside = tiles.Where(t => MathF.Abs(t.Angle) < MathF.Abs(edge)).MaxBy(t => MathF.Abs(t.Angle)).Color;
            var outside = tiles.Where(t => MathF.Abs(t.Angle) > MathF.Abs(edge)).MinBy(t => MathF.Abs(t.Angle)).Color;
            Assert.NotEqual(inside, outside);
        }
        // Four zones, each a different colour, and only these.
        Assert.Equal(PowerMeter.ZoneEdges.Count + 1, tiles.Select(t => t.Color).Distinct().Count());

        var mark = Assert.Single(shapes, s => s.GameObject.Name == "CentreMark");
        Assert.InRange(mark.Transform.LocalPosition.X, -1e-4f, 1e-4f);
        var centre = shapes.Single(s => s.GameObject.Name == "Zone" && MathF.Abs(Turn(s)) < 0.01f).Transform;
        Assert.True(
            mark.Transform.LocalPosition.Y > centre.LocalPosition.Y + centre.LocalScale.Y / 2,
            "the centre mark does not stand beyond the centre tile"
        );
    }

    /// <summary>A face piece's turn about the meter's z, in degrees either side of straight up.</summary>
    private static float Turn(Shape shape)
    {
        var z = shape.Transform.LocalEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }
}
