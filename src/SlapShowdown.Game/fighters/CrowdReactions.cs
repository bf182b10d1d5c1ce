using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// The crowd's reactions to a landing, run over every spectator present; each draws its own number m and
/// takes m/100 as its variant.
/// </summary>
public static class CrowdReactions
{
    public static void Victory(World world)
    {
        foreach (var member in Crowd(world))
        {
            var m = world.Random.Range(1, 50);
            var animator = member.GetComponent<Animator>();
            animator?.ResetTrigger(CrowdParams.ShouldCheer);
            animator?.SetFloat(CrowdParams.VictoryNumber, m / 100f);
            animator?.SetTrigger(CrowdParams.Victory);
        }
        LetGo();
    }

    public static void Defeat(World world)
    {
        foreach (var member in Crowd(world))
        {
            var m = world.Random.Range(1, 50);
            var animator = member.GetComponent<Animator>();
            animator?.ResetTrigger(CrowdParams.ShouldCheer);
            animator?.SetFloat(CrowdParams.DefeatNumber, m / 100f);
            animator?.SetTrigger(CrowdParams.Defeat);
        }
        LetGo();
    }

    /// <summary>Applause; the computer's strong slaps draw m from 0, the players' from 1.</summary>
    public static void Applause(World world, int lowest)
    {
        foreach (var member in Crowd(world))
        {
            var m = world.Random.Range(lowest, 50);
            var animator = member.GetComponent<Animator>();
            animator?.SetTrigger(CrowdParams.Applause);
            animator?.SetFloat(CrowdParams.ApplauseNumber, m / 100f);
        }
        LetGo();
    }

    // The crowd of the moment, in a list kept for the next reaction: a reaction then makes nothing. One world runs on a
    // thread at a time and a reaction never starts another, so one list a thread serves them all.
    [ThreadStatic]
    private static List<Audience>? s_crowd;

    // Emptied once a reaction is done, so the list keeps no spectator (nor its scene) alive until the next one.
    private static void LetGo() => s_crowd?.Clear();

    private static List<Audience> Crowd(World world)
    {
        var crowd = s_crowd ??= [];
        world.FindObjectsOfType(crowd);
        return crowd;
    }
}
