using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;

namespace SlapShowdown.Game.Content;

/// <summary>Tells the HUD that the pointer came onto a button, so it plays its hover sound.</summary>
public sealed class HoverChirp : Behaviour, IPointerEnterHandler
{
    public void OnPointerEnter(PointerEvent pointer)
    {
        if (GetComponent<Button>() is { IsInteractable: true })
            CanvasManager.hoverbool = true;
    }
}
