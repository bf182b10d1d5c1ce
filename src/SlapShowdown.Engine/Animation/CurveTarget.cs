using System.Diagnostics.CodeAnalysis;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// The property a curve drives: an object found by <see cref="Path"/> from the animated object ("" is the
/// object itself, "Body/Head" a grandchild) and what on it. Two curves with equal targets drive the same
/// property, which is how the states of a machine share a binding.
/// </summary>
internal readonly record struct CurveTarget(
    string Path,
    CurveProperty Property,
    [property: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
    [param: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
        Type? ComponentType = null,
    string? Member = null
)
{
    /// <summary>Rotations blend by slerp; everything else blends linearly.</summary>
    public bool IsRotation => Property == CurveProperty.LocalRotation;

    public override string ToString() =>
        Property == CurveProperty.ComponentMember ? $"'{Path}' {ComponentType?.Name}.{Member}" : $"'{Path}' {Property}";
}
