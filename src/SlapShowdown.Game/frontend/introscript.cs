using System.Collections;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Time;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Frontend;

/// <summary>The intro: its play button shows four panels a beat apart, then the logo, then the main menu (4.7 s in all).</summary>
public sealed class introscript : Behaviour
{
    public const int MenuBuildIndex = SceneNames.MainMenuIndex;
    public const string MenuSceneName = SceneNames.MainMenu;

    public AudioSource? panelsound;

    public AudioSource? logosound;

    public GameObject? p1,
        p2,
        p3,
        p4;

    public GameObject? playbut;

    /// <summary>The intro's play button; it goes away at once, so it cannot be pressed twice.</summary>
    public void playbuttob()
    {
        playbut?.SetActive(false);
        StartCoroutine(logobekle());
    }

    public void beklesahne() => World.Scenes.Load(MenuSceneName);

    public IEnumerator logobekle()
    {
        foreach (var panel in new[] { p1, p2, p3, p4 })
        {
            panel?.SetActive(true);
            panelsound?.Play();
            yield return Wait.Seconds(0.4f);
        }
        logosound?.Play();
        yield return Wait.Seconds(3.1f);
        World.Scenes.Load(MenuBuildIndex);
    }
}
