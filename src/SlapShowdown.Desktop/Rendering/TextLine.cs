namespace SlapShowdown.Desktop.Rendering;

/// <summary>One line of laid-out text: its characters and its width in pixels.</summary>
internal readonly record struct TextLine(string Text, float Width);
