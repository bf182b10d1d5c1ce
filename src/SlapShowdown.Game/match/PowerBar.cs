using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Match;

/// <summary>
/// The first player's power meter: a pointer (the meter's first child) swung by the clip "PowerBarAnim3D".
/// Stopping it turns the pointer's angle into the slap's <see cref="GlobalValues.Power"/>: strongest at the
/// centre of the swing, the weakest 40° or more off centre.
/// </summary>
public sealed class PowerBar : Behaviour
{
    public const string SwingClip = ClipNames.PowerBarAnim3D;

    /// <summary>A label naming the meter's player; shown only in two-player mode.</summary>
    public GameObject? playerText;

    public ClipPlayer? _animation;

    /// <summary>Shows <see cref="GlobalValues.MaxPower"/> while the meter swings and the slap's power once stopped.</summary>
    public Label? PowerText;

    public int whatPlay;

    /// <summary>Extra swing speed in two-player mode.</summary>
    public float twoPBarSpeed;

    protected override void OnStart()
    {
        whatPlay = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        if (whatPlay == 1)
        {
            playerText?.SetActive(false);
            var level = Preferences.GetInt(PrefKeys.Level, PrefKeys.LevelDefault);
            MeterSwing.SpeedUp(this, _animation, level / 20f);
        }
        else if (whatPlay == 2)
        {
            playerText?.SetActive(true);
            MeterSwing.SpeedUp(this, _animation, twoPBarSpeed);
        }
        else
        {
            return;
        }
        _animation?.Play();
        if (PowerText.IsPresent())
            PowerText.Text = MeterSwing.Number(GlobalValues.MaxPower);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space) || Input.AnyPadButtonDown(PadButton.X))
            _animation?.Play();
    }

    /// <summary>Stops the meter where the pointer is and sets the slap's power.</summary>
    public void StopBar() => MeterSwing.Stop(this, _animation, PowerText);
}
