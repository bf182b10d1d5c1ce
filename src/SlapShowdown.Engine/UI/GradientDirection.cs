namespace SlapShowdown.Engine.UI;

/// <summary>
/// Which way a sprite's gradient runs: from its colour at the top (or left) to its gradient colour at the bottom (or right).
/// </summary>
public enum GradientDirection
{
    TopToBottom,
    LeftToRight,
}
