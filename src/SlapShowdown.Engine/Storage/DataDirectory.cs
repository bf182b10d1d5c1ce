namespace SlapShowdown.Engine.Storage;

/// <summary>Where the player's data lives: an explicit folder, the environment variable, or the system's data folder.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "SLAPSHOWDOWN_DATA_DIR";
    public const string AppFolderName = "SlapShowdown";

    /// <summary>
    /// The folder for saves: <paramref name="explicitDirectory"/> when given, else the environment variable,
    /// else $XDG_DATA_HOME/SlapShowdown (or ~/.local/share/SlapShowdown) on Linux and the application-data
    /// folder on Windows and macOS.
    /// </summary>
    public static string Resolve(string? explicitDirectory = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitDirectory))
            return Path.GetFullPath(explicitDirectory);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, AppFolderName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }
}
