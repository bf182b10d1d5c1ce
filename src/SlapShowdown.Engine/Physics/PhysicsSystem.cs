using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Physics;

/// <summary>
/// Rigid bodies, colliders and trigger contacts of one world, advanced once per fixed step after the
/// behaviours' physics ticks.
/// <para>Built on Jitter2 rather than an integrator of our own: resting contact, stacks and sleep are where a
/// small home-made solver goes wrong, and Jitter2 also brings body-against-body contacts, world-axis motion
/// limits, kinematic bodies and swept contacts for small fast pieces. Gravity is Jitter's too, given in each
/// sub-step. The rest of the velocities is ours: the game relies on exact formulas for forces, torques and
/// drag, so Jitter's damping and force handling are left unused and each body's velocity is worked out here
/// and written into its Jitter body before the step. Trigger volumes are not Jitter shapes at all; their
/// overlaps are tested here after the step.</para>
/// <para>One step: bodies and colliders catch up with the scene (new, removed, shown, hidden, moved by the
/// game, resized) → forces, drag and constraints give the velocities → Jitter adds gravity, moves the bodies and
/// resolves contacts → placements go back to the transforms → trigger overlaps that began are reported.
/// Everything runs on the world's thread in list order, so the same inputs give the same motion.</para>
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    private const float SleepDelaySeconds = 0.5f;
    private const float CcdFraction = 0.4f;

    private readonly NativeWorld _native = new();
    private readonly List<BodyLink> _bodies = [];
    private readonly List<ColliderLink> _colliders = [];
    private readonly TriggerContacts _triggers = new();
    private float _friction = 0.5f;
    private float _restitution = 0.1f;
    private float _sleepSpeed = 0.05f;
    private float _sleepSpin = 0.2f;
    private int _settingsVersion;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _native.World.Gravity;
        set => _native.World.Gravity = value;
    }

    /// <summary>How much contacts resist sliding (0 is ice); the same for every collider.</summary>
    public float Friction
    {
        get => _friction;
        set => SetSetting(ref _friction, value, float.PositiveInfinity);
    }

    /// <summary>How much of the speed into a contact comes back out of it (0 to 1).</summary>
    public float Restitution
    {
        get => _restitution;
        set => SetSetting(ref _restitution, value, 1f);
    }

    /// <summary>
    /// A body that moves slower than this (units per second) and spins slower than <see cref="SleepSpin"/> for half
    /// a second goes to sleep.
    /// </summary>
    public float SleepSpeed
    {
        get => _sleepSpeed;
        set => SetSetting(ref _sleepSpeed, value, float.PositiveInfinity);
    }

    /// <summary>
    /// Radians per second; see <see cref="SleepSpeed"/>. Looser than the speed so that a ball nudged by a landing
    /// stops rolling instead of creeping across the floor for ever.
    /// </summary>
    public float SleepSpin
    {
        get => _sleepSpin;
        set => SetSetting(ref _sleepSpin, value, float.PositiveInfinity);
    }

    /// <summary>Physics steps Jitter has taken (the rest were left out as idle).</summary>
    internal long NativeSteps { get; private set; }

    internal void Add(Rigidbody body) => Register(_bodies, body.Link, body);

    internal void Add(Collider collider) => Register(_colliders, collider.Link, collider);

    protected internal override void ComponentRemoved(Component component)
    {
        switch (component)
        {
            case Rigidbody { Link.Registered: true } body:
                RemoveNative(body.Link);
                body.Link.Registered = false;
                _bodies.Remove(body.Link);
                break;
            case Collider { Link.Registered: true } collider:
                Detach(collider.Link);
                collider.Link.Registered = false;
                _colliders.Remove(collider.Link);
                break;
        }
    }

    protected internal override void FixedStep(float step)
    {
        SyncBodies();
        SyncColliders();
        UpdateMassProperties();
        PushVelocities(step);
        // A world with no body but Jitter's own fixed one has nothing to move, yet a step still walks the whole
        // pipeline (and its timers, and every slot of its table of pairs): most of a fight has no body at all, so the
        // step is left out then, and so it is while every body sleeps and none is to wake (see Sleeping).
        if (!World.SkipIdleWork || (_native.World.RigidBodies.Count > 1 && !Sleeping(_native.World)))
        {
            _native.World.Step(step, multiThread: false);
            NativeSteps++;
        }
        PullPlacements();
        _triggers.Update(_colliders);
    }

    /// <summary>
    /// Every body and shape asleep, and no group of them to wake at the next step (a push or a new body wakes its
    /// group before the step). Jitter's step would then move nothing, test no contact and leave every velocity as it
    /// is: all it would do is sweep a slice of its table of pairs for ones gone stale and rebalance one leaf of its
    /// tree, and neither changes which contacts a later step finds once something wakes (waking makes Jitter look
    /// for the woken shapes' pairs again).
    /// </summary>
    private static bool Sleeping(Jitter2.World world) =>
        world.RigidBodies.ActiveCount == 0 && world.Islands.ActiveCount == 0 && world.DynamicTree.Proxies.ActiveCount == 0;

    private static void Register<T>(List<T> links, T link, Component component)
        where T : ComponentLink
    {
        if (link.Registered || component.IsDestroyed)
            return;
        link.Registered = true;
        links.Add(link);
    }

    private void SetSetting(ref float setting, float value, float max)
    {
        if (!(value >= 0 && value <= max))
            throw new ArgumentOutOfRangeException(nameof(value));
        setting = value;
        _settingsVersion++;
    }
}
