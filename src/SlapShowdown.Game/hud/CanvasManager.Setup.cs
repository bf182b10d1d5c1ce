using System.Collections;
using System.Globalization;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Time;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

// Set-up at scene start, the in-game intro panel and the settings panel's slide.
public sealed partial class CanvasManager
{
    /// <summary>The hit flashes and upgrade bursts are made with the scene, not at their first show.</summary>
    private void WarmEffects() => World.GetSystem<EffectPool>().Warm([WeakParticlePlayer, particleEnemy, healthparticle, powerparticle]);

    protected override void OnStart()
    {
        WarmEffects();
        whatPlay = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        introint = Preferences.GetInt(PrefKeys.WhatIntro, PrefKeys.WhatIntroDefault);
        if (whatPlay == 1)
        {
            p1tap?.SetActive(true);
            p2tap?.SetActive(false);
            // The "NEW!" badge calls the upgrades new: once one has been bought, they are not.
            if (AnyUpgradeBought())
                newev?.SetActive(false);
        }
        if (whatPlay == 2)
        {
            newev?.SetActive(false);
            p2tap?.SetActive(true);
            p1tap?.SetActive(false);
        }
        if (introint == 1)
            intropanelgame?.SetActive(false);
        else if (introint == 0)
            intropanelgame?.SetActive(true);

        FillBar(PlayerHealthSlider, GlobalValues.PlayerHealth);
        FillBar(EnemyHealthSlider, GlobalValues.EnemyHealth);
        FillBar(PlayerAnimSlider, GlobalValues.PlayerHealth);
        FillBar(EnemyAnimSlider, GlobalValues.EnemyHealth);
        SetText(CoinsText, GlobalValues.Coins);
        SetText(PlayerHealth, GlobalValues.PlayerHealth);
        SetText(EnemyHealth, GlobalValues.EnemyHealth);
        if (LevelNo.IsPresent())
            LevelNo.Text = "LEVEL " + GlobalValues.Level.ToString(CultureInfo.InvariantCulture);
        SetUpUpgradeCaptions();
    }

    /// <summary>The in-game intro panel's play button.</summary>
    public void play1pbut()
    {
        if (intropanel.IsPresent())
        {
            intropanel.Interactable = false;
            intropanel.BlocksPointer = false;
        }
        introanim?.Play();
        introint = 1;
        Preferences.SetInt(PrefKeys.WhatIntro, 1);
        World.Scenes.Load(SceneNames.Game);
    }

    /// <summary>The settings panel was brought in and not yet taken out (Esc and a pad's B close it first).</summary>
    public bool SettingsOpen { get; private set; }

    /// <summary>Brings the settings panel in; its popup opens a second later.</summary>
    public void SettingsOnAnimations()
    {
        if (SettingPanel.IsMissing())
            return;
        SettingsOpen = true;
        SettingPanel.GetComponent<ClipPlayer>()?.Play(ClipNames.PanelFromLeftToMiddle);
        if (SettingPanel.Transform.ChildCount > 0)
            StartCoroutine(waitForAnim(1, SettingPanel.Transform.GetChild(0).GameObject, ClipNames.PopupDisplayToggleAnim));
    }

    /// <summary>Folds the settings popup away and slides the panel out 0.25 s later.</summary>
    public void SettingsAnimations()
    {
        if (SettingPanel.IsMissing())
            return;
        SettingsOpen = false;
        if (SettingPanel.Transform.ChildCount > 0)
            SettingPanel.Transform.GetChild(0).GameObject.GetComponent<ClipPlayer>()?.Play(ClipNames.PopupDisplayToggleAnimR);
        StartCoroutine(waitForAnim(0.25f, SettingPanel, ClipNames.PanelFromMiddleToLeft));
    }

    public IEnumerator waitForAnim(float time, GameObject? go, string name)
    {
        yield return Wait.Seconds(time);
        if (go.IsPresent())
            go.GetComponent<ClipPlayer>()?.Play(name);
    }

    /// <summary>Kept for scene bindings; does nothing.</summary>
    public void SetPlayerSprite() { }

    /// <summary>Kept for scene bindings; does nothing.</summary>
    public void SetEnemySprite() { }

    /// <summary>Called when the second player is placed; does nothing.</summary>
    public void SetPlayer2Sprite() { }

    /// <summary>Minimum, maximum, then value: the order matters, since the value is kept within the range.</summary>
    private static void FillBar(Engine.UI.Slider? bar, int health)
    {
        if (bar.IsMissing())
            return;
        bar.MinValue = 0;
        bar.MaxValue = health;
        bar.Value = health;
    }
}
