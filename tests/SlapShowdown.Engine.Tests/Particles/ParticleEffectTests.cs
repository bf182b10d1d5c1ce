/*
 * Checks how a particle effect is born, ages, stops and goes away, by running headless worlds and
 * reading the live particles back. A test describes an effect through Effect or one of its
 * presets, usually places it with Copy, then moves the clock with Step or RunFor and compares
 * counts, ages and positions. Effects play as soon as they are instantiated unless PlayOnCreate is
 * off, so several checks read the first burst before any step. Expected values follow from the
 * durations, lifetimes and frame steps set beside them, so changing one of those means working the
 * numbers out again.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Particles;

namespace SlapShowdown.Engine.Tests.Particles;

// One of its tests counts the bytes its thread allocates: it runs with the other counting tests, on its own.
[Collection(AllocationCounts.Name)]
public class ParticleEffectTests
{
    /// <summary>
    /// The setup runs after AddComponent has returned, yet still decides the first burst: a copy
    /// starts to play only once its template has built it.
    /// </summary>
    private static Template Effect(string name, Action<ParticleEffect> setup) =>
        new(
            name,
            w =>
            {
                var root = w.CreateObject(name);
                setup(root.AddComponent<ParticleEffect>());
                return root;
            }
        );

    /// <summary>The game's hit sparks: one burst of twenty thrown upwards, gone within 0.6 s.</summary>
    private static Template Sparks(bool loop = false) =>
        Effect(
            "fx/sparks",
            e =>
            {
                e.Burst = 20;
                e.Duration = 0.5f;
                e.Loop = loop;
                // The longest lifetime is longer than the duration, so an effect that has stopped
                // emitting can still have particles to wait for.
                e.Lifetime = new FloatRange(0.3f, 0.6f);
                e.Speed = new FloatRange(2f, 4f);
                e.Size = new FloatRange(0.05f, 0.1f);
                e.Emitter = EmitterShape.Cone;
                e.ConeAngle = 30f;
                e.Gravity = new Vector3(0, -9.81f, 0);
                e.Shape = ParticleShape.Streak;
            }
        );

    /// <summary>A steady stream, for the tests that need many particles over time.</summary>
    private static Template Stream(float rate, float duration, bool loop = false) =>
        Effect(
            "fx/stream",
            e =>
            {
                e.Rate = rate;
                e.Duration = duration;
                e.Loop = loop;
                // Long enough that a stream loses no particle within the few seconds most of these
                // tests run.
                e.Lifetime = 5f;
                e.Speed = new FloatRange(0.5f, 1.5f);
                e.Emitter = EmitterShape.Sphere;
                e.Radius = 0.3f;
            }
        );

    /// <summary>
    /// The effect sits on the template's root, which is where GetComponent looks. Without a
    /// position the copy stands at the origin.
    /// </summary>
    private static ParticleEffect Copy(HeadlessHost host, Template template, Vector3 at = default) =>
        host.World.Instantiate(template, at, Quaternion.Identity).GetComponent<ParticleEffect>()!;

    [Fact]
    public void A_template_copy_plays_at_once_and_removes_its_object_when_its_last_particle_is_gone()
    {
        using var host = TestWorlds.Empty();
        var sparks = Copy(host, Sparks(), new Vector3(3, 0, 0));

        Assert.True(sparks.IsAlive);
        Assert.Equal(20, sparks.ParticleCount);
        // Read before any step, so these are birth positions: this cone throws its particles from
        // a single point, the copy's own.
        Assert.All(sparks.Particles.ToArray(), p => Assert.Equal(new Vector3(3, 0, 0), p.Position));

        // At 0.55 s the 0.5 s of emission are over, but a particle may live up to 0.6 s and so
        // still holds the object. The next 0.1 s brings the clock to 0.65 s, past every lifetime.
        host.RunFor(0.55);
        Assert.True(sparks.GameObject.IsPresent());
        Assert.False(sparks.IsEmitting);
        host.RunFor(0.1);
        Assert.False(sparks.IsAlive);
        Assert.True(sparks.GameObject.IsMissing());
        Assert.Empty(host.World.GetSystem<ParticleSystem>().Effects);
    }

    [Fact]
    public void A_looping_copy_bursts_every_loop_and_outlives_a_stop()
    {
        using var host = TestWorlds.Empty();
        var sparks = Copy(host, Sparks(loop: true));
        // One extra frame puts the clock just beyond 2 s after the run, so the fourth loop end
        // (0.5, 1.0, 1.5, 2.0) doesn't hang on rounding.
        host.Step();
        host.RunFor(2.0);

        Assert.Equal(20 * 5, sparks.EmittedCount); // the first burst and one at each of four loop ends
        sparks.Stop();
        // One second outlasts the longest lifetime of 0.6 s, so what was in the air at the stop is
        // gone. The object stays, which is what lets the effect be played again below.
        host.RunFor(1);
        Assert.False(sparks.IsAlive);
        Assert.True(sparks.GameObject.IsPresent());

        sparks.Play();
        Assert.Equal(20, sparks.ParticleCount);
        sparks.Stop(clear: true);
        Assert.Equal(0, sparks.ParticleCount);
    }

    /// <summary>
    /// Runs the same three seconds with and without effects and draws eight numbers before and
    /// after. A single draw taken by a particle would shift the second eight.
    /// </summary>
    [Fact]
    public void Particles_never_draw_from_the_game_random_source()
    {
        static (int[] Before, int[] After, int Emitted) Run(bool withParticles)
        {
            using var host = TestWorlds.Empty();
            var before = Enumerable.Range(0, 8).Select(_ => host.World.Random.Range(0, 1000)).ToArray();
            var emitted = 0;
            if (withParticles)
            {
                var effects = new[] { Copy(host, Sparks()), Copy(host, Sparks(loop: true)), Copy(host, Stream(60, 1f)) };
                host.RunFor(2);
                // The first sparks removed their object after at most 0.6 s, so the slot gets a
                // new copy. This also covers an effect born in the middle of a run, and the sum
                // below counts the new copy only.
                effects[0] = Copy(host, Sparks());
                host.RunFor(1);
                emitted = effects.Sum(e => e.EmittedCount);
            }
            else
            {
                host.RunFor(3);
            }
            var after = Enumerable.Range(0, 8).Select(_ => host.World.Random.Range(0, 1000)).ToArray();
            return (before, after, emitted);
        }

        var plain = Run(withParticles: false);
        var busy = Run(withParticles: true);

        // Guards against a test that passes because nothing was emitted: the stream alone gives
        // about 60 and the looping sparks at least 120.
        Assert.True(busy.Emitted > 100);
        Assert.Equal(plain.Before, busy.Before);
        Assert.Equal(plain.After, busy.After);
    }

    [Fact]
    public void The_same_world_seed_gives_the_same_particles_and_each_copy_its_own()
    {
        static Vector3[][] Positions(int seed)
        {
            using var host = TestWorlds.WithScene(_ => { }, seed);
            var a = Copy(host, Sparks());
            var b = Copy(host, Sparks());
            // Sparks all start at one point, so they need time to spread before positions can tell
            // copies apart. 0.2 s is below the shortest lifetime of 0.3 s, so all twenty of each
            // copy are still there to compare.
            host.RunFor(0.2);
            return [a.Particles.ToArray().Select(p => p.Position).ToArray(), b.Particles.ToArray().Select(p => p.Position).ToArray()];
        }

        var first = Positions(5);
        Assert.Equal(first[0], Positions(5)[0]);
        Assert.NotEqual(first[0], first[1]);
        Assert.NotEqual(first[0], Positions(6)[0]);
    }

    /// <summary>
    /// Reads 200 particles straight after birth, with no step in between, so positions and
    /// velocities are exactly what the emitter gave them.
    /// </summary>
    [Theory]
    [InlineData(EmitterShape.Point)]
    [InlineData(EmitterShape.Sphere)]
    [InlineData(EmitterShape.Cone)]
    public void Each_emitter_shape_starts_particles_where_and_the_way_it_should(EmitterShape shape)
    {
        using var host = TestWorlds.Empty();
        var origin = new Vector3(1, 2, 3);
        var obj = host.World.Instantiate(
            Effect(
                "fx/shape",
                e =>
                {
                    e.Burst = 200;
                    // Set to the burst's size so that the cap can't cut the 200 particles the
                    // checks count on.
                    e.MaxParticles = 200;
                    e.Emitter = shape;
                    e.Radius = 0.5f;
                    e.ConeAngle = 20f;
                    e.Direction = Vector3.UnitY;
                    e.Speed = 1f;
                }
            ),
            origin,
            Euler.ToQuaternion(0, 0, 90)
        ); // turned so the object's up points along world -x
        var particles = obj.GetComponent<ParticleEffect>()!.Particles.ToArray();

        Assert.Equal(200, particles.Length);
        Assert.All(particles, p => Assert.Equal(1f, p.Velocity.Length(), 3));
        switch (shape)
        {
            case EmitterShape.Point:
                // The radius is set for every shape, so this also shows that a point emitter
                // ignores it.
                Assert.All(particles, p => Assert.Equal(origin, p.Position));
                // Every way: some go up, some down, some each way along x.
                Assert.Contains(particles, p => p.Velocity.Y > 0.5f);
                Assert.Contains(particles, p => p.Velocity.Y < -0.5f);
                Assert.Contains(particles, p => p.Velocity.X > 0.5f);
                break;
            case EmitterShape.Sphere:
                Assert.All(particles, p => Assert.True(Vector3.Distance(origin, p.Position) <= 0.5f + 1e-4f));
                // The dot product is negative only when a particle moves towards the centre; the
                // small margin is for float rounding.
                Assert.All(particles, p => Assert.True(Vector3.Dot(p.Velocity, p.Position - origin) >= -1e-5f, "a particle heads inwards"));
                // Reaching past 0.4 of the 0.5 radius shows that the sphere is filled, not just
                // its middle.
                Assert.Contains(particles, p => Vector3.Distance(origin, p.Position) > 0.4f);
                break;
            default:
                // The direction is local up, which the turn has laid along world -x, so the cosine
                // is taken against that axis. It falls as the angle grows: inside 20 degrees means
                // at least about 0.940.
                var cosines = particles.Select(p => Vector3.Dot(Vector3.Normalize(p.Velocity), -Vector3.UnitX)).ToArray();
                Assert.All(cosines, c => Assert.True(c >= MathF.Cos(20f * MathF.PI / 180f) - 1e-4f, $"outside the cone: {c}"));
                // Some particle must lie between 15 and 20 degrees off the axis (cosine below
                // about 0.966), or a cone far too narrow would pass.
                Assert.Contains(cosines, c => c < MathF.Cos(15f * MathF.PI / 180f));
                break;
        }
    }

    [Fact]
    public void Colour_and_size_follow_the_life_and_gravity_pulls_still_particles_down()
    {
        var red = new Vector4(1, 0, 0, 1);
        var green = new Vector4(0, 1, 0, 1);
        var clear = new Vector4(0, 0, 1, 0);
        using var host = new HeadlessHost(_ => { }, new HeadlessOptions { FrameStep = 0.05f, StartScene = null });
        var effect = Copy(
            host,
            Effect(
                "fx/life",
                e =>
                {
                    e.Burst = 1;
                    // With a lifetime of one second, age in seconds is also the fraction of life
                    // passed, which keeps the sums below simple.
                    e.Lifetime = 1f;
                    e.Speed = 0f;
                    e.Size = 0.4f;
                    // A factor on the starting size, not a size of its own: the particle shrinks
                    // from 0.4 towards 0.2. At a quarter of its life that is 0.4 * (1 - 0.5 *
                    // 0.25) = 0.35, and at three quarters 0.25.
                    e.EndSize = 0.5f;
                    e.Colors = new ColorGradient(red, green, 0.25f, clear);
                    e.Gravity = new Vector3(0, -10, 0);
                }
            )
        );
        Assert.Equal(red, effect.Particles[0].Color);
        Assert.Equal(0.4f, effect.Particles[0].Size);

        host.RunFor(0.25);
        var quarter = effect.Particles[0];
        Assert.Equal(0.25f, quarter.Age, 4);
        Assert.True(Vector4.Distance(green, quarter.Color) < 1e-4f);
        Assert.Equal(0.35f, quarter.Size, 4);
        Assert.Equal(-2.5f, quarter.Velocity.Y, 3);

        host.RunFor(0.5);
        var late = effect.Particles[0];
        // Age 0.75 is two thirds of the way from green at 0.25 to clear at 1, so a third of green
        // and of its alpha is left and two thirds of the blue has come in.
        Assert.True(Vector4.Distance(new Vector4(0, 1f / 3, 2f / 3, 1f / 3), late.Color) < 1e-3f);
        Assert.Equal(0.25f, late.Size, 4);
        Assert.InRange(late.Position.Y, -3.0f, -2.8f); // about half g t squared: 2.8 by the step's own arithmetic
        host.RunFor(0.25);
        Assert.Equal(0, effect.ParticleCount);
    }

    /// <summary>
    /// The particles have no speed, so a change in X can only come from the effect's move.
    /// Particles reports world positions in both spaces: the local ones read 5 once the effect
    /// stands there.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_a_moving_effect_and_local_ones_go_with_it(SimulationSpace space, float followed)
    {
        using var host = TestWorlds.Empty();
        var effect = Copy(
            host,
            Effect(
                "fx/space",
                e =>
                {
                    e.Burst = 10;
                    e.Speed = 0f;
                    e.Lifetime = 2f;
                    e.Space = space;
                }
            )
        );
        host.Step();
        effect.Transform.Position = new Vector3(5, 0, 0);
        // Positions are read after a further frame, once the effect has been stepped at its new
        // place.
        host.Step();

        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(followed, p.Position.X, 4));
    }

    [Fact]
    public void A_stream_gives_its_rate_for_its_duration_and_never_more_than_the_cap()
    {
        // Long frames that step past the end of the stream: the last one emits only up to the end.
        using var host = new HeadlessHost(_ => { }, new HeadlessOptions { FrameStep = 0.3f, StartScene = null });
        var stream = Copy(host, Stream(rate: 50, duration: 1f));
        // Frames end at 0.3, 0.6, 0.9 and 1.2 s. The first three give 15 each and the fourth only
        // the 5 due in its last 0.1 s: 50, where a whole fourth frame would make 60. The range
        // allows one less for rounding.
        host.RunFor(1.5);
        Assert.InRange(stream.EmittedCount, 49, 50);
        Assert.False(stream.IsEmitting);

        var capped = Copy(
            host,
            Effect(
                "fx/capped",
                e =>
                {
                    e.Burst = 500;
                    e.MaxParticles = 100;
                    e.Lifetime = 10f;
                }
            )
        );
        Assert.Equal(100, capped.ParticleCount);
        // Play keeps the particles already alive, and none has died since no time has passed, so
        // the second burst finds no room.
        capped.Play();
        Assert.Equal(100, capped.ParticleCount);
    }

    /// <summary>Plays an effect from a frame tick, the way game code does.</summary>
    private sealed class Replayer : Behaviour
    {
        public ParticleEffect? Effect { get; set; }

        protected internal override void OnUpdate()
        {
            // Cleared after playing, so one assignment gives one burst and not one in each frame.
            Effect?.Play();
            Effect = null;
        }
    }

    /// <summary>
    /// Play adds to the particles already there, and the list keeps them oldest first. The
    /// five-second lifetime keeps all three alive for the whole test.
    /// </summary>
    [Fact]
    public void Particles_born_in_a_frame_are_at_age_zero_after_it_while_older_ones_keep_ageing()
    {
        using var host = new HeadlessHost(_ => { }, new HeadlessOptions { FrameStep = 0.1f, StartScene = null });
        var effect = Copy(
            host,
            Effect(
                "fx/replay",
                e =>
                {
                    e.Burst = 1;
                    e.Lifetime = 5f;
                    e.DestroyWhenDone = false;
                }
            )
        );
        var replayer = host.World.CreateObject("replayer").AddComponent<Replayer>();
        host.Step(3);
        Assert.Equal([0.3f], Ages());

        replayer.Effect = effect;
        host.Step();
        Assert.Equal([0.4f, 0f], Ages());
        host.Step();
        Assert.Equal([0.5f, 0.1f], Ages());

        // Played between frames, a particle counts its age from the time it was born at, like the first copy.
        effect.Play();
        // This burst was born before the frame began, so it ages by the full 0.1 s, unlike the one
        // the replayer started within its frame.
        host.Step();
        Assert.Equal([0.6f, 0.2f, 0.1f], Ages());

        // Rounded because ages are sums of 0.1f steps, which would not compare equal to the
        // literals exactly.
        float[] Ages() => effect.Particles.ToArray().Select(p => MathF.Round(p.Age, 4)).ToArray();
    }

    [Fact]
    public void An_effect_on_a_lasting_object_waits_to_be_played_and_keeps_its_object()
    {
        using var host = TestWorlds.Empty();
        var fighter = host.World.CreateObject("fighter");
        // Settings go through the callback here, so PlayOnCreate is already off when the component
        // starts.
        var dust = fighter.AddComponent<ParticleEffect>(e =>
        {
            e.PlayOnCreate = false;
            e.DestroyWhenDone = false;
            e.Burst = 5;
            e.Duration = 0.1f;
            e.Lifetime = 0.2f;
        });
        host.Step(5);
        Assert.False(dust.IsAlive);

        dust.Play();
        // Emission takes 0.1 s and the particles live 0.2 s, so all is over well before 0.5 s.
        // DestroyWhenDone is off, and so the fighter outlives its dust.
        host.RunFor(0.5);
        Assert.Equal(5, dust.EmittedCount);
        Assert.False(dust.IsAlive);
        Assert.True(fighter.IsPresent());
    }

    [Fact]
    public void Stepping_live_effects_allocates_nothing_beyond_what_an_empty_frame_does()
    {
        static long FramesCost(bool withEffects)
        {
            using var host = TestWorlds.Empty();
            if (withEffects)
            {
                // Both effects loop, so they go on emitting through the measured frames; without
                // that the stream would end after one second.
                Copy(host, Sparks(loop: true));
                Copy(host, Stream(rate: 100, duration: 1f, loop: true));
            }
            // Creating the copies and running the first frames happens before the first reading,
            // so only steady stepping is measured. Comparing with an empty world takes out
            // whatever a frame allocates by itself.
            host.RunFor(2);
            ThreadAllocations.Settle();
            var before = ThreadAllocations.Read();
            host.Step(300);
            return ThreadAllocations.Read() - before;
        }

        Assert.Equal(FramesCost(withEffects: false), FramesCost(withEffects: true));
    }

    [Fact]
    public void An_effect_waiting_to_be_played_makes_its_room_with_its_object_so_its_first_play_makes_nothing()
    {
        using var host = TestWorlds.Empty();
        var waiting = Effect(
            "fx/waiting",
            e =>
            {
                e.PlayOnCreate = false;
                e.DestroyWhenDone = false;
                e.MaxParticles = 400;
                e.Burst = 30;
                e.Lifetime = 1f;
            }
        );
        var dust = Copy(host, waiting);
        host.Step(3);
        Assert.Equal(0, dust.ParticleCount);

        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        dust.Play();
        // Taken before the asserts, so that nothing they allocate is counted as the effect's.
        var played = ThreadAllocations.Read() - before;

        Assert.Equal(0, played);
        Assert.Equal(30, dust.ParticleCount);
        // Room for the most it may hold: a burst as big as the limit fits too.
        dust.Burst = 400;
        dust.Play();
        // The 30 from the first play are still alive, as no step has run, so the count stops at
        // the cap of 400 and not at 430.
        Assert.Equal(400, dust.ParticleCount);
    }
}
