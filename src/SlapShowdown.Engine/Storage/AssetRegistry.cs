using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Storage;

/// <summary>Templates (and other assets) by path, such as "enemies/characters/CIT1". Loading an unknown path gives null.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => _assets.Keys;

    public void Register(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        _assets[path] = asset;
    }

    public T? Load<T>(string path)
        where T : class => _assets.TryGetValue(path, out var asset) ? asset as T : null;

    public Template? LoadTemplate(string path) => Load<Template>(path);
}
