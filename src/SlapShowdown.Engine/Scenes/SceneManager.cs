using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Scenes;

/// <summary>
/// The scene list and scene loading. A load asked for during a frame takes effect after the frame:
/// every object not kept across loads is removed, then the new scene is built and the creation step of
/// all its components runs at once. When several loads are asked for in one frame the last one wins.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly SortedDictionary<int, SceneDefinition> _byIndex = [];
    private SceneDefinition? _pending;

    internal SceneManager(World world) => _world = world;

    public Scene ActiveScene { get; private set; } = Scene.None;

    public IEnumerable<SceneDefinition> Definitions => _byIndex.Values;

    /// <summary>Scene asked for this frame, if any.</summary>
    public SceneDefinition? PendingLoad => _pending;

    /// <summary>Number of scene loads performed so far.</summary>
    public int LoadCount { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public void Add(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (!_byIndex.TryAdd(definition.BuildIndex, definition))
            throw new InvalidOperationException($"Build index {definition.BuildIndex} is taken.");
    }

    public void Add(int buildIndex, string name, Action<World> build) => Add(new SceneDefinition(buildIndex, name, build));

    /// <summary>Asks for the scene with this build index; it loads after the current frame.</summary>
    public void Load(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var definition))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        _pending = definition;
    }

    /// <summary>Asks for the scene with this name; it loads after the current frame.</summary>
    public void Load(string name)
    {
        foreach (var definition in _byIndex.Values)
        {
            if (definition.Name == name)
            {
                _pending = definition;
                return;
            }
        }
        throw new ArgumentException($"No scene is named '{name}'.", nameof(name));
    }

    internal void PerformPendingLoad()
    {
        if (_pending is null)
            return;
        var definition = _pending;
        _pending = null;
        LoadNow(definition);
    }

    // Apart from PerformPendingLoad, which runs every frame: its closure would otherwise be allocated each time.
    private void LoadNow(SceneDefinition definition)
    {
        _world.DestroySceneObjects();
        ActiveScene = new Scene(definition.BuildIndex, definition.Name);
        LoadCount++;
        _world.RunCreationBatch(() =>
        {
            definition.Build(_world);
            return 0;
        });
        SceneLoaded?.Invoke(ActiveScene);
    }
}
