using System.Collections;

namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// One of a reported fight's lists (its facts, texts or slaps), read in place from the ledger's own list like the
/// <see cref="FightReport"/> it came from: every read checks that the ledger still holds that fight, and throws
/// once the next fight has been recorded rather than tell the wrong one. A struct, so handing it out makes nothing.
/// </summary>
public readonly struct FightList<T> : IReadOnlyList<T>
{
    private readonly FightLedger _ledger;
    private readonly int _number;
    private readonly List<T> _items;

    internal FightList(FightLedger ledger, int number, List<T> items)
    {
        _ledger = ledger;
        _number = number;
        _items = items;
    }

    public int Count => Items.Count;

    public T this[int index] => Items[index];

    /// <summary>Walks the list, checking at every step that the fight is still the ledger's.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private List<T> Items
    {
        get
        {
            FightReport.Check(_ledger, _number);
            return _items;
        }
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly FightList<T> _list;
        private int _index;

        internal Enumerator(FightList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list[_index];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
