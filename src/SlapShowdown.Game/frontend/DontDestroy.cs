using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// The holder of a match's entry scene: it carries the HUD and the progress component into the arena, shows
/// the one-player HUD pieces only in one-player mode, and loads the arena at once.
/// </summary>
public sealed class DontDestroy : Behaviour
{
    public const int ArenaBuildIndex = SceneNames.ArenaIndex;

    public int whatPlay = 1;

    public GameObject? healthUpgradeGame,
        powerUpgradeGame,
        coinPanel,
        levelGame;

    protected override void OnStart()
    {
        whatPlay = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        if (whatPlay is 1 or 2)
        {
            var onePlayer = whatPlay == 1;
            powerUpgradeGame?.SetActive(onePlayer);
            healthUpgradeGame?.SetActive(onePlayer);
            coinPanel?.SetActive(onePlayer);
            levelGame?.SetActive(onePlayer);
        }
        GameObject.KeepAcrossLoads();
        World.Scenes.Load(ArenaBuildIndex);
    }
}
