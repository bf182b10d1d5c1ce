using System.Numerics;

namespace SlapShowdown.Engine.UI;

/// <summary>A button a click would reach now, with its rectangle and the point to click, in window pixels.</summary>
public readonly record struct ClickableButton(Button Button, Rect Rect, Vector2 ClickPoint)
{
    public string Name => Button.GameObject.Name;
}
