/*
 * Checks when trigger colliders report an entering and which objects hear of it, using TriggerLog
 * to note the other object's tag and the step number. The scenes put volumes and bodies at chosen
 * places, then move them by spin, by writing transforms or by switching colliders between steps. A
 * frame is one physics step, so the expected entries follow from counting host steps: mover@2 is a
 * report from the second one.
 */
using System.Numerics;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Physics;
using static SlapShowdown.Engine.Tests.Physics.PhysicsScenes;

namespace SlapShowdown.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// A needle turning about world z at one turn a second, its tip (a child tagged "needle") sweeping past
    /// <paramref name="pegs"/> trigger volumes spread round the dial, each with a log.
    /// </summary>
    private static (HeadlessHost Host, Rigidbody Needle, TriggerLog Tip, List<TriggerLog> Pegs) Dial(int pegs)
    {
        Rigidbody? needle = null;
        TriggerLog? tip = null;
        var logs = new List<TriggerLog>();
        var host = Make(w =>
        {
            needle = FreeBody(w, name: "needle");
            needle.Constraints =
                RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            var pointer = w.CreateObject("tip", needle.Transform);
            pointer.Tag = "needle";
            pointer.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            pointer.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.6f, 0.1f));
            tip = pointer.AddComponent<TriggerLog>();
            for (var k = 0; k < pegs; k++)
            {
                // Half a gap away from straight up, so the needle starts clear of them all.
                var angle = MathF.PI / 2 + (k + 0.5f) * 2 * MathF.PI / pegs;
                var peg = Scenery(w, $"peg{k}", new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 0.8f, new Vector3(0.2f));
                peg.IsTrigger = true;
                logs.Add(peg.GameObject.AddComponent<TriggerLog>());
            }
        });
        // At 2π a second one turn takes 50 steps; FreeBody has no drag, so the rate holds and the
        // times of the passes can be worked out.
        needle!.AngularVelocity = new Vector3(0, 0, 2 * MathF.PI);
        // The host is handed over still running, so the caller must dispose of it.
        return (host, needle, tip!, logs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void A_needle_sweeping_through_triggers_is_reported_once_per_pass_with_its_tag(int pegs)
    {
        var (host, _, tip, logs) = Dial(pegs);
        using var _ = host;

        // With 8 pegs, peg7 sits 7.5 / 8 of a turn on, so its third pass is centred on 2.9375
        // turns, while the fourth pass of peg0 is centred on 3.0625. Stopping at 2.97 gives every
        // peg three reports.
        host.RunFor(2.97); // just short of three turns: the last peg is the last one passed
        foreach (var log in logs)
        {
            Assert.Equal(3, log.Entries.Count);
            Assert.All(log.Entries, e => Assert.StartsWith("needle@", e, StringComparison.Ordinal));
            var steps = log.Entries.Select(e => int.Parse(e[7..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.All(steps.Zip(steps.Skip(1)), p => Assert.InRange(p.Second - p.First, 49, 51)); // one turn apart
        }

        // The tip heard of each peg in the order it passed them, turning the positive way.
        Assert.Equal(3 * pegs, tip.Others.Count);
        // The tip's own log lists the pegs, since both sides get a report. Pegs are numbered the
        // way the needle turns, so with 8 of them the ninth entry must be peg0 again.
        Assert.Equal(Enumerable.Range(0, 3 * pegs).Select(i => $"peg{i % pegs}"), tip.Others.Select(o => o.Name));
    }

    [Fact]
    public void Each_entering_is_reported_once_and_again_after_leaving()
    {
        Rigidbody? mover = null;
        TriggerLog? log = null;
        using var host = Make(w =>
        {
            var volume = Scenery(w, "volume", Vector3.Zero, new Vector3(1));
            volume.IsTrigger = true;
            log = volume.GameObject.AddComponent<TriggerLog>();
            mover = w.CreateObject("mover").AddComponent<Rigidbody>();
            mover.IsKinematic = true;
            mover.GameObject.Tag = "mover";
            mover.GameObject.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            mover.Transform.Position = new Vector3(5, 0, 0);
        });

        // The volume reaches 0.5 and the ball has radius 0.2, so they overlap below x = 0.7. The
        // ball is in at steps 2 to 5, out at 6, in at 7, out at 8 and 9, and in at 10; staying
        // inside adds no entry.
        float[] path = [5, 0.6f, 0.3f, 0, 0.3f, 0.75f, 0.2f, 3, 3, 0];
        foreach (var x in path)
        {
            mover!.Transform.Position = new Vector3(x, 0, 0);
            host.Step();
        }
        Assert.Equal(["mover@2", "mover@7", "mover@10"], log!.Entries);
    }

    // whether the trigger's object has a rigid body, whether the other object has one, whether they report
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void Two_pieces_of_scenery_never_report_but_a_rigid_body_on_either_side_does(bool triggerMoves, bool otherMoves, bool reports)
    {
        TriggerLog? triggerLog = null,
            otherLog = null;
        using var host = Make(w =>
        {
            var volume = Scenery(w, "volume", Vector3.Zero, new Vector3(2));
            volume.IsTrigger = true;
            triggerLog = volume.GameObject.AddComponent<TriggerLog>();
            var thing = Scenery(w, "thing", new Vector3(0.5f, 0, 0), new Vector3(0.5f));
            thing.GameObject.Tag = "thing";
            otherLog = thing.GameObject.AddComponent<TriggerLog>();
            foreach (var (obj, moves) in new[] { (volume.GameObject, triggerMoves), (thing.GameObject, otherMoves) })
            {
                // Kinematic bodies are not pulled away by gravity, so the overlap lasts, and they
                // must report even against scenery or each other.
                if (moves)
                    obj.AddComponent<Rigidbody>().IsKinematic = true;
            }
        });
        host.Step(5);

        // The two overlap from the start, so the report comes at step 1 and the next four steps
        // add none. The side that is no trigger hears of it as well, and reads Untagged because
        // the volume was given no tag.
        Assert.Equal(reports ? ["thing@1"] : [], triggerLog!.Entries);
        Assert.Equal(reports ? ["Untagged@1"] : [], otherLog!.Entries);
    }

    [Fact]
    public void Overlap_is_decided_by_the_turned_shapes_not_by_the_boxes_around_them()
    {
        // A cube turned 45° about z has corners reaching 0.707 out along x and y; its box around it touches a
        // ball at (0.6, 0.6) that the cube itself does not.
        Rigidbody? ball = null;
        TriggerLog? log = null;
        using var host = Make(w =>
        {
            var diamond = Scenery(w, "diamond", Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
            diamond.IsTrigger = true;
            log = diamond.GameObject.AddComponent<TriggerLog>();
            ball = w.CreateObject("ball").AddComponent<Rigidbody>();
            ball.IsKinematic = true;
            ball.GameObject.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            ball.Transform.Position = new Vector3(0.6f, 0.6f, 0);
        });
        // Along the diagonal the cube ends 0.5 from its centre. The ball's centre is 0.849 away,
        // 0.749 less its radius, so they are apart; at (0.4, 0.4) the same sum gives 0.466, just
        // inside.
        host.Step(3);
        Assert.Empty(log!.Entries);

        ball!.Transform.Position = new Vector3(0.4f, 0.4f, 0);
        host.Step();
        Assert.Single(log.Entries);
    }

    [Fact]
    public void The_colliders_of_one_body_do_not_report_to_each_other()
    {
        TriggerLog? log = null;
        using var host = Make(w =>
        {
            var body = w.CreateObject("body").AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.GameObject.AddComponent<BoxCollider>();
            // The sensor is a child with no rigid body of its own, so its collider belongs to the
            // parent's body. Both colliders share a centre and overlap throughout, so only that
            // shared body keeps the log empty.
            var sensor = w.CreateObject("sensor", body.Transform);
            sensor.AddComponent<SphereCollider>(c => c.IsTrigger = true);
            log = sensor.AddComponent<TriggerLog>();
        });
        host.Step(5);
        Assert.Empty(log!.Entries);
    }

    [Fact]
    public void A_collider_switched_off_leaves_and_switched_on_again_enters_again()
    {
        BoxCollider? volume = null;
        TriggerLog? log = null;
        using var host = Make(w =>
        {
            volume = Scenery(w, "volume", Vector3.Zero, new Vector3(2));
            volume.IsTrigger = true;
            log = volume.GameObject.AddComponent<TriggerLog>();
            var body = w.CreateObject("body").AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.GameObject.AddComponent<BoxCollider>();
        });
        host.Step(3);
        volume!.Enabled = false;
        host.Step(3);
        volume.Enabled = true;
        host.Step(3);
        volume.GameObject.SetActive(false);
        host.Step(3);
        volume.GameObject.SetActive(true);
        host.Step(3);

        // The volume is on for steps 1 to 3, 7 to 9 and 13 to 15. Disabling the collider and
        // deactivating its object must both end the overlap, or the return would not count as a
        // new entering.
        Assert.Equal(["Untagged@1", "Untagged@7", "Untagged@13"], log!.Entries);
    }
}
