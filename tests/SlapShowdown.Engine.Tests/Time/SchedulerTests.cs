/*
 * Steps a headless host frame by frame and checks when calls scheduled by name run, repeat, are
 * cancelled or are dropped with their owner. Make builds a world holding one Caller, whose methods
 * log their name and the clock time, so a test schedules on the caller, steps the host and then
 * reads the log. With the usual frame step of 0.1 s, due times can be matched to frames by hand.
 * Other tests use the same Make and Caller, so a change to either reaches beyond this class.
 */
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Time;

public class SchedulerTests
{
    /// <summary>
    /// Its method names are part of the tests: they are passed as strings to Invoke, so a rename
    /// breaks the tests at run time and not at compile time.
    /// </summary>
    internal sealed class Caller : Behaviour
    {
        public List<(string What, double At)> Calls { get; } = [];

        public void Ping() => Calls.Add(("Ping", World.Clock.Time));

        /// <summary>
        /// Nothing calls this directly. It is private so that a run proves the lookup by name also
        /// reaches private methods.
        /// </summary>
        private void Secret() => Calls.Add(("Secret", World.Clock.Time));

        /// <summary>
        /// The name exists but needs an argument, which tests a different mismatch from a name that
        /// is missing altogether.
        /// </summary>
        public void WithArgument(int value) => Calls.Add(($"Arg{value}", World.Clock.Time));

        public void ScheduleAgain()
        {
            Calls.Add(("ScheduleAgain", World.Clock.Time));
            // Scheduled while the scheduler is already running due calls, with no delay, to show
            // in which frame such a call lands.
            Invoke(nameof(Ping), 0);
        }
    }

    /// <summary>
    /// Gives back a host the test must dispose of. The caller is set by the scene callback, which
    /// has to run while the host is being constructed; otherwise the null-forgiving return would
    /// hand out null. Names are strict unless a test asks otherwise.
    /// </summary>
    internal static (Engine.Hosting.HeadlessHost Host, Caller Caller) Make(float frameStep = 0.1f, bool strict = true)
    {
        Caller? caller = null;
        var host = new Engine.Hosting.HeadlessHost(
            w => w.Scenes.Add(0, "main", world => caller = world.CreateObject("c").AddComponent<Caller>()),
            new Engine.Hosting.HeadlessOptions { FrameStep = frameStep, StrictNames = strict }
        );
        return (host, caller!);
    }

    [Fact]
    public void A_call_by_name_runs_once_in_the_first_frame_at_or_after_its_time_private_operations_included()
    {
        var (host, caller) = Make();
        using var _ = host;
        // With frames at 0.1, 0.2 and 0.3, a delay of 0.25 falls between two frames and waits for
        // 0.3, while 0.3 falls on a frame. Both therefore run in the third frame.
        caller.Invoke("Ping", 0.25f);
        caller.Invoke("Secret", 0.3f);

        host.Step(2);
        Assert.Empty(caller.Calls);
        host.Step();
        Assert.Equal([("Ping", 0.3), ("Secret", 0.3)], caller.Calls.Select(c => (c.What, Math.Round(c.At, 3))));
        host.Step(10);
        Assert.Equal(2, caller.Calls.Count);
    }

    [Fact]
    public void A_repeating_call_comes_first_after_its_delay_and_then_every_period()
    {
        var (host, caller) = Make();
        using var _ = host;
        caller.InvokeRepeating("Ping", 0.5f, 1f);

        // Due times are 0.5, 1.5, 2.5 and then 3.5, so three runs fit. The extra 0.05 ends the run
        // between two frames, where rounding cannot add or lose one.
        host.RunFor(3.05);
        Assert.Equal([0.5, 1.5, 2.5], caller.Calls.Select(c => Math.Round(c.At, 3)));
        Assert.True(caller.IsInvoking("Ping"));

        caller.CancelInvoke("Ping");
        // Two more seconds pass the due times 3.5 and 4.5, so an unchanged count shows that the
        // cancel worked.
        host.RunFor(2);
        Assert.Equal(3, caller.Calls.Count);
        Assert.False(caller.IsInvoking("Ping"));
    }

    [Fact]
    public void Names_that_match_no_parameterless_operation_call_nothing_when_names_are_not_strict()
    {
        var (host, caller) = Make(strict: false);
        using var _ = host;
        caller.Invoke("NoSuchOperation", 0.1f);
        caller.Invoke("WithArgument", 0.1f);
        // Scheduled after the two bad names, so its run also shows that they do not hold up later
        // calls.
        caller.Invoke("Ping", 0.1f);

        host.Step(3);
        Assert.Equal(["Ping"], caller.Calls.Select(c => c.What));
    }

    [Theory]
    [InlineData("NoSuchOperation", false)]
    [InlineData("WithArgument", false)]
    [InlineData("NoSuchOperation", true)]
    public void In_a_strict_world_scheduling_a_name_that_matches_no_parameterless_operation_throws(string name, bool repeating)
    {
        var (host, caller) = Make();
        using var _ = host;

        var error = Assert.Throws<UnknownNameException>(() =>
        {
            if (repeating)
                caller.InvokeRepeating(name, 0.1f, 0.5f);
            else
                caller.Invoke(name, 0.1f);
        });

        Assert.Equal(("operation", name), (error.Kind, error.Name));
        // The throw must come before anything is queued: neither the caller nor the scheduler may
        // keep a trace of the failed call.
        Assert.False(caller.IsInvoking(name));
        Assert.Equal(0, host.World.Scheduler.PendingCount);
    }

