/*
 * Drives ShapeBatches frame by frame without a window. Crowd builds a headless world of spheres
 * under one root, Shapes steps it and collects the draw list, and Frame passes that list to Split,
 * which fills a second list with the shapes left for individual drawing. The upload delegate given
 * to the constructor counts meshes or triangles, so a test can tell baking from reuse. Baked
 * chunks stay in the ShapeBatches instance from one Frame call to the next, so the order of those
 * calls is part of each test.
 */
using System.Numerics;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace SlapShowdown.Desktop.Tests;

/// <summary>The baked batches, with the GPU upload stood in for: what gets cut, and when it is cut again.</summary>
public class ShapeBatchesTests
{
    // Every sphere shows 50 pixels in radius: the fine cut on the full tiers, a coarser one on the light tier,
    // which cuts round shapes as if half their size.
    private static readonly Func<Vector3, float, float> s_fiftyPixels = (_, _) => 50f;

    /// <summary>
    /// Batches that lived through a tier switch are compared with new ones that saw just the second
    /// tier. Each pair must cut differently, because the test also demands that the triangle count
    /// changes; high to medium would fail here, since those two tiers share their cut.
    /// </summary>
    [Theory]
    [InlineData("low", "high")]
    [InlineData("high", "low")]
    [InlineData("medium", "low")]
    public void A_tier_picked_while_playing_gets_the_cut_a_fresh_start_on_it_would_have(string firstTier, string thenTier)
    {
        var first = QualityChoice.Parse(firstTier)!.Value;
        var then = QualityChoice.Parse(thenTier)!.Value;
        using var host = Crowd(12);
        var all = Shapes(host);
        var uploads = new List<int>();
        // Keeps the triangle count of each uploaded mesh, so that the sum can be held against the
        // triangles the chunks own.
        using var batches = new ShapeBatches((ref RlMesh mesh) => uploads.Add(mesh.TriangleCount));

        Frame(batches, all, first);
        Frame(batches, all, first);
        var before = Triangles(batches);
        // Emptied after the first tier has settled, so that what follows counts the switch alone.
        // The sum matches the chunks at the end only if each new mesh went up once and the
        // repeated frame uploaded nothing.
        uploads.Clear();

        // The frame that sees the new tier bakes anew and already draws from the new chunks.
        var individual = Frame(batches, all, then);
        Assert.Empty(individual);
        // With nothing left over for individual drawing, a sum of 12 means no sphere is lost or
        // drawn twice during the switch.
        Assert.Equal(all.Count, batches.Chunks.Sum(c => c.Drawn));
        Frame(batches, all, then);

        // The yardstick gets the same list and the same two frames, so the earlier tier is the one
        // difference between the two instances.
        using var fresh = new ShapeBatches((ref RlMesh _) => { });
        Frame(fresh, all, then);
        Frame(fresh, all, then);
        Assert.Equal(Triangles(fresh), Triangles(batches));
        Assert.NotEqual(before, Triangles(batches));
        Assert.Equal(Triangles(fresh), uploads.Sum());
        Assert.Equal(fresh.Count, batches.Count);
    }

