using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown as a bar. The value is kept within them whenever any of the
/// three changes (a maximum below the minimum counts as equal to it). The fill image's rectangle is stretched
/// over the part of its parent that the value covers, and the handle (if any) is pinned at the value's point,
/// so the bar follows the value the moment it is set.
/// </summary>
public sealed class Slider : Behaviour
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private Image? _fill;
    private Image? _handle;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Refresh();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Refresh();
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            _value = Constrain(value);
            UpdateVisuals();
        }
    }

    /// <summary>Values are rounded to whole numbers (halves to even) before they are kept within the range.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Refresh();
        }
    }

    /// <summary>Where the value sits between the minimum (0) and the maximum (1); 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The bar; its rectangle is driven by the value inside its parent (the fill area).</summary>
    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>Only drawn; the slider leaves its layout alone.</summary>
    public Image? Background { get; set; }

    /// <summary>A knob pinned at the value's point inside its parent (the handle area).</summary>
    public Image? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    private void Refresh()
    {
        _value = Constrain(_value);
        UpdateVisuals();
    }

    private float Constrain(float value)
    {
        if (float.IsNaN(value))
            value = _min;
        if (_wholeNumbers)
            value = MathF.Round(value);
        return Math.Clamp(value, _min, MathF.Max(_min, _max));
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var reversed = _direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        var vertical = _direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;
        var (from, to) = reversed ? (1 - n, 1f) : (0f, n);

        if (_fill.IsPresent() && _fill.GetComponent<UIRect>() is { } fill)
        {
            fill.AnchorMin = vertical ? new Vector2(0, from) : new Vector2(from, 0);
            fill.AnchorMax = vertical ? new Vector2(1, to) : new Vector2(to, 1);
        }
        if (_handle.IsPresent() && _handle.GetComponent<UIRect>() is { } handle)
        {
            var at = reversed ? 1 - n : n;
            handle.AnchorMin = vertical ? new Vector2(0, at) : new Vector2(at, 0);
            handle.AnchorMax = vertical ? new Vector2(1, at) : new Vector2(at, 1);
        }
    }
}
