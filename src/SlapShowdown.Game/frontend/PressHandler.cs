using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Frontend;

/// <summary>Makes a button act at the moment of touch: raises <see cref="OnPress"/> when the pointer goes down on it.</summary>
public sealed class PressHandler : Behaviour, IPointerDownHandler
{
    /// <summary>A parameterless event whose bound operations are set in the scene.</summary>
    public sealed class ButtonPressEvent : UIEvent;

    public ButtonPressEvent OnPress { get; } = new();

    public void OnPointerDown(PointerEvent pointer) => OnPress.Invoke();
}
