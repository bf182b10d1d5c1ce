using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Level;

/// <summary>
/// The level set-up: places the first player's fighter and spawns the computer opponent (one player) or
/// has the second player's fighter made and placed (two players). <see cref="BonusRound"/> puts a breakable
/// target where the table stands instead.
/// </summary>
[StartAfter(typeof(PlayerController))]
public sealed class Manager : Behaviour
{
    public const string BonusAssetFolder = "enemies/bonus/";

    /// <summary>Names of the bonus-target templates under "enemies/bonus/".</summary>
    public string[] names = ["Brick", "Fish", "Pinata", "SandBag", "WaterMelon"];

    public GameObject? player;

    public GameObject? enemy;

    public GameObject? bonus;

    /// <summary>What the bonus targets' pieces throw as they come loose, and how many of each may fly at once.</summary>
    public IReadOnlyList<Template> bonusPuffs = [];

    public int bonusPuffCopies;

    public int whatPlay;

    protected override void OnStart()
    {
        whatPlay = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        var spawner = FindObjectOfType<PlayerController>();
        if (spawner.IsMissing())
            return;
        player = spawner.GameObject;
        player.Transform.SetParent(null, keepWorldPlacement: true);
        spawner.SetTransform();
        if (whatPlay == 1)
        {
            var opponentSpawner = FindObjectOfType<AIController>();
            if (opponentSpawner.IsMissing())
                return;
            enemy = opponentSpawner.GameObject;
            enemy.Transform.SetParent(null, keepWorldPlacement: true);
            if (!opponentSpawner.SetTransform())
                return;
        }
        if (whatPlay == 2)
            spawner.SetTransform2();
        FindWithTag("Loading")?.SetActive(false);
    }

    /// <summary>Makes this a bonus level: a random breakable target stands where the table stood.</summary>
    public void BonusRound()
    {
        GlobalValues.isBonus = true;
        // Every kind at the run's first bonus level (a pool keeps them across loads), not in its first slaps, and not
        // one kind at a time: memory is as big from then on as it will get.
        World.GetSystem<EffectPool>().Warm(bonusPuffs, bonusPuffCopies);
        var name = names[Random.Range(0, names.Length)];
        var template = World.Assets.LoadTemplate(BonusAssetFolder + name);
        if (template is null)
            return;
        bonus = Instantiate(template);
        bonus.Name = name;
        var table = FindWithTag("Table");
        if (table.IsMissing())
            return;
        bonus.Transform.Position = table.Transform.Position;
        table.SetActive(false);
    }
}
