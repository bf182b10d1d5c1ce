using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the window: it is laid out at
/// <see cref="ReferenceResolution"/> and scaled to the window, mixing the width and height ratios in log
/// space by <see cref="MatchWidthOrHeight"/>, or (<see cref="CanvasScaleMode.Expand"/>) by the smaller ratio, so
/// one layout fits every window size and aspect.
/// A world-space canvas stands in the 3D scene: its size in canvas units is its own <see cref="UIRect.SizeDelta"/>,
/// and its units become world units through the canvas object's transform (<see cref="CanvasToWorld"/>).
/// Canvases draw in <see cref="SortOrder"/>, higher on top; a canvas under another canvas is laid out as a
/// plain UI object of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _match = 0.5f;
    private float _pixelsPerUnit = 1f;
    private RenderMode _renderMode = RenderMode.ScreenSpace;
    private Vector2 _referenceResolution = new(1920, 1080);
    private int _sortOrder;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set => SetLayoutValue(ref _renderMode, value);
    }

    /// <summary>The window size the layout is designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => SetLayoutValue(ref _referenceResolution, value);
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 scales by the width ratio only, 1 by the height ratio only, between mixes them.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => SetLayoutValue(ref _match, Math.Clamp(value, 0f, 1f));
    }

    public int SortOrder
    {
        get => _sortOrder;
        set => SetLayoutValue(ref _sortOrder, value);
    }

    /// <summary>World-space canvases: pixels of the picture the host draws per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set =>
            SetLayoutValue(
                ref _pixelsPerUnit,
                value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Pixels per unit must be above zero.")
            );
    }

    /// <summary>Pixels per canvas unit: from the window for screen space, <see cref="PixelsPerUnit"/> in world space.</summary>
    public float GetScaleFactor(Vector2 windowSize)
    {
        if (RenderMode == RenderMode.WorldSpace)
            return _pixelsPerUnit;
        if (windowSize.X <= 0 || windowSize.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return 1f;
        if (ScaleMode == CanvasScaleMode.Expand)
            return MathF.Min(windowSize.X / ReferenceResolution.X, windowSize.Y / ReferenceResolution.Y);
        var logWidth = MathF.Log2(windowSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(windowSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
    }

    /// <summary>The canvas's own size in canvas units: the window seen at the scale factor, or the world canvas's rect size.</summary>
    public Vector2 GetCanvasSize(Vector2 windowSize)
    {
        if (RenderMode == RenderMode.WorldSpace)
            return GetComponent<UIRect>()?.SizeDelta ?? ReferenceResolution;
        return windowSize / GetScaleFactor(windowSize);
    }

    /// <summary>Size of the picture the canvas is drawn into: the window, or a world canvas's texture.</summary>
    public Vector2 GetPixelSize(Vector2 windowSize)
    {
        if (RenderMode == RenderMode.ScreenSpace)
            return windowSize;
        var size = GetCanvasSize(windowSize) * _pixelsPerUnit;
        return new Vector2(MathF.Ceiling(size.X), MathF.Ceiling(size.Y));
    }

    /// <summary>
    /// World-space canvases: from canvas units (origin at the canvas's top left, y down) to world space.
    /// The canvas's pivot sits at the object's position, its x along the object's right and its y down the object's up.
    /// </summary>
    public Matrix4x4 CanvasToWorld
    {
        get
        {
            var rect = GetComponent<UIRect>();
            var pivot = (rect?.Pivot ?? new Vector2(0.5f)) * GetCanvasSize(Vector2.One);
            return Matrix4x4.CreateTranslation(-pivot.X, -pivot.Y, 0) * Matrix4x4.CreateScale(1, -1, 1) * Transform.LocalToWorld;
        }
    }

    /// <summary>True when no canvas sits above this one: it is drawn as a canvas of its own.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                    return false;
            }
            return true;
        }
    }

    protected internal override void OnCreate() => World.GetSystem<UISystem>();

    internal UIPlacement GetRootPlacement(Vector2 windowSize, bool inPixels) =>
        new(inPixels ? Matrix3x2.CreateScale(GetScaleFactor(windowSize)) : Matrix3x2.Identity, GetCanvasSize(windowSize), Vector2.Zero);
}
