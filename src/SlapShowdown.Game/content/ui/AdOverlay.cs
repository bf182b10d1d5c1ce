using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// Draws what the offline ad service is showing, on a canvas of its own above everything and kept across
/// loads: the banner as a framed advert card at the bottom, an interstitial as a card that slides in from the left
/// edge without hiding the fight's bars, and a rewarded advert as a card over the whole screen with a countdown and a skip button.
/// The adverts are placeholders for this game itself, plainly marked as such. It only looks at the service;
/// the service decides what shows and for how long.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "AdOverlay";

    /// <summary>Seconds the interstitial strip takes to slide in and to slide out again.</summary>
    public const float SlideSeconds = 0.3f;

    /// <summary>
    /// Where the interstitial card rests, at the left edge below the round stars and above the upgrade buttons (so it
    /// never covers a health bar, the level or the coins), and where it waits off the left of the screen.
    /// </summary>
    public static readonly Vector2 StripShown = new(30, -40),
        StripHidden = new(-900, -40);

    private static readonly string[] s_seconds = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public GameObject? banner,
        interstitial,
        rewarded;

    public UIRect? strip;

    public Label? stripCount,
        rewardedCount;

    public Image? timeBar;

    private OfflineAdService? _ads;

    /// <summary>The service the overlay draws; the world's own offline one.</summary>
    public OfflineAdService Ads => _ads ??= World.GetSystem<OfflineAdService>();

    /// <summary>
    /// Builds the overlay unless the world already has one; every front-end scene calls it, so whichever comes first makes it.
    /// </summary>
    public static AdOverlay Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindObjectOfType<AdOverlay>() ?? AdOverlayLayout.Build(world);
    }

    /// <summary>The rewarded card's skip button: the advert closes and earns nothing.</summary>
    public void Skip()
    {
        if (Ads.Showing == AdFormat.Rewarded)
            Ads.Skip();
    }

    protected override void OnUpdate()
    {
        var ads = Ads;
        Show(banner, ads.IsBannerShown);
        Show(interstitial, ads.Showing == AdFormat.Interstitial);
        Show(rewarded, ads.Showing == AdFormat.Rewarded);
        if (ads.Showing == AdFormat.Interstitial)
        {
            if (strip.IsPresent())
                strip.AnchoredPosition = Vector2.Lerp(
                    StripHidden,
                    StripShown,
                    SlideIn(ads.InterstitialSeconds - ads.TimeLeft, ads.TimeLeft)
                );
            SetSeconds(stripCount, ads.TimeLeft);
        }
        else if (ads.Showing == AdFormat.Rewarded)
        {
            SetSeconds(rewardedCount, ads.TimeLeft);
            if (timeBar.IsPresent())
                timeBar.FillAmount = ads.RewardedSeconds > 0 ? ads.TimeLeft / ads.RewardedSeconds : 0f;
        }
    }

    /// <summary>How far the strip is in: eased in over the first slide, out over the last.</summary>
    public static float SlideIn(float shownFor, float timeLeft)
    {
        var t = Math.Clamp(MathF.Min(shownFor, timeLeft) / SlideSeconds, 0f, 1f);
        return 1f - (1f - t) * (1f - t);
    }

    private static void Show(GameObject? part, bool shown)
    {
        if (part.IsPresent() && part.ActiveSelf != shown)
            part.SetActive(shown);
    }

    // Whole seconds still to go, rounded up, from a table: a countdown allocates nothing.
    private static void SetSeconds(Label? label, float timeLeft)
    {
        if (label.IsMissing())
            return;
        var whole = Math.Clamp((int)MathF.Ceiling(timeLeft - 1e-4f), 0, s_seconds.Length - 1);
        label.Text = s_seconds[whole];
    }
}
