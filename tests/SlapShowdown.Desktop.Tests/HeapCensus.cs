using System.Reflection;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// Counts what a world keeps alive by walking every reference from it (and from the game's static fields), the way
/// a heap dump would, but only over what the world can reach: the count does not depend on the collector or on
/// what other tests allocate at the same time. Objects are counted by type; arrays also by their length, so a
/// list that keeps growing shows even while it is one object.
/// </summary>
internal static class HeapCensus
{
    public sealed record Count(int Objects, long Elements)
    {
        public long Total => Objects + Elements;
    }

    public static Dictionary<string, Count> Take(object root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var objects = new Dictionary<string, int>();
        var elements = new Dictionary<string, long>();
        var pending = new Stack<object>();
        pending.Push(root);
        foreach (var assembly in GameAssemblies())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (
                    var field in type.GetFields(
                        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                {
                    if (field.IsLiteral || Skipped(field.FieldType))
                        continue;
                    if (field.GetValue(null) is { } value)
                        Walk(value);
                }
            }
        }

        while (pending.Count > 0)
        {
            var item = pending.Pop();
            var type = item.GetType();
            var name = Name(type);
            objects[name] = objects.GetValueOrDefault(name) + 1;
            if (item is string || Opaque(type))
                continue;
            if (item is Array array)
            {
                elements[name] = elements.GetValueOrDefault(name) + array.Length;
                var element = type.GetElementType()!;
                if (element.IsPrimitive || element.IsEnum || element.IsPointer || Skipped(element))
                    continue;
                foreach (var value in array)
                {
                    if (value is not null)
                        Walk(value);
                }
                continue;
            }
            WalkFields(item, type);
        }

        return objects.ToDictionary(p => p.Key, p => new Count(p.Value, elements.GetValueOrDefault(p.Key)));

        void Walk(object value)
        {
            var type = value.GetType();
            if (Skipped(type))
                return;
            if (type.IsValueType)
            {
                // A struct held inline: its fields belong to the holder.
                if (!type.IsPrimitive && !type.IsEnum)
                    WalkFields(value, type);
                return;
            }
            if (seen.Add(value))
                pending.Push(value);
        }

        void WalkFields(object item, Type type)
        {
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (
                    var field in t.GetFields(
                        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                {
                    var fieldType = field.FieldType;
                    if (fieldType.IsPrimitive || fieldType.IsEnum || fieldType.IsPointer || fieldType.IsByRefLike || Skipped(fieldType))
                        continue;
                    if (field.GetValue(item) is { } value)
                        Walk(value);
                }
            }
        }
    }

    private static IEnumerable<Assembly> GameAssemblies() =>
        AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(a =>
                a.GetName().Name is { } name
                && name.StartsWith("SlapShowdown", StringComparison.Ordinal)
                && !name.EndsWith(".Tests", StringComparison.Ordinal)
            );

    /// <summary>The runtime's own machinery (types, methods, threads): shared by everything, never grown by a world.</summary>
    private static bool Skipped(Type type) =>
        Mine(type)
        || typeof(MemberInfo).IsAssignableFrom(type)
        || typeof(Assembly).IsAssignableFrom(type)
        || typeof(Module).IsAssignableFrom(type)
        || typeof(Thread).IsAssignableFrom(type)
        || typeof(ExecutionContext).IsAssignableFrom(type)
        || type == typeof(IntPtr)
        || type == typeof(UIntPtr)
        || type.IsPointer
        || type.IsByRefLike;

    /// <summary>
    /// The physics engine's insides are counted where the game holds them but not walked: its pools keep the most
    /// they ever held, and which pooled island serves which bodies follows object hash codes, which differ from
    /// process to process. The game's own side of physics (colliders, their links) is walked like everything else.
    /// </summary>
    private static bool Opaque(Type type) =>
        type.Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) == true
        || (type.HasElementType && Opaque(type.GetElementType()!))
        || (type.IsGenericType && type.GetGenericArguments().Any(Opaque));

    /// <summary>The tests' own objects (a census held by a test's callback must not count itself).</summary>
    private static bool Mine(Type type) =>
        type.Assembly == typeof(HeapCensus).Assembly
        || (type.HasElementType && Mine(type.GetElementType()!))
        || (type.IsGenericType && type.GetGenericArguments().Any(Mine));

    private static string Name(Type type) => type.FullName ?? type.Name;
}
