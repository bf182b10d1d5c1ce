namespace SlapShowdown.Engine.Tests.Time;

public class ScheduledCallReuseTests
{
    [Fact]
    public void A_call_that_has_run_or_been_cancelled_lets_its_owner_go_and_serves_a_later_call()
    {
        var (host, caller) = SchedulerTests.Make();
        using var _ = host;
        var scheduler = host.World.Scheduler;

        var once = scheduler.Schedule(caller, "Ping", 0.1f, 0);
        host.Step(2);
        Assert.Single(caller.Calls);
        // Run: it holds nothing of its owner any more, and the next call is the same object.
        Assert.Null(once.Owner);
        var next = scheduler.Schedule(caller, "Ping", 0.1f, 0);
        Assert.Same(once, next);
        Assert.Equal((caller, "Ping", false), (next.Owner, next.Operation, next.Cancelled));

        // Cancelled: it stays queued until it comes due, and only then is taken again.
        caller.CancelInvoke("Ping");
        var meanwhile = scheduler.Schedule(caller, "Ping", 1f, 0);
        Assert.NotSame(next, meanwhile);
        host.Step(2);
        Assert.Single(caller.Calls);
        Assert.Null(next.Owner);
        Assert.Same(next, scheduler.Schedule(caller, "Ping", 5f, 0));
        host.RunFor(1.05);
        Assert.Equal(2, caller.Calls.Count);
    }

    [Fact]
    public void A_repeating_call_cancelled_by_its_own_run_is_not_taken_while_it_is_still_queued()
    {
        var (host, caller) = SchedulerTests.Make();
        using var _ = host;
        var scheduler = host.World.Scheduler;
        var repeating = scheduler.Schedule(caller, "Ping", 0.1f, 0.2f);
        host.Step(2);
        caller.CancelInvoke("Ping");
        // Still in the queue (cancelled): a new call must be another object, and both behave.
        var fresh = scheduler.Schedule(caller, "Ping", 0.05f, 0);
        Assert.NotSame(repeating, fresh);
        host.Step(10);
        Assert.Equal(2, caller.Calls.Count);
    }

    [Fact]
    public void A_list_emptied_by_its_last_call_goes_back_however_that_call_ended()
    {
        var (host, caller) = SchedulerTests.Make();
        using var _ = host;
        var scheduler = host.World.Scheduler;
        var outBefore = scheduler.ListsOut;

        // Run once.
        caller.Invoke("Ping", 0.05f);
        Assert.Equal(outBefore + 1, scheduler.ListsOut);
        host.Step(2);
        Assert.Single(caller.Calls);
        Assert.Equal((outBefore, 0), (scheduler.ListsOut, scheduler.Pending(caller).Count));

        // Both cancelled at once: the list goes back straight away. Then two waiting, one run: the list stays while the
        // other waits, and goes back once that one has run.
        caller.Invoke("Ping", 0.05f);
        caller.InvokeRepeating("Ping", 0.5f, 1f);
        caller.CancelInvoke("Ping");
        Assert.Equal(outBefore, scheduler.ListsOut);
        caller.Invoke("Ping", 0.05f);
        caller.Invoke("Ping", 0.5f);
        host.Step(2);
        Assert.Equal(outBefore + 1, scheduler.ListsOut);
        host.Step(10);
        Assert.Equal(3, caller.Calls.Count);
        Assert.Equal(outBefore, scheduler.ListsOut);

        // Dead with its owner: the call is let go when it comes due.
        caller.Invoke("Ping", 0.05f);
        host.World.Destroy(caller.GameObject);
        host.Step(5);
        Assert.Equal(outBefore, scheduler.ListsOut);
    }
}
