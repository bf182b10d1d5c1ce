namespace SlapShowdown.Engine.UI;

/// <summary>How much of an image is drawn: all of it, a part cut along one axis (bars), or a pie (cooldowns).</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}
