using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// A text drawn in its object's rectangle. Sizes are in canvas units and scale with the canvas and the
/// object's transform; the host measures and places the glyphs. Labels let the pointer through unless
/// <see cref="RaycastTarget"/> is set, so a caption never steals a click from the button under it.
/// </summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36;

    /// <summary>The heavier cut of the font.</summary>
    public bool Bold { get; set; }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Breaks lines at spaces to fit the rectangle's width; otherwise only at line breaks in the text.</summary>
    public bool WordWrap { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; none at 0.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Offset of the drop shadow in canvas units (y down); no shadow while the shadow colour is clear.</summary>
    public Vector2 ShadowOffset { get; set; } = new(3, 3);

    public Color ShadowColor { get; set; } = Color.Transparent;

    private bool _raycastTarget;

    public override bool RaycastTarget
    {
        get => _raycastTarget;
        set => SetPointerValue(ref _raycastTarget, value);
    }
}
