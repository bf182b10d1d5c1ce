using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// A parameterless event whose list of bound operations is set when the scene is built: a component with the
/// name of one of its operations (found through <see cref="OperationTable"/>, as scheduled calls are), or a
/// plain action. <see cref="Invoke"/> calls them in list order; a name with no parameterless operation (refused
/// when bound in a strict world) and a component that has been destroyed are passed over. Game code may derive its own named event types
/// from it.
/// </summary>
public class UIEvent
{
    private readonly List<Binding> _bindings = [];

    public int Count => _bindings.Count;

    /// <summary>Binds <paramref name="operation"/> of <paramref name="target"/> by name.</summary>
    public void Add(Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(operation);
        var call = OperationTable.Find(target.GetType(), operation)?.NoArgument;
        if (call is null && target.World.StrictNames)
            throw new UnknownNameException("operation", operation, target.GetType().Name);
        _bindings.Add(new Binding(target, operation, call, null));
    }

    public void Add(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _bindings.Add(new Binding(null, null, null, action));
    }

    public bool Remove(Action action) => _bindings.RemoveAll(b => b.Action == action) > 0;

    public void Clear() => _bindings.Clear();

    /// <summary>The bound operation names in list order (null for plain actions), for tools and tests that check a binding.</summary>
    public IEnumerable<string?> OperationNames => _bindings.Select(b => b.Operation);

    public void Invoke()
    {
        // Bindings added by a call run from the next invoke on.
        var count = _bindings.Count;
        for (var i = 0; i < count && i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (binding.Action is not null)
                binding.Action();
            else if (binding.Target.IsPresent())
                binding.Call?.Invoke(binding.Target);
        }
    }

    private readonly record struct Binding(Component? Target, string? Operation, Action<object>? Call, Action? Action);
}
