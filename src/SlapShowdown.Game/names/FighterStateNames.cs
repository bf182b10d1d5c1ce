namespace SlapShowdown.Game.Names;

/// <summary>
/// The states of a fighter's animation state machine. The first three are read by the fighters' code on layer 0;
/// the others are the variants the machine picks by the fighter parameters (each clip carries its state's name).
/// </summary>
public static class FighterStateNames
{
    /// <summary>Waiting to be slapped; the end-of-slap sequence passes the turn once the slapper is back here.</summary>
    public const string WaitingForGetSlap = "WaitingForGetSlap";

    /// <summary>Standing ready to slap.</summary>
    public const string ReadyForSlap = "ReadyForSlap";

    /// <summary>Knocked out: played at once on the loser of a fight.</summary>
    public const string Flying = "Flying";

    public const string SlapForehand = "SlapForehand";
    public const string SlapBackhand = "SlapBackhand";
    public const string SlapOverhead = "SlapOverhead";

    public const string HappyPump = "HappyPump";
    public const string HappySmug = "HappySmug";
    public const string HappyLaugh = "HappyLaugh";

    public const string SadShake = "SadShake";
    public const string SadShrug = "SadShrug";
    public const string SadSlump = "SadSlump";

    public const string TauntBeckon = "TauntBeckon";
    public const string TauntFlex = "TauntFlex";
    public const string TauntLaugh = "TauntLaugh";
    public const string TauntFace = "TauntFace";

    public const string GetSlappedSnap = "GetSlappedSnap";
    public const string GetSlappedSpin = "GetSlappedSpin";
    public const string GetSlappedReel = "GetSlappedReel";

    /// <summary>Dazed for as long as a slap is being taken.</summary>
    public const string Dazed = "Dazed";

    public const string VictoryCheer = "VictoryCheer";
    public const string VictoryFlex = "VictoryFlex";
    public const string VictoryDance = "VictoryDance";
}
