/*
 * Takes the player out of a finished round or match, into another fight or back to the main menu.
 * nextRound picks the way on by mode, while WinnerReplay and home split on GlobalValues.isBonus: a
 * bonus level shows the balance and goes through NoThanks, any other fight stores what a retry
 * needs. That record reads the live second player, so it has to be made before
 * DestroyTwoPlayerFight removes the fighters and controllers.
 */
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

// Rounds: the round panels lead to the next fight, three wins end the match, and the way home.
public sealed partial class CanvasManager
{
    /// <summary>Goes on to the next round (called by the round panel's button after its advert).</summary>
    public void nextRound()
    {
        if (whatPlay == 1)
        {
            // CountRound already zeroes the stored counts at the third win, but these fields keep
            // the 3, which marks the match as over here. At 2-1 nothing is cleared, so the next
            // fight counts on from the stored rounds.
            if (whatpl1Win == 3 || whatpl2Win == 3)
                ClearRoundCounters();
            completeAgain();
        }
        else if (whatPlay == 2)
        {
            if (whatpl1Win == 3 || whatpl2Win == 3)
                ClearRoundCounters();
            WinnerReplay();
        }
    }

    /// <summary>Leaves for a new game scene: the next round or a new match.</summary>
    public void WinnerReplay()
    {
        if (GlobalValues.isBonus)
        {
            ShowBonusBalance();
            NoThanks();
        }
        else
        {
            loading?.SetActive(true);
            World.Scenes.Load(SceneNames.GameIndex);
            winner1Panel?.SetActive(false);
            winner2Panel?.SetActive(false);
            soundbut?.SetActive(true);
            moregamesbut?.SetActive(true);
            RememberSecondPlayer();
            DestroyTwoPlayerFight();
        }
        // Reset last, because the branch above still has to read it.
        GlobalValues.isBonus = false;
    }

    /// <summary>Leaves for the main menu 1.5 s later (the winner panels' home button).</summary>
    public void home()
    {
        if (GlobalValues.isBonus)
        {
            ShowBonusBalance();
            NoThanks();
        }
        else
        {
            loading?.SetActive(true);
            winner1Panel?.SetActive(false);
            winner2Panel?.SetActive(false);
            soundbut?.SetActive(true);
            moregamesbut?.SetActive(true);
            RememberSecondPlayer();
        }
        // Runs for bonus levels too. The fighters stay in place until waitForHome, so
        // RememberSecondPlayer can still find the second one.
        Invoke(nameof(waitForHome), 1.5f);
        GlobalValues.isBonus = false;
    }

    public void waitForHome()
    {
        World.Scenes.Load(SceneNames.MainMenuIndex);
        DestroyTwoPlayerFight();
    }

    /// <summary>Leaves for the main menu at once, in either mode.</summary>
    public void benimevim()
    {
        Destroy(FindObjectOfType<DontDestroy>()?.GameObject);
        Destroy(FindObjectOfType<Player>()?.GameObject);
        Destroy(FindObjectOfType<AIController>()?.GameObject);
        Destroy(FindObjectOfType<PlayerController>()?.GameObject);
        // Any mode other than 1 is treated as two-player here.
        if (whatPlay == 1)
            Destroy(FindObjectOfType<Enemy>()?.GameObject);
        else
            Destroy(FindObjectOfType<Player2>()?.GameObject);
        World.Scenes.Load(SceneNames.MainMenuIndex);
    }

    private void ShowBonusBalance()
    {
        // Without CurrentValues the balance comes from the store; either way the shared coins are
        // refreshed before the label shows them.
        GlobalValues.Coins = CurrentValues?.GetCoins() ?? Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);
        if (FailCoinText.IsPresent())
            FailCoinText.Text = GlobalValues.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (FailRewardText.IsPresent())
            FailRewardText.Text = "00";
    }

    /// <summary>
    /// With no Player2 in the scene the earlier Retry name stays stored, while RetryScene is
    /// overwritten on each call.
    /// </summary>
    private void RememberSecondPlayer()
    {
        var second = FindObjectOfType<Player2>();
        if (second.IsPresent())
            Preferences.SetString(PrefKeys.Retry, second.GameObject.Name);
        Preferences.SetString(PrefKeys.RetryScene, World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Finds each object by type; Enemy is not among them, unlike in benimevim.
    /// </summary>
    private void DestroyTwoPlayerFight()
    {
        Destroy(FindObjectOfType<DontDestroy>()?.GameObject);
        Destroy(FindObjectOfType<Player>()?.GameObject);
        Destroy(FindObjectOfType<Player2>()?.GameObject);
        Destroy(FindObjectOfType<AIController>()?.GameObject);
        Destroy(FindObjectOfType<PlayerController>()?.GameObject);
    }
}
