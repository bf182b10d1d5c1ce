using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Particles;

namespace SlapShowdown.Engine.Tests.Particles;

/// <summary>
/// In a world nothing draws, particles only age: an effect must still be born, thin out, stop and be removed on the
/// very frames it would be where it is drawn.
/// </summary>
public class UndrawnParticleTests
{
    private static List<string> Play(bool nothingDrawn)
    {
        using var host = new HeadlessHost(w => w.Scenes.Add(0, "main", _ => { }), new HeadlessOptions { NothingDrawn = nothingDrawn });
        var template = new Template(
            "fx/fountain",
            w =>
            {
                var root = w.CreateObject("fx/fountain");
                var e = root.AddComponent<ParticleEffect>();
                e.Burst = 12;
                e.Rate = 40;
                e.Duration = 0.4f;
                e.Lifetime = new FloatRange(0.2f, 0.7f);
                e.Speed = new FloatRange(1f, 3f);
                e.Gravity = new Vector3(0, -9.81f, 0);
                e.Drag = 0.5f;
                e.Space = SimulationSpace.Local;
                return root;
            }
        );
        var effects = new List<ParticleEffect>();
        var frames = new List<string>();
        for (var frame = 0; frame < 90; frame++)
        {
            if (frame % 25 == 0)
                effects.Add(
                    host.World.Instantiate(template, new Vector3(frame, 0, 0), Quaternion.Identity).GetComponent<ParticleEffect>()!
                );
            host.Step();
            frames.Add(
                string.Join(
                    " ",
                    effects.Select(e => e.GameObject.IsPresent() ? $"{e.ParticleCount}/{e.EmittedCount}/{e.IsEmitting}" : "gone")
                )
            );
        }
        return frames;
    }

    [Fact]
    public void Effects_nobody_draws_live_and_go_on_the_same_frames_as_drawn_ones()
    {
        var drawn = Play(nothingDrawn: false);
        var undrawn = Play(nothingDrawn: true);
        Assert.Equal(drawn, undrawn);
        // The run covers births, thinning out and removal: the first two copies have gone by the end, the last lives.
        Assert.Equal(["gone", "gone"], drawn[^1].Split(' ').Take(2));
        Assert.StartsWith("12/12/True", drawn[0], StringComparison.Ordinal);
        Assert.NotEqual("gone", drawn[^1].Split(' ')[^1]);
    }
}
