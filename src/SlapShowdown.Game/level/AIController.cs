using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Level;

/// <summary>Spawns the computer opponent from its one template and names it: the name kept for a retry, or a fresh one.</summary>
public sealed class AIController : Behaviour
{
    public const string OpponentAsset = "enemies/characters/CIT1";

    /// <summary>The opponent this spawner made.</summary>
    public GameObject? enemy;

    /// <summary>Spawns and places the opponent; false when a step could not be done (the set-up stops there).</summary>
    public bool SetTransform()
    {
        GlobalValues.isBonus = false;
        if (!Instantiate())
            return false;
        enemy!.Transform.SetParent(null, keepWorldPlacement: true);
        var spawnPoint = Find(SceneObjects.EnemySpawnPoint);
        if (spawnPoint.IsMissing())
            return false;
        enemy.Transform.Position = spawnPoint.Transform.Position;
        enemy.Transform.Rotation = spawnPoint.Transform.Rotation;
        return true;
    }

    private bool Instantiate()
    {
        var retry = Preferences.GetString(PrefKeys.Retry, PrefKeys.NullText);
        string name;
        if (retry != PrefKeys.NullText)
        {
            name = retry;
        }
        else
        {
            var sceneName = World.Scenes.ActiveScene.Name;
            // The fresh name needs three letters of the scene's name; without them there is no opponent.
            if (sceneName.Length < 3)
                return false;
            name = sceneName[..3] + Random.Range(1, 6).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var template = World.Assets.LoadTemplate(OpponentAsset);
        if (template is null)
            return false;
        enemy = Instantiate(template, Transform);
        enemy.Name = name;
        enemy.GetComponent<Animator>()?.SetBool(FighterParams.WaitForSlap, true);
        if (retry != PrefKeys.NullText)
            Preferences.SetString(PrefKeys.Retry, PrefKeys.NullText);
        return true;
    }
}
