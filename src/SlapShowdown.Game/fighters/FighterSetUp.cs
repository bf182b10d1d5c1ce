using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// The players' fighters' set-up: their taunt repeats from 2 s on, every 4 or 5 s drawn once, chosen by the match's mode.
/// </summary>
public static class FighterSetUp
{
    public const float FirstTaunt = 2f;

    /// <summary>A taunt period: 4 or 5 s, drawn once per fighter so that fighters taunt out of step.</summary>
    public static int TauntPeriod(Behaviour fighter) => fighter.World.Random.Range(4, 6);

    /// <summary>
    /// Starts "Provoke" in one-player mode and "Provoke2" in two-player mode, unless this is a bonus level. The mode
    /// is the match controller's, so the controller must have set up first (it does: the fighters start after it).
    /// </summary>
    public static void ScheduleTaunts(Behaviour fighter, GameController? controller)
    {
        if (GlobalValues.isBonus)
            return;
        var mode = controller.IsPresent() ? controller.whatPlay : 0;
        var period = TauntPeriod(fighter);
        if (mode == 1)
            fighter.InvokeRepeating(Operations.Provoke, FirstTaunt, period);
        if (mode == 2)
            fighter.InvokeRepeating(Operations.Provoke2, FirstTaunt, period);
    }
}
