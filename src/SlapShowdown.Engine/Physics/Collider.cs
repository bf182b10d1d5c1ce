using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Physics;

/// <summary>A shape on a scene object that physics collides with; a trigger volume reports what enters it instead.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume does not push things; it tells the behaviours of its object what entered it.</summary>
    public bool IsTrigger { get; set; }
}
