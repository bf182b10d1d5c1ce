namespace SlapShowdown.Engine.Scenes;

/// <summary>A loaded scene: its build index and name. Each load makes a new instance.</summary>
public sealed class Scene(int buildIndex, string name)
{
    /// <summary>The scene every world starts in before a real scene loads.</summary>
    public static readonly Scene None = new(-1, "");

    public int BuildIndex { get; } = buildIndex;

    public string Name { get; } = name;

    public override string ToString() => $"{BuildIndex}:{Name}";
}
