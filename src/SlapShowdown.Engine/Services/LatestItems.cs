using System.Collections;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// The latest items of a record that grows as a game plays, at most <see cref="Capacity"/> of them, oldest first:
/// a long headless run keeps what it needs to show and no more.
/// </summary>
public sealed class LatestItems<T>(int capacity) : IReadOnlyCollection<T>
{
    // Room for the first items is made at once, so that a store filling up early in a run does not grow (and make
    // garbage) in the middle of it; past that it grows as it fills.
    private readonly Queue<T> _items = new(Math.Min(NonNegative(capacity), InitialRoom));

    private const int InitialRoom = 1024;
    private int _capacity = NonNegative(capacity);

    /// <summary>How many items are kept; lowering it lets the oldest go at once, 0 keeps none.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = NonNegative(value);
            while (_items.Count > _capacity)
                _items.Dequeue();
        }
    }

    public int Count => _items.Count;

    /// <summary>Keeps <paramref name="item"/>, letting the oldest go when the record is full.</summary>
    public void Add(T item)
    {
        if (_capacity == 0)
            return;
        if (_items.Count >= _capacity)
            _items.Dequeue();
        _items.Enqueue(item);
    }

    public void Clear() => _items.Clear();

    public Queue<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    private static int NonNegative(int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        return value;
    }
}
