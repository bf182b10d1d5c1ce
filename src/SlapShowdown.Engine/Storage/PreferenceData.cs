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
}
