using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

// The level-complete and level-failed panels: the fivefold reward or one extra slap for a rewarded advert,
// declining, going home, playing on and retrying the same opponent.
public sealed partial class CanvasManager
{
    /// <summary>Asks for the fivefold reward: a rewarded advert, reported back through the reward flags.</summary>
    public void Get5x()
    {
        getfive = true;
        inreward = true;
        isrewarded = true;
        RequestRewardedAdvert();
    }

    /// <summary>Asks for one extra slap: a rewarded advert, reported back through the reward flags.</summary>
    public void PlusOne()
    {
        getfive = false;
        inreward = true;
        isrewarded = true;
        RequestRewardedAdvert();
    }

    /// <summary>The advert was watched: the fivefold reward and home, or the extra slap.</summary>
    public void givereward()
    {
        if (getfive)
        {
            Preferences.SetInt(PrefKeys.Coins, Saturating.Add(GlobalValues.Coins, Saturating.Times(GlobalValues.Level, 500)));
            GlobalValues.Coins = CurrentValues?.GetCoins() ?? Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);
            AdvanceLevel();
            loading?.SetActive(true);
            World.Scenes.Load(SceneNames.MainMenuIndex);
            CompletePanel?.SetActive(false);
            DestroyFightObjects(withOpponent: !GlobalValues.isBonus);
            Log.Write("Rewarded ad has completed. The user should be rewarded now.");
            return;
        }
        GlobalValues.OneSlap = true;
        RebindAndEnable(FindObjectOfType<Enemy>()?.GetComponent<Animator>());
        RebindAndEnable(FindObjectOfType<Player>()?.GetComponent<Animator>());
        var player = FindObjectOfType<Player>();
        if (player.IsPresent())
            player.Enabled = true;
        FailPanel?.SetActive(false);
        foreach (var member in FindObjectsOfType<Audience>())
            member.GetComponent<Animator>()?.Rebind();
        Log.Write("Rewarded ad has completed. The user should be rewarded now.");
    }

    /// <summary>
    /// The advert was skipped or failed. Declining alone would leave the loading overlay up with no scene
    /// to go to, so play goes on as if the matching "no thanks" button had been pressed: the next level after
    /// a won level, the same opponent again after a lost one.
    /// </summary>
    public void dontgivereward()
    {
        if (getfive)
            completeAgain();
        else
            failAgain();
        Log.Write("Rewarded ad was skipped. The user should NOT be rewarded.");
    }

    /// <summary>Leaves a won level with the normal reward: the level goes up by one.</summary>
    public void NoThanks()
    {
        AdvanceLevel();
        loading?.SetActive(true);
        CompletePanel?.SetActive(false);
        soundbut?.SetActive(true);
        moregamesbut?.SetActive(true);
    }

    public void nothanksHome()
    {
        NoThanks();
        Invoke(nameof(WaitForNoHome), 1);
    }

    public void completeAgain()
    {
        NoThanks();
        Invoke(nameof(WaitForCompleteAgain), 1);
    }

    private void WaitForNoHome()
    {
        World.Scenes.Load(SceneNames.MainMenuIndex);
        DestroyFightObjects(withOpponent: !GlobalValues.isBonus);
    }

    private void WaitForCompleteAgain()
    {
        World.Scenes.Load(SceneNames.GameIndex);
        DestroyFightObjects(withOpponent: !GlobalValues.isBonus);
    }

    /// <summary>Leaves a lost level without the extra slap; the opponent is remembered for a retry.</summary>
    public void FailNoThanks()
    {
        if (GlobalValues.isBonus)
        {
            GlobalValues.Coins = CurrentValues?.GetCoins() ?? Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);
            if (FailCoinText.IsPresent())
                FailCoinText.Text = GlobalValues.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (FailRewardText.IsPresent())
                FailRewardText.Text = "00";
            NoThanks();
            return;
        }
        loading?.SetActive(true);
        CompletePanel?.SetActive(false);
        soundbut?.SetActive(true);
        moregamesbut?.SetActive(true);
        var opponent = FindObjectOfType<Enemy>();
        if (opponent.IsPresent())
            Preferences.SetString(PrefKeys.Retry, opponent.GameObject.Name);
        Preferences.SetString(PrefKeys.RetryScene, World.Scenes.ActiveScene.Name);
    }

    public void failNothanksHome()
    {
        FailNoThanks();
        Invoke(nameof(WaitForFailHome), 1);
    }

    public void failAgain()
    {
        if (whatpl1Win == 3 || whatpl2Win == 3)
            ClearRoundCounters();
        FailNoThanks();
        Invoke(nameof(WaitForFailAgain), 1);
    }

    private void WaitForFailHome()
    {
        World.Scenes.Load(SceneNames.MainMenuIndex);
        DestroyFightObjects(withOpponent: true);
    }

    private void WaitForFailAgain()
    {
        World.Scenes.Load(SceneNames.GameIndex);
        DestroyFightObjects(withOpponent: true);
    }

    /// <summary>Closes a fight that the extra slap did not win: only the retry button is left.</summary>
    public void LosePanel()
    {
        FailPanel?.SetActive(true);
        GlobalValues.OneSlap = false;
        Restartbutton?.SetActive(true);
        onebutton?.SetActive(false);
        nothanksbutton?.SetActive(false);
    }

    private static GlobalValues? CurrentValues => GlobalValues.current.OrNull();

    private void AdvanceLevel()
    {
        Preferences.SetInt(PrefKeys.Level, Saturating.Add(GlobalValues.Level, 1));
        GlobalValues.Level = CurrentValues?.LevelNo() ?? Preferences.GetInt(PrefKeys.Level, PrefKeys.LevelDefault);
    }

    private void RequestRewardedAdvert()
    {
        var ads = World.Services.Get<IAdService>();
        ads?.ShowRewarded(outcome =>
        {
            if (outcome == AdOutcome.Watched)
                yesreward = true;
            else
                noreward = true;
        });
    }

    private static void RebindAndEnable(Animator? animator)
    {
        if (animator is null)
            return;
        animator.Enabled = true;
        animator.Rebind();
    }

    /// <summary>
    /// Destroys what a fight keeps across loads before the next scene comes: the holder, the player's fighter,
    /// the opponent (unless told otherwise) and the spawners, in that order.
    /// </summary>
    private void DestroyFightObjects(bool withOpponent)
    {
        Destroy(FindObjectOfType<DontDestroy>()?.GameObject);
        Destroy(FindObjectOfType<Player>()?.GameObject);
        if (withOpponent)
            Destroy(FindObjectOfType<Enemy>()?.GameObject);
        Destroy(FindObjectOfType<AIController>()?.GameObject);
        Destroy(FindObjectOfType<PlayerController>()?.GameObject);
    }
}
