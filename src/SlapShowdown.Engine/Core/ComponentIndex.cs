namespace SlapShowdown.Engine.Core;

/// <summary>
/// The components of one looked-up type (and of every type derived from it), kept in lookup order (their objects'
/// creation order, then their order on the object) as components come and go, so that a lookup by type walks
/// only the components it could answer with instead of every object of the world. An index is made the first
/// time a type is looked up and kept from then on.
/// </summary>
internal sealed class ComponentIndex(Type type)
{
    private readonly List<Component> _components = [];

    public Type Type { get; } = type;

    public IReadOnlyList<Component> Components => _components;

    public bool Accepts(Component component) => Type.IsInstanceOfType(component);

    public void Add(Component component)
    {
        // Nearly always the newest component of all: it goes at the end.
        var at = _components.Count;
        while (at > 0 && Before(component, _components[at - 1]))
            at--;
        _components.Insert(at, component);
    }

    public void Remove(Component component)
    {
        // From the end by hand: the newest go first, and the list's own search makes garbage on every call.
        for (var at = _components.Count - 1; at >= 0; at--)
        {
            if (ReferenceEquals(_components[at], component))
            {
                _components.RemoveAt(at);
                return;
            }
        }
    }

    private static bool Before(Component a, Component b) =>
        a.GameObject.Sequence != b.GameObject.Sequence ? a.GameObject.Sequence < b.GameObject.Sequence : a.Sequence < b.Sequence;
}
