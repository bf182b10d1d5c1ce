using System.Runtime.CompilerServices;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// Values that the game treats as "one copy for the whole program" (its statics). Each world owns one
/// set, made at program-start values on first use, so several games in one process never share state.
/// <code>public static int Level { get => Shared.Level; set => Shared.Level = value; }
/// static GlobalState Shared => World.Current.Program.Get&lt;GlobalState&gt;();</code>
/// </summary>
public sealed class ProgramValues
{
    // The game reads these many times a frame: each kind of value has a slot of its own, the same in every world,
    // so a read is an array look-up rather than a search by type.
    private static int s_kinds;
    private object?[] _values = [];

    public T Get<T>()
        where T : class, new()
    {
        var slot = Kind<T>.Slot;
        var values = _values;
        if ((uint)slot < (uint)values.Length && values[slot] is { } value)
            return Unsafe.As<T>(value);
        return Make<T>(slot);
    }

    private T Make<T>(int slot)
        where T : class, new()
    {
        if (slot >= _values.Length)
            Array.Resize(ref _values, Math.Max(slot + 1, 2 * _values.Length));
        var value = new T();
        _values[slot] = value;
        return value;
    }

    private static class Kind<T>
    {
        public static readonly int Slot = Interlocked.Increment(ref s_kinds) - 1;
    }
}
