using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Match;

/// <summary>The second player's power meter (two-player mode); it stops the same way as <see cref="PowerBar"/>.</summary>
public sealed class PowerBar2 : Behaviour
{
    public ClipPlayer? _animation;

    public Label? PowerText;

    /// <summary>Extra swing speed in two-player mode.</summary>
    public float twoPBarSpeed;

    protected override void OnStart()
    {
        MeterSwing.SpeedUp(this, _animation, twoPBarSpeed);
        _animation?.Play();
        if (PowerText.IsPresent())
            PowerText.Text = MeterSwing.Number(GlobalValues.MaxPower);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space) || Input.AnyPadButtonDown(PadButton.X))
            _animation?.Play();
    }

    public void StopBar() => MeterSwing.Stop(this, _animation, PowerText);
}
