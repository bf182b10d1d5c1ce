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
public sealed partial class World
{
    [ThreadStatic]
    private static World? s_current;

    private readonly List<GameObject> _objects = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _fixedUpdaters = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _readyToStart = [];
    private long _startsLookedAt = -1;
    private readonly List<Behaviour> _startBatch = [];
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

    /// <summary>
    /// Objects the layout has placed whose scale or turn changed since the layout last caught up: only their subtrees are placed again.
    /// </summary>
    // Room made at once for the objects a frame moves (a hovered button grows, a bar drops), so it never grows in mid-fight.
    internal readonly List<GameObject> LayoutMoved = new(64);

    /// <summary>
    /// Goes up when something that decides what the pointer can hit changes without moving the layout (a graphic's colour or hit flag, a
    /// button's interactable flag).
    /// </summary>
    internal long PointerVersion;

    /// <summary>
    /// Goes up whenever a behaviour may have become active and enabled or stopped being so (an object shown, hidden,
    /// moved to another parent or destroyed, a behaviour enabled, disabled, added or destroyed), and whenever a list
    /// that the frame walks changes. While it stands, the frame visits the behaviours it found active last time
    /// (<see cref="ActiveMembers"/>) instead of asking every one again.
    /// </summary>
    internal long ActivityVersion;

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
        Scenes.SceneLoaded += _ => Scheduler.SceneLoaded();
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

    /// <summary>How many behaviours have had their first-frame step (start) so far.</summary>
    public long StartedCount { get; private set; }

    /// <summary>Every object in the world that has not been removed yet, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Makes this the <see cref="Current"/> world of the calling thread.</summary>
    public void MakeCurrent() => s_current = this;

    // ---- Systems ------------------------------------------------------------------------------

    /// <summary>The world's system of type <typeparamref name="T"/>, made on first request.</summary>
    public T GetSystem<T>()
        where T : WorldSystem, new() => _systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : AddSystem(new T());

    // Kept apart from GetSystem so that the lookup, which hosts and components make every frame, allocates nothing.
    private T AddSystem<T>(T system)
        where T : WorldSystem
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

    public T? TryGetSystem<T>()
        where T : WorldSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    private sealed class NoInput : IInputSource
    {
        public void Sample(InputFrame frame) { }
    }
}
