using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Desktop.Cli;

/// <summary>Checks the files the command line asks the game to write, before anything is opened.</summary>
internal static class OutputPaths
{
    /// <summary>
    /// Why <paramref name="path"/> (given to <paramref name="option"/>) must not be written, or null: the store
    /// file, its temporary, set-aside, original and lock files and the data folder itself are the player's
    /// progress, however the path reaches them (links included).
    /// </summary>
    public static string? StoreProblem(string option, string path, string? dataDirectory)
    {
        if (dataDirectory is null || path == "-")
            return null;
        var store = new JsonFilePreferenceStorage(dataDirectory);
        return store.Claims(path)
            ? $"{option} '{path}' is one of the save's own files in '{dataDirectory}' and would destroy the progress; give another file"
            : null;
    }

    /// <summary>Why a picture cannot be saved at <paramref name="path"/>, or null; an existing file is opened but not changed.</summary>
    public static string? ScreenshotProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                return $"cannot save the screenshot '{path}': the folder '{folder}' does not exist";
            if (Directory.Exists(full))
                return $"cannot save the screenshot '{path}': it is a folder";
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot save the screenshot '{path}': {e.Message}";
        }
    }
}
