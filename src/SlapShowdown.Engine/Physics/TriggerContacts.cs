using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Physics;

/// <summary>
/// Finds which colliders overlap a trigger volume after a step and reports the overlaps that began.
/// Two pieces of scenery never report to each other (at least one side must move with a rigid body), nor
/// do two colliders of one body. Each pair is known by the creation numbers of its two colliders.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly List<ColliderLink> _triggers = [];
    private readonly List<(Collider First, Collider Second)> _entered = [];
    private HashSet<(long, long)> _previous = [];
    private HashSet<(long, long)> _current = [];

    public void Update(List<ColliderLink> colliders)
    {
        _triggers.Clear();
        foreach (var link in colliders)
        {
            if (link.Participates && link.Collider.IsTrigger)
                _triggers.Add(link);
        }

        _current.Clear();
        if (_triggers.Count > 0)
        {
            foreach (var link in colliders)
            {
                if (link.Participates)
                    link.RefreshWorldPose();
            }
            foreach (var trigger in _triggers)
                FindOverlaps(trigger, colliders);
        }
        (_previous, _current) = (_current, _previous);

        // Reported after the search so that what the behaviours do cannot disturb it.
        foreach (var (first, second) in _entered)
        {
            Notify(first.GameObject, second);
            Notify(second.GameObject, first);
        }
        _entered.Clear();
    }

    private void FindOverlaps(ColliderLink trigger, List<ColliderLink> colliders)
    {
        var triggerSequence = trigger.Collider.Sequence;
        foreach (var other in colliders)
        {
            if (other == trigger || !other.Participates)
                continue;
            // Two triggers make one pair: the one made first looks for the other.
            if (other.Collider.IsTrigger && other.Collider.Sequence < triggerSequence)
                continue;
            if (trigger.Owner is null && other.Owner is null)
                continue;
            if (trigger.Owner is not null && trigger.Owner == other.Owner)
                continue;
            if (trigger.Collider.GameObject == other.Collider.GameObject)
                continue;
            if (!Overlap(trigger, other))
                continue;
            var key = (triggerSequence, other.Collider.Sequence);
            _current.Add(key);
            if (!_previous.Contains(key))
                _entered.Add((trigger.Collider, other.Collider));
        }
    }

    private static bool Overlap(ColliderLink a, ColliderLink b)
    {
        if (
            a.BoundsMax.X < b.BoundsMin.X
            || b.BoundsMax.X < a.BoundsMin.X
            || a.BoundsMax.Y < b.BoundsMin.Y
            || b.BoundsMax.Y < a.BoundsMin.Y
            || a.BoundsMax.Z < b.BoundsMin.Z
            || b.BoundsMax.Z < a.BoundsMin.Z
        )
            return false;
        RigidBodyShape shapeA = a.QueryShape!;
        RigidBodyShape shapeB = b.QueryShape!;
        JQuaternion rotationA = a.WorldPose.Rotation;
        JQuaternion rotationB = b.WorldPose.Rotation;
        JVector positionA = a.WorldPose.Position;
        JVector positionB = b.WorldPose.Position;
        return NarrowPhase.Overlap(shapeA, shapeB, rotationA, rotationB, positionA, positionB);
    }

    private static void Notify(GameObject target, Collider other)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour)
                behaviour.OnTriggerEnter(other);
        }
    }
}
