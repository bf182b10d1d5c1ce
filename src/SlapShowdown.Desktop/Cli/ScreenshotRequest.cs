namespace SlapShowdown.Desktop.Cli;

/// <summary>A PNG of the window to save once the game time reaches <see cref="Time"/>.</summary>
internal sealed record ScreenshotRequest(double Time, string Path);
