using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// A light of the scene. A directional light shines along its object's forward axis; the first one that casts
/// shadows is the key light (hosts draw its shadows), the others fill. Point lights shine from the object's
/// position; ambient lights light everything from above and below.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Point lights: distance at which the light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Ambient lights: the colour from below; half the main colour when not set.</summary>
    public Color? GroundColor { get; set; }

    /// <summary>Directional lights: whether this one throws shadows (only the key light does).</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>How dark the key light's shadows are, 0 (none) to 1 (none of its light gets in).</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    /// <summary>The way the light travels (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    public bool IsActive => Intensity > 0 && !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    protected internal override void OnCreate() => World.GetSystem<RenderSystem>().Register(this);

    protected internal override void OnDestroy() => World.TryGetSystem<RenderSystem>()?.Unregister(this);
}
