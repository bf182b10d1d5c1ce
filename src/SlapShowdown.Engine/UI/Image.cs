namespace SlapShowdown.Engine.UI;

/// <summary>
/// A picture stretched over its object's rectangle: a <see cref="Sprite"/> tinted by <see cref="Graphic.Color"/>,
/// or a plain rectangle of that colour when it has none. A fill draws only part of it.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    private bool _raycastTarget = true;

    public override bool RaycastTarget
    {
        get => _raycastTarget;
        set => SetPointerValue(ref _raycastTarget, value);
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>The drawn share, 0 to 1, when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills: whether the pie grows clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The button whose state tints this image, if any (set by the button).</summary>
    internal Button? TintedBy { get; set; }
}
