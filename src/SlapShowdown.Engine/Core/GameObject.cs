using System.Diagnostics.CodeAnalysis;
using SlapShowdown.Engine.Scenes;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// An object of a loaded scene: a name, a tag, an active flag, a transform, components and children.
/// Objects are made through their world (<see cref="World.CreateObject"/>, <see cref="World.Instantiate(Template)"/>)
/// and destroyed at the end of the frame in which <see cref="World.Destroy"/> was called.
/// </summary>
public sealed class GameObject : SceneEntity
{
    // Room for one: most objects of a scene carry a single component (a shape).
    private readonly List<Component> _components = new(1);
    private bool _activeSelf = true;
    private bool _keptAcrossLoads;

    /// <summary>The template of an effect pool's copy (see <see cref="Particles.EffectPool"/>); null for every other object.</summary>
    internal Template? PooledFrom { get; set; }

    internal GameObject(World world, string name, long sequence, Scene scene)
    {
        World = world;
        Name = name;
        Sequence = sequence;
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Tag used by tag lookups; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object was made in. Objects kept across loads keep the scene they came from.</summary>
    public Scene Scene { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active flag including the parents: the object is active only if it and all its parents are.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True when this object's tree (its root) survives scene loads.</summary>
    public bool IsKeptAcrossLoads => Transform.Root.GameObject._keptAcrossLoads;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creation order across the whole world; lookups return objects in this order.</summary>
    internal long Sequence { get; }

    internal bool DestroyPending { get; set; }

    /// <summary>The UI layout has placed this object, so a change to its scale or turn must make it lay out again.</summary>
    internal bool InLayout { get; set; }

    /// <summary>Where the UI layout last placed this object (an index into its nodes; checked before use).</summary>
    internal int LayoutNode { get; set; } = -1;

    private bool _layoutMovedQueued;

    /// <summary>Queues this object for the layout to place its subtree again (a turn or scale changed).</summary>
    internal void LayoutMoved()
    {
        if (_layoutMovedQueued)
            return;
        _layoutMovedQueued = true;
        World.LayoutMoved.Add(this);
    }

    internal void LayoutCaughtUp() => _layoutMovedQueued = false;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        World.LayoutVersion++;
        RefreshActiveInHierarchy();
    }

    /// <summary>Marks this object's whole tree to survive scene loads (until it is destroyed).</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent is not null)
            Transform.SetParent(null, keepWorldPlacement: true);
        _keptAcrossLoads = true;
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component and sets it up with <paramref name="configure"/> before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> configure)
        where T : Component, new() =>
        World.RunCreationBatch(
            (Object: this, Configure: configure),
            static s =>
            {
                var added = s.Object.AddComponent<T>();
                s.Configure(added);
                return added;
            }
        );

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>First component of this object that is a <typeparamref name="T"/> (enabled or not), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// First <typeparamref name="T"/> on this object or its descendants (depth first), skipping inactive objects unless asked.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
                return own;
        }
        // By index: a foreach over the read-only list would make an enumerator on every call.
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this object and its children to <paramref name="into"/>, making no list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        CollectInChildren(into, includeInactive);
    }

    /// <summary>First <typeparamref name="T"/> on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        World.LayoutVersion++;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.GameObject = this;
        _components.Add(component);
        World.OnComponentAdded(component);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        World.ActivityVersion++;
        foreach (var c in _components)
        {
            if (c is Behaviour b)
                World.RefreshBehaviourState(b);
        }
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }
}
