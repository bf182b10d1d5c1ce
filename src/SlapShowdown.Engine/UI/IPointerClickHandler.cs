namespace SlapShowdown.Engine.UI;

/// <summary>
/// The left button went down and came up on this object while it was interactable. Called on enabled behaviours of active UI objects.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
