using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// A buffer in native memory that is kept and reused, growing to the largest count asked of it: scratch work
/// that would otherwise make garbage each time (glyph pictures, distance grids). Not cleared between uses.
/// </summary>
internal sealed unsafe class NativeBuffer<T> : IDisposable
    where T : unmanaged
{
    private T* _items;
    private int _capacity;

    /// <summary>The first <paramref name="count"/> items (what an earlier use left in them).</summary>
    public Span<T> Take(int count)
    {
        if (count > _capacity)
        {
            var capacity = Math.Max(count, _capacity * 2);
            // Forgotten before the new block is asked for: if none is to be had, nothing is freed twice.
            NativeMemory.Free(_items);
            _items = null;
            _capacity = 0;
            _items = (T*)NativeMemory.Alloc((nuint)capacity, (nuint)sizeof(T));
            _capacity = capacity;
        }
        return new Span<T>(_items, count);
    }

    public void Dispose()
    {
        NativeMemory.Free(_items);
        _items = null;
        _capacity = 0;
    }
}
