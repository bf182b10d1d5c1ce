using Raylib_cs;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>The pointing hand over anything the player can press, the ordinary arrow elsewhere.</summary>
internal sealed class PointerCursor
{
    private bool _pointing;

    public void Update(World world)
    {
        // The UI system found the element under the pointer at the start of the frame; no second look is needed.
        var pointing = OverButton(world.TryGetSystem<UISystem>()?.HoveredObject);
        if (pointing == _pointing)
            return;
        _pointing = pointing;
        Raylib.SetMouseCursor(pointing ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>Whether the topmost element under the pointer is, or sits on, a button that a press would reach.</summary>
    public static bool OverButton(GameObject? topmost)
    {
        for (var t = topmost?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button)
                return button.IsInteractable;
        }
        return false;
    }
}
