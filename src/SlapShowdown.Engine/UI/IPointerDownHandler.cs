namespace SlapShowdown.Engine.UI;

/// <summary>
/// The left button went down over this object, and no object nearer the element under the pointer handles it. Called on enabled behaviours
/// of active UI objects.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
