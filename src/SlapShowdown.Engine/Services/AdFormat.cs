namespace SlapShowdown.Engine.Services;

/// <summary>Which full-screen advert is showing, if any.</summary>
public enum AdFormat
{
    None,
    Interstitial,
    Rewarded,
}
