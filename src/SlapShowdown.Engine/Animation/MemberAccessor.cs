using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// Reads and writes one animatable member of a component type: "Fill" (a float, vector or colour-like
/// field or property) or "Tint.A" (one channel of such a struct). Found by reflection once per type and
/// member and compiled to delegates, so driving it every frame costs a delegate call.
/// </summary>
internal sealed class MemberAccessor
{
    private static readonly ConcurrentDictionary<(Type, string), MemberAccessor> s_cache = new();

    private MemberAccessor(Type valueType, int channels, Func<object, Vector4> read, Action<object, Vector4> write)
    {
        ValueType = valueType;
        Channels = channels;
        Read = read;
        Write = write;
    }

    /// <summary>The type of the value animated: the member's own, or float for one channel of it.</summary>
    public Type ValueType { get; }

    /// <summary>How many channels of the packed value the member uses.</summary>
    public int Channels { get; }

    public Func<object, Vector4> Read { get; }

    public Action<object, Vector4> Write { get; }

    /// <summary>
    /// The accessor of <paramref name="member"/>; <paramref name="value"/>, when given, is the type the caller animates
    /// it as, whose members the caller keeps, so a member of that very type may be a struct of the game's own.
    /// </summary>
    public static MemberAccessor For(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type componentType,
        string member,
        [DynamicallyAccessedMembers(ChannelLayout.Members)] Type? value = null
    ) =>
        s_cache.TryGetValue((componentType, member), out var known)
            ? known
            : s_cache.GetOrAdd((componentType, member), Build(componentType, member, value));

    private static MemberAccessor Build(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type componentType,
        string path,
        [DynamicallyAccessedMembers(ChannelLayout.Members)] Type? value
    )
    {
        var dot = path.IndexOf('.', StringComparison.Ordinal);
        var name = dot < 0 ? path : path[..dot];
        var channelName = dot < 0 ? null : path[(dot + 1)..];

        var member =
            FindMember(componentType, name) ?? throw new ArgumentException($"{componentType.Name} has no field or property '{name}'.");
        if (!ChannelLayout.IsWritable(member))
            throw new ArgumentException($"{componentType.Name}.{name} cannot be written.");
        var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        var channels =
            ChannelsOfMember(memberType, value)
            ?? throw new ArgumentException($"{componentType.Name}.{name} is a {memberType.Name}, which has no float channels to animate.");

        var target = Expression.Parameter(typeof(object), "target");
        var packed = Expression.Parameter(typeof(Vector4), "value");
        var access = Expression.MakeMemberAccess(Expression.Convert(target, componentType), member);
        Expression read,
            write;
        int count;
        Type valueType;

        if (channelName is null)
        {
            count = Math.Max(1, channels.Length);
            valueType = memberType;
            read = ChannelLayout.ToVector4(access, channels);
            write =
                channels.Length == 0
                    ? Expression.Assign(access, ChannelLayout.Channel(packed, 0))
                    : Expression.Assign(
                        access,
                        ComposeMember(
                            memberType,
                            access,
                            channels,
                            [.. Enumerable.Range(0, channels.Length).Select(i => ChannelLayout.Channel(packed, i))]
                        )
                    );
        }
        else
        {
            var index = Array.FindIndex(channels, c => c.Name == channelName);
            if (index < 0)
                throw new ArgumentException($"{componentType.Name}.{name} has no float channel '{channelName}'.");
            count = 1;
            valueType = typeof(float);
            read = ChannelLayout.ToVector4(Expression.MakeMemberAccess(access, channels[index]), []);
            // Keep the other channels as they are: read the whole value, replace one channel, write it back.
            var current = Expression.Variable(memberType, "current");
            var values = new Expression[channels.Length];
            for (var i = 0; i < channels.Length; i++)
                values[i] = i == index ? ChannelLayout.Channel(packed, 0) : Expression.MakeMemberAccess(current, channels[i]);
            write = Expression.Block(
                [current],
                Expression.Assign(current, access),
                Expression.Assign(access, ComposeMember(memberType, current, channels, values))
            );
        }

        return new MemberAccessor(
            valueType,
            count,
            Expression.Lambda<Func<object, Vector4>>(read, target).Compile(),
            Expression.Lambda<Action<object, Vector4>>(Expression.Block(typeof(void), write), target, packed).Compile()
        );
    }

    // A member's own type comes from reflection, where the trimmer cannot follow it. Only float and the value types
    // kept whole here are read that way; a struct of any other type is animated only whole, as the type the caller
    // names (Animate<TComponent, TValue>, whose TValue keeps its members from the call itself). Anything else is
    // refused everywhere alike, rather than working in a debug build and failing in the trimmed release.
    [DynamicDependency(ChannelLayout.Members, typeof(Rendering.Color))]
    [DynamicDependency(ChannelLayout.Members, typeof(Vector2))]
    [DynamicDependency(ChannelLayout.Members, typeof(Vector3))]
    [DynamicDependency(ChannelLayout.Members, typeof(Vector4))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only float and the types kept by the dependencies above.")]
    private static MemberInfo[]? ChannelsOfMember(Type memberType, [DynamicallyAccessedMembers(ChannelLayout.Members)] Type? value)
    {
        if (memberType == value)
            return ChannelLayout.ChannelsOf(value);
        return Array.IndexOf(s_kept, memberType) >= 0 ? ChannelLayout.ChannelsOf(memberType) : null;
    }

    private static readonly Type[] s_kept = [typeof(float), typeof(Rendering.Color), typeof(Vector2), typeof(Vector3), typeof(Vector4)];

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only called with a type ChannelsOfMember took.")]
    private static Expression ComposeMember(Type memberType, Expression current, MemberInfo[] channels, Expression[] values) =>
        ChannelLayout.Compose(memberType, current, channels, values);

    private static MemberInfo? FindMember([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetProperty(name, Flags) is { } property && property.GetIndexParameters().Length == 0)
                return property;
            if (t.GetField(name, Flags) is { } field)
                return field;
        }
        return null;
    }
}
