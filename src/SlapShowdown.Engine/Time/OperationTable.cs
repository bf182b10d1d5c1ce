using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Time;

/// <summary>
/// Operations of a component type callable by name (scheduled calls, clip events, button bindings).
/// Each type's table is built once by reflection and compiled to delegates, so a call by name costs a
/// dictionary lookup. Public and private instance methods count, including inherited ones.
/// </summary>
public static class OperationTable
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, Operation>> s_tables = new();

    public static Operation? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name) =>
        For(type).TryGetValue(name, out var op) ? op : null;

    public static IReadOnlyDictionary<string, Operation> For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type) =>
        s_tables.TryGetValue(type, out var table) ? table : s_tables.GetOrAdd(type, Build(type));

    /// <summary>Calls the parameterless operation <paramref name="name"/> of <paramref name="target"/>; false if it has none.</summary>
    public static bool TryCall(Component target, string name)
    {
        var op = Find(target.GetType(), name);
        if (op?.NoArgument is null)
            return false;
        op.NoArgument(target);
        return true;
    }

    private static IReadOnlyDictionary<string, Operation> Build([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        var table = new Dictionary<string, Operation>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (
                var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            )
            {
                if (method.IsGenericMethodDefinition || method.IsSpecialName)
                    continue;
                if (!table.TryGetValue(method.Name, out var op))
                {
                    op = new Operation(method.Name);
                    table.Add(method.Name, op);
                }
                op.Add(type, method);
            }
        }
        return table;
    }

    /// <summary>The overloads of one operation name that can be called by name: no argument, or one int, float or text.</summary>
    public sealed class Operation(string name)
    {
        public string Name { get; } = name;
        public Action<object>? NoArgument { get; private set; }
        public Action<object, int>? IntArgument { get; private set; }
        public Action<object, float>? FloatArgument { get; private set; }
        public Action<object, string>? TextArgument { get; private set; }

        internal void Add(Type owner, MethodInfo method)
        {
            var parameters = method.GetParameters();
            // Most derived declaration wins: the walk goes from the type up, so keep the first one found.
            if (parameters.Length == 0)
                NoArgument ??= Compile<Action<object>>(owner, method);
            else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(int))
                IntArgument ??= Compile<Action<object, int>>(owner, method);
            else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(float))
                FloatArgument ??= Compile<Action<object, float>>(owner, method);
            else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
                TextArgument ??= Compile<Action<object, string>>(owner, method);
        }

        private static TDelegate Compile<TDelegate>(Type owner, MethodInfo method)
            where TDelegate : Delegate
        {
            var target = Expression.Parameter(typeof(object), "target");
            var args = method.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            Expression call = Expression.Call(Expression.Convert(target, owner), method, args);
            return Expression.Lambda<TDelegate>(call, [target, .. args]).Compile();
        }
    }
}
