namespace SlapShowdown.Desktop.Cli;

/// <summary>Makes sure a data folder can take a save before the preference store opens it, without making it.</summary>
internal static class DataFolderCheck
{
    /// <summary>
    /// Null when the folder takes a file, or could be made where it is asked for; otherwise why not. Nothing is
    /// left behind: the folder itself is made only when the game really starts (a run that stops first, for
    /// want of a display, leaves no trace).
    /// </summary>
    public static string? Problem(string directory)
    {
        try
        {
            var existing = Path.GetFullPath(directory);
            while (!Directory.Exists(existing))
            {
                if (File.Exists(existing))
                    return $"cannot use the data folder '{directory}': '{existing}' is a file";
                existing = Path.GetDirectoryName(existing);
                if (existing is null)
                    return $"cannot use the data folder '{directory}': no part of it exists";
            }
            var probe = Path.Combine(existing, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot use the data folder '{directory}': {e.Message}";
        }
    }
}
