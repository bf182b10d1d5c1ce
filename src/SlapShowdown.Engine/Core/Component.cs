using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// A unit of data or behaviour attached to a scene object.
/// <para>
/// Hooks, in the order the world calls them:
/// <list type="number">
/// <item><see cref="OnCreate"/>: the creation step, once, when the object is made or its scene loads,
/// after every field the scene or template sets has been set and before any first-frame step of that scene.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which the component or its object was destroyed.</item>
/// </list>
/// Behaviours add the per-frame hooks; see <see cref="Behaviour"/>.
/// </para>
/// </summary>
// Components are made by type and their operations and animated members are found by name, so a trimmed build keeps
// every member of every component type (and of its base types, which are components too).
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component : SceneEntity
{
    private GameObject? _gameObject;

    public GameObject GameObject
    {
        // The throw lives apart so that this getter, read for every shape every frame, is small enough to inline.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _gameObject ?? NotAttached();
        internal set => _gameObject = value;
    }

    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>Tells the UI layout that a setting it lays out by has changed (nothing before the component is attached).</summary>
    internal void LayoutChanged()
    {
        if (_gameObject is not null)
            _gameObject.World.LayoutVersion++;
    }

    /// <summary>
    /// Tells the UI layout that this object's own placement changed (its subtree is placed again), once it has been laid out.
    /// </summary>
    internal void PlacementChanged()
    {
        if (_gameObject is { InLayout: true } obj)
            obj.LayoutMoved();
    }

    /// <summary>Tells the frame's walks that this component may have become active or stopped being so.</summary>
    internal void ActivityChanged()
    {
        if (_gameObject is not null)
            _gameObject.World.ActivityVersion++;
    }

    /// <summary>Tells the UI that what the pointer can hit may have changed without the layout moving.</summary>
    internal void PointerChanged()
    {
        if (_gameObject is not null)
            _gameObject.World.PointerVersion++;
    }

    /// <summary>Sets a field and tells the UI layout when the value really changed.</summary>
    internal void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        LayoutChanged();
    }

    /// <summary>Sets a field and tells the UI pointer when the value really changed.</summary>
    internal void SetPointerValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        PointerChanged();
    }

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>Creation order across the world; the first-frame step runs in this order.</summary>
    internal long Sequence { get; set; }

    internal bool Created { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The creation step. Called once; see the class summary for when.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Called once when the component or its object is removed at the end of a frame.</summary>
    protected internal virtual void OnDestroy() { }

    // Conveniences for game code: everything here goes through the component's own world.

    protected DebugLog Log => World.Log;

    protected GameRandom Random => World.Random;

    protected PreferenceStore Preferences => World.Preferences;

    protected InputState Input => World.Input;

    protected T? FindObjectOfType<T>()
        where T : class => World.FindObjectOfType<T>();

    protected List<T> FindObjectsOfType<T>()
        where T : class => World.FindObjectsOfType<T>();

    protected GameObject? Find(string name) => World.Find(name);

    protected GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    protected GameObject Instantiate(Template template) => World.Instantiate(template);

    protected GameObject Instantiate(Template template, Transform? parent, bool keepWorldPlacement = false) =>
        World.Instantiate(template, parent, keepWorldPlacement);

    protected GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        World.Instantiate(template, position, rotation);

    protected void Destroy(SceneEntity? entity) => World.Destroy(entity);
}
