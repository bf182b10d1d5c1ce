namespace SlapShowdown.Engine.Core;

// The frame's walks over the behaviours that tick: only those active and enabled, found again only when that can have changed.
public sealed partial class World
{
    private readonly ActiveMembers _activeUpdaters = new();
    private readonly ActiveMembers _activeFixedUpdaters = new();

    private void RunUpdates()
    {
        var visit = default(UpdateVisit);
        _activeUpdaters.Walk(this, _updaters, ref visit);
    }

    private void RunFixedUpdates()
    {
        var visit = default(FixedUpdateVisit);
        _activeFixedUpdaters.Walk(this, _fixedUpdaters, ref visit);
    }

    private struct UpdateVisit : ActiveMembers.IVisit<Behaviour>
    {
        public readonly void Visit(Behaviour member)
        {
            if (member.Started)
                member.OnUpdate();
        }
    }

    private struct FixedUpdateVisit : ActiveMembers.IVisit<Behaviour>
    {
        public readonly void Visit(Behaviour member)
        {
            if (member.Started)
                member.OnFixedUpdate();
        }
    }
}
