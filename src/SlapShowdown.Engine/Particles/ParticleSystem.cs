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

    internal void Add(ParticleEffect effect) => _effects.Add(effect);

    protected internal override void LateFrame(float deltaTime)
    {
        // Effects made during the step wait for the next frame.
        var count = _effects.Count;
        for (var i = 0; i < count; i++)
        {
            var effect = _effects[i];
            if (effect.IsActiveAndEnabled)
                effect.Step(deltaTime);
        }
    }

    protected internal override void ComponentRemoved(Component component)
    {
        if (component is ParticleEffect effect)
            _effects.Remove(effect);
    }
}
