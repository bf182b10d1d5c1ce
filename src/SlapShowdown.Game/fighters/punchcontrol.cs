using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Physics;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// A trigger volume beside the fighters that holds references to both and does nothing when entered:
/// a slap lands only through the slap clip's contact event.
/// </summary>
public sealed class punchcontrol : Behaviour
{
    public Player? playerscript;

    public Enemy? enemyscript;

    public bool isplayer;

    protected override void OnTriggerEnter(Collider other) { }
}
