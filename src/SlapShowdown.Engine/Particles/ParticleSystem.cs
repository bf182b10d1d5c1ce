using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Particles;

/// <summary>
/// Steps every particle effect of the world once a frame, after the other systems' late step, so the
/// particles start from where animation has left the objects. The renderer draws <see cref="Effects"/>.
/// </summary>
public sealed class ParticleSystem : WorldSystem
{
    private readonly List<ParticleEffect> _effects = [];

    public override int Order => 100;

    /// <summary>Every effect in the world, shown or not; draw those that are active and enabled.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    private readonly ActiveMembers _active = new();

    internal void Add(ParticleEffect effect)
    {
        _effects.Add(effect);
        World.ActivityVersion++;
    }

    protected internal override void LateFrame(float deltaTime)
    {
        // Effects made during the step wait for the next frame.
        var visit = new StepVisit(deltaTime);
        _active.Walk(World, _effects, ref visit);
    }

    protected internal override void ComponentRemoved(Component component)
    {
        // The world has already moved its activity version on for the destroyed component.
        if (component is ParticleEffect effect)
            _effects.Remove(effect);
    }

    private readonly struct StepVisit(float deltaTime) : ActiveMembers.IVisit<ParticleEffect>
    {
        public void Visit(ParticleEffect member) => member.Step(deltaTime);
    }
}
