using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Game.Content.Art.Stands;
using SlapShowdown.Game.Fighters;

namespace SlapShowdown.Benchmarks;

/// <summary>
/// What a frame of the headless host costs: a small scene of a hundred behaviours with repeating scheduled calls
/// (the loop itself), and a stand of forty animated spectators (the crowd at its busiest). These were wall-clock
/// checks in the test run (under a second for ten thousand frames; under half a millisecond a crowd frame),
/// which a loaded machine turned red; the tests keep the exact part (nothing allocated per frame).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _small = null!;
    private HeadlessHost _crowd = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _small = new HeadlessHost(w =>
            w.Scenes.Add(
                0,
                "small",
                world =>
                {
                    for (var i = 0; i < 50; i++)
                    {
                        var parent = world.CreateObject($"o{i}");
                        parent.AddComponent<Spinner>().InvokeRepeating(nameof(Spinner.Pulse), 0.5f, 0.5f);
                        world.CreateObject($"c{i}", parent.Transform).AddComponent<Spinner>();
                    }
                }
            )
        );
        _small.Step(10);

        var seats = Enumerable.Range(0, 40).Select(i => (new Vector3(i % 10 * 0.8f, i / 10 * 0.45f, 4 + i / 10 * 0.9f), 180f)).ToList();
        _crowd = new HeadlessHost(w =>
            w.Scenes.Add(0, "stand", world => Crowd.Build(world, world.CreateObject("Crowd").Transform, seats, 3))
        );
        _crowd.RunFor(2);
        _crowd.World.MakeCurrent();
        CrowdReactions.Applause(_crowd.World, lowest: 1);
        _crowd.RunFor(0.5);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _small.Dispose();
        _crowd.Dispose();
    }

    /// <summary>Ten thousand frames of the small scene.</summary>
    [Benchmark]
    public void SmallSceneTenThousandFrames()
    {
        _small.World.MakeCurrent();
        _small.Step(10_000);
    }

    /// <summary>One frame of forty spectators applauding.</summary>
    [Benchmark]
    public void FortySpectatorsOneFrame()
    {
        _crowd.World.MakeCurrent();
        _crowd.Step();
    }

    public sealed class Spinner : Behaviour
    {
        private int _ticks;

        public void Pulse() => _ticks += 0;

        protected override void OnUpdate()
        {
            _ticks++;
            Transform.LocalEulerAngles = new Vector3(0, _ticks % 360, 0);
        }
    }
}
