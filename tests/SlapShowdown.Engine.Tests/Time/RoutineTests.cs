/*
 * Checks pooled Routine objects against the iterator coroutines they can replace, and checks that
 * their pool reuses copies. A sequence is taken from the world's pool, given its data and started
 * on a behaviour; it goes back when it finishes, is stopped or loses its owner. MadeCount shows
 * how many copies had to be created, and the recorded steps show that timing is unchanged. The
 * last class measures that repeated starts allocate no memory once the pool is filled.
 */
using System.Collections;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Tests.Time;

public class RoutineTests
{
    /// <summary>Marks what its sequences did, with the frame and time they did it at.</summary>
    private sealed class Sequencer : Behaviour
    {
        public List<(string Step, long Frame, double Time)> Steps { get; } = [];

        public readonly Action First;
        public readonly Action Then;

        /// <summary>
        /// Both delegates are made once and used by the iterator and the pooled form alike, so the
        /// two runs differ only in how the wait is driven.
        /// </summary>
        public Sequencer()
        {
            First = () => Mark("first");
            Then = () => Mark("then");
        }

        public void Mark(string step) => Steps.Add((step, World.Clock.FrameCount, World.Clock.Time));

        public IEnumerator AsIterator(float seconds)
        {
            First();
            yield return Wait.Seconds(seconds);
            Then();
        }

        public RoutinePool<WaitThen> Pool => World.Coroutines.Pool<WaitThen>();

        public void StartPooled(float seconds) => StartRoutine(Pool.Take().Set(First, seconds, Then));
    }

    /// <summary>Three stretches: the second starts another copy of itself while it runs, as a bar's drop does.</summary>
    private sealed class Chain : Routine
    {
        public Sequencer Owner = null!;
        public int Left;

        /// <summary>
        /// Runs one stretch per call. Stage++ picks the stretch and moves on before its body runs,
        /// so the next call continues with the following case. The returned value tells the
        /// scheduler whether to wait or to finish.
        /// </summary>
        protected override bool Resume()
        {
            switch (Stage++)
            {
                case 0:
                    return WaitSeconds(0.1f);
                case 1:
                    Owner.Mark($"link {Left}");
                    if (Left > 0)
                    {
                        // This copy is still running and so is not in the pool, which means Take
                        // must hand out a different one.
                        var next = Owner.World.Coroutines.Pool<Chain>().Take();
                        (next.Owner, next.Left) = (Owner, Left - 1);
                        Owner.StartRoutine(next);
                    }
                    // Keeps this copy busy for one more frame after its successor has started.
                    return NextFrame();
                default:
                    return End();
            }
        }

        /// <summary>
        /// Drops the reference so that an idle copy does not keep a behaviour alive. Left can stay,
        /// because it is set again before each start.
        /// </summary>
        protected override void Clear() => Owner = null!;
    }

