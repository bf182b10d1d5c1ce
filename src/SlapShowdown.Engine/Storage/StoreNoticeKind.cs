namespace SlapShowdown.Engine.Storage;

/// <summary>What happened to the player's saved progress.</summary>
public enum StoreNoticeKind
{
    /// <summary>The file did not parse as a save; it was moved aside and play starts from defaults.</summary>
    SetAside,

    /// <summary>The file is there but could not be read; it is left alone and play goes on in memory.</summary>
    Unreadable,

    /// <summary>Another copy of the game has the data folder; this one plays in memory.</summary>
    InUse,

    /// <summary>Some stored values were repaired; the original file was kept aside.</summary>
    Repaired,

    /// <summary>A save failed; it is kept pending and tried again.</summary>
    CannotSave,

    /// <summary>A save that had failed went through.</summary>
    SavedAgain,

    /// <summary>The last attempt at exit failed: this run's latest progress is lost.</summary>
    NotSaved,
}
