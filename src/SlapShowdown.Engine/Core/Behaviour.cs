using System.Collections;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// A component with an enabled flag and per-frame hooks. All hooks run on the world's one thread.
/// <para>Order of the hooks in the life of a behaviour:</para>
/// <list type="number">
/// <item><see cref="Component.OnCreate"/>, then <see cref="OnEnable"/> if the object is active and the behaviour enabled.</item>
/// <item><see cref="OnStart"/>: the first-frame step, once, at the start of the first frame in which the behaviour
/// is active and enabled, before its first <see cref="OnUpdate"/>. Pending first-frame steps run in creation order,
/// except that a type marked <see cref="StartAfterAttribute"/> waits for the types it names.</item>
/// <item>Every frame: <see cref="OnFixedUpdate"/> once per fixed physics step the frame's time asks for,
/// then <see cref="OnUpdate"/>; scheduled calls and timed sequences run after all frame ticks.</item>
/// <item><see cref="OnTriggerEnter"/> when another collider enters a trigger volume on this object (after a physics step).</item>
/// <item><see cref="OnDisable"/> / <see cref="OnEnable"/> whenever the object is hidden or shown or the flag changes.</item>
/// <item><see cref="OnDisable"/> and <see cref="Component.OnDestroy"/> at the end of the frame it is destroyed in.
/// Its scheduled calls and timed sequences end with it.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            LayoutChanged();
            ActivityChanged();
            if (Created)
                World.RefreshBehaviourState(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>
    /// Where the type's first-frame step comes among the types it must start after (see <see cref="StartOrder"/>); -1 until asked.
    /// </summary>
    internal int StartRank { get; set; } = -1;

    /// <summary>Whether OnEnable has been called more recently than OnDisable.</summary>
    internal bool EnabledNotified { get; set; }

    internal List<ScheduledCall>? ScheduledCalls { get; set; }

    /// <summary>
    /// True for the few behaviours whose frame tick runs while the world is paused (a pause screen); every other
    /// behaviour stands still with game time. Their tick sees a <see cref="DeltaTime"/> of 0 then.
    /// </summary>
    protected internal virtual bool UpdatesWhilePaused => false;

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnFixedUpdate() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    // Time: scheduled calls by operation name and timed sequences, owned by this behaviour.

    /// <summary>Length of the current frame, or of the fixed step while physics ticks run.</summary>
    protected float DeltaTime => World.Clock.DeltaTime;

    /// <summary>Calls this behaviour's operation <paramref name="operation"/> once after <paramref name="delay"/> seconds.
    /// A name that matches no parameterless operation calls nothing (in a strict world it throws here).</summary>
    public void Invoke(string operation, float delay) => World.Scheduler.Schedule(this, operation, delay, 0);

    /// <summary>
    /// Calls <paramref name="operation"/> after <paramref name="delay"/> seconds and then every <paramref name="period"/> seconds.
    /// </summary>
    public void InvokeRepeating(string operation, float delay, float period)
    {
        if (period <= 0)
            throw new ArgumentOutOfRangeException(nameof(period), "A repeating call needs a period above zero.");
        World.Scheduler.Schedule(this, operation, delay, period);
    }

    /// <summary>Cancels this behaviour's scheduled calls of <paramref name="operation"/>, or all of them when null.</summary>
    public void CancelInvoke(string? operation = null) => World.Scheduler.Cancel(this, operation);

    public bool IsInvoking(string operation) => World.Scheduler.IsScheduled(this, operation);

    /// <summary>Starts a timed sequence. It runs at once up to its first wait and ends when this behaviour is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a sequence written as a <see cref="Routine"/>, as <see cref="StartCoroutine"/> does but with no handle:
    /// with its copy taken from a pool, starting it makes nothing.
    /// </summary>
    public void StartRoutine(Routine routine) => World.Coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => World.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);
}
