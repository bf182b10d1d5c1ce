using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Hud;

namespace SlapShowdown.Game.Frontend;

/// <summary>The round panels' way on: an interstitial advert, then the next round (without waiting for the advert).</summary>
public sealed class roundControl : Behaviour
{
    public CanvasManager? canvasmanager;

    public void nextRound()
    {
        World.Services.Get<IAdService>()?.ShowInterstitial();
        canvasmanager?.nextRound();
    }
}
