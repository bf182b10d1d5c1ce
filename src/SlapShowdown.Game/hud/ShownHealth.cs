using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

/// <summary>
/// The health number the player reads on a bar: the value the bar is heading to, from the frame a slap lands in.
/// The bar itself still steps down to it as the damage rules say, and the HUD's own health label still counts
/// the steps; that label is kept out of sight, this one is shown in its place.
/// </summary>
public sealed class ShownHealth : Behaviour
{
    /// <summary>
    /// True for the first player's bar, false for the other side's (the opponent, the second player or the bonus target).
    /// </summary>
    public bool First = true;

    public Label? Number;

    private int? _shown;

    /// <summary>The health the bar is heading to: the shared value the damage rules set at once, never below 0.</summary>
    public int Target => Math.Max(0, First ? GlobalValues.PlayerHealth : GlobalValues.EnemyHealth);

    protected override void OnStart()
    {
        World.GetSystem<LateReadouts>().Add(this, Refresh);
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    protected override void OnDestroy() => World.TryGetSystem<LateReadouts>()?.Remove(this);

    private void Refresh()
    {
        var target = Target;
        if (target == _shown || Number.IsMissing())
            return;
        _shown = target;
        Number.SetNumber(target);
    }
}
