namespace SlapShowdown.Engine.Core;

/// <summary>
/// Something that lives in a world and can be destroyed: a scene object or one of its components.
/// A destroyed entity stays a valid C# reference, so code never compares it with null on its own;
/// it asks <see cref="Missing.IsMissing"/> instead, which treats "never set" and "destroyed" alike.
/// </summary>
public abstract class SceneEntity
{
    /// <summary>True once the entity has been removed from its world (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }
}