    [Fact]
    public void A_root_seen_for_the_first_time_is_drawn_from_its_chunks_in_that_very_frame()
    {
        // Twelve opaque heads are baked; a see-through one under the same root, and a root too small to batch,
        // stay on the ordinary path.
        using var host = new HeadlessHost(w =>
            w.Scenes.Add(
                0,
                "main",
                world =>
                {
                    var stand = world.CreateObject("stand");
                    for (var i = 0; i < 12; i++)
                        world.CreateShape($"head{i}", ShapeKind.Sphere, Color.White, new Vector3(i, 0, 5), Vector3.One, stand.Transform);
                    world.CreateShape(
                        "ghost",
                        ShapeKind.Sphere,
                        new Color(1f, 1f, 1f, 0.5f),
                        new Vector3(0, 2, 5),
                        Vector3.One,
                        stand.Transform
                    );
                    var table = world.CreateObject("table");
                    for (var i = 0; i < 3; i++)
                        world.CreateShape($"leg{i}", ShapeKind.Box, Color.White, new Vector3(i, -2, 5), Vector3.One, table.Transform);
                }
            )
        );
        var all = Shapes(host);
        var uploads = 0;
        using var batches = new ShapeBatches((ref RlMesh _) => uploads++);

        var first = Frame(batches, all, RenderTier.High);
        // Taken between the two frames: the later comparison with the running count proves that
        // the second frame baked nothing again.
        var baked = uploads;
        var second = Frame(batches, all, RenderTier.High);

        Assert.True(baked > 0);
        Assert.Equal(baked, uploads);
        // Sorted by name, because the order within the list is not the point here. The next check
        // compares the two lists unsorted, so from frame to frame the leftover shapes must also
        // keep their order.
        Assert.Equal(["ghost", "leg0", "leg1", "leg2"], first.Select(d => d.Shape.GameObject.Name).Order());
        Assert.Equal(first.Select(d => d.Shape), second.Select(d => d.Shape));
        Assert.Equal(12, batches.Chunks.Sum(c => c.Drawn));
    }

    /// <summary>
    /// High and medium give these spheres the same cut, so going from one to the other and back
    /// must leave the chunks alone, while a needless bake would raise the upload count.
    /// </summary>
    [Fact]
    public void Tiers_that_cut_alike_keep_the_baked_meshes_and_upload_nothing()
    {
        using var host = Crowd(12);
        var all = Shapes(host);
        var uploads = 0;
        using var batches = new ShapeBatches((ref RlMesh _) => uploads++);
        Frame(batches, all, RenderTier.High);
        Frame(batches, all, RenderTier.High);
        // Copied into a list of its own, so the last check compares with the chunks of this moment
        // and not with whatever Chunks holds by then.
        var chunks = batches.Chunks.ToList();
        var baked = uploads;

        var individual = Frame(batches, all, RenderTier.Medium);
        Frame(batches, all, RenderTier.High);

        Assert.True(baked > 0);
        Assert.Equal(baked, uploads);
        Assert.Empty(individual);
        Assert.Equal(chunks, batches.Chunks);
    }

    /// <summary>
    /// Frames whose lists hold the baked shapes at other places than before (turned round, shifted, one left out,
    /// one turned see-through, a tier that cuts otherwise in between): every part must still take its own shape's
    /// matrix and colour, and a part not in the frame must fold away.
    /// </summary>
    [Theory]
    [InlineData("reversed")]
    [InlineData("shifted")]
    [InlineData("one left out")]
    [InlineData("one see-through")]
    [InlineData("other tier")]
    public void Every_part_takes_its_own_shapes_values_wherever_the_shape_stands_in_the_list(string change)
    {
        using var host = Crowd(12);
        var all = Shapes(host);
        // Gives each head a colour of its own, such as (0.25, 0.5, 0.75) for index 3. Were they
        // all white, a part that took its neighbour's colour would go unnoticed.
        for (var i = 0; i < all.Count; i++)
            all[i] = all[i] with { Color = new Color(i / 12f, 0.5f, 1 - i / 12f) };
        using var batches = new ShapeBatches((ref RlMesh _) => { });
        // The first frame bakes; the second, checked one draws from chunks that already exist,
        // which is the state the changed lists then meet.
        Frame(batches, all, RenderTier.High);
        AssertParts(batches, all, Frame(batches, all, RenderTier.High));

        var tier = RenderTier.High;
        var changed = all.ToList();
        switch (change)
        {
            // Index i moves to 11 - i, so with twelve shapes not one keeps its place.
            case "reversed":
                changed.Reverse();
                break;
            // Head 5 comes first and heads 0 to 4 go to the end, so each index is off by a
            // constant step, wrapping round.
            case "shifted":
                changed = [.. all.Skip(5), .. all.Take(5)];
                break;
            case "one left out":
                changed.RemoveAt(4);
                break;
            // An alpha of 0.5 is below the opaque limit, so this head must leave its chunk and
            // turn up in the individual list.
            case "one see-through":
                changed[4] = changed[4] with { Color = new Color(1, 1, 1, 0.5f) };
                break;
            // The extra frame lets the batches meet the low tier before the checks, which then all
            // run on that tier.
            default:
                tier = RenderTier.Low;
                Frame(batches, changed, tier);
                break;
        }
        // Changed, original, changed again: list positions remembered from one frame would be
        // wrong in the next, and a head that was left out has to come back and fold away once
        // more.
        AssertParts(batches, changed, Frame(batches, changed, tier));
        AssertParts(batches, all, Frame(batches, all, tier));
        AssertParts(batches, changed, Frame(batches, changed, tier));
    }

