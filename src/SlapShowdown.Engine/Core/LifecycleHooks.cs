using System.Collections.Concurrent;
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

    public static bool Overrides(Type type, string hook) =>
        s_overrides.GetOrAdd(
            (type, hook),
            static key =>
            {
                var method = key.Item1.GetMethod(
                    key.Item2,
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                    Type.EmptyTypes
                );
                return method is not null && method.DeclaringType != typeof(Behaviour);
            }
        );
}
