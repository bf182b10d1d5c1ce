using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Frontend;

/// <summary>Part of the advert set-up: it holds the interstitial caption and does nothing of its own.</summary>
public sealed class AdManager : Behaviour
{
    public Label? InterstitialAdsText;
}