    [Fact]
    public void Calls_of_a_destroyed_behaviour_are_dropped()
    {
        var (host, caller) = Make();
        using var _ = host;
        caller.Invoke("Ping", 1f);
        caller.InvokeRepeating("Ping", 0.5f, 0.5f);
        host.World.Destroy(caller.GameObject);

        // Three seconds cover the single call at 1 and the repeats from 0.5 on, so both had time
        // to run if they had survived.
        host.RunFor(3);
        Assert.Empty(caller.Calls);
        Assert.False(caller.IsInvoking("Ping"));
    }

    [Fact]
    public void A_call_made_from_a_due_call_with_no_delay_waits_for_the_next_frame()
    {
        var (host, caller) = Make();
        using var _ = host;
        caller.Invoke("ScheduleAgain", 0.1f);

        host.Step();
        Assert.Equal(["ScheduleAgain"], caller.Calls.Select(c => c.What));
        // Ping was already due when it was scheduled in the first frame, yet it runs only now.
        // This keeps a call that reschedules itself with no delay from looping inside one frame.
        host.Step();
        Assert.Equal(["ScheduleAgain", "Ping"], caller.Calls.Select(c => c.What));
    }

    [Fact]
    public void A_call_due_on_the_exact_frame_time_runs_on_that_frame()
    {
        // 6 s at 60 frames per second: float frame lengths must not push the call a frame late.
        Caller? caller = null;
        using var host = new Engine.Hosting.HeadlessHost(w =>
            w.Scenes.Add(0, "main", world => caller = world.CreateObject("c").AddComponent<Caller>())
        );
        // Starting after seven frames makes the due time a sum of inexact frame lengths instead of
        // a round number.
        host.Step(7);
        caller!.Invoke("Ping", 6f);
        var scheduledAt = host.Time;

        // 6 s at 60 frames per second is 360 frames: nothing may run in the first 359, and the
        // next one must make the call.
        host.Step(359);
        Assert.Empty(caller.Calls);
        host.Step();
        Assert.Single(caller.Calls);
        Assert.Equal(scheduledAt + 6, caller.Calls[0].At, 3);
    }

    [Fact]
    public void The_pending_view_lists_what_is_waiting_with_its_due_time_and_period_and_drops_what_has_run_or_been_cancelled()
    {
        var (host, caller) = Make();
        // Takes a new view at each use, so that every comparison sees the scheduler as it is then.
        using var _ = host;
        (string, double, float)[] Pending() => [.. Seen(host.World.Scheduler.Pending(caller))];
        Assert.Empty(Pending());

        caller.Invoke("Ping", 0.25f);
        caller.InvokeRepeating("Ping", 0.5f, 1f);
        caller.Invoke("Secret", 2f);
        // A period of 0 marks a single call. Both Ping entries stay separate although they share a
        // name.
        Assert.Equal([("Ping", 0.25, 0f), ("Ping", 0.5, 1f), ("Secret", 2.0, 0f)], Pending());
        var view = host.World.Scheduler.Pending(caller);
        Assert.Equal((1, 1, 1, 0), (view.Once("Ping"), view.Repeating("Ping"), view.Once("Secret"), view.Repeating("Secret")));

        // The single call has run; the repeating one has moved on to its next time.
        host.RunFor(0.55);
        // The call due at 0.25 ran in the frame at 0.3. The repeating one ran at 0.5 and is now
        // due at 0.5 + 1 = 1.5.
        Assert.Equal([("Ping", 1.5, 1f), ("Secret", 2.0, 0f)], Pending());

        caller.CancelInvoke("Ping");
        Assert.Equal([("Secret", 2.0, 0f)], Pending());
        host.World.Destroy(caller.GameObject);
        host.Step();
        Assert.Empty(Pending());
    }

    private static IEnumerable<(string, double, float)> Seen(Engine.Time.PendingCalls calls)
    {
        var seen = new List<(string, double, float)>();
        foreach (var call in calls)
            seen.Add((call.Operation, Math.Round(call.Due, 3), call.Period));
        return seen;
    }
}

/// <summary>The pending view is read on a running game without costing it anything.</summary>
[Collection(AllocationCounts.Name)]
public class PendingCallsAllocationTests
{
    [Fact]
    public void Reading_the_pending_view_allocates_nothing()
    {
        var (host, caller) = SchedulerTests.Make();
        using var _ = host;
        caller.InvokeRepeating("Ping", 0.5f, 1f);
        caller.Invoke("Secret", 2f);
        var scheduler = host.World.Scheduler;
        var count = 0;
        // One pass before measuring, so that first-use costs of this path stay out of the count.
        foreach (var call in scheduler.Pending(caller))
            count += call.Operation.Length;

        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        for (var i = 0; i < 100; i++)
        {
            // Taken anew in each round, so the measurement covers making the view as well as
            // walking and counting it.
            var view = scheduler.Pending(caller);
            foreach (var call in view)
                count += call.Operation.Length;
            count += view.Repeating("Ping") + view.Once("Secret") + view.Count;
        }
        Assert.Equal(0, ThreadAllocations.Read() - before);
        // Guards against an empty view, which would pass the allocation check without reading
        // anything.
        Assert.True(count > 0);
    }
}
