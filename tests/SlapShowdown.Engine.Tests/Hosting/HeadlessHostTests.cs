using System.Diagnostics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Tests.Hosting;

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
    public void Ten_thousand_frames_of_a_small_scene_run_in_well_under_a_second()
    {
        using var host = TestWorlds.WithScene(w =>
        {
            for (var i = 0; i < 50; i++)
            {
                var parent = w.CreateObject($"o{i}");
                parent.AddComponent<Spinner>().InvokeRepeating("Pulse", 0.5f, 0.5f);
                w.CreateObject($"c{i}", parent.Transform).AddComponent<Spinner>();
            }
        });
        host.Step(10); // warm up the tables
        // Wall time on a shared machine is noisy (other test assemblies run alongside): the best of three
        // tries is what the frame loop itself costs.
        var best = TimeSpan.MaxValue;
        for (var attempt = 0; attempt < 3 && best >= TimeSpan.FromSeconds(1); attempt++)
        {
            var clock = Stopwatch.StartNew();
            host.Step(10_000);
            clock.Stop();
            best = clock.Elapsed < best ? clock.Elapsed : best;
        }
        Assert.True(best < TimeSpan.FromSeconds(1), $"10,000 frames took {best.TotalMilliseconds:0} ms at best");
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
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
