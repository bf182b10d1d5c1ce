using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Core;

// The frame: input, fixed steps, first-frame steps, ticks, scheduled calls and the end of the frame with its destruction and loads.
public sealed partial class World
{
    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds. See the class summary for the order.</summary>
    public void RunFrame(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime));
        MakeCurrent();
        var paused = Paused;
        Clock.BeginFrame(paused ? 0f : deltaTime);

        Input.Advance(_inputSource, deltaTime);
        foreach (var system in _systemsInOrder)
            system.BeginFrame();

        if (paused)
        {
            RunPausedFrame();
            return;
        }

        RunFixedSteps(deltaTime);
        RunPendingStarts();

        RunUpdates();

        Scheduler.RunDue();
        Coroutines.RunDue();
        foreach (var system in _systemsInOrder)
            system.LateFrame(deltaTime);

        EndFrame();
    }

    private void RunPausedFrame()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.UpdatesWhilePaused && b.IsActiveAndEnabled)
                b.OnUpdate();
        }
        EndFrame();
    }

    /// <summary>Loads a scene straight away (as if at the end of a frame). Hosts use it for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        MakeCurrent();
        Scenes.Load(buildIndex);
        ProcessDestroyQueue();
        Scenes.PerformPendingLoad();
        Preferences.EndOfFrame();
    }

    internal void LoadSceneNow(string name)
    {
        MakeCurrent();
        Scenes.Load(name);
        ProcessDestroyQueue();
        Scenes.PerformPendingLoad();
        Preferences.EndOfFrame();
    }

    private void RunFixedSteps(float deltaTime)
    {
        var step = Clock.FixedDeltaTime;
        _fixedAccumulator += deltaTime;
        // A long stall (a debugger break, a slow disk) must not make the next frame run hundreds of steps.
        var maxSteps = Math.Max(1, (int)Math.Ceiling(Clock.MaxFrameTime / step));
        var steps = 0;
        while (_fixedAccumulator >= step - 1e-7 && steps < maxSteps)
        {
            _fixedAccumulator -= step;
            steps++;
            Clock.BeginFixedStep();
            RunFixedUpdates();
            foreach (var system in _systemsInOrder)
                system.FixedStep(step);
            Clock.EndFixedStep();
        }
        if (steps == maxSteps && _fixedAccumulator > step)
            _fixedAccumulator = 0;
    }

    private void RunPendingStarts()
    {
        // What waits to start stays waiting while nothing has been shown, enabled, made or destroyed since the last
        // look found none of it ready (panels built and hidden at once wait for a whole fight).
        if (SkipIdleWork && _startQueue.Count > 0 && ActivityVersion == _startsLookedAt)
            return;
        // Starts may create objects whose own starts must also run before the first frame tick.
        while (_startQueue.Count > 0)
        {
            var ready = _readyToStart;
            ready.Clear();
            for (var i = _startQueue.Count - 1; i >= 0; i--)
            {
                var b = _startQueue[i];
                if (b.IsDestroyed || b.GameObject.IsDestroyed)
                {
                    b.StartQueued = false;
                    _startQueue.RemoveAt(i);
                }
                else if (b.IsActiveAndEnabled)
                {
                    ready.Add(b);
                    _startQueue.RemoveAt(i);
                }
            }
            if (ready.Count == 0)
            {
                _startsLookedAt = ActivityVersion;
                return;
            }
            ready.Sort(StartOrder.Compare);
            // A start can make objects and so queue more starts: walk a snapshot, kept in a list of its own.
            var batch = _startBatch;
            batch.Clear();
            batch.AddRange(ready);
            ready.Clear();
            for (var i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed)
                    continue;
                b.Started = true;
                StartedCount++;
                b.OnStart();
            }
        }
    }

    private void EndFrame()
    {
        ProcessDestroyQueue();
        Scenes.PerformPendingLoad();
        CompactLists();
        foreach (var system in _systemsInOrder)
            system.EndFrame();
        Preferences.EndOfFrame();
    }

    internal void ProcessDestroyQueue()
    {
        // Destroying can queue more destruction (an OnDestroy that destroys something else): drain it all.
        while (_destroyQueue.Count > 0)
        {
            // The two lists take turns: what the batch destroys queues into the other one.
            var batch = _destroyQueue;
            (_destroyQueue, _destroying) = (_destroying, _destroyQueue);
            try
            {
                foreach (var entity in batch)
                {
                    switch (entity)
                    {
                        case GameObject obj when !obj.IsDestroyed:
                            obj.Transform.DetachFromParentForDestroy();
                            DestroyTree(obj);
                            break;
                        case Component c when !c.IsDestroyed:
                            DestroyComponent(c);
                            c.GameObject.RemoveComponent(c);
                            break;
                    }
                }
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    /// <summary>Removes every object not kept across loads; used by a scene load.</summary>
    internal void DestroySceneObjects()
    {
        // By index over the objects there now, without a copy: destroying only marks objects (the list is compacted
        // at the end of the frame), and whatever a destroy step makes is added after them.
        for (int i = 0, count = _objects.Count; i < count; i++)
        {
            var obj = _objects[i];
            if (!obj.IsDestroyed && obj.Transform.Parent is null && !obj.IsKeptAcrossLoads)
                DestroyTree(obj);
        }
        _objectsRemoved = true;
    }

    // What a tree's destroying walks over, one array of each kind per level of the tree (a destroying step may reach
    // another tree's): the world's own, so that destroying makes nothing once a tree as big has gone before, whatever
    // the shared array pool has let go of meanwhile (it trims after collections, by the clock).
    private readonly List<Transform[]> _childWalks = [];
    private readonly List<Component[]> _componentWalks = [];
    private int _walkDepth;

    private void DestroyTree(GameObject obj)
    {
        // Walked over copies: what the destroying does cannot disturb the walk.
        var depth = _walkDepth++;
        try
        {
            var childCount = obj.Transform.ChildCount;
            if (childCount > 0)
            {
                var children = WalkCopy(_childWalks, depth, obj.Transform.Children);
                try
                {
                    for (var i = 0; i < childCount; i++)
                        DestroyTree(children[i].GameObject);
                }
                finally
                {
                    Array.Clear(children, 0, childCount);
                }
            }
            var componentCount = obj.Components.Count;
            if (componentCount > 0)
            {
                var components = WalkCopy(_componentWalks, depth, obj.Components);
                try
                {
                    for (var i = 0; i < componentCount; i++)
                        DestroyComponent(components[i]);
                }
                finally
                {
                    Array.Clear(components, 0, componentCount);
                }
            }
        }
        finally
        {
            _walkDepth--;
        }
        obj.IsDestroyed = true;
        ActivityVersion++;
        _objectsRemoved = true;
        LayoutVersion++;
    }

    /// <summary>The items in the walk's array for <paramref name="depth"/>, made (or made longer) only when too short.</summary>
    private static T[] WalkCopy<T>(List<T[]> walks, int depth, IReadOnlyList<T> items)
    {
        while (walks.Count <= depth)
            walks.Add([]);
        var copy = walks[depth];
        if (copy.Length < items.Count)
            walks[depth] = copy = new T[Math.Max(items.Count, 2 * copy.Length)];
        for (var i = 0; i < items.Count; i++)
            copy[i] = items[i];
        return copy;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            b.OnDisable();
        }
        if (c.Created)
            c.OnDestroy();
        c.IsDestroyed = true;
        LayoutVersion++;
        ActivityVersion++;
        foreach (var index in IndexesFor(c))
            index.Remove(c);
        if (c is Behaviour behaviour)
        {
            Scheduler.CancelAll(behaviour);
            Coroutines.StopAll(behaviour);
        }
        foreach (var system in _systemsInOrder)
            system.ComponentRemoved(c);
        _objectsRemoved = true;
    }

    private void CompactLists()
    {
        if (!_objectsRemoved)
            return;
        _objectsRemoved = false;
        _objects.RemoveAll(o => o.IsDestroyed);
        _updaters.RemoveAll(b => b.IsDestroyed);
        _fixedUpdaters.RemoveAll(b => b.IsDestroyed);
        ActivityVersion++;
    }
}
