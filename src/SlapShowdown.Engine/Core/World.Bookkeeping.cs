/*
 * Registers a new component with the type indexes, update lists and systems, then runs its
 * creation step at once or leaves it to the open creation batch. CompleteCreation hands behaviours
 * to RefreshBehaviourState, which sends OnEnable or OnDisable and queues the start that
 * RunPendingStarts later runs.
 */
namespace SlapShowdown.Engine.Core;

// Component bookkeeping: what a component added or enabled changes in the lists the frame walks.
public sealed partial class World
{
    internal void OnComponentAdded(Component component)
    {
        component.Sequence = _nextSequence++;
        LayoutVersion++;
        ActivityVersion++;
        // Reaches only indexes of types already looked up; IndexOf fills a later one from the
        // world's objects.
        foreach (var index in IndexesFor(component))
            index.Add(component);
        if (component is Behaviour b)
        {
            if (LifecycleHooks.Overrides(b.GetType(), LifecycleHooks.Update))
                _updaters.Add(b);
            if (LifecycleHooks.Overrides(b.GetType(), LifecycleHooks.FixedUpdate))
                _fixedUpdaters.Add(b);
        }
        foreach (var system in _systemsInOrder)
            system.ComponentAdded(component);

        if (InCreationBatch)
            _creationBatches.Peek().Add(component);
        else
            CompleteCreation(component);
    }

    private void CompleteCreation(Component component)
    {
        if (component.Created || component.IsDestroyed)
            return;
        // Set before OnCreate, so a nested call returns early and DestroyComponent knows to send
        // OnDestroy.
        component.Created = true;
        component.OnCreate();
        if (component is Behaviour b && !b.IsDestroyed)
            RefreshBehaviourState(b);
    }

    /// <summary>Sends OnEnable/OnDisable when a behaviour's effective state changed and queues its first-frame step.</summary>
    internal void RefreshBehaviourState(Behaviour b)
    {
        if (!b.Created || b.IsDestroyed)
            return;
        var effective = b.IsActiveAndEnabled;
        if (effective && !b.EnabledNotified)
        {
            b.EnabledNotified = true;
            b.OnEnable();
        }
        else if (!effective && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            b.OnDisable();
        }
        // A behaviour disabled again before its start stays queued with StartQueued set, so
        // re-enabling it adds no second entry.
        if (effective && !b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
            // RunPendingStarts may skip its queue until this number changes.
            ActivityVersion++;
        }
    }
}
