using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// A loudness slider of the settings: press on its track and drag (or just click a spot) to set 0 to 100, stored at
/// once under its key. It shows the stored value whenever it is shown, so it always agrees with the store.
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler
{
    public string Key = "";

    public int Default = 100;

    public Slider? Bar;

    /// <summary>The number beside the bar.</summary>
    public Label? Number;

    private bool _dragging;

    public void OnPointerDown(PointerEvent pointer)
    {
        _dragging = true;
        Follow(pointer.Position);
    }

    protected override void OnEnable() => Show(Preferences.GetInt(Key, Default));

    protected override void OnUpdate()
    {
        if (!_dragging)
            return;
        if (!World.Input.GetMouseButton(MouseButton.Left))
        {
            _dragging = false;
            return;
        }
        Follow(World.Input.MousePosition);
    }

    /// <summary>Sets the value for a pointer at <paramref name="position"/> (window pixels) over the bar.</summary>
    public void Follow(Vector2 position)
    {
        var track = Bar?.GetComponent<UIRect>();
        if (track is null)
            return;
        var rect = track.GetWindowRect();
        var share = rect.Width > 0 ? (position.X - rect.X) / rect.Width : 0;
        var value = (int)MathF.Round(Math.Clamp(share, 0f, 1f) * 100);
        if (value != Preferences.GetInt(Key, Default))
            Preferences.SetInt(Key, value);
        Show(value);
    }

    private void Show(int value)
    {
        if (Bar.IsPresent())
            Bar.Value = value;
        if (Number.IsPresent())
            Number.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
