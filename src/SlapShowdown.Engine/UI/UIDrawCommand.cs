using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// One thing to draw, in the pixels of its canvas's picture (the window, for screen space). Colours already
/// carry the panel groups' alpha and any button tint. The rectangle is unturned: the host turns it by
/// <see cref="Rotation"/> degrees (clockwise) about <see cref="Pivot"/>. Sizes are in pixels.
/// </summary>
public readonly struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }

    /// <summary>The image or label this came from.</summary>
    public Graphic Source { get; init; }

    public Rect Rect { get; init; }

    public Vector2 Pivot { get; init; }

    public float Rotation { get; init; }

    public Color Color { get; init; }

    /// <summary>Drawing is cut to <see cref="Clip"/> when set.</summary>
    public bool HasClip { get; init; }

    public Rect Clip { get; init; }

    /// <summary>
    /// Pixels per canvas unit at this element (canvas scale times the transforms' scale), for sizes kept in canvas units.
    /// </summary>
    public float PixelsPerUnit { get; init; }

    // Images

    public Sprite? Sprite { get; init; }

    /// <summary>The part of the picture to draw, 0 to 1 of its width and height (a horizontal or vertical fill cuts it).</summary>
    public Rect Uv { get; init; }

    /// <summary>The drawn part of <see cref="Rect"/>: the same share as <see cref="Uv"/> is of the picture.</summary>
    public Rect VisibleRect => Rect.Part(Uv);

    /// <summary>Radial fills only (other fills are already in <see cref="Uv"/>): draw a pie of <see cref="FillAmount"/>.</summary>
    public bool RadialFill { get; init; }

    public float FillAmount { get; init; }

    public FillOrigin FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    // Text

    public string? Text { get; init; }

    public float FontSize { get; init; }

    public bool Bold { get; init; }

    public HorizontalAlignment HorizontalAlignment { get; init; }

    public VerticalAlignment VerticalAlignment { get; init; }

    public bool WordWrap { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>No outline at 0.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>No shadow while its alpha is 0.</summary>
    public Color ShadowColor { get; init; }

    public Vector2 ShadowOffset { get; init; }
}
