using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// Where one UI object ends up: the matrix from its own content frame (canvas units, origin at the top left
/// of its layout rectangle, y down) to its target (canvas units or pixels), with its layout size and pivot.
/// Layout is worked out parent first, so a child's rectangle comes from its parent's size, and the parent's
/// scale and rotation carry down to it.
/// </summary>
internal readonly record struct UIPlacement(Matrix3x2 ToTarget, Vector2 Size, Vector2 Pivot)
{
    /// <summary>The placement of a child with <paramref name="rect"/> (or none: it then fills this one).</summary>
    public UIPlacement Child(UIRect? rect, Transform transform)
    {
        Vector2 min,
            size,
            pivot;
        if (rect is null)
        {
            min = Vector2.Zero;
            size = Size;
            pivot = new Vector2(0.5f);
        }
        else
        {
            var anchorMin = rect.AnchorMin * Size;
            var anchorMax = rect.AnchorMax * Size;
            size = anchorMax - anchorMin + rect.SizeDelta;
            pivot = rect.Pivot;
            var pivotPosition = Vector2.Lerp(anchorMin, anchorMax, pivot) + rect.AnchoredPosition;
            min = pivotPosition - pivot * size;
        }

        var scale = transform.LocalScale;
        var rotation = transform.LocalRotation;
        Matrix3x2 local;
        if (scale.X == 1 && scale.Y == 1 && rotation.IsIdentity)
        {
            local = Matrix3x2.CreateTranslation(min);
        }
        else
        {
            // Scale and turn about the pivot, so a button swells in place.
            var pivotLocal = pivot * size;
            local =
                Matrix3x2.CreateTranslation(-pivotLocal)
                * Matrix3x2.CreateScale(scale.X, scale.Y)
                * Matrix3x2.CreateRotation(AngleAboutZ(rotation))
                * Matrix3x2.CreateTranslation(min + pivotLocal);
        }
        return new UIPlacement(local * ToTarget, size, pivot);
    }

    /// <summary>
    /// The placed rectangle before rotation (its size scaled), the point it turns about, and the turn in
    /// degrees (clockwise on screen). Skew from uneven scales under a turned parent is left out.
    /// </summary>
    public Rect Bounds(out Vector2 pivotPoint, out float rotationDegrees)
    {
        var m = ToTarget;
        pivotPoint = Vector2.Transform(Pivot * Size, m);
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        rotationDegrees = m.M12 == 0 && m.M11 >= 0 ? 0f : MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var size = Size * scale;
        var min = pivotPoint - Pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    public Rect Bounds() => Bounds(out _, out _);

    /// <summary>Target units per canvas unit here, measured along the element's own y axis (text sizes follow it).</summary>
    public float UnitScale => new Vector2(ToTarget.M21, ToTarget.M22).Length();

    /// <summary>Whether a target point lies on the element, turned and scaled as it is drawn.</summary>
    public bool Contains(Vector2 point) => Hit.Of(this).Contains(point);

    /// <summary>A placement made ready for many <see cref="Contains"/> tests: the inverse is worked out once.</summary>
    internal readonly struct Hit
    {
        private readonly Matrix3x2 _inverse;
        private readonly Vector2 _size;
        private readonly bool _invertible;

        private Hit(Matrix3x2 inverse, Vector2 size, bool invertible) => (_inverse, _size, _invertible) = (inverse, size, invertible);

        public static Hit Of(in UIPlacement placement)
        {
            var invertible = Matrix3x2.Invert(placement.ToTarget, out var inverse);
            return new Hit(inverse, placement.Size, invertible);
        }

        public bool Contains(Vector2 point)
        {
            if (!_invertible)
                return false;
            var local = Vector2.Transform(point, _inverse);
            return local.X >= 0 && local.Y >= 0 && local.X < _size.X && local.Y < _size.Y;
        }
    }

    /// <summary>
    /// The placement of <paramref name="transform"/> under the topmost canvas above it (itself included); false when there is none.
    /// </summary>
    public static bool TryFind(Transform transform, Vector2 windowSize, bool inPixels, out UIPlacement placement)
    {
        var parent = transform.Parent;
        if (parent is not null && TryFind(parent, windowSize, inPixels, out var parentPlacement))
        {
            placement = parentPlacement.Child(transform.GameObject.GetComponent<UIRect>(), transform);
            return true;
        }
        var canvas = transform.GameObject.GetComponent<Canvas>();
        if (canvas is null)
        {
            placement = default;
            return false;
        }
        placement = canvas.GetRootPlacement(windowSize, inPixels);
        return true;
    }

    // The turn of the rotated x axis in the canvas plane: exact for turns about z, a fair reading of anything else.
    private static float AngleAboutZ(Quaternion rotation)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(x.Y, x.X);
    }
}
