namespace SlapShowdown.Engine.Animation;

/// <summary>What a curve drives on its target object.</summary>
internal enum CurveProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
    Active,
    ComponentMember,
}
