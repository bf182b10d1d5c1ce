using System.Reflection;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Tests.Names;

/// <summary>The checked names, read from the constants classes themselves.</summary>
internal static class NameFamilies
{
    public static readonly Type[] Families =
    [
        typeof(FighterParams),
        typeof(FighterStateNames),
        typeof(CrowdParams),
        typeof(CrowdStateNames),
        typeof(CameraParams),
        typeof(ClipNames),
        typeof(HudObjects),
        typeof(SceneNames),
        typeof(SceneObjects),
        typeof(Operations),
    ];

    /// <summary>Every text constant of <paramref name="family"/>, as (member, text).</summary>
    public static IEnumerable<(string Member, string Text)> Texts(Type family) =>
        family
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (f.Name, (string)f.GetRawConstantValue()!));

    /// <summary>Every checked name, with the constants that hold it ("FighterParams.SlapPower").</summary>
    public static IReadOnlyDictionary<string, string[]> All() =>
        Families
            .SelectMany(f => Texts(f).Select(t => (t.Text, Constant: $"{f.Name}.{t.Member}")))
            .GroupBy(t => t.Text, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(t => t.Constant).ToArray(), StringComparer.Ordinal);

    /// <summary>The namespace every family lives in; the source scan skips its folder.</summary>
    public static string Namespace => typeof(FighterParams).Namespace!;
}
