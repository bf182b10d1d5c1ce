using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// The main menu: the two mode buttons, the sound toggle, and the banner while the menu is up. Choosing a
/// mode records it with the match-start values, plays the menu's closing animation, shows the loading overlay
/// and half a second later loads "_Game".
/// </summary>
public sealed class menuManager : Behaviour
{
    public const string EntrySceneName = SceneNames.Game;

    /// <summary>The panel group holding the menu's buttons.</summary>
    public PanelGroup? intropanel;

    /// <summary>Its default clip is the menu's closing animation.</summary>
    public ClipPlayer? introanim;

    public int introint;

    public Button? SoundButton;

    public Button? VibrateButton;

    /// <summary>The sound button's pictures: 0 for sound on, 1 for sound off.</summary>
    public Sprite[] Sound = [];

    public Sprite[] Vibrate = [];

    public GameObject? loadingGame;

    protected override void OnStart() => World.Services.Get<IAdService>()?.ShowBanner();

    protected override void OnUpdate()
    {
        if (SoundButton.IsMissing() || SoundButton.TargetImage is null || Sound.Length < 2)
            return;
        SoundButton.TargetImage.Sprite = Preferences.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1 ? Sound[0] : Sound[1];
    }

    public void play1pbut() => ChooseMode(1);

    public void play2pbut() => ChooseMode(2);

    /// <summary>Toggles sound: the button's picture is the state.</summary>
    public void SetSound()
    {
        if (SoundButton.IsMissing() || SoundButton.TargetImage is null || Sound.Length < 2)
            return;
        if (SoundButton.TargetImage.Sprite == Sound[1])
        {
            Preferences.SetInt(PrefKeys.Sound, 1);
            SoundButton.TargetImage.Sprite = Sound[0];
            GlobalValues.Sound = 0;
        }
        else
        {
            Preferences.SetInt(PrefKeys.Sound, 0);
            SoundButton.TargetImage.Sprite = Sound[1];
            GlobalValues.Sound = 1;
        }
    }

    public void waitLoad() => World.Scenes.Load(EntrySceneName);

    private void ChooseMode(int mode)
    {
        World.Services.Get<IAdService>()?.HideBanner();
        Preferences.SetInt(PrefKeys.WhatPl1Win, 0);
        Preferences.SetInt(PrefKeys.WhatPl2Win, 0);
        loadingGame?.SetActive(true);
        if (intropanel.IsPresent())
        {
            intropanel.Interactable = false;
            intropanel.BlocksPointer = false;
        }
        introanim?.Play();
        introint = 1;
        Preferences.SetInt(PrefKeys.WhatIntro, 1);
        Preferences.SetInt(PrefKeys.WhatPlayer, mode);
        Invoke(nameof(waitLoad), 0.5f);
    }
}
