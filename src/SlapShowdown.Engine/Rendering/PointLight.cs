using System.Numerics;

namespace SlapShowdown.Engine.Rendering;

/// <summary>A point light as a host's shader takes it.</summary>
public readonly record struct PointLight(Vector3 Position, Vector3 Radiance, float Range);
