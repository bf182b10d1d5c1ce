using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// The in-game settings panel's sound and vibration toggles. Each button's picture is its state; a press
/// flips it, stores the choice and mirrors it into the shared values. The two keys use opposite encodings:
/// "Sound" 1 is on, "Vibrate" 0 is on.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>Pictures of the sound button: 0 on, 1 off.</summary>
    public Sprite[] Sound = [];

    /// <summary>Pictures of the vibration button: 0 on, 1 off.</summary>
    public Sprite[] Vibrate = [];

    public Button? SoundButton;

    public Button? VibrateButton;

    protected override void OnStart()
    {
        if (Preferences.GetInt(PrefKeys.Vibrate, PrefKeys.VibrateDefault) != 0)
            VibrateOff();
        else
            VibrateOn();
        if (Preferences.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1)
            SoundOn();
        else
            SoundOff();
    }

    public void SetSound()
    {
        if (PictureOf(SoundButton) is { } shown && Sound.Length > 1 && shown == Sound[1])
        {
            Preferences.SetInt(PrefKeys.Sound, 1);
            SoundOn();
        }
        else
        {
            Preferences.SetInt(PrefKeys.Sound, 0);
            SoundOff();
        }
    }

    public void SetVibrate()
    {
        if (PictureOf(VibrateButton) is { } shown && Vibrate.Length > 1 && shown == Vibrate[1])
        {
            Preferences.SetInt(PrefKeys.Vibrate, 0);
            VibrateOn();
        }
        else
        {
            Preferences.SetInt(PrefKeys.Vibrate, 1);
            VibrateOff();
        }
    }

    private void SoundOn()
    {
        Show(SoundButton, Sound, 0);
        GlobalValues.Sound = 0;
    }

    private void SoundOff()
    {
        Show(SoundButton, Sound, 1);
        GlobalValues.Sound = 1;
    }

    private void VibrateOn()
    {
        Show(VibrateButton, Vibrate, 0);
        GlobalValues.Vibrate = 0;
    }

    private void VibrateOff()
    {
        Show(VibrateButton, Vibrate, 1);
        GlobalValues.Vibrate = 1;
    }

    private static Sprite? PictureOf(Button? button) => button.IsPresent() ? button.TargetImage?.Sprite : null;

    private static void Show(Button? button, Sprite[] pictures, int index)
    {
        if (button.IsPresent() && button.TargetImage is not null && index < pictures.Length)
            button.TargetImage.Sprite = pictures[index];
    }
}
