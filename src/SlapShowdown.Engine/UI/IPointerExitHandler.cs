namespace SlapShowdown.Engine.UI;

/// <summary>The pointer left this object and its children. Called on enabled behaviours of active UI objects.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}
