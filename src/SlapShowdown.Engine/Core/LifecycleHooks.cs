using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// Which per-frame hooks a behaviour type overrides, worked out once per type, so the world only
/// ticks the behaviours that have something to do.
/// </summary>
internal static class LifecycleHooks
{
    public const string Update = nameof(Behaviour.OnUpdate);
    public const string FixedUpdate = nameof(Behaviour.OnFixedUpdate);

    private static readonly ConcurrentDictionary<(Type, string), bool> s_overrides = new();

    public static bool Overrides(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
            Type type,
        string hook
    )
    {
        if (s_overrides.TryGetValue((type, hook), out var known))
            return known;
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return s_overrides.GetOrAdd((type, hook), method is not null && method.DeclaringType != typeof(Behaviour));
    }
}
