namespace SlapShowdown.Engine.UI;

/// <summary>The pointer came over this object or one of its children. Called on enabled behaviours of active UI objects.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent pointer);
}
