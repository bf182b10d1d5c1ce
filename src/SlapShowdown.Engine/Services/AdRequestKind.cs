namespace SlapShowdown.Engine.Services;

/// <summary>The calls a game makes on its ad service.</summary>
public enum AdRequestKind
{
    ShowBanner,
    HideBanner,
    ShowInterstitial,
    ShowRewarded,
}
