using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SlapShowdown.Engine.Storage;

/// <summary>
/// The save file's JSON: <c>{"version": 1, "integers": {...}, "texts": {...}}</c>. A file of another shape is
/// damaged as a whole; inside the right shape each value is read on its own, so one value of the wrong form
/// costs only that key: a plain whole number written another way (<c>5.0</c>, <c>"5"</c>) is taken as that
/// number, anything else is dropped so that readers get the key's default.
/// </summary>
public static partial class PreferenceFileFormat
{
    /// <summary>One stored value that was not in the form the game writes.</summary>
    /// <param name="Key">The key, as stored.</param>
    /// <param name="Stored">The value as it appears in the file.</param>
    /// <param name="TakenAs">The whole number read from it, or null when it was dropped (readers get the default).</param>
    public sealed record ValueProblem(string Key, string Stored, int? TakenAs);

    /// <summary>The values read and the ones that needed help.</summary>
    public sealed record ReadResult(PreferenceData Data, IReadOnlyList<ValueProblem> Problems);

    /// <summary>
    /// One text value of the save file at <paramref name="path"/>, read without taking the folder's lock or
    /// changing anything (for choices needed before the game's store loads); null when the file, the key or a
    /// readable save is not there.
    /// </summary>
    public static string? PeekText(string path, string key)
    {
        try
        {
            return File.Exists(path) && Read(File.ReadAllText(path)) is { } read && read.Data.Texts.TryGetValue(key, out var text)
                ? text
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The file's values, or null when <paramref name="text"/> is not a save file at all.</summary>
    public static ReadResult? Read(string text)
    {
        var data = new PreferenceData();
        var problems = new List<ValueProblem>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            if (root.TryGetProperty("integers", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object)
                    return null;
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var exact))
                    {
                        data.Integers[p.Name] = exact;
                        continue;
                    }
                    var plain = PlainWholeNumber(p.Value);
                    problems.Add(new ValueProblem(p.Name, p.Value.GetRawText(), plain));
                    if (plain is { } value)
                        data.Integers[p.Name] = value;
                }
            }
            if (root.TryGetProperty("texts", out var texts))
            {
                if (texts.ValueKind != JsonValueKind.Object)
                    return null;
                foreach (var p in texts.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String)
                        data.Texts[p.Name] = p.Value.GetString()!;
                    else
                        problems.Add(new ValueProblem(p.Name, p.Value.GetRawText(), null));
                }
            }
            return new ReadResult(data, problems);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static byte[] Write(PreferenceData data) =>
        JsonSerializer.SerializeToUtf8Bytes(new StoredFile(1, data.Integers, data.Texts), StoredFileJson.Default.StoredFile);

    /// <summary>
    /// The whole number in a value that plainly means one: digits with a zero fraction (<c>5.0</c>), or a string of
    /// digits (<c>"5"</c>). Exponents, real fractions and numbers past the 32-bit range mean nothing plain.
    /// </summary>
    private static int? PlainWholeNumber(JsonElement value)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.String => value.GetString()!.Trim(),
            _ => null,
        };
        if (text is null)
            return null;
        var point = text.IndexOf('.', StringComparison.Ordinal);
        if (point >= 0)
        {
            if (point == text.Length - 1 || text.AsSpan(point + 1).ContainsAnyExcept('0'))
                return null;
            text = text[..point];
        }
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole) ? whole : null;
    }

    private sealed record StoredFile(
        [property: JsonPropertyName("version")] int Version,
        [property: JsonPropertyName("integers")] Dictionary<string, int> Integers,
        [property: JsonPropertyName("texts")] Dictionary<string, string> Texts
    );

    // The writer is made at build time, not found by reflection at run time (the release is trimmed).
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(StoredFile))]
    private sealed partial class StoredFileJson : JsonSerializerContext;
}
