namespace SlapShowdown.Desktop.Cli;

/// <summary>Makes sure a data folder can take a save before the preference store opens it.</summary>
internal static class DataFolderCheck
{
    /// <summary>Null when the folder exists (or could be made) and takes a file; otherwise why not.</summary>
    public static string? Problem(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot use the data folder '{directory}': {e.Message}";
        }
    }
}
