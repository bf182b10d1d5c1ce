namespace SlapShowdown.Engine.Core;

/// <summary>
/// A stored object tree that can be copied into a scene. It is built by a factory, so every copy is a
/// fresh tree; the factory places the root where the template should stand (its "own placement").
/// A copy carries the template's name.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world)
    {
        var root = _build(world);
        root.Name = Name;
        return root;
    }

    public override string ToString() => $"Template {Name}";
}
