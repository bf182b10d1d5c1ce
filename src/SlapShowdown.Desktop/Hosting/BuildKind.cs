using System.Diagnostics;
using System.Reflection;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Which build of the game is running, so that a figure says what it measured: a Debug or Release build, the build
/// output (what <c>dotnet run</c> starts) or a published release (one file), its code compiled ahead of time or
/// not, and whether the runtime compiles in tiers. Start-up figures differ several-fold between these.
/// </summary>
internal sealed record BuildKind(bool Optimized, bool Published, bool AheadOfTime, bool TieredCompilation)
{
    public static BuildKind Current { get; } = Of(typeof(BuildKind).Assembly, Environment.GetEnvironmentVariable);

    public static BuildKind Of(Assembly assembly, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(environment);
        var optimized = assembly.GetCustomAttribute<DebuggableAttribute>() is not { IsJITOptimizerDisabled: true };
        // Inside a single-file bundle an assembly has no file of its own: the empty location is the very thing asked.
#pragma warning disable IL3000
        var published = string.IsNullOrEmpty(assembly.Location);
#pragma warning restore IL3000
        var aheadOfTime = assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .Any(a => a.Key == AheadOfTimeKey && string.Equals(a.Value, "true", StringComparison.OrdinalIgnoreCase));
        return new BuildKind(optimized, published, aheadOfTime, TiersOn(environment));
    }

    /// <summary>The assembly metadata key the project file sets when a release is compiled ahead of time.</summary>
    public const string AheadOfTimeKey = "ReadyToRun";

    /// <summary>"Release build output", "published Release, ReadyToRun" and so on, with the compilation tiers.</summary>
    public string Describe() =>
        $"{(Published ? "published " : "")}{(Optimized ? "Release" : "Debug")}{(Published ? "" : " build output")}"
        + $"{(AheadOfTime ? ", ReadyToRun" : "")}, tiered compilation {(TieredCompilation ? "on" : "off")}";

    private static bool TiersOn(Func<string, string?> environment)
    {
        // The environment overrides the runtime's configuration file, as the runtime itself reads them.
        var variable = environment("DOTNET_TieredCompilation") ?? environment("COMPlus_TieredCompilation");
        if (variable is not null)
            return variable.Trim() != "0";
        return !AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out var on) || on;
    }
}
