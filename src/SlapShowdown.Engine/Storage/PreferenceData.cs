namespace SlapShowdown.Engine.Storage;

/// <summary>The contents of the preference store: integer and text values by key. A key holds one kind at a time.</summary>
public sealed class PreferenceData
{
    public Dictionary<string, int> Integers { get; init; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Texts { get; init; } = new(StringComparer.Ordinal);

    public PreferenceData Copy() =>
        new()
        {
            Integers = new Dictionary<string, int>(Integers, StringComparer.Ordinal),
            Texts = new Dictionary<string, string>(Texts, StringComparer.Ordinal),
        };

    /// <summary>
    /// Makes <paramref name="target"/> hold what this holds, in its own dictionaries (which then make nothing once big enough).
    /// </summary>
    public void CopyTo(PreferenceData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ReferenceEquals(target, this))
            return;
        target.Integers.Clear();
        foreach (var (key, value) in Integers)
            target.Integers.Add(key, value);
        target.Texts.Clear();
        foreach (var (key, value) in Texts)
            target.Texts.Add(key, value);
    }
}
