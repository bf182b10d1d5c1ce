using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Content;

/// <summary>The sound button: flips the stored sound setting (which the progress component applies) and shows it.</summary>
public sealed class SoundSwitch : Behaviour
{
    public Image? icon;

    public Sprite? onSprite, offSprite;

    protected override void OnStart() => Show();

    public void Toggle()
    {
        var on = Preferences.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1;
        Preferences.SetInt(PrefKeys.Sound, on ? 0 : 1);
        Show();
    }

    private void Show()
    {
        if (icon.IsPresent())
            icon.Sprite = Preferences.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1 ? onSprite : offSprite;
    }
}
