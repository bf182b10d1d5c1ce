using System.Numerics;

namespace SlapShowdown.Engine.Particles;

/// <summary>
/// One live particle as the renderer sees it: where it is in the world, which way it moves, how big,
/// how turned and what colour it is now. Only its effect changes it.
/// </summary>
public struct Particle
{
    /// <summary>Position in the world, whatever space the effect simulates in.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Velocity in the world (units per second); streaks are drawn along it.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>Width in world units.</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Turn about the view direction, in degrees.</summary>
    public float Rotation { readonly get; internal set; }

    public Vector4 Color { readonly get; internal set; }

    /// <summary>Seconds since birth.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { readonly get; internal set; }

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1f;

    // Where and how fast in the effect's simulation space; the public values above are derived from these.
    internal Vector3 SimulatedPosition;
    internal Vector3 SimulatedVelocity;
    internal float StartSize;
    internal float Spin;
}
