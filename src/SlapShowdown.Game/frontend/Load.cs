using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// A loader that tidies up when its scene loads: removes a leftover loading canvas and, with no holder around, starts at the player's turn.
/// </summary>
public sealed class Load : Behaviour
{
    public DontDestroy? des;

    protected override void OnCreate()
    {
        Destroy(World.Find(SceneObjects.LoadCanvas));
        var holder = World.FindObjectOfType<DontDestroy>();
        if (holder.IsPresent())
            des = holder;
        else
            GameController.CurrentTurn = GameController.PlayerTurn;
    }
}
