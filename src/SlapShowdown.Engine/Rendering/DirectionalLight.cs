using System.Numerics;

namespace SlapShowdown.Engine.Rendering;

/// <summary>A directional light as a host's shader takes it: direction of travel, colour times intensity.</summary>
public readonly record struct DirectionalLight(Vector3 Direction, Vector3 Radiance, bool CastsShadows, float ShadowStrength);
