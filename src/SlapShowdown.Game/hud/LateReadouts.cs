using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Hud;

/// <summary>
/// Gives the HUD's read-outs a last look at the match at the end of each frame, after animation has run. A slap
/// lands in an animation event, after the frame's ticks, so a read-out that only looked in its tick would show the
/// old health (or a turn banner over a knockout) for that frame, which at a low frame rate is long enough to see.
/// </summary>
public sealed class LateReadouts : WorldSystem
{
    private readonly List<(Behaviour Owner, Action Refresh)> _readouts = [];

    /// <summary>After animation (0), before the particles (100).</summary>
    public override int Order => 50;

    public void Add(Behaviour owner, Action refresh) => _readouts.Add((owner, refresh));

    public void Remove(Behaviour owner) => _readouts.RemoveAll(r => ReferenceEquals(r.Owner, owner));

    protected override void LateFrame(float deltaTime)
    {
        for (var i = 0; i < _readouts.Count; i++)
        {
            var (owner, refresh) = _readouts[i];
            if (owner.IsActiveAndEnabled)
                refresh();
        }
    }
}
