using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// Pauses and resumes the game. Esc, a pad's Start and the window losing the focus (or being minimised) pause it:
/// game time stops, so the meter, every scheduled call, the animation and the sounds hold where they are, and the
/// pause screen shows. Esc or Start again resume; the focus coming back does not. Esc and a pad's B first close an
/// open settings panel or the how-to-play card; B never pauses, and on the pause screen it resumes.
/// <para>
/// Main menu and Quit leave the way the game's own home button and the window's close button do: Main menu resumes
/// and runs the HUD's home step (which lets go of the match and loads the menu); Quit asks the host to close,
/// which writes the preferences as a closed window does. Lives across scene loads with its screen; its tick runs
/// while the world is paused.
/// </para>
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The pause screen, shown only while paused.</summary>
    public GameObject? screen;

    /// <summary>The main-menu button: shown only where there is a match to leave.</summary>
    public GameObject? mainMenuButton;

    /// <summary>The resume button, where the keyboard and pad focus starts on the screen.</summary>
    public Button? resumeButton;

    /// <summary>Why the game paused last: "Esc", "Start" or "focus".</summary>
    public string Reason { get; private set; } = "";

    protected override bool UpdatesWhilePaused => true;

    protected override void OnStart() => screen?.SetActive(World.Paused);

    protected override void OnUpdate()
    {
        var input = Input;
        var escape = input.GetKeyDown(Key.Escape);
        var start = input.AnyPadButtonDown(PadButton.Start);
        var back = input.AnyPadButtonDown(PadButton.B);
        if (World.Paused)
        {
            if (escape || start || back)
                Resume();
            return;
        }
        if ((escape || back) && CloseOpenPanel())
            return;
        if (escape)
            Pause("Esc");
        else if (start)
            Pause("Start");
        else if (input.FocusLost)
            Pause("focus");
    }

    /// <summary>Stops game time and shows the pause screen.</summary>
    public void Pause(string reason)
    {
        if (World.Paused)
            return;
        Reason = reason;
        mainMenuButton?.SetActive(FindObjectOfType<CanvasManager>() is not null);
        screen?.SetActive(true);
        // A player on the keys or a pad finds the focus on Resume at once.
        if (resumeButton is not null && Input.LastDevice != InputDevice.Mouse)
            World.TryGetSystem<UIFocus>()?.Focus(resumeButton);
        World.Pause();
        Log.Write($"[pause] paused ({reason})");
    }

    /// <summary>The Resume button, Esc and Start: game time runs on from where it stopped.</summary>
    public void Resume()
    {
        if (!World.Paused)
            return;
        screen?.SetActive(false);
        World.Resume();
        Log.Write("[pause] resumed");
    }

    /// <summary>The Main menu button: the same step as the HUD's home buttons.</summary>
    public void MainMenu()
    {
        Resume();
        FindObjectOfType<CanvasManager>()?.benimevim();
    }

    /// <summary>The Quit button: the host closes as if the window's close button were pressed.</summary>
    public void Quit()
    {
        Log.Write("[pause] quit");
        World.RequestQuit();
    }

    /// <summary>Closes the settings panel or the how-to-play card if one is open; false when none is.</summary>
    private bool CloseOpenPanel()
    {
        var hud = FindObjectOfType<CanvasManager>();
        if (hud is null)
            return false;
        if (hud.SettingsOpen)
        {
            hud.SettingsAnimations();
            return true;
        }
        // The how-to-play card has one way out, its play button; Esc takes it.
        if (
            hud.intropanelgame is { } card
            && card.ActiveInHierarchy
            && card.Transform.FindDeep(IntroPlayName)?.GameObject.GetComponent<Button>() is { IsInteractable: true } play
        )
        {
            play.Click();
            return true;
        }
        return false;
    }

    /// <summary>Name of the how-to-play card's play button.</summary>
    public const string IntroPlayName = HudObjects.IntroPlay;
}
