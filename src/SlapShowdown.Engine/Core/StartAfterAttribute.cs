namespace SlapShowdown.Engine.Core;

/// <summary>
/// Declares that the first-frame step of this component type runs after that of the named types
/// whenever both are pending in the same frame. Without it, pending first-frame steps run in creation order.
/// <code>[StartAfter(typeof(GameController))] public sealed class CameraController : Behaviour { ... }</code>
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class StartAfterAttribute(params Type[] types) : Attribute
{
    public IReadOnlyList<Type> Types { get; } = types;
}
