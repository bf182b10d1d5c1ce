namespace SlapShowdown.Game.Names;

/// <summary>
/// The parameters of a fighter's animation state machine, the interface between the fighters' code and their
/// animation sets. Every fighter's machine declares all of them; the kind of each is written beside it.
/// </summary>
public static class FighterParams
{
    /// <summary>Trigger: fired to start a slap; reset by the landing.</summary>
    public const string StartSlap = "StartSlap";

    /// <summary>Float: the slap's strength as a fraction of the meter; above 0 while a slap involving the fighter runs.</summary>
    public const string SlapPower = "SlapPower";

    /// <summary>Float: which slap variant, a tenths draw of 121.</summary>
    public const string SlapNumber = "SlapNumber";

    /// <summary>Bool: the fighter is about to be slapped (waits rather than stands ready).</summary>
    public const string WaitForSlap = "WaitForSlap";

    /// <summary>Trigger: a taunt.</summary>
    public const string Provoke = "Provoke";

    /// <summary>Float: which taunt, a tenths draw of 31.</summary>
    public const string ProvocationNumber = "ProvocationNumber";

    /// <summary>Float: which hit reaction, a tenths draw of 41.</summary>
    public const string GetSlappedNumber = "GetSlappedNumber";

    /// <summary>Bool: the fighter is taking a slap that did not end the fight.</summary>
    public const string StartGettingSlapped = "StartGettingSlapped";

    /// <summary>Float: which happy reaction after a strong slap, a tenths draw of 51.</summary>
    public const string HappyAfterSlapNumber = "HappyAfterSlapNumber";

    /// <summary>Float: which sad reaction after a weaker slap, a tenths draw of 91.</summary>
    public const string SadAfterSlapNumber = "SadAfterSlapNumber";

    /// <summary>Bool: the fighter has won the fight.</summary>
    public const string IsOpponentDead = "IsOpponentDead";

    /// <summary>Float: which celebration, a tenths draw of 21.</summary>
    public const string VictoryNumber = "VictoryNumber";

    public static readonly string[] Floats =
    [
        SlapPower,
        SlapNumber,
        ProvocationNumber,
        GetSlappedNumber,
        HappyAfterSlapNumber,
        SadAfterSlapNumber,
        VictoryNumber,
    ];

    public static readonly string[] Bools = [WaitForSlap, StartGettingSlapped, IsOpponentDead];

    public static readonly string[] Triggers = [StartSlap, Provoke];
}
