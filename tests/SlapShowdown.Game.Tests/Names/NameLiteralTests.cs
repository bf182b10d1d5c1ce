/*
 * Parses the C# source of the scanned folders into syntax trees and looks up each string literal
 * among the names that NameFamilies reads from the constants by reflection. SourceFiles picks the
 * files and Literals extracts the texts with their lines. One test runs this over the repository,
 * one checks Literals on a small sample, and one checks the constants themselves. The scan reads
 * source from disk, so the tests must run from a folder somewhere below the solution file.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace SlapShowdown.Game.Tests.Names;

/// <summary>
/// The game's names live in their constants files only: a string literal anywhere else in the game's or the
/// desktop's source that spells a checked name is a name the compiler cannot check.
/// </summary>
public sealed class NameLiteralTests
{
    /// <summary>
    /// These paths are relative to the repository root. EnumerateFiles throws if a folder is
    /// missing, so a renamed project has to be renamed here too.
    /// </summary>
    private static readonly string[] s_scanned = ["src/SlapShowdown.Game", "src/SlapShowdown.Desktop"];
    private const string NamesFolder = "src/SlapShowdown.Game/names";

    [Fact]
    public void No_string_literal_outside_the_names_files_spells_a_checked_name()
    {
        var root = RepositoryRoot();
        var names = NameFamilies.All();
        var files = SourceFiles(root).ToList();
        // A scan that found hardly any files would also find no literals and pass, so a minimum
        // count is required first.
        Assert.True(files.Count > 50, $"only {files.Count} source files found under {root}");

        // Only a literal whose whole text equals a name counts; a longer text that contains one
        // does not. The message gives file, line and each constant that could replace the literal.
        var found = files
            .SelectMany(path => Literals(File.ReadAllText(path)).Select(l => (Path: Path.GetRelativePath(root, path), l.Line, l.Text)))
            .Where(l => names.ContainsKey(l.Text))
            .Select(l => $"{l.Path}:{l.Line} \"{l.Text}\" (use {string.Join(" or ", names[l.Text])})")
            .ToList();

        Assert.True(found.Count == 0, "name literals outside the names files:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_scan_sees_literals_in_code_and_patterns_but_not_in_comments_or_interpolated_text()
    {
        const string Source = """
            // "SlapPower" in a comment
            /// <summary>"WaitForSlap" in a doc comment</summary>
            class C
            {
                void M(object a, string n)
                {
                    a.SetFloat("SlapPower", 1);
                    var k = n is "TapButton" or "Other";
                    var s = $"SlapNumber {n}";
                    var v = @"mainmenu";
                }
            }
            """;

        var literals = Literals(Source).ToList();

        Assert.Equal([(7, "SlapPower"), (8, "TapButton"), (8, "Other"), (10, "mainmenu")], literals);
    }

    [Fact]
    public void Each_name_has_one_constant_per_family_and_shared_texts_are_the_known_ones()
    {
        foreach (var family in NameFamilies.Families)
        {
            var texts = NameFamilies.Texts(family).Select(t => t.Text).ToList();
            Assert.True(texts.Count == texts.Distinct(StringComparer.Ordinal).Count(), $"{family.Name} holds a text twice");
            Assert.DoesNotContain(texts, string.IsNullOrWhiteSpace);
        }
        // The same text in two families is the same name seen from two sides: the fighters' and the crowd's
        // celebration number, the fighters' taunt trigger and the taunt operation.
        var shared = NameFamilies.All().Where(n => n.Value.Length > 1).Select(n => n.Key).Order(StringComparer.Ordinal);
        // A text newly shared by two families fails here until it is added to this list, which is
        // kept in ordinal order.
        Assert.Equal(["Provoke", "VictoryNumber"], shared);
    }

    /// <summary>Each string literal of <paramref name="source"/> (regular, verbatim or raw) with its 1-based line.</summary>
    private static IEnumerable<(int Line, string Text)> Literals(string source) =>
        CSharpSyntaxTree
            .ParseText(source)
            .GetRoot()
            .DescendantNodes()
            .OfType<LiteralExpressionSyntax>()
            .Where(l => l.IsKind(SyntaxKind.StringLiteralExpression))
            .Select(l => (l.GetLocation().GetLineSpan().StartLinePosition.Line + 1, l.Token.ValueText));

    /// <summary>
    /// Build output under obj and bin is left out, as it can hold generated C# files. The names
    /// folder is left out because its constants spell the names by design.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string root) =>
        s_scanned
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            .Where(path => !IsUnder(root, path, NamesFolder) && !HasPart(path, "obj") && !HasPart(path, "bin"));

    /// <summary>
    /// For the names folder, names/A.cs becomes "A.cs" and is under it, while Match/A.cs becomes
    /// "../Match/A.cs" and is not. A path on another drive stays rooted and is not under it either.
    /// </summary>
    private static bool IsUnder(string root, string path, string folder) =>
        Path.GetRelativePath(Path.Combine(root, folder), path) is var relative
        && !relative.StartsWith("..", StringComparison.Ordinal)
        && !Path.IsPathRooted(relative);

    /// <summary>
    /// Whole path segments are compared, so a folder called "objects" is not taken for "obj".
    /// </summary>
    private static bool HasPart(string path, string part) =>
        path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar).Contains(part, StringComparer.Ordinal);

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding the solution file.
    /// Above the drive's root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SlapShowdown.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"no SlapShowdown.sln above {AppContext.BaseDirectory}");
    }
}
