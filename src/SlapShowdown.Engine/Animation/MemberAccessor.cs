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

    private MemberAccessor(int channels, Func<object, Vector4> read, Action<object, Vector4> write)
    {
        Channels = channels;
        Read = read;
        Write = write;
    }

    /// <summary>How many channels of the packed value the member uses.</summary>
    public int Channels { get; }

    public Func<object, Vector4> Read { get; }

    public Action<object, Vector4> Write { get; }

    public static MemberAccessor For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type componentType, string member) =>
        s_cache.TryGetValue((componentType, member), out var known)
            ? known
            : s_cache.GetOrAdd((componentType, member), Build(componentType, member));

    private static MemberAccessor Build([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type componentType, string path)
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
            ChannelsOfMember(memberType)
            ?? throw new ArgumentException($"{componentType.Name}.{name} is a {memberType.Name}, which has no float channels to animate.");

        var target = Expression.Parameter(typeof(object), "target");
        var packed = Expression.Parameter(typeof(Vector4), "value");
        var access = Expression.MakeMemberAccess(Expression.Convert(target, componentType), member);
        Expression read,
            write;
        int count;

        if (channelName is null)
        {
            count = Math.Max(1, channels.Length);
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
            count,
            Expression.Lambda<Func<object, Vector4>>(read, target).Compile(),
            Expression.Lambda<Action<object, Vector4>>(Expression.Block(typeof(void), write), target, packed).Compile()
        );
    }

    // A member's own type comes from reflection, where the trimmer cannot follow it. The value types the game and its
    // tests animate a channel at a time ("Color.A") are kept whole here; a whole value is animated through
    // Animate<TComponent, TValue>, whose TValue keeps its members from the call itself.
    [DynamicDependency(ChannelLayout.Members, typeof(Rendering.Color))]
    [DynamicDependency(ChannelLayout.Members, typeof(Vector2))]
    [DynamicDependency(ChannelLayout.Members, typeof(Vector3))]
    [DynamicDependency(ChannelLayout.Members, typeof(Vector4))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The member types animated are kept by the dependencies above.")]
    private static MemberInfo[]? ChannelsOfMember(Type memberType) => ChannelLayout.ChannelsOf(memberType);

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
