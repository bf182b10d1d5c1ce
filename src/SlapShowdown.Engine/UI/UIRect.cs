using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, all in canvas units with y down.
/// The anchors are two points given as fractions of the parent (0,0 its top left, 1,1 its bottom right):
/// equal anchors pin the object to a point, spread anchors stretch it with the parent. The rectangle is the
/// anchors' span plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/> (fractions of its own size) sits
/// <see cref="AnchoredPosition"/> away from the matching point between the anchors.
/// The object's transform adds a local scale (x, y) and a turn about z (clockwise on screen), both about the
/// pivot and both carried down to the children; the transform's position plays no part.
/// </summary>
public sealed class UIRect : Component
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    private Vector2 _anchorMin = Middle;
    private Vector2 _anchorMax = Middle;
    private Vector2 _pivot = Middle;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private bool _clipsChildren;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetPlacement(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetPlacement(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetPlacement(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => SetPlacement(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetPlacement(ref _sizeDelta, value);
    }

    /// <summary>Children are cut to this rectangle when drawn and when hit by the pointer (its unturned bounds).</summary>
    public bool ClipsChildren
    {
        get => _clipsChildren;
        set => SetPlacement(ref _clipsChildren, value);
    }

    /// <summary>
    /// A rectangle's settings move only its own subtree: the layout places that again instead of laying out everything
    /// (a sliding panel, a health bar's fill).
    /// </summary>
    private void SetPlacement<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        PlacementChanged();
    }

    /// <summary>
    /// Pins the rectangle to one point of the parent, with its pivot on that point: <c>Place(UIRect.TopRight, new(-20, 20), new(300,
    /// 80))</c>.
    /// </summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rectangle over the whole parent, less <paramref name="inset"/> on every side.</summary>
    public UIRect Fill(float inset = 0)
    {
        AnchorMin = TopLeft;
        AnchorMax = BottomRight;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>Makes a child UI object with its own rectangle.</summary>
    public UIRect CreateChild(string name) => World.CreateObject(name, Transform).AddComponent<UIRect>();

    /// <summary>The root canvas this object is laid out on, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                found = t.GameObject.GetComponent<Canvas>() ?? found;
            return found;
        }
    }

    /// <summary>The rectangle in canvas units for the current window (scaled about the pivot, before any turn).</summary>
    public Rect GetRect() => GetRect(World.Input.WindowSize);

    public Rect GetRect(Vector2 windowSize) =>
        UIPlacement.TryFind(Transform, windowSize, inPixels: false, out var p) ? p.Bounds() : default;

    /// <summary>The rectangle in window pixels (for a world-space canvas: pixels of its picture).</summary>
    public Rect GetWindowRect() => GetWindowRect(World.Input.WindowSize);

    public Rect GetWindowRect(Vector2 windowSize) =>
        UIPlacement.TryFind(Transform, windowSize, inPixels: true, out var p) ? p.Bounds() : default;

    /// <summary>Whether a window point lies on this rectangle as drawn (turn and scale included).</summary>
    public bool ContainsWindowPoint(Vector2 point, Vector2 windowSize) =>
        UIPlacement.TryFind(Transform, windowSize, inPixels: true, out var p) && p.Contains(point);
}
