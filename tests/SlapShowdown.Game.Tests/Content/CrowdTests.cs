/*
 * Checks a stand of spectators built by Crowd.Build: where they sit, how they react, what they
 * draw and what they cost. Most tests lay out seats with Seats, start a scene through Stand, run
 * it for a moment, then read the spectators' animator states or the shapes in the world. Reactions
 * are set off either by hand on each animator or through CrowdReactions. Two kinds of randomness
 * are kept apart: the seed given to the crowd and the world's own random sequence, which several
 * tests compare by drawing its next number.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Art.Stands;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Content;

/// <summary>
/// Puts the class in a named xUnit collection, whose tests do not run in parallel with one another.
/// </summary>
[Collection(AllocationCounts.Name)]
public class CrowdTests
{
    /// <summary>A stand of <paramref name="count"/> seats in rows of ten, facing -z.</summary>
    private static List<(Vector3 Position, float Yaw)> Seats(int count) =>
        [.. Enumerable.Range(0, count).Select(i => (new Vector3(i % 10 * 0.8f, i / 10 * 0.45f, 4 + i / 10 * 0.9f), 180f))];

    /// <summary>
    /// The seed feeds the crowd's build alone, while worldSeed starts the world's random sequence,
    /// so a test can change one and hold the other.
    /// </summary>
    private static TestGame Stand(int count, int seed = 3, int worldSeed = 1) =>
        TestGame.Scene(world => Crowd.Build(world, world.CreateObject("Crowd").Transform, Seats(count), seed)).Seed(worldSeed).Start();

    /// <summary>
    /// Only for stands that are drawn: where nothing is drawn the spectators have no Animator, and
    /// this list would hold nulls.
    /// </summary>
    private static List<Animator> Spectators(TestGame host) =>
        [.. host.World.FindObjectsOfType<Audience>().Select(a => a.GetComponent<Animator>()!)];

    [Fact]
    public void Each_seat_gets_a_spectator_that_faces_its_way_and_starts_cheering()
    {
        using var host = Stand(24);
        var crowd = host.World.FindObjectsOfType<Audience>();
        Assert.Equal(24, crowd.Count);
        var seats = Seats(24);
        // Seats and spectators are paired by index, so this also holds the search to returning
        // spectators in seat order.
        for (var i = 0; i < crowd.Count; i++)
        {
            Assert.Equal(seats[i].Position, crowd[i].Transform.Position);
            // A yaw of 180 degrees turns forward to -z; the small tolerance takes up the rounding
            // of the rotation.
            Assert.True(Vector3.Distance(-Vector3.UnitZ, crowd[i].Transform.Forward) < 1e-4f);
        }
        host.RunFor(0.5);
        Assert.All(Spectators(host), a => Assert.Equal("Cheering", a.CurrentStateName));
        Assert.All(crowd, a => Assert.InRange(a.number, 0.1f, 0.5f));
    }

    [Fact]
    public void Where_nothing_is_drawn_a_spectator_is_only_its_cheering_and_the_reactions_draw_as_for_a_whole_one()
    {
        // Runs the same build and reactions with or without drawing. The world's next random
        // number is drawn only after both reactions, so it differs if either run took more or
        // fewer draws along the way.
        static (string Crowd, int Next, int Objects, int Parts, int Machines) Watch(bool nothingDrawn)
        {
            var builder = TestGame.Scene(world => Crowd.Build(world, world.CreateObject("Crowd").Transform, Seats(24), 3));
            using var host = (nothingDrawn ? builder.NothingDrawn() : builder).Start();
            host.RunFor(0.5);
            CrowdReactions.Victory(host.World);
            host.RunFor(1.5);
            CrowdReactions.Applause(host.World, 1);
            var crowd = host.World.FindObjectsOfType<Audience>();
            var seen = string.Join(" ", crowd.Select(a => $"{a.Transform.Position}{a.number}"));
            return (
                seen,
                host.World.Random.Range(0, 1_000_000),
                host.World.Find("Crowd")!.Transform.ChildCount,
                crowd.Sum(a => a.Transform.ChildCount),
                crowd.Count(a => a.GetComponent<Animator>() is not null)
            );
        }

        var whole = Watch(nothingDrawn: false);
        var bare = Watch(nothingDrawn: true);
        Assert.Equal(whole.Crowd, bare.Crowd);
        Assert.Equal(whole.Next, bare.Next);
        // The whole stand has its shadows besides the spectators, each with a figure and a machine; a bare one has neither.
        Assert.Equal((25, 24), (whole.Objects, whole.Machines));
        // Only a lower bound, one child or more per spectator on average, so figures can gain or
        // lose parts freely.
        Assert.True(whole.Parts >= 24);
        Assert.Equal((24, 0, 0), (bare.Objects, bare.Parts, bare.Machines));
    }

    [Fact]
    public void Stands_built_again_on_the_same_seats_share_one_shadow_mesh_and_other_seats_get_their_own()
    {
        Mesh Shadows(TestGame host) => host.World.Find("CrowdShadows")!.GetComponent<Shape>()!.Mesh!;
        using var first = Stand(24);
        // Another crowd seed changes the spectators but not the seats, and the mesh must depend on
        // the seats alone.
        using var again = Stand(24, seed: 8);
        var moved = Seats(24);
        moved[5] = (moved[5].Position + Vector3.UnitX, moved[5].Yaw);
        using var other = TestGame.Scene(world => Crowd.Build(world, world.CreateObject("Crowd").Transform, moved, 3)).Start();
        using var fewer = Stand(23);

        Assert.Same(Shadows(first), Shadows(again));
        Assert.NotSame(Shadows(first), Shadows(other));
        Assert.Equal(24 * 13, Shadows(other).VertexCount);
        // Each seat owns 13 vertices in a row, centre first, so seat 5 starts at vertex 65. Its
        // place (4, 0, 4) moved by one along x gives a centre at (5, 0.012, 4).
        Assert.Equal(moved[5].Position + new Vector3(0, 0.012f, 0), Shadows(other).Positions[5 * 13]);
        Assert.Equal(23 * 13, Shadows(fewer).VertexCount);
    }

    [Theory]
    [InlineData("Victory", 0.05f, "VictoryJump")]
    [InlineData("Victory", 0.45f, "VictoryWave")]
    [InlineData("Defeat", 0.01f, "DefeatHead")]
    [InlineData("Defeat", 0.49f, "DefeatSlump")]
    [InlineData("Applause", 0.0f, "ApplauseClap")]
    [InlineData("Applause", 0.3f, "ApplauseOvation")]
    public void Each_reaction_plays_its_variant_and_comes_back_to_cheering(string trigger, float number, string state)
    {
        using var host = Stand(4);
        host.RunFor(1);
        foreach (var a in Spectators(host))
        {
            // The number picks the variant and is set before the trigger, so it is in place when
            // the machine leaves cheering: for Victory, 0.05 gives the jump and 0.45 the wave.
            a.SetFloat(trigger + "Number", number);
            a.SetTrigger(trigger);
        }
        host.RunFor(0.3);
        Assert.All(Spectators(host), a => Assert.Equal(state, a.CurrentStateName));
        // Counted from 0.3 s into the reaction, so the wait outlasts it by about 0.8 s, room for
        // the blend back.
        host.RunFor(CrowdStates.ReactionLength + 0.5);
        Assert.All(Spectators(host), a => Assert.Equal("Cheering", a.CurrentStateName));
    }

    [Fact]
    public void The_games_reactions_reach_every_spectator()
    {
        using var host = Stand(30);
        host.RunFor(1);
        host.World.MakeCurrent();
        CrowdReactions.Victory(host.World);
        host.RunFor(0.3);
        // Only the start of the name is checked, because the variant is left to the reaction's own
        // choice.
        Assert.All(Spectators(host), a => Assert.StartsWith("Victory", a.CurrentStateName));
        // The applause comes while every spectator is still in a victory state, so it must be able
        // to cut a running reaction short.
        CrowdReactions.Applause(host.World, lowest: 0);
        host.RunFor(0.3);
        Assert.All(Spectators(host), a => Assert.StartsWith("Applause", a.CurrentStateName));
    }

    [Fact]
    public void Looks_come_from_the_crowds_own_seed_and_leave_the_games_random_sequence_alone()
    {
        // Joins the torso colours in world order, so two crowds match only if the same colours
        // fall on the same spectators.
        static string Looks(TestGame host) =>
            string.Join(";", host.World.Objects.Where(o => o.Name == "Torso").Select(o => o.GetComponent<Engine.Rendering.Shape>()!.Color));
        using var a = Stand(24, seed: 5);
        using var b = Stand(24, seed: 5);
        using var c = Stand(24, seed: 6);
        Assert.Equal(Looks(a), Looks(b));
        Assert.NotEqual(Looks(a), Looks(c));
        using var bare = TestGame.Scene(_ => { }).Start();
        // An empty scene serves as the measure: building the crowd must not have moved the world's
        // sequence on. Both worlds have to start from the same seed, so Stand's default worldSeed
        // must agree with the scene's own default.
        Assert.Equal(bare.World.Random.Range(0, 1_000_000), c.World.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void Forty_applauding_spectators_allocate_nothing_frame_after_frame()
    {
        // Their speed per frame is measured in bench/SlapShowdown.Benchmarks (FrameLoopBenchmarks), not here.
        using var host = Stand(40);
        // Start-up and the change into applause run before the count, so that one-time allocations
        // stay out of the 600 measured steps.
        host.RunFor(2);
        host.World.MakeCurrent();
        CrowdReactions.Applause(host.World, lowest: 1);
        host.RunFor(0.5);

        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        host.Step(600);
        Assert.Equal(0, ThreadAllocations.Read() - before);
    }

    [Fact]
    public void Spectators_cast_no_shadow_and_have_no_ink_line_and_stand_on_one_mesh_of_blob_shadows()
    {
        using var host = Stand(24);
        host.RunFor(0.1);
        var parts = host
            .World.Objects.Where(o => o.Name.StartsWith("Spectator", StringComparison.Ordinal))
            .SelectMany(o => o.GetComponentsInChildren<Engine.Rendering.Shape>())
            .ToList();
        // More than 360 shapes for 24 spectators, which keeps the two checks below from passing on
        // an empty or nearly empty list.
        Assert.True(parts.Count > 24 * 15);
        Assert.All(parts, s => Assert.False(s.CastsShadow, s.GameObject.Name));
        Assert.All(parts, s => Assert.Equal(0f, s.Material.Outline));

        // One see-through shape holds a disc under every seat, flat on the floor just above it.
        var blobs = Assert.Single(host.World.Objects, o => o.Name == "CrowdShadows").GetComponent<Engine.Rendering.Shape>()!;
        Assert.True(blobs.Color.A is > 0 and < 1);
        Assert.False(blobs.CastsShadow);
        var mesh = blobs.Mesh!;
        var seats = Seats(24);
        Assert.Equal(24 * 13, mesh.VertexCount);
        for (var i = 0; i < seats.Count; i++)
        {
            // Steps from disc to disc by 13 vertices; seat 10, first of the second row, has its
            // centre at vertex 130, just over a floor height of 0.45.
            var centre = mesh.Positions[i * 13];
            Assert.Equal(seats[i].Position.X, centre.X, 4);
            Assert.Equal(seats[i].Position.Z, centre.Z, 4);
            Assert.InRange(centre.Y - seats[i].Position.Y, 0.001f, 0.05f);
        }
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
    }
}
