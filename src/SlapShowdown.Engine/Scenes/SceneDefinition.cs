using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Scenes;

/// <summary>An entry of the scene list: a build index, a name and the code that builds the scene's objects.</summary>
public sealed class SceneDefinition(int buildIndex, string name, Action<World> build)
{
    public int BuildIndex { get; } = buildIndex;

    public string Name { get; } = name;

    public Action<World> Build { get; } = build;
}