    private static (Engine.Hosting.HeadlessHost, Sequencer) Make()
    {
        Sequencer? s = null;
        var host = TestWorlds.WithScene(w => s = w.CreateObject("s").AddComponent<Sequencer>());
        host.Step();
        return (host, s!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(0.25f)]
    [InlineData(1.337f)]
    public void A_pooled_sequence_keeps_the_frames_and_times_of_the_iterator_it_replaces(float seconds)
    {
        // Two separate worlds take the same number of steps, so frame numbers and times can be
        // compared exactly.
        var (iteratorHost, iterated) = Make();
        var (pooledHost, pooled) = Make();
        using var _ = iteratorHost;
        using var __ = pooledHost;

        iterated.StartCoroutine(iterated.AsIterator(seconds));
        pooled.StartPooled(seconds);
        iteratorHost.Step(100);
        pooledHost.Step(100);

        // Without this check two empty records would count as equal. The 100 steps outlast the
        // longest wait of 1.337 s.
        Assert.Equal(2, pooled.Steps.Count);
        Assert.Equal(iterated.Steps, pooled.Steps);
    }

    [Fact]
    public void Copies_go_back_to_their_pool_however_the_sequence_ended_and_are_made_only_when_all_are_busy()
    {
        var (host, s) = Make();
        using var _ = host;
        // A wait of 0.1 s is over within the 10 steps, so the copy is back before the next round
        // takes it and one copy serves all five.
        for (var i = 0; i < 5; i++)
        {
            s.StartPooled(0.1f);
            host.Step(10);
        }
        Assert.Equal(1, s.Pool.MadeCount);

        // Two at once need two copies; stopped ones come back too.
        s.StartPooled(1f);
        s.StartPooled(1f);
        s.StopAllCoroutines();
        host.Step();
        s.StartPooled(1f);
        s.StartPooled(1f);
        // The first of the two long waits reused the existing copy and the second made another.
        // After the stop both were free again, so the next pair added none.
        Assert.Equal(2, s.Pool.MadeCount);

        // A behaviour destroyed mid-wait lets its copies go as well; the pool is the world's and serves the next one.
        host.World.Destroy(s.GameObject);
        host.Step(2);
        var other = host.World.CreateObject("t").AddComponent<Sequencer>();
        host.Step();
        other.StartPooled(0.5f);
        other.StartPooled(0.5f);
        host.Step(60);
        // Still 2, so the copies held by the destroyed behaviour came back and now serve this one.
        Assert.Equal(2, other.Pool.MadeCount);
        Assert.Equal(["first", "first", "then", "then"], other.Steps.Select(x => x.Step));
        // Of the destroyed one's sequences only the five that ran out got to their end.
        Assert.Equal(5, s.Steps.Count(x => x.Step == "then"));
    }

    [Fact]
    public void A_copy_that_starts_the_next_copy_while_it_runs_gets_another_and_a_running_copy_cannot_start_twice()
    {
        var (host, s) = Make();
        using var _ = host;
        var pool = host.World.Coroutines.Pool<Chain>();
        var first = pool.Take();
        (first.Owner, first.Left) = (s, 3);
        s.StartRoutine(first);
        // The copy is already waiting from the first start. The refused second start must leave it
        // undisturbed, since all four links are expected below.
        Assert.Throws<InvalidOperationException>(() => s.StartRoutine(first));
        host.Step(60);

        Assert.Equal(["link 3", "link 2", "link 1", "link 0"], s.Steps.Select(x => x.Step));
        // Two copies take turns: while one runs link 3 the other is taken for link 2, and by then
        // the first is free again for link 1.
        Assert.Equal(2, pool.MadeCount);
        // An idle copy comes out of the pool without its former owner, which Clear removed.
        Assert.Null(pool.Take().Owner);
    }
}

/// <summary>Starting pooled sequences and scheduling calls, once warm, costs nothing.</summary>
[Collection(AllocationCounts.Name)]
public class RoutineAllocationTests
{
    private sealed class Caller : Behaviour
    {
        public int Pings;
        /// <summary>
        /// Kept in fields because a lambda that uses the instance would otherwise allocate a new
        /// delegate at every start.
        /// </summary>
        private readonly Action _first;
        private readonly Action _then;

        public Caller()
        {
            _first = () => Pings++;
            _then = () => Pings++;
        }

        public void Ping() => Pings++;

        public void Start(float seconds) => StartRoutine(World.Coroutines.Pool<WaitThen>().Take().Set(_first, seconds, _then));
    }

    [Fact]
    public void Sequences_and_calls_started_every_few_frames_allocate_nothing_once_warm()
    {
        Caller? caller = null;
        using var host = TestWorlds.WithScene(w => caller = w.CreateObject("c").AddComponent<Caller>());
        host.Step();
        // Adds three pings: two from the pooled sequence, before and after its wait, and one from
        // the delayed call. Five steps last about 0.083 s, longer than both delays, so nothing is
        // left running for the next round.
        void Round()
        {
            caller!.Start(0.05f);
            caller.Invoke(nameof(Caller.Ping), 0.03f);
            host.Step(5);
        }
        // Warm-up rounds let the pool and other one-time allocations happen before the
        // measurement.
        for (var i = 0; i < 10; i++)
            Round();

        var pings = caller!.Pings;
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        for (var i = 0; i < 100; i++)
            Round();
        Assert.Equal(0, ThreadAllocations.Read() - before);
        // 100 rounds of three pings make 300, which proves that the work really ran while nothing
        // was allocated.
        Assert.Equal(pings + 300, caller.Pings);
    }
}
