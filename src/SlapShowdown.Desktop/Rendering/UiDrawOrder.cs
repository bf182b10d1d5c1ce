using System.Numerics;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The order a run of UI commands is drawn in, so that commands drawing from the same texture go out in one GL
/// draw. Each command has a texture group and the box of pixels it may touch; a command is moved earlier, into
/// the last group of its texture, only past commands it does not overlap. Wherever two commands share a pixel they
/// keep their order, so every pixel is blended in the same order and the picture is the same; only the number of
/// texture changes (each one a GL draw) goes down. Every buffer is kept between frames: ordering allocates nothing.
/// </summary>
internal sealed class UiDrawOrder
{
    /// <summary>A group no other command shares (a pie, which sends the batch by itself): nothing joins it.</summary>
    public const int Alone = int.MinValue;

    private Item[] _items = new Item[64];
    private int[] _slotOf = new int[64];
    private int[] _slotGroup = new int[64];
    private int[] _order = new int[64];
    private int[] _starts = new int[65];
    private int _slots;

    /// <summary>Commands added since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Texture changes (GL draws) of the run in the order it was added, for comparing with <see cref="Slots"/>.</summary>
    public int GroupsAsAdded { get; private set; }

    /// <summary>Texture changes of the run in the order <see cref="Order"/> gives.</summary>
    public int Slots => _slots;

    public void Clear()
    {
        Count = 0;
        _slots = 0;
        GroupsAsAdded = 0;
    }

    /// <summary>
    /// Adds the next command of the run: its texture <paramref name="group"/> and the box of pixels, from
    /// <paramref name="min"/> to <paramref name="max"/>, it may draw on (an empty box: it draws nothing).
    /// </summary>
    public void Add(int group, Vector2 min, Vector2 max)
    {
        var n = Count;
        if (n == _items.Length)
            Grow();
        if (n == 0 || _items[n - 1].Group != group || group == Alone)
            GroupsAsAdded++;
        _items[n] = new Item(group, min, max);
        // The last slot holding a command this one overlaps: it must be drawn in that slot or a later one.
        var after = 0;
        for (var j = n - 1; j >= 0; j--)
        {
            if (_slotOf[j] > after && Overlaps(_items[j], _items[n]))
                after = _slotOf[j];
        }
        var slot = -1;
        if (group != Alone)
        {
            for (var s = after; s < _slots; s++)
            {
                if (_slotGroup[s] == group)
                {
                    slot = s;
                    break;
                }
            }
        }
        if (slot < 0)
        {
            slot = _slots++;
            _slotGroup[slot] = group;
        }
        _slotOf[n] = slot;
        Count = n + 1;
    }

    /// <summary>The commands' indices in the order to draw them: slot by slot, each slot's in the order they were added.</summary>
    public ReadOnlySpan<int> Order()
    {
        var starts = _starts.AsSpan(0, _slots + 1);
        starts.Clear();
        for (var i = 0; i < Count; i++)
            starts[_slotOf[i] + 1]++;
        for (var s = 1; s <= _slots; s++)
            starts[s] += starts[s - 1];
        for (var i = 0; i < Count; i++)
            _order[starts[_slotOf[i]]++] = i;
        return _order.AsSpan(0, Count);
    }

    private static bool Overlaps(in Item a, in Item b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private void Grow()
    {
        var size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _slotOf, size);
        Array.Resize(ref _slotGroup, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _starts, size + 1);
    }

    private readonly record struct Item(int Group, Vector2 Min, Vector2 Max);
}
