namespace SlapShowdown.Game.Names;

/// <summary>The parameters of a spectator's animation state machine, set by the spectator's set-up and the crowd reactions.</summary>
public static class CrowdParams
{
    /// <summary>Trigger: start cheering; set false by the crowd reactions.</summary>
    public const string ShouldCheer = "ShouldCheer";

    /// <summary>Float: how wildly the spectator cheers, 0.1 to 0.5.</summary>
    public const string CheeringNumber = "CheeringNumber";

    /// <summary>Trigger: the player's side won the fight.</summary>
    public const string Victory = "Victory";

    /// <summary>Float: which victory reaction.</summary>
    public const string VictoryNumber = "VictoryNumber";

    /// <summary>Trigger: the player's side lost the fight.</summary>
    public const string Defeat = "Defeat";

    /// <summary>Float: which defeat reaction.</summary>
    public const string DefeatNumber = "DefeatNumber";

    /// <summary>Trigger: a strong slap.</summary>
    public const string Applause = "Applause";

    /// <summary>Float: which applause.</summary>
    public const string ApplauseNumber = "ApplauseNumber";

    public static readonly string[] Floats = [CheeringNumber, VictoryNumber, DefeatNumber, ApplauseNumber];

    public static readonly string[] Triggers = [ShouldCheer, Victory, Defeat, Applause];
}
