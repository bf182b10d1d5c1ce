namespace SlapShowdown.Game.Names;

/// <summary>The states of a spectator's animation state machine.</summary>
public static class CrowdStateNames
{
    /// <summary>Before the first "ShouldCheer".</summary>
    public const string Idle = "Idle";

    /// <summary>Cheering, a blend by "CheeringNumber"; every reaction comes back here.</summary>
    public const string Cheering = "Cheering";

    public const string VictoryJump = "VictoryJump";
    public const string VictoryWave = "VictoryWave";
    public const string DefeatHead = "DefeatHead";
    public const string DefeatSlump = "DefeatSlump";
    public const string ApplauseClap = "ApplauseClap";
    public const string ApplauseOvation = "ApplauseOvation";
}
