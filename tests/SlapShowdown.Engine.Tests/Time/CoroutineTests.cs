/*
 * Checks when iterator sequences resume and when they end. The Sequencer's iterators record a step
 * name, frame number and clock time at each stage; a test starts one, runs the host and compares
 * the records. Make supplies a host that has already stepped once.
 */
using System.Collections;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Tests.Time;

public class CoroutineTests
{
    private sealed class Sequencer : Behaviour
    {
        public List<(string Step, long Frame, double Time)> Steps { get; } = [];

        private void Mark(string step) => Steps.Add((step, World.Clock.FrameCount, World.Clock.Time));

        public IEnumerator Waits()
        {
            Mark("begin");
            yield return Wait.Seconds(1f);
            Mark("after 1 s");
            yield return Wait.Seconds(0.001f);
            Mark("after a hair");
            yield return null;
            Mark("next frame");
        }

        /// <summary>
        /// Starts its successor and then ends, so a depth of 3 leaves four marks, from "chain 3"
        /// down to "chain 0".
        /// </summary>
        public IEnumerator Chain(int depth)
        {
            Mark($"chain {depth}");
            yield return Wait.Seconds(0.1f);
            if (depth > 0)
                StartCoroutine(Chain(depth - 1));
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Mark("tick");
                yield return Wait.Seconds(0.5f);
            }
        }
    }

    private static (Engine.Hosting.HeadlessHost, Sequencer) Make()
    {
        Sequencer? s = null;
        var host = TestWorlds.WithScene(w => s = w.CreateObject("s").AddComponent<Sequencer>());
        host.Step();
        return (host, s!);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_a_wait_shorter_than_a_frame_resumes_next_frame()
    {
        var (host, s) = Make();
        using var _ = host;
        var startFrame = host.World.Clock.FrameCount;
        var startTime = host.Time;
        s.StartCoroutine(s.Waits());
        // No frame has passed since the start, so "begin" was recorded inside StartCoroutine
        // itself.
        Assert.Equal(["begin"], s.Steps.Select(x => x.Step));

        host.RunFor(1.0);
        var after1 = s.Steps.Single(x => x.Step == "after 1 s");
        Assert.True(after1.Time - startTime >= 1.0 - 1e-6);
        // A wait ends on the first frame at or after its due time, so it can be late by up to one
        // frame of 1/60 s. The small margin absorbs rounding.
        Assert.True(after1.Time - startTime < 1.0 + 1 / 60.0 + 1e-6);

        // One frame ends the 0.001 s wait, the other ends the yield of null.
        host.Step(2);
        var hair = s.Steps.Single(x => x.Step == "after a hair");
        Assert.Equal(after1.Frame + 1, hair.Frame);
        Assert.Equal(hair.Frame + 1, s.Steps.Single(x => x.Step == "next frame").Frame);
        Assert.True(startFrame < after1.Frame);
    }

    [Fact]
    public void A_sequence_that_restarts_itself_runs_one_step_per_wait()
    {
        var (host, s) = Make();
        using var _ = host;
        s.StartCoroutine(s.Chain(3));
        host.RunFor(1);

        Assert.Equal(["chain 3", "chain 2", "chain 1", "chain 0"], s.Steps.Select(x => x.Step));
        // Pairs each mark with the one after it, giving three gaps for four marks.
        var gaps = s.Steps.Zip(s.Steps.Skip(1), (a, b) => b.Time - a.Time);
        Assert.All(gaps, g => Assert.InRange(g, 0.1 - 1e-6, 0.1 + 1 / 60.0 + 1e-6));
    }

    [Fact]
    public void Sequences_end_with_their_owner_and_can_be_stopped()
    {
        var (host, s) = Make();
        using var _ = host;
        var handle = s.StartCoroutine(s.Forever());
        host.RunFor(1.1);
        // Ticks come at the start, after about 0.5 s and after about 1 s; the next would be due
        // near 1.5 s.
        Assert.Equal(3, s.Steps.Count);

        s.StopCoroutine(handle);
        host.RunFor(1);
        Assert.Equal(3, s.Steps.Count);

        s.StartCoroutine(s.Forever());
        host.World.Destroy(s.GameObject);
        host.RunFor(2);
        // The restart ticked once at once, making four. The owner was destroyed before the next
        // tick, so no fifth follows.
        Assert.Equal(4, s.Steps.Count);
        Assert.Equal(0, host.World.Coroutines.RunningCount);
    }
}
