using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// The steps every fighter's landing shares: the victim's reaction numbers, the fatal test with the
/// knock-out, and the outcome (victory, a failed last slap, or the slapper's happy or sad reaction).
/// Each fighter runs its own guard before and its own closing calls after, in its own order.
/// </summary>
public readonly struct Landing(Behaviour slapper, Animator? own, Animator? victim, int victimHealth, string victimTag)
{
    /// <summary>A slap at or above this share of the strongest counts as strong (compared in double precision).</summary>
    public const double StrongSlap = 0.85;

    public bool IsFatal { get; } = victimHealth - GlobalValues.Power <= 0;

    /// <summary>Reaction numbers on the victim, and the knock-out on the first fatal landing of this fighter.</summary>
    public void Begin(ref bool diedAnimationPlayed)
    {
        var slapped = Tenths.Draw(slapper.World.Random, 41);
        victim?.ResetTrigger(FighterParams.Provoke);
        victim?.SetFloat(FighterParams.GetSlappedNumber, slapped);
        if (IsFatal && !diedAnimationPlayed)
        {
            var knockedOut = slapper.World.FindWithTag(victimTag);
            knockedOut?.GetComponent<Animator>()?.Play(FighterStateNames.Flying);
            diedAnimationPlayed = true;
        }
    }

    public void Outcome(PlayerSide side)
    {
        var world = slapper.World;
        var sound = world.FindObjectOfType<SoundManager>();
        if (IsFatal)
        {
            own?.SetFloat(FighterParams.VictoryNumber, Tenths.Draw(world.Random, 21));
            own?.SetBool(FighterParams.IsOpponentDead, true);
            if (side == PlayerSide.Human)
            {
                sound?.Win();
                CrowdReactions.Victory(world);
            }
            else
            {
                sound?.Lose();
                CrowdReactions.Defeat(world);
            }
        }
        else if (side == PlayerSide.Human && GlobalValues.OneSlap)
        {
            sound?.Lose();
            CrowdReactions.Defeat(world);
            victim?.SetFloat(FighterParams.VictoryNumber, Tenths.Draw(world.Random, 21));
            victim?.SetBool(FighterParams.IsOpponentDead, true);
            world.FindObjectOfType<CanvasManager>()?.LosePanel();
        }
        else
        {
            own?.ResetTrigger(FighterParams.StartSlap);
            victim?.SetBool(FighterParams.StartGettingSlapped, true);
            victim?.SetFloat(FighterParams.SlapPower, GlobalValues.PowerPercentage);
            SlapperReaction(world, own, side);
        }
    }

    /// <summary>A strong slap makes the slapper happy (and the crowd applaud), a weaker one sad.</summary>
    public static void SlapperReaction(World world, Animator? own, PlayerSide side)
    {
        if ((double)GlobalValues.PowerPercentage >= StrongSlap)
        {
            own?.SetFloat(FighterParams.HappyAfterSlapNumber, Tenths.Draw(world.Random, 51));
            if (side == PlayerSide.Human)
            {
                world.FindObjectOfType<SoundManager>()?.Cheer();
                CrowdReactions.Applause(world, lowest: 1);
            }
            else
            {
                CrowdReactions.Applause(world, lowest: 0);
            }
        }
        else
        {
            own?.SetFloat(FighterParams.SadAfterSlapNumber, Tenths.Draw(world.Random, 91));
        }
    }
}
