namespace SlapShowdown.Engine.Core;

/// <summary>
/// An engine facility that runs alongside the components of a world (physics, animation, UI, audio).
/// A world makes each system on first request and calls its hooks in <see cref="Order"/> at fixed points of the frame.
/// </summary>
public abstract class WorldSystem
{
    private World? _world;

    public World World => _world ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a world.");

    /// <summary>Systems with lower numbers run first at every hook.</summary>
    public virtual int Order => 0;

    internal void Attach(World world)
    {
        _world = world;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>After input has been sampled, before any tick of the frame (pointer events go here).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Once per fixed step, after the behaviours' physics ticks.</summary>
    protected internal virtual void FixedStep(float step) { }

    /// <summary>After frame ticks, scheduled calls and timed sequences (animation advances here).</summary>
    protected internal virtual void LateFrame(float deltaTime) { }

    /// <summary>At the very end of the frame, after destruction and any scene load.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The world paused (true) or resumed (false); called at once, from whatever asked for it.</summary>
    protected internal virtual void PausedChanged(bool paused) { }

    /// <summary>A component joined the world (its fields may not be set yet; its creation step comes later).</summary>
    protected internal virtual void ComponentAdded(Component component) { }

    /// <summary>A component left the world for good.</summary>
    protected internal virtual void ComponentRemoved(Component component) { }
}
