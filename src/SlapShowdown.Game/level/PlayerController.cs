using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Level;

/// <summary>
/// Picks the human players' characters at random and puts them on their marks; the second player never
/// gets the first player's character.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>The first player's fighters, one per character.</summary>
    public List<Template> players = [];

    /// <summary>The second player's fighters; entry i is the same character as in <see cref="players"/>.</summary>
    public List<Template> players2 = [];

    public GameObject? player1;

    public GameObject? player2;

    public int randomPlayer;

    public int randomPlayer2;

    /// <summary>The characters left for the second player: the very same list as <see cref="players2"/>.</summary>
    public List<Template> newplayers = [];

    protected override void OnStart()
    {
        newplayers = players2;
        if (players2.Count == 0 || players.Count == 0)
            return;
        randomPlayer = Random.Range(0, players2.Count);
        if (randomPlayer >= players.Count)
            return;
        var template = players[randomPlayer];
        player1 = Instantiate(template, Transform);
        player1.Name = template.Name;
        newplayers.RemoveAt(randomPlayer);
    }

    /// <summary>Puts the first player's fighter on "PlayerSpawnPoint".</summary>
    public void SetTransform()
    {
        if (player1.IsMissing())
            return;
        player1.Transform.SetParent(null, keepWorldPlacement: true);
        PlaceAt(player1, SceneObjects.PlayerSpawnPoint);
    }

    /// <summary>Picks, makes and places the second player's fighter at "EnemySpawnPoint".</summary>
    public void SetTransform2()
    {
        if (newplayers.Count == 0)
            return;
        randomPlayer2 = Random.Range(0, newplayers.Count);
        var template = newplayers[randomPlayer2];
        player2 = Instantiate(template, Transform);
        player2.Name = template.Name;
        player2.Transform.SetParent(null, keepWorldPlacement: true);
        PlaceAt(player2, SceneObjects.EnemySpawnPoint);
        FindObjectOfType<CanvasManager>()?.SetPlayer2Sprite();
    }

    private void PlaceAt(GameObject fighter, string mark)
    {
        var spawnPoint = Find(mark);
        if (spawnPoint.IsMissing())
            return;
        fighter.Transform.Position = spawnPoint.Transform.Position;
        fighter.Transform.Rotation = spawnPoint.Transform.Rotation;
    }
}
