using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Match;

/// <summary>
/// The camera rig: switches the camera's state machine between the normal view (first player in front) and
/// the reverse view, and, when events of the camera's clips call it, shows the meter of the side that is to
/// slap and, a second later, has the match controller show that side's button.
/// </summary>
[StartAfter(typeof(GameController))]
public sealed class CameraController : Behaviour
{
    /// <summary>Camera animation set of the normal view.</summary>
    public StateMachineAsset? controllerN;

    /// <summary>Camera animation set of the reverse view.</summary>
    public StateMachineAsset? controllerR;

    /// <summary>Pose of the camera in the reverse view.</summary>
    public GameObject? rot2;

    public GameObject? PowerBar1,
        PowerBar2;

    public GameController? gamecontroller;

    public int whatPlay;

    public Animator? camanim;

    protected override void OnStart()
    {
        gamecontroller = FindObjectOfType<GameController>();
        if (gamecontroller.IsPresent())
        {
            gamecontroller.camcontrol = this;
            gamecontroller.setBar();
        }
        whatPlay = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        // Both views are bound with the arena, so the first turn's swap makes nothing.
        var animator = GetComponent<Animator>();
        if (animator is not null)
        {
            if (controllerN is not null)
                animator.Prepare(controllerN);
            if (controllerR is not null)
                animator.Prepare(controllerR);
        }
        if (whatPlay == 1)
            gamecontroller?.setForPlayerIdle1();
        else if (whatPlay == 2)
            gamecontroller?.setForPlayerIdle2();
    }

    public void setNormal()
    {
        camanim = GetComponent<Animator>();
        if (camanim is null)
            return;
        if (controllerN is not null)
            camanim.Asset = controllerN;
        camanim.SetBool(CameraParams.Idle, true);
    }

    public void setReverse()
    {
        camanim = GetComponent<Animator>();
        if (camanim is null)
            return;
        if (controllerR is not null)
            camanim.Asset = controllerR;
        if (rot2.IsPresent())
        {
            Transform.EulerAngles = rot2.Transform.EulerAngles;
            Transform.Position = rot2.Transform.Position;
        }
    }

    /// <summary>Clip event: flips the shown state of the turn's meter(s).</summary>
    public void SetPowerPower()
    {
        if (whatPlay == 1)
        {
            FindMetersIfMissing(secondToo: false);
            if (PowerBar1.IsPresent())
            {
                ShowPowerLabel(PowerBar1);
                PowerBar1.SetActive(!PowerBar1.ActiveSelf);
            }
        }
        else if (whatPlay == 2)
        {
            FindMetersIfMissing(secondToo: true);
            ShowPowerLabel(PowerBar1);
            ShowPowerLabel(PowerBar2);
            PowerBar1?.SetActive(!PowerBar1.ActiveSelf);
            PowerBar2?.SetActive(!PowerBar2.ActiveSelf);
        }
        Invoke(nameof(waitTap), 1);
    }

    /// <summary>Clip event: shows the meter of side 1 or 2 and hides the other.</summary>
    public void setSidePower(int whatPower)
    {
        if (whatPlay == 1)
        {
            FindMetersIfMissing(secondToo: false);
            if (PowerBar1.IsPresent())
            {
                ShowPowerLabel(PowerBar1);
                if (whatPower == 2)
                    PowerBar1.SetActive(false);
                if (whatPower == 1)
                    PowerBar1.SetActive(true);
            }
        }
        else if (whatPlay == 2)
        {
            FindMetersIfMissing(secondToo: true);
            ShowPowerLabel(PowerBar1);
            ShowPowerLabel(PowerBar2);
            if (whatPower == 2)
            {
                PowerBar1?.SetActive(false);
                PowerBar2?.SetActive(true);
            }
            if (whatPower == 1)
            {
                PowerBar1?.SetActive(true);
                PowerBar2?.SetActive(false);
            }
        }
        Invoke(nameof(waitTap), 1);
    }

    public void waitTap() => gamecontroller?.TurnButtonOn();

    private void FindMetersIfMissing(bool secondToo)
    {
        if (PowerBar1.IsMissing())
            PowerBar1 = World.FindObjectOfType<PowerBar>()?.GameObject;
        if (secondToo && PowerBar2.IsMissing())
            PowerBar2 = World.FindObjectOfType<PowerBar2>()?.GameObject;
    }

    private static void ShowPowerLabel(GameObject? meter)
    {
        if (meter.IsMissing())
            return;
        var label = meter.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null)
            label.Text = MeterSwing.Number(GlobalValues.MaxPower);
    }
}
