namespace SlapShowdown.Game.Names;

/// <summary>
/// Animation clips that the game plays by name on a clip player: the HUD's panels and buttons, the meter and the
/// spinner's side marker.
/// </summary>
public static class ClipNames
{
    /// <summary>The power meter's swing.</summary>
    public const string PowerBarAnim3D = "PowerBarAnim3D";

    /// <summary>The spinner's side marker lights the right side (the second player starts).</summary>
    public const string RightSide = "rightside";

    /// <summary>The spinner's side marker lights the left side (the first player starts).</summary>
    public const string LeftSide = "leftside";

    /// <summary>An upgrade button slides off the bottom of the screen.</summary>
    public const string GoToDownAnim = "GoToDownAnim";

    /// <summary>The settings panel slides in from the left.</summary>
    public const string PanelFromLeftToMiddle = "PanelFromLeftToMiddle";

    /// <summary>The settings panel slides back out to the left.</summary>
    public const string PanelFromMiddleToLeft = "PanelFromMiddleToLeft";

    /// <summary>The settings popup opens.</summary>
    public const string PopupDisplayToggleAnim = "PopupDisplayToggleAnim";

    /// <summary>The settings popup folds away.</summary>
    public const string PopupDisplayToggleAnimR = "PopupDisplayToggleAnimR";
}
