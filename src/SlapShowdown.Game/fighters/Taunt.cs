using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// The taunt every fighter repeats between slaps: unless a slap involving the opponent is under way
/// (its "SlapPower" above 0), idle fighters go back to their marks and this one fires its "Provoke".
/// </summary>
public static class Taunt
{
    public static void Run(Behaviour fighter, ref GameObject? opponent, Func<World, GameObject?> findOpponent, bool stopsOnBonus)
    {
        if (stopsOnBonus && GlobalValues.isBonus)
            return;
        if (opponent.IsMissing())
            opponent = findOpponent(fighter.World);
        if (opponent.IsMissing())
            return;
        var opponentAnimator = opponent.GetComponent<Animator>();
        if (opponentAnimator is not null && opponentAnimator.GetFloat(FighterParams.SlapPower) > 0)
            return;
        fighter.World.FindObjectOfType<GameController>()?.SetPositionsAndRotations();
        var own = fighter.GetComponent<Animator>();
        own?.SetFloat(FighterParams.ProvocationNumber, Tenths.Draw(fighter.World.Random, 31));
        own?.SetTrigger(FighterParams.Provoke);
        own?.SetBool(FighterParams.WaitForSlap, false);
    }
}
