using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is (window pixels) and the object it is over, if any.</summary>
public readonly record struct PointerEvent(Vector2 Position, GameObject? Target);
