namespace SlapShowdown.Engine.Core;

/// <summary>
/// Values that the game treats as "one copy for the whole program" (its statics). Each world owns one
/// set, made at program-start values on first use, so several games in one process never share state.
/// <code>public static int Level { get => Shared.Level; set => Shared.Level = value; }
/// static GlobalState Shared => World.Current.Program.Get&lt;GlobalState&gt;();</code>
/// </summary>
public sealed class ProgramValues
{
    private readonly Dictionary<Type, object> _values = [];

    public T Get<T>()
        where T : class, new()
    {
        if (!_values.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            _values.Add(typeof(T), value);
        }
        return (T)value;
    }
}
