using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// Advances every animator and clip player of the world in its late step, after the frame's ticks, scheduled
/// calls and timed sequences have had their say, in creation order. Only enabled players on active objects
/// move. A player made while the others advance starts moving in the next frame.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Behaviour> _players = [];
    private readonly List<Behaviour> _joining = [];
    private readonly ActiveMembers _active = new();
    private bool _advancing;

    /// <summary>Players the system knows, enabled or not.</summary>
    public int PlayerCount => _players.Count + _joining.Count;

    /// <summary>
    /// How many times an animator has bound a state machine it had not bound before (which makes its pose arrays):
    /// a fighter's first slap of each fight does, as the new fighter plays its slapping machine for the first time.
    /// </summary>
    public long FreshBindCount { get; internal set; }

    protected override void OnAttached() => World.Scenes.SceneLoaded += _ => BindClipPlayersAhead();

    private void BindClipPlayersAhead()
    {
        foreach (var player in _players)
        {
            if (player is ClipPlayer clips && !clips.IsDestroyed)
                clips.BindAhead();
        }
    }

    internal void Add(Behaviour player)
    {
        if (_advancing)
            _joining.Add(player);
        else
            Insert(player);
    }

    protected internal override void LateFrame(float deltaTime)
    {
        _advancing = true;
        try
        {
            // Players made meanwhile join after the walk, so the list keeps its length while it goes on.
            var visit = new AdvanceVisit(deltaTime);
            _active.Walk(World, _players, ref visit);
        }
        finally
        {
            _advancing = false;
        }
        foreach (var player in _joining)
            Insert(player);
        _joining.Clear();
    }

    protected internal override void ComponentRemoved(Component component)
    {
        // The world has already moved its activity version on for the destroyed component.
        if (component is IAnimated and Behaviour player)
        {
            _players.Remove(player);
            _joining.Remove(player);
        }
    }

    private void Insert(Behaviour player)
    {
        // Creation steps of a nested batch can run before the outer batch's, so keep the list sorted.
        var index = _players.Count;
        while (index > 0 && _players[index - 1].Sequence > player.Sequence)
            index--;
        _players.Insert(index, player);
        World.ActivityVersion++;
    }

    private readonly struct AdvanceVisit(float deltaTime) : ActiveMembers.IVisit<Behaviour>
    {
        public void Visit(Behaviour member) => ((IAnimated)member).Advance(deltaTime);
    }
}
