using System.Globalization;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Fighters;

/// <summary>Makes a character play one numbered animation: sets the bool "animation_N" of its state machine.</summary>
public sealed class Character_control : Behaviour
{
    public int animation_num;

    private Animator? animator;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        animator?.SetBool("animation_" + animation_num.ToString(CultureInfo.InvariantCulture), true);
    }
}
