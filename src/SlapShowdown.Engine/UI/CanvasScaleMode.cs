namespace SlapShowdown.Engine.UI;

/// <summary>How a screen-space canvas turns the window into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// Mixes the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>: the canvas can come out narrower or shorter than the
    /// reference.
    /// </summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The smaller of the two ratios: the canvas is at least the reference in both directions and grows along
    /// the window's longer side, so a layout made for the reference never overlaps or runs off a window of
    /// another shape (4:3, 32:9 or portrait); pieces pinned to edges and corners only move apart.
    /// </summary>
    Expand,
}
