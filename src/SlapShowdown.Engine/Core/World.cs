using System.Buffers;
using System.Numerics;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Scenes;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// One running game: its scenes and objects, its clock, scheduler, input, preferences, log and random source.
/// A host owns exactly one world and drives it with <see cref="RunFrame"/>; everything runs on that one thread.
/// <para>One frame, in order:</para>
/// <list type="number">
/// <item>input is sampled; systems see the new input (pointer events);</item>
/// <item>fixed steps of <see cref="Clock.FixedDeltaTime"/> run as often as the elapsed time asks:
/// behaviours' physics ticks, then the systems' step (physics and trigger contacts);</item>
/// <item>pending first-frame steps run (creation order, <see cref="StartAfterAttribute"/> honoured);</item>
/// <item>frame ticks of every active, enabled behaviour;</item>
/// <item>scheduled calls whose time has come, then timed sequences whose wait is over, then the systems'
/// late step (animation and its clip events);</item>
/// <item>end of frame: destruction of marked objects, then a requested scene load, then the preference store
/// is written if anything in it changed.</item>
/// </list>
/// <para>
/// While the world is <see cref="Paused"/> its game time stands still: a frame samples input, gives the UI its
/// pointer, ticks only the behaviours that run while paused (a pause screen), and ends as usual; no physics, no
/// first-frame steps, no scheduled calls or timed sequences, no animation, and the audio output holds its sounds.
/// Every fixed delay therefore keeps its length in game time across a pause.
/// </para>
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? s_current;

    private readonly List<GameObject> _objects = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _fixedUpdaters = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _readyToStart = [];
    private List<SceneEntity> _destroyQueue = [];
    private List<SceneEntity> _destroying = [];
    private readonly Stack<List<Component>> _creationBatches = new();
    private readonly List<WorldSystem> _systems = [];
    // What the frame's hooks walk: replaced, never changed, when a system is added, so a system made while the
    // others run (a clip event spawning the first particle effect) joins at the next hook instead of breaking this one.
    private WorldSystem[] _systemsInOrder = [];
    private readonly Dictionary<Type, WorldSystem> _systemsByType = [];
    private readonly IInputSource _inputSource;
    private readonly Dictionary<Type, ComponentIndex> _indexes = [];
    // For each component type met so far, the indexes its components belong in (worked out once per type).
    private readonly Dictionary<Type, ComponentIndex[]> _indexesFor = [];
    private long _nextSequence;
    private bool _objectsRemoved;
    private double _fixedAccumulator;

    /// <summary>
    /// Goes up whenever something the UI layout depends on may have changed: an object shown, hidden, made,
    /// destroyed or moved to another parent, a component added, removed, enabled or disabled, the scale or turn of
    /// an object the layout has placed, or a setting of a UI rectangle, panel group or canvas. The layout is
    /// rebuilt only when this has moved since it was last built.
    /// </summary>
    internal long LayoutVersion;

    /// <summary>Objects the layout has placed whose scale or turn changed since the layout last caught up: only their subtrees are placed again.</summary>
    internal readonly List<GameObject> LayoutMoved = [];

    /// <summary>Goes up when something that decides what the pointer can hit changes without moving the layout (a graphic's colour or hit flag, a button's interactable flag).</summary>
    internal long PointerVersion;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new Clock(options.FixedDeltaTime);
        Log = new DebugLog(Clock);
        Random = new GameRandom(options.Seed);
        Preferences = new PreferenceStore(options.PreferenceStorage ?? new MemoryPreferenceStorage(), Log, Clock);
        _inputSource = options.InputSource ?? new NoInput();
        Input = new InputState();
        Scheduler = new Scheduler(Clock);
        Coroutines = new CoroutineRunner(Clock);
        Scenes = new SceneManager(this);
        StrictNames = options.StrictNames;
        SkipIdleWork = options.SkipIdleWork;
        NothingDrawn = options.NothingDrawn;
        MakeCurrent();
    }

    /// <summary>
    /// The world whose frame is running on this thread (or that was made or entered last on it).
    /// Program-wide values of the game are reached through it.
    /// </summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => s_current;

    public Clock Clock { get; }

    /// <summary>Whether unknown names throw; see <see cref="WorldOptions.StrictNames"/>.</summary>
    public bool StrictNames { get; }

    public DebugLog Log { get; }

    public GameRandom Random { get; }

    public PreferenceStore Preferences { get; }

    public InputState Input { get; }

    public Scheduler Scheduler { get; }

    public CoroutineRunner Coroutines { get; }

    public SceneManager Scenes { get; }

    public AssetRegistry Assets { get; } = new();

    /// <summary>The game's program-wide values (its statics), one set per world.</summary>
    public ProgramValues Program { get; } = new();

    public ServiceRegistry Services { get; } = new();

    /// <summary>Game time stands still (see the class summary). Set with <see cref="Pause"/> and <see cref="Resume"/>.</summary>
    public bool Paused { get; private set; }

    /// <summary>Told true when the world pauses and false when it resumes.</summary>
    public event Action<bool>? PausedChanged;

    /// <summary>Something in the game asked to close the program; the host ends its loop as if the window were closed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Stops game time from the next frame on (the rest of the current frame runs as it began).</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Lets game time run again from the next frame on.</summary>
    public void Resume() => SetPaused(false);

    /// <summary>Asks the host to close the program the way closing its window does.</summary>
    public void RequestQuit() => QuitRequested = true;

    private void SetPaused(bool paused)
    {
        if (Paused == paused)
            return;
        Paused = paused;
        foreach (var system in _systemsInOrder)
            system.PausedChanged(paused);
        PausedChanged?.Invoke(paused);
    }
    /// <summary>See <see cref="WorldOptions.SkipIdleWork"/>.</summary>
    public bool SkipIdleWork { get; }

    /// <summary>See <see cref="WorldOptions.NothingDrawn"/>.</summary>
    public bool NothingDrawn { get; }

    /// <summary>How many objects and components the world has made so far (tests tell the frames that built something by it).</summary>
    public long MadeCount => _nextSequence;

    /// <summary>Every object in the world that has not been removed yet, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Makes this the <see cref="Current"/> world of the calling thread.</summary>
    public void MakeCurrent() => s_current = this;

    // ---- Systems ------------------------------------------------------------------------------

    /// <summary>The world's system of type <typeparamref name="T"/>, made on first request.</summary>
    public T GetSystem<T>() where T : WorldSystem, new() =>
        _systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : AddSystem(new T());

    // Kept apart from GetSystem so that the lookup, which hosts and components make every frame, allocates nothing.
    private T AddSystem<T>(T system) where T : WorldSystem
    {
        _systemsByType.Add(typeof(T), system);
        var index = _systems.Count;
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Order > system.Order)
            {
                index = i;
                break;
            }
        }
        _systems.Insert(index, system);
        _systemsInOrder = [.. _systems];
        system.Attach(this);
        return system;
    }

    public T? TryGetSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- Making and destroying objects -----------------------------------------------------------

    /// <summary>Makes an empty object, at the top level or under <paramref name="parent"/> (local placement zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, _nextSequence++, Scenes.ActiveScene);
        _objects.Add(obj);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>A copy of <paramref name="template"/> at the top level, standing at the template's own placement.</summary>
    public GameObject Instantiate(Template template) => Instantiate(template, null, false);

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>. Without
    /// <paramref name="keepWorldPlacement"/> the template's placement is taken relative to the parent;
    /// with it, the copy stands at the template's placement in the world.
    /// </summary>
    public GameObject Instantiate(Template template, Transform? parent, bool keepWorldPlacement = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        return RunCreationBatch(() =>
        {
            var root = template.Build(this);
            if (parent is not null)
                root.Transform.SetParent(parent, keepWorldPlacement);
            return root;
        });
    }

    /// <summary>A copy of <paramref name="template"/> at the given world position and rotation.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return RunCreationBatch(() =>
        {
            var root = template.Build(this);
            if (parent is not null)
                root.Transform.SetParent(parent, keepWorldPlacement: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        });
    }

    /// <summary>
    /// Runs <paramref name="build"/> with creation steps held back, then runs the creation step of every
    /// component it added, in the order they were added. Scene loads and template copies go through here so
    /// that a component's creation step sees every field its scene or template set.
    /// </summary>
    public T RunCreationBatch<T>(Func<T> build)
    {
        // A batch inside a batch (a configured component in a template, a copy made while a scene builds)
        // joins the outer one, so nothing is created before the outermost build has placed and set it up.
        if (_creationBatches.Count > 0)
            return build();
        var batch = new List<Component>();
        _creationBatches.Push(batch);
        T result;
        try
        {
            result = build();
        }
        finally
        {
            _creationBatches.Pop();
        }
        foreach (var component in batch)
            CompleteCreation(component);
        return result;
    }

    /// <summary>Marks an object (with its children) or a single component for removal at the end of the frame.</summary>
    public void Destroy(SceneEntity? entity)
    {
        if (entity.IsMissing())
            return;
        if (entity is GameObject obj)
        {
            if (obj.DestroyPending)
                return;
            obj.DestroyPending = true;
        }
        _destroyQueue.Add(entity);
    }

    // ---- Lookups ----------------------------------------------------------------------------------

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in creation order; or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var components = IndexOf(typeof(T)).Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var obj = c.GameObject;
            if (!c.IsDestroyed && !obj.IsDestroyed && obj.ActiveInHierarchy)
                return (T)(object)c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        var components = IndexOf(typeof(T)).Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var obj = c.GameObject;
            if (!c.IsDestroyed && !obj.IsDestroyed && obj.ActiveInHierarchy)
                list.Add((T)(object)c);
        }
        return list;
    }

    /// <summary>The index of a looked-up type, made from the world's components the first time it is asked for.</summary>
    private ComponentIndex IndexOf(Type type)
    {
        if (_indexes.TryGetValue(type, out var index))
            return index;
        index = new ComponentIndex(type);
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed)
                continue;
            foreach (var c in obj.Components)
            {
                if (!c.IsDestroyed && index.Accepts(c))
                    index.Add(c);
            }
        }
        _indexes.Add(type, index);
        _indexesFor.Clear();
        return index;
    }

    private ComponentIndex[] IndexesFor(Component component)
    {
        var type = component.GetType();
        if (_indexesFor.TryGetValue(type, out var found))
            return found;
        found = [.. _indexes.Values.Where(i => i.Accepts(component))];
        _indexesFor.Add(type, found);
        return found;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name)
                return obj;
        }
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
                return obj;
        }
        return null;
    }

    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
                list.Add(obj);
        }
        return list;
    }

    // ---- The frame ----------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds. See the class summary for the order.</summary>
    public void RunFrame(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime));
        MakeCurrent();
        var paused = Paused;
        Clock.BeginFrame(paused ? 0f : deltaTime);

        Input.Advance(_inputSource, deltaTime);
        foreach (var system in _systemsInOrder)
            system.BeginFrame();

        if (paused)
        {
            RunPausedFrame();
            return;
        }

        RunFixedSteps(deltaTime);
        RunPendingStarts();

        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.IsActiveAndEnabled)
                b.OnUpdate();
        }

        Scheduler.RunDue();
        Coroutines.RunDue();
        foreach (var system in _systemsInOrder)
            system.LateFrame(deltaTime);

        EndFrame();
    }

    private void RunPausedFrame()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.UpdatesWhilePaused && b.IsActiveAndEnabled)
                b.OnUpdate();
        }
        EndFrame();
    }

    /// <summary>Loads a scene straight away (as if at the end of a frame). Hosts use it for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        MakeCurrent();
        Scenes.Load(buildIndex);
        ProcessDestroyQueue();
        Scenes.PerformPendingLoad();
        Preferences.EndOfFrame();
    }

    internal void LoadSceneNow(string name)
    {
        MakeCurrent();
        Scenes.Load(name);
        ProcessDestroyQueue();
        Scenes.PerformPendingLoad();
        Preferences.EndOfFrame();
    }

    private void RunFixedSteps(float deltaTime)
    {
        var step = Clock.FixedDeltaTime;
        _fixedAccumulator += deltaTime;
        // A long stall (a debugger break, a slow disk) must not make the next frame run hundreds of steps.
        var maxSteps = Math.Max(1, (int)Math.Ceiling(Clock.MaxFrameTime / step));
        var steps = 0;
        while (_fixedAccumulator >= step - 1e-7 && steps < maxSteps)
        {
            _fixedAccumulator -= step;
            steps++;
            Clock.BeginFixedStep();
            var count = _fixedUpdaters.Count;
            for (var i = 0; i < count; i++)
            {
                var b = _fixedUpdaters[i];
                if (b.Started && b.IsActiveAndEnabled)
                    b.OnFixedUpdate();
            }
            foreach (var system in _systemsInOrder)
                system.FixedStep(step);
            Clock.EndFixedStep();
        }
        if (steps == maxSteps && _fixedAccumulator > step)
            _fixedAccumulator = 0;
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose own starts must also run before the first frame tick.
        while (_startQueue.Count > 0)
        {
            var ready = _readyToStart;
            ready.Clear();
            for (var i = _startQueue.Count - 1; i >= 0; i--)
            {
                var b = _startQueue[i];
                if (b.IsDestroyed || b.GameObject.IsDestroyed)
                {
                    b.StartQueued = false;
                    _startQueue.RemoveAt(i);
                }
                else if (b.IsActiveAndEnabled)
                {
                    ready.Add(b);
                    _startQueue.RemoveAt(i);
                }
            }
            if (ready.Count == 0)
                return;
            ready.Sort(StartOrder.Compare);
            // A start can make objects and so queue more starts: walk a copy-free snapshot by index.
            var batch = ready.ToArray();
            ready.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed)
                    continue;
                b.Started = true;
                b.OnStart();
            }
        }
    }

    private void EndFrame()
    {
        ProcessDestroyQueue();
        Scenes.PerformPendingLoad();
        CompactLists();
        foreach (var system in _systemsInOrder)
            system.EndFrame();
        Preferences.EndOfFrame();
    }

    internal void ProcessDestroyQueue()
    {
        // Destroying can queue more destruction (an OnDestroy that destroys something else): drain it all.
        while (_destroyQueue.Count > 0)
        {
            // The two lists take turns: what the batch destroys queues into the other one.
            var batch = _destroyQueue;
            (_destroyQueue, _destroying) = (_destroying, _destroyQueue);
            try
            {
                foreach (var entity in batch)
                {
                    switch (entity)
                    {
                        case GameObject obj when !obj.IsDestroyed:
                            obj.Transform.DetachFromParentForDestroy();
                            DestroyTree(obj);
                            break;
                        case Component c when !c.IsDestroyed:
                            DestroyComponent(c);
                            c.GameObject.RemoveComponent(c);
                            break;
                    }
                }
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    /// <summary>Removes every object not kept across loads; used by a scene load.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var obj in _objects.ToArray())
        {
            if (!obj.IsDestroyed && obj.Transform.Parent is null && !obj.IsKeptAcrossLoads)
                DestroyTree(obj);
        }
        _objectsRemoved = true;
    }

    private void DestroyTree(GameObject obj)
    {
        // Walked over copies (what the destroying does cannot disturb the walk), lent by the pool so that
        // destroying makes no garbage.
        var childCount = obj.Transform.ChildCount;
        if (childCount > 0)
        {
            var children = PooledCopy(obj.Transform.Children);
            try
            {
                for (var i = 0; i < childCount; i++)
                    DestroyTree(children[i].GameObject);
            }
            finally
            {
                ArrayPool<Transform>.Shared.Return(children, clearArray: true);
            }
        }
        var componentCount = obj.Components.Count;
        if (componentCount > 0)
        {
            var components = PooledCopy(obj.Components);
            try
            {
                for (var i = 0; i < componentCount; i++)
                    DestroyComponent(components[i]);
            }
            finally
            {
                ArrayPool<Component>.Shared.Return(components, clearArray: true);
            }
        }
        obj.IsDestroyed = true;
        _objectsRemoved = true;
        LayoutVersion++;
    }

    /// <summary>The items in an array lent by the shared pool (at least as long as the list); give it back when done.</summary>
    private static T[] PooledCopy<T>(IReadOnlyList<T> items)
    {
        var copy = ArrayPool<T>.Shared.Rent(items.Count);
        for (var i = 0; i < items.Count; i++)
            copy[i] = items[i];
        return copy;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            b.OnDisable();
        }
        if (c.Created)
            c.OnDestroy();
        c.IsDestroyed = true;
        LayoutVersion++;
        foreach (var index in IndexesFor(c))
            index.Remove(c);
        if (c is Behaviour behaviour)
        {
            Scheduler.CancelAll(behaviour);
            Coroutines.StopAll(behaviour);
        }
        foreach (var system in _systemsInOrder)
            system.ComponentRemoved(c);
        _objectsRemoved = true;
    }

    private void CompactLists()
    {
        if (!_objectsRemoved)
            return;
        _objectsRemoved = false;
        _objects.RemoveAll(o => o.IsDestroyed);
        _updaters.RemoveAll(b => b.IsDestroyed);
        _fixedUpdaters.RemoveAll(b => b.IsDestroyed);
    }

    // ---- Component bookkeeping -------------------------------------------------------------------------

    internal void OnComponentAdded(Component component)
    {
        component.Sequence = _nextSequence++;
        LayoutVersion++;
        foreach (var index in IndexesFor(component))
            index.Add(component);
        if (component is Behaviour b)
        {
            if (LifecycleHooks.Overrides(b.GetType(), LifecycleHooks.Update))
                _updaters.Add(b);
            if (LifecycleHooks.Overrides(b.GetType(), LifecycleHooks.FixedUpdate))
                _fixedUpdaters.Add(b);
        }
        foreach (var system in _systemsInOrder)
            system.ComponentAdded(component);

        if (_creationBatches.Count > 0)
            _creationBatches.Peek().Add(component);
        else
            CompleteCreation(component);
    }

    private void CompleteCreation(Component component)
    {
        if (component.Created || component.IsDestroyed)
            return;
        component.Created = true;
        component.OnCreate();
        if (component is Behaviour b && !b.IsDestroyed)
            RefreshBehaviourState(b);
    }

    /// <summary>Sends OnEnable/OnDisable when a behaviour's effective state changed and queues its first-frame step.</summary>
    internal void RefreshBehaviourState(Behaviour b)
    {
        if (!b.Created || b.IsDestroyed)
            return;
        var effective = b.IsActiveAndEnabled;
        if (effective && !b.EnabledNotified)
        {
            b.EnabledNotified = true;
            b.OnEnable();
        }
        else if (!effective && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            b.OnDisable();
        }
        if (effective && !b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private sealed class NoInput : IInputSource
    {
        public void Sample(InputFrame frame)
        {
        }
    }
}
