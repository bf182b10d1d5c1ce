namespace SlapShowdown.Engine.Physics;

/// <summary>What the physics system keeps about one of its components.</summary>
internal abstract class ComponentLink
{
    /// <summary>True while the component is in the system's list.</summary>
    public bool Registered { get; set; }
}
