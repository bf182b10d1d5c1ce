namespace SlapShowdown.Engine.Core;

/// <summary>Looking up a part of an object tree that the caller expects to be there.</summary>
public static class NamedParts
{
    /// <summary>
    /// The first descendant of <paramref name="root"/> named <paramref name="name"/>, searched depth first. A
    /// missing one is null, or, in a world with <see cref="WorldOptions.StrictNames"/>, an <see cref="UnknownNameException"/>.
    /// </summary>
    public static Transform? FindPart(this Transform root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(name);
        var found = root.FindDeep(name);
        if (found is null && root.GameObject.World.StrictNames)
            throw new UnknownNameException("part", name, $"'{root.GameObject.Name}'");
        return found;
    }
}
