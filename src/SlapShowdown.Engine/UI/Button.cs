using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// A clickable element. It raises <see cref="OnClick"/> when the pointer goes down and comes up on it while it is
/// interactable (its own flag and every panel group above it), and tints its target image by its state.
/// The tint multiplies the image's own colour when drawn, so game code can still set that colour freely.
/// </summary>
public sealed class Button
    : Behaviour,
        IPointerEnterHandler,
        IPointerExitHandler,
        IPointerDownHandler,
        IPointerUpHandler,
        IPointerClickHandler
{
    private Image? _target;
    private bool _hovered;
    private bool _pressed;

    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set => SetPointerValue(ref _interactable, value);
    }

    /// <summary>The image the state tints; the image on the button's own object unless set.</summary>
    public Image? TargetImage
    {
        get => _target;
        set
        {
            if (_target is not null && _target.TintedBy == this)
                _target.TintedBy = null;
            _target = value;
            if (value is not null)
                value.TintedBy = this;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UIEvent OnClick { get; } = new();

    /// <summary>Takes clicks: enabled, on an active object, its own flag set, and no panel group above it says otherwise.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && PanelGroup.AllowsInteraction(GameObject);

    public ButtonState State =>
        !IsInteractable ? ButtonState.Disabled
        : _pressed && _hovered ? ButtonState.Pressed
        : _hovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color CurrentTint =>
        State switch
        {
            ButtonState.Disabled => DisabledColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
            OnClick.Invoke();
    }

    protected internal override void OnCreate() => TargetImage ??= GetComponent<Image>();

    // A button made outside a scene build may get its image after its creation step.
    protected internal override void OnStart() => TargetImage ??= GetComponent<Image>();

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEvent pointer) => _hovered = true;

    void IPointerExitHandler.OnPointerExit(PointerEvent pointer) => _hovered = false;

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => _pressed = true;

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => _pressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => Click();
}
