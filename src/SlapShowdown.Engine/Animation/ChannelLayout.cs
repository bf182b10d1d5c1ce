using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// How a value type splits into the float channels a curve drives: a float is one channel, a
/// <see cref="Vector2"/>/<see cref="Vector3"/>/<see cref="Vector4"/> two to four, and a colour-like struct
/// its one to four public float fields (or, without public fields, its float properties) in declaration
/// order. Channels travel as a <see cref="Vector4"/>; unused ones are zero.
/// </summary>
internal static class ChannelLayout
{
    /// <summary>What reflection reads of a type whose channels are animated: kept for it in a trimmed build.</summary>
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicConstructors;

    private static readonly FieldInfo[] s_packed =
    [
        typeof(Vector4).GetField(nameof(Vector4.X))!,
        typeof(Vector4).GetField(nameof(Vector4.Y))!,
        typeof(Vector4).GetField(nameof(Vector4.Z))!,
        typeof(Vector4).GetField(nameof(Vector4.W))!,
    ];

    private static readonly ConstructorInfo s_vector4 = typeof(Vector4).GetConstructor([
        typeof(float),
        typeof(float),
        typeof(float),
        typeof(float),
    ])!;

    /// <summary>The channel members of <paramref name="type"/>; empty for a float itself; null if it cannot be animated.</summary>
    public static MemberInfo[]? ChannelsOf([DynamicallyAccessedMembers(Members)] Type type)
    {
        if (type == typeof(float))
            return [];
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum)
            return null;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
        if (fields.Length > 0)
        {
            return fields.Length <= 4 && fields.All(f => f.FieldType == typeof(float)) ? [.. fields.OrderBy(f => f.MetadataToken)] : null;
        }
        var properties = type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.PropertyType == typeof(float) && p.CanRead && p.GetIndexParameters().Length == 0)
            .OrderBy(p => p.MetadataToken)
            .ToArray();
        return properties.Length is >= 1 and <= 4 ? properties : null;
    }

    public static int CountOf([DynamicallyAccessedMembers(Members)] Type type) =>
        ChannelsOf(type) is { } channels
            ? Math.Max(1, channels.Length)
            : throw new ArgumentException($"{type.Name} is neither a float nor a struct of one to four float channels.");

    /// <summary>Packs <paramref name="value"/> (of a type with the given channels) into a <see cref="Vector4"/>.</summary>
    public static Expression ToVector4(Expression value, MemberInfo[] channels)
    {
        if (channels.Length == 0)
            return Expression.New(s_vector4, value, Zero, Zero, Zero);
        var args = new Expression[4];
        for (var i = 0; i < 4; i++)
            args[i] = i < channels.Length ? Expression.MakeMemberAccess(value, channels[i]) : Zero;
        return Expression.New(s_vector4, args);
    }

    /// <summary>
    /// A value of <paramref name="type"/> like <paramref name="current"/> but with its channels set to
    /// <paramref name="values"/>: member by member where the members can be written, else through a
    /// constructor that takes every channel (as read-only colour structs have).
    /// </summary>
    public static Expression Compose(
        [DynamicallyAccessedMembers(Members)] Type type,
        Expression current,
        MemberInfo[] channels,
        Expression[] values
    )
    {
        if (channels.All(IsWritable))
        {
            var copy = Expression.Variable(type, "copy");
            var body = new List<Expression> { Expression.Assign(copy, current) };
            for (var i = 0; i < channels.Length; i++)
                body.Add(Expression.Assign(Expression.MakeMemberAccess(copy, channels[i]), values[i]));
            body.Add(copy);
            return Expression.Block([copy], body);
        }

        foreach (var ctor in type.GetConstructors())
        {
            var parameters = ctor.GetParameters();
            if (parameters.Length != channels.Length || parameters.Any(p => p.ParameterType != typeof(float)))
                continue;
            var args = new Expression[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
            {
                var byName = Array.FindIndex(channels, c => string.Equals(c.Name, parameters[i].Name, StringComparison.OrdinalIgnoreCase));
                args[i] = values[byName >= 0 ? byName : i];
            }
            return Expression.New(ctor, args);
        }
        throw new ArgumentException($"{type.Name} has read-only channels and no constructor that takes them all.");
    }

    /// <summary>Channel <paramref name="index"/> of a packed value.</summary>
    public static Expression Channel(Expression packed, int index) => Expression.Field(packed, s_packed[index]);

    public static bool IsWritable(MemberInfo member) =>
        member switch
        {
            FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
            PropertyInfo p => p.SetMethod is not null,
            _ => false,
        };

    /// <summary>Packs key values of <typeparamref name="T"/> into channels; made once per type, used while clips are built.</summary>
    public static Vector4 Pack<[DynamicallyAccessedMembers(Members)] T>(T value)
        where T : struct => Packer<T>.Pack(value);

    private static Expression Zero => Expression.Constant(0f);

    private static class Packer<[DynamicallyAccessedMembers(Members)] T>
        where T : struct
    {
        public static readonly Func<T, Vector4> Pack = Build();

        private static Func<T, Vector4> Build()
        {
            var channels = ChannelsOf(typeof(T)) ?? throw new ArgumentException($"{typeof(T).Name} cannot be animated.");
            var value = Expression.Parameter(typeof(T), "value");
            return Expression.Lambda<Func<T, Vector4>>(ToVector4(value, channels), value).Compile();
        }
    }
}
