namespace SlapShowdown.Engine.UI;

/// <summary>
/// The edge a fill grows from: left or right for a horizontal fill, top or bottom for a vertical one;
/// for a radial fill, the side of the centre where the pie starts.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
