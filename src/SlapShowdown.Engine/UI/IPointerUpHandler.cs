namespace SlapShowdown.Engine.UI;

/// <summary>
/// The left button came up after going down on this object, wherever the pointer is now. Called on enabled behaviours of active UI objects.
/// </summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
