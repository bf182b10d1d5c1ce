namespace SlapShowdown.Engine.Particles;

/// <summary>What the host draws for each particle, facing the camera.</summary>
public enum ParticleShape
{
    /// <summary>A round blob fading out to its edge (dust, glow, smoke).</summary>
    SoftRound,
    Square,

    /// <summary>A short line along the particle's velocity (sparks, speed lines).</summary>
    Streak,
    Star,
    Ring,
}
