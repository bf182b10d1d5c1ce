using System.Numerics;

namespace SlapShowdown.Engine.Core;

// Making and destroying objects: new ones, copies of templates, creation batches and marking for destruction.
public sealed partial class World
{
    /// <summary>Makes an empty object, at the top level or under <paramref name="parent"/> (local placement zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, _nextSequence++, Scenes.ActiveScene);
        _objects.Add(obj);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>A copy of <paramref name="template"/> at the top level, standing at the template's own placement.</summary>
    public GameObject Instantiate(Template template) => Instantiate(template, null, false);

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>. Without
    /// <paramref name="keepWorldPlacement"/> the template's placement is taken relative to the parent;
    /// with it, the copy stands at the template's placement in the world.
    /// </summary>
    public GameObject Instantiate(Template template, Transform? parent, bool keepWorldPlacement = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        return RunCreationBatch(() =>
        {
            var root = template.Build(this);
            if (parent is not null)
                root.Transform.SetParent(parent, keepWorldPlacement);
            return root;
        });
    }

    /// <summary>A copy of <paramref name="template"/> at the given world position and rotation.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return RunCreationBatch(() =>
        {
            var root = template.Build(this);
            if (parent is not null)
                root.Transform.SetParent(parent, keepWorldPlacement: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        });
    }

    /// <summary>True while a creation batch runs (<see cref="RunCreationBatch{T}"/>): what is added now is created when it ends.</summary>
    internal bool InCreationBatch => _creationBatches.Count > 0;

    /// <summary>
    /// Runs <paramref name="build"/> with creation steps held back, then runs the creation step of every
    /// component it added, in the order they were added. Scene loads and template copies go through here so
    /// that a component's creation step sees every field its scene or template set.
    /// </summary>
    public T RunCreationBatch<T>(Func<T> build)
    {
        // A batch inside a batch (a configured component in a template, a copy made while a scene builds)
        // joins the outer one, so nothing is created before the outermost build has placed and set it up.
        if (InCreationBatch)
            return build();
        var batch = new List<Component>();
        _creationBatches.Push(batch);
        T result;
        try
        {
            result = build();
        }
        finally
        {
            _creationBatches.Pop();
        }
        // A creation step may make a copy of its own, whose batch completes inside this one: put back what it found.
        var completing = CompletingBatch;
        CompletingBatch = true;
        try
        {
            foreach (var component in batch)
                CompleteCreation(component);
        }
        finally
        {
            CompletingBatch = completing;
        }
        return result;
    }

    /// <summary>
    /// As <see cref="RunCreationBatch{T}(Func{T})"/>, for a build that takes what it needs from <paramref name="state"/>
    /// (give it a static lambda): inside a batch it runs straight away, and a scene build adding thousands of parts
    /// makes no closure for any of them; on its own it runs in a batch of its own.
    /// </summary>
    internal T RunCreationBatch<TState, T>(TState state, Func<TState, T> build)
    {
        if (InCreationBatch)
            return build(state);
        return InBatchOfItsOwn(state, build);
    }

    // Apart: captured arguments are copied into their closure as the method starts, whichever way it goes.
    private T InBatchOfItsOwn<TState, T>(TState state, Func<TState, T> build) => RunCreationBatch(() => build(state));

    /// <summary>True while the creation steps of a batch run: its whole tree is built and placed by then.</summary>
    internal bool CompletingBatch { get; private set; }

    /// <summary>Marks an object (with its children) or a single component for removal at the end of the frame.</summary>
    public void Destroy(SceneEntity? entity)
    {
        if (entity.IsMissing())
            return;
        if (entity is GameObject obj)
        {
            if (obj.DestroyPending)
                return;
            obj.DestroyPending = true;
        }
        _destroyQueue.Add(entity);
    }
}
