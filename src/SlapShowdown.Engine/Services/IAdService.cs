namespace SlapShowdown.Engine.Services;

/// <summary>
/// Adverts as the game asks for them. The game finds it in <c>World.Services</c>; a build with a real
/// advert network plugs in its own, and the offline one stands in everywhere else.
/// </summary>
public interface IAdService
{
    void ShowBanner();

    void HideBanner();

    /// <summary>A full-screen advert between rounds; it closes by itself.</summary>
    void ShowInterstitial();

    /// <summary>
    /// A full-screen advert that earns a reward when watched to the end. <paramref name="onFinished"/> is
    /// called once, later, from the world's thread (never from inside this call).
    /// </summary>
    void ShowRewarded(Action<AdOutcome> onFinished);
}
