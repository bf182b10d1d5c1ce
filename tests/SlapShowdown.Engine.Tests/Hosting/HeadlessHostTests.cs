using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Hosting;

[Collection(AllocationCounts.Name)]
public class HeadlessHostTests
{
    private sealed class Spinner : Behaviour
    {
        public int Ticks { get; private set; }
        public int FixedTicks { get; private set; }

        protected internal override void OnUpdate()
        {
            Ticks++;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, Ticks % 360, 0);
        }

        protected internal override void OnFixedUpdate() => FixedTicks++;

        public void Pulse() => Ticks += 0;
    }

    [Fact]
    public void Fixed_steps_run_as_often_as_the_elapsed_time_asks()
    {
        Spinner? s = null;
        using var host = TestWorlds.WithScene(w => s = w.CreateObject("s").AddComponent<Spinner>());
        host.RunFor(1.0);
        Assert.Equal(60, s!.Ticks);
        Assert.InRange(s.FixedTicks, 49, 50); // 0.02 s steps in one second, the first frame starts the count
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_the_limit_passes()
    {
        Spinner? s = null;
        using var host = TestWorlds.WithScene(w => s = w.CreateObject("s").AddComponent<Spinner>());
        Assert.True(host.RunUntil(() => s!.Ticks >= 30, 5));
        Assert.Equal(30, s!.Ticks);
        Assert.False(host.RunUntil(() => false, 0.5));
        Assert.InRange(host.Time, 1.0 - 1e-6, 1.0 + 1 / 60.0);
    }

    [Fact]
    public void Ten_thousand_frames_of_a_small_scene_with_repeating_calls_allocate_nothing()
    {
        // Its speed is measured in bench/SlapShowdown.Benchmarks (FrameLoopBenchmarks): wall time is no test on a
        // shared machine. What a frame allocates is exact, and a frame that allocates is what makes one slow.
        using var host = TestWorlds.WithScene(w =>
        {
            for (var i = 0; i < 50; i++)
            {
                var parent = w.CreateObject($"o{i}");
                parent.AddComponent<Spinner>().InvokeRepeating("Pulse", 0.5f, 0.5f);
                w.CreateObject($"c{i}", parent.Transform).AddComponent<Spinner>();
            }
        });
        host.Step(60); // warm up the tables, the first repeating call (which builds its operation table) included
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        host.Step(10_000);
        Assert.Equal(0, ThreadAllocations.Read() - before);
        Assert.All(host.World.FindObjectsOfType<Spinner>(), s => Assert.Equal(10_060, s.Ticks));
    }

    [Fact]
    public void A_quiet_frame_allocates_nothing_even_with_hidden_behaviours_waiting_to_start()
    {
        using var host = TestWorlds.WithScene(w =>
        {
            w.CreateObject("s").AddComponent<Spinner>();
            var hidden = w.CreateObject("hidden");
            hidden.AddComponent<Spinner>();
            hidden.SetActive(false);
        });
        host.Step(10);
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        host.Step(600);
        Assert.Equal(0, ThreadAllocations.Read() - before);
    }
}
