using System.Numerics;

namespace SlapShowdown.Engine.Physics;

/// <summary>A collider's shape as physics saw it: where its middle is, how it is turned and how big it is.</summary>
internal readonly record struct ShapePose(Vector3 Position, Quaternion Rotation, Vector3 Dimensions);
