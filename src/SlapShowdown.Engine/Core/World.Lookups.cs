namespace SlapShowdown.Engine.Core;

// Lookups: objects by component type (through the kept indexes), by name and by tag.
public sealed partial class World
{
    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in creation order; or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        var components = IndexOf(typeof(T)).Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var obj = c.GameObject;
            if (!c.IsDestroyed && !obj.IsDestroyed && obj.ActiveInHierarchy)
                return (T)(object)c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public List<T> FindObjectsOfType<T>()
        where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list;
    }

    /// <summary>
    /// As <see cref="FindObjectsOfType{T}()"/>, into <paramref name="results"/> (emptied first): a caller keeping the list makes nothing.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var components = IndexOf(typeof(T)).Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var obj = c.GameObject;
            if (!c.IsDestroyed && !obj.IsDestroyed && obj.ActiveInHierarchy)
                results.Add((T)(object)c);
        }
    }

    /// <summary>The index of a looked-up type, made from the world's components the first time it is asked for.</summary>
    private ComponentIndex IndexOf(Type type)
    {
        if (_indexes.TryGetValue(type, out var index))
            return index;
        index = new ComponentIndex(type);
        // By index: a type first looked up in mid-fight (the bonus target at a bonus level's first slap) walks a whole
        // arena's objects, and an enumerator boxed for each of them would make a hundred kilobytes of garbage.
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (obj.IsDestroyed)
                continue;
            var components = obj.Components;
            for (var j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (!c.IsDestroyed && index.Accepts(c))
                    index.Add(c);
            }
        }
        _indexes.Add(type, index);
        _indexesFor.Clear();
        return index;
    }

    private ComponentIndex[] IndexesFor(Component component) =>
        _indexesFor.TryGetValue(component.GetType(), out var found) ? found : FindIndexesFor(component);

    // Apart from IndexesFor, which runs for every component added: the closure would otherwise be made every time.
    private ComponentIndex[] FindIndexesFor(Component component)
    {
        ComponentIndex[] found = [.. _indexes.Values.Where(i => i.Accepts(component))];
        _indexesFor.Add(component.GetType(), found);
        return found;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name)
                return obj;
        }
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
                return obj;
        }
        return null;
    }

    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
                list.Add(obj);
        }
        return list;
    }
}
