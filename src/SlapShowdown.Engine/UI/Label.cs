using System.Globalization;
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
    private string _text = "";
    private int _number;
    private string _numberPrefix = "";
    private string _numberSuffix = "";
    private bool _numberUnwritten;

    public string Text
    {
        get
        {
            if (_numberUnwritten)
            {
                _text = _numberPrefix + _number.ToString(CultureInfo.InvariantCulture) + _numberSuffix;
                _numberUnwritten = false;
            }
            return _text;
        }
        set
        {
            _text = value;
            _numberUnwritten = false;
        }
    }

    /// <summary>
    /// Shows a whole number, as setting <see cref="Text"/> to it would. Its text is made when something reads it (a
    /// window drawing it, the bot or a test reading it), so a figure that counts every frame makes nothing while
    /// nobody looks.
    /// </summary>
    public void SetNumber(int value) => SetNumber(value, "");

    /// <summary>
    /// Shows <paramref name="prefix"/> and then a whole number ("-12"), made as late as <see cref="SetNumber(int)"/> makes it.
    /// </summary>
    public void SetNumber(int value, string prefix) => SetNumber(value, prefix, "");

    /// <summary>
    /// Shows a whole number between two fixed words ("HEALTH(" 3 ")"), made as late as <see cref="SetNumber(int)"/> makes it.
    /// </summary>
    public void SetNumber(int value, string prefix, string suffix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(suffix);
        _number = value;
        _numberPrefix = prefix;
        _numberSuffix = suffix;
        _numberUnwritten = true;
    }

    /// <summary>
    /// Reads the label as a whole number, as parsing <see cref="Text"/> would, without making the text of a number that
    /// was set as one: a reader that looks every frame (the bot) then makes nothing.
    /// </summary>
    public bool TryReadNumber(out int value)
    {
        if (_numberUnwritten && _numberPrefix.Length == 0 && _numberSuffix.Length == 0)
        {
            value = _number;
            return true;
        }
        return int.TryParse(Text.AsSpan(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Whether <see cref="Text"/> reads <paramref name="value"/> exactly as <see cref="SetNumber(int)"/> would show it (worked out without
    /// making the text).
    /// </summary>
    public bool ShowsNumber(int value)
    {
        if (_numberUnwritten)
            return _numberPrefix.Length == 0 && _numberSuffix.Length == 0 && _number == value;
        Span<char> digits = stackalloc char[16];
        return value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture)
            && _text.AsSpan().SequenceEqual(digits[..length]);
    }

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
