namespace SlapShowdown.Engine.Animation;

/// <summary>What a clip does when its playback reaches its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once and holds its last pose.</summary>
    Once,

    /// <summary>Starts over from the beginning, for as long as it plays.</summary>
    Loop,
}