    private static void AssertParts(ShapeBatches batches, List<ShapeDraw> frame, List<ShapeDraw> individual)
    {
        // Keyed by shape and not by index, so the check does not depend on list order. The same
        // shape twice in a frame would throw here.
        var opaque = frame.Where(d => d.Color.A >= 0.999f).ToDictionary(d => d.Shape);
        Assert.Equal(frame.Count - opaque.Count, individual.Count);
        Assert.NotEmpty(batches.Chunks);
        var parts = 0;
        foreach (var chunk in batches.Chunks)
        {
            // Shapes, Worlds and Colors run in parallel: index s means the same part in all three.
            for (var s = 0; s < chunk.Shapes.Length; s++)
            {
                if (opaque.TryGetValue(chunk.Shapes[s], out var d))
                {
                    parts++;
                    // Chunks hold the transpose of the matrix in the draw list, so the expected
                    // value is turned the same way first.
                    Assert.Equal(Matrix4x4.Transpose(d.World), chunk.Worlds[s]);
                    Assert.Equal(new Vector4(d.Color.R, d.Color.G, d.Color.B, 1), chunk.Colors[s]);
                }
                else
                {
                    // The default matrix is all zeros, which sends every vertex of the part to one
                    // point, so its triangles have no area.
                    Assert.Equal(default, chunk.Worlds[s]);
                }
            }
        }
        // Catches an opaque shape that no chunk holds: 12 are expected for a full list, 11 when
        // one is left out or see-through.
        Assert.Equal(opaque.Count, parts);
        Assert.Equal(opaque.Count, batches.Chunks.Sum(c => c.Drawn));
    }

    /// <summary>
    /// The heads stand one unit apart along x, so their world matrices differ. They share a single
    /// root, and the tests rely on twelve being enough for that root to be batched.
    /// </summary>
    private static HeadlessHost Crowd(int count) =>
        new(w =>
            w.Scenes.Add(
                0,
                "main",
                world =>
                {
                    var root = world.CreateObject("stand");
                    for (var i = 0; i < count; i++)
                        world.CreateShape($"head{i}", ShapeKind.Sphere, Color.White, new Vector3(i, 0, 5), Vector3.One, root.Transform);
                }
            )
        );

    /// <summary>
    /// Returns a list that belongs to the caller, so tests can reorder it or swap in altered copies
    /// of its entries without touching the world.
    /// </summary>
    private static List<ShapeDraw> Shapes(HeadlessHost host)
    {
        host.Step();
        var all = new List<ShapeDraw>();
        host.World.GetSystem<RenderSystem>().CollectShapes(all);
        return all;
    }

    /// <summary>
    /// Starts an empty individual list for each frame, so results never pile up, and uses the same
    /// fixed pixel size throughout, which leaves the tier as the one thing here that changes the
    /// cut.
    /// </summary>
    private static List<ShapeDraw> Frame(ShapeBatches batches, List<ShapeDraw> all, RenderTier tier)
    {
        var individual = new List<ShapeDraw>();
        batches.Split(all, individual, RenderQuality.For(tier), s_fiftyPixels);
        return individual;
    }

    private static int Triangles(ShapeBatches batches) => batches.Chunks.Sum(c => c.Mesh.TriangleCount);
}
