namespace SlapShowdown.Engine.Storage;

/// <summary>Paths as the file system sees them: full, with every symbolic link on the way followed.</summary>
public static class StorePaths
{
    private const int MaxLinks = 40;

    /// <summary>How this system compares file names.</summary>
    public static StringComparison Comparison { get; } =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// The full path of <paramref name="path"/> with every link among its parts replaced by what it points to;
    /// parts that do not exist yet are kept as written. A loop of links is given back as far as it was followed.
    /// </summary>
    public static string Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        for (var hop = 0; hop < MaxLinks; hop++)
        {
            var root = Path.GetPathRoot(full) ?? "";
            var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            var current = root;
            string? relinked = null;
            for (var i = 0; i < parts.Length && relinked is null; i++)
            {
                if (parts[i].Length == 0)
                    continue;
                var next = Path.Combine(current, parts[i]);
                if (LinkTarget(next) is { } target)
                {
                    var rest = string.Join(Path.DirectorySeparatorChar, parts[(i + 1)..]);
                    var pointed = Path.GetFullPath(target, current);
                    relinked = rest.Length == 0 ? pointed : Path.GetFullPath(Path.Combine(pointed, rest));
                }
                current = next;
            }
            if (relinked is null)
                return Path.TrimEndingDirectorySeparator(full);
            full = relinked;
        }
        return Path.TrimEndingDirectorySeparator(full);
    }

    /// <summary>True when both full paths name the same place.</summary>
    public static bool Same(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), Comparison);

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
