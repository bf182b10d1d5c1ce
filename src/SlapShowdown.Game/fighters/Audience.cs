using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Fighters;

/// <summary>A spectator: starts cheering with a variant of its own; the fighters' landings drive its reactions.</summary>
public sealed class Audience : Behaviour
{
    /// <summary>The cheering variant, 0.1 to 0.5.</summary>
    public float number;

    protected override void OnStart()
    {
        number = Random.Range(1, 6) / 10f;
        var animator = GetComponent<Animator>();
        animator?.SetTrigger(CrowdParams.ShouldCheer);
        animator?.SetFloat(CrowdParams.CheeringNumber, number);
    }
}
