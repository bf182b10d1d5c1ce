namespace SlapShowdown.Engine.Services;

/// <summary>One call the game made on its ad service, and the game time it made it at.</summary>
public readonly record struct AdRequest(AdRequestKind Kind, double Time);
