namespace SlapShowdown.Engine.Particles;

/// <summary>Where particles are born and which way they set off.</summary>
public enum EmitterShape
{
    /// <summary>At the effect's position, in every direction.</summary>
    Point,

    /// <summary>Anywhere within <see cref="ParticleEffect.Radius"/>, outwards from the centre.</summary>
    Sphere,

    /// <summary>
    /// At the effect's position, within <see cref="ParticleEffect.ConeAngle"/> of <see cref="ParticleEffect.Direction"/>.
    /// </summary>
    Cone,
}
