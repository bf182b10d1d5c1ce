using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Particles;

/// <summary>
/// A burst or a stream of particles (hit sparks, dust, confetti). Set up as a template, it plays as soon as
/// it is copied into a scene and destroys its object once its last particle is gone, unless it loops; an
/// effect that lives on a lasting object turns <see cref="PlayOnCreate"/> and <see cref="DestroyWhenDone"/> off
/// and calls <see cref="Play"/> itself.
/// <para>Particles are looks only: their randomness comes from a source of their own, seeded from the world's
/// seed and the effect's place in the world, so the game's random sequence is the same with or without them.</para>
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private const float DegToRad = MathF.PI / 180f;

    private Particle[] _particles = [];
    private int _count;
    private FastRandom _random;
    private bool _emitting;
    private bool _played;
    private bool _finished;
    private float _cycleTime;
    private float _rateCarry;
    private long _playFrame = -1;
    private int _olderThanPlay;

    // ---- Emission --------------------------------------------------------------------------------

    /// <summary>Particles born at once when play starts (and at the start of each loop).</summary>
    public int Burst { get; set; }

    /// <summary>Particles born per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission; one loop's length when looping.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts over at the end of each <see cref="Duration"/> until stopped; a looping effect never destroys its object.</summary>
    public bool Loop { get; set; }

    /// <summary>Births beyond this many live particles are skipped. Read when play starts.</summary>
    public int MaxParticles { get; set; } = 200;

    // ---- Each particle ---------------------------------------------------------------------------

    public FloatRange Lifetime { get; set; } = 1f;

    public FloatRange Speed { get; set; } = 1f;

    public FloatRange Size { get; set; } = 0.1f;

    /// <summary>Size at death as a share of size at birth (0 shrinks away, 2 doubles).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Turn at birth, in degrees.</summary>
    public FloatRange Rotation { get; set; }

    /// <summary>Turning speed, in degrees per second.</summary>
    public FloatRange Spin { get; set; }

    public ColorGradient Colors { get; set; } = ColorGradient.Constant(Vector4.One);

    /// <summary>Acceleration in the simulation space, in units per second squared (say 0, -9.81, 0).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of speed lost per second, roughly; 0 keeps it all.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.SoftRound;

    // ---- The emitter -----------------------------------------------------------------------------

    public EmitterShape Emitter { get; set; } = EmitterShape.Point;

    /// <summary>Radius of a sphere emitter, in the object's units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Half the opening of a cone emitter, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Axis of a cone emitter in the object's own axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    /// <summary>Plays when the effect is made: the way a copied template goes off.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Destroys the effect's object once it is done (never for a looping effect).</summary>
    public bool DestroyWhenDone { get; set; } = true;

    // ---- State -----------------------------------------------------------------------------------

    /// <summary>The live particles, for drawing. In a world nothing draws (<see cref="WorldOptions.NothingDrawn"/>) they
    /// only age: births, lifetimes and deaths are as always, but where they are and how they look is not worked out.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Particles born since the effect was made.</summary>
    public int EmittedCount { get; private set; }

    public int PlayCount { get; private set; }

    /// <summary>Starts emitting from the beginning (a burst at once); particles already out live on.</summary>
    public void Play()
    {
        FitParticles();
        PlayCount++;
        _random = new FastRandom(FastRandom.Seed(World.Random.Seed, Sequence, PlayCount));
        _emitting = true;
        _played = true;
        _finished = false;
        _cycleTime = 0;
        _rateCarry = 0;
        if (_playFrame != World.Clock.FrameCount)
            _olderThanPlay = _count;
        _playFrame = World.Clock.FrameCount;
        Emit(Burst);
    }

    /// <summary>Stops emitting; the particles out live their lives unless <paramref name="clear"/> takes them away at once.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            _count = 0;
    }

    protected internal override void OnCreate()
    {
        World.GetSystem<ParticleSystem>().Add(this);
        if (PlayOnCreate)
            Play();
        else
            // One that waits to be played gets its room now, with its scene, so that its first play makes nothing.
            FitParticles();
    }

    private void FitParticles()
    {
        if (_particles.Length == Math.Max(0, MaxParticles))
            return;
        var resized = new Particle[Math.Max(0, MaxParticles)];
        _count = Math.Min(_count, resized.Length);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }

    /// <summary>One frame of the effect; the particle system calls it for effects that are shown.</summary>
    internal void Step(float deltaTime)
    {
        // Particles born by a play this frame are at age zero when the frame is drawn, and the play's
        // emission time starts with the next frame.
        var playedThisFrame = World.Clock.FrameCount == _playFrame;
        Simulate(deltaTime, playedThisFrame ? _olderThanPlay : _count);
        if (playedThisFrame)
            return;
        if (_emitting)
            RunEmission(deltaTime);
        if (_played && !_finished && !IsAlive)
        {
            _finished = true;
            if (DestroyWhenDone && !Loop)
            {
                // A pool's copy is hidden for the next spawn instead, and so is a part of one.
                var root = Transform.Root.GameObject;
                if (root.PooledFrom is null)
                    World.Destroy(GameObject);
                else if (root == GameObject)
                    World.GetSystem<EffectPool>().Return(GameObject);
                else
                    GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Ages and moves the first <paramref name="aging"/> particles and drops the dead, keeping birth order (a steady draw order).
    /// Where nothing is drawn only the ages are kept, and who is still alive.
    /// </summary>
    private void Simulate(float dt, int aging)
    {
        var drawn = !World.NothingDrawn;
        var keepSpeed = Drag > 0 ? 1f / (1f + Drag * dt) : 1f;
        var local = Space == SimulationSpace.Local;
        var toWorld = drawn && local ? Transform.LocalToWorld : Matrix4x4.Identity;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (i < aging)
            {
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                    continue;
                if (drawn)
                {
                    p.SimulatedVelocity = (p.SimulatedVelocity + Gravity * dt) * keepSpeed;
                    p.SimulatedPosition += p.SimulatedVelocity * dt;
                    p.Rotation += p.Spin * dt;
                }
            }
            if (drawn)
                Refresh(ref p, local, toWorld);
            if (kept != i)
                _particles[kept] = p;
            kept++;
        }
        _count = kept;
    }

    private void RunEmission(float dt)
    {
        var before = _cycleTime;
        _cycleTime += dt;
        // A stream stops at the end of its duration, not at the end of the frame that passes it.
        var emitting = Loop ? dt : Math.Clamp(Duration - before, 0f, dt);
        _rateCarry += Math.Max(0f, Rate) * emitting;
        var births = (int)_rateCarry;
        _rateCarry -= births;
        Emit(births);

        if (_cycleTime < Duration - 1e-6f)
            return;
        if (!Loop)
        {
            _emitting = false;
            return;
        }
        _cycleTime = Duration > 0 ? _cycleTime % Duration : 0f;
        Emit(Burst);
    }

    private void Emit(int births)
    {
        var drawn = !World.NothingDrawn;
        var local = Space == SimulationSpace.Local;
        var toWorld = Transform.LocalToWorld;
        for (var n = 0; n < births && _count < _particles.Length; n++)
        {
            var (position, direction) = PickStart();
            var velocity = direction * Speed.Pick(ref _random);
            if (!local)
            {
                position = Vector3.Transform(position, toWorld);
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }
            ref var p = ref _particles[_count++];
            p = new Particle
            {
                Lifetime = MathF.Max(1e-3f, Lifetime.Pick(ref _random)),
                Rotation = Rotation.Pick(ref _random),
                Spin = Spin.Pick(ref _random),
                StartSize = Size.Pick(ref _random),
                SimulatedPosition = position,
                SimulatedVelocity = velocity,
            };
            if (drawn)
                Refresh(ref p, local, toWorld);
            EmittedCount++;
        }
    }

    private (Vector3 Position, Vector3 Direction) PickStart()
    {
        switch (Emitter)
        {
            case EmitterShape.Sphere:
            {
                var direction = _random.OnUnitSphere();
                return (direction * (Radius * MathF.Cbrt(_random.NextFloat())), direction);
            }
            case EmitterShape.Cone:
                return (Vector3.Zero, InCone());
            default:
                return (Vector3.Zero, _random.OnUnitSphere());
        }
    }

    /// <summary>A direction spread evenly over the cap within <see cref="ConeAngle"/> of <see cref="Direction"/>.</summary>
    private Vector3 InCone()
    {
        var axis = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * DegToRad);
        var cos = 1f - _random.NextFloat() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var around = _random.NextFloat() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(around) + v * MathF.Sin(around)) * sin;
    }

    private void Refresh(ref Particle p, bool local, in Matrix4x4 toWorld)
    {
        var life = p.Age / p.Lifetime;
        p.Size = p.StartSize * (1f + (EndSize - 1f) * life);
        p.Color = Colors.Evaluate(life);
        if (local)
        {
            p.Position = Vector3.Transform(p.SimulatedPosition, toWorld);
            p.Velocity = Vector3.TransformNormal(p.SimulatedVelocity, toWorld);
        }
        else
        {
            p.Position = p.SimulatedPosition;
            p.Velocity = p.SimulatedVelocity;
        }
    }
}
