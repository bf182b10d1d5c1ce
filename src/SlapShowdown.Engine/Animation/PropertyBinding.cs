using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// One animated property resolved on a real object: reads and writes its value packed in a <see cref="Vector4"/>
/// (positions and scales in x, y, z; rotations as quaternions; the active flag as 0 or 1).
/// </summary>
internal abstract class PropertyBinding
{
    public abstract Vector4 Read();

    public abstract void Write(Vector4 value);

    /// <summary>
    /// Resolves <paramref name="target"/> below <paramref name="root"/>; null when the object or component is not there.
    /// <paramref name="earlier"/>, the binding an earlier resolve of the same target gave, is handed back when it
    /// still drives the very same object, so that binding again (an animator whose asset is swapped back and forth)
    /// makes nothing new.
    /// </summary>
    public static PropertyBinding? Resolve(GameObject root, CurveTarget target, PropertyBinding? earlier = null)
    {
        var transform = target.Path.Length == 0 ? root.Transform : root.Transform.Find(target.Path);
        if (transform is null)
            return null;
        switch (target.Property)
        {
            case CurveProperty.LocalPosition:
                return earlier is PositionBinding p && p.Drives(transform) ? p : new PositionBinding(transform);
            case CurveProperty.LocalRotation:
                return earlier is RotationBinding r && r.Drives(transform) ? r : new RotationBinding(transform);
            case CurveProperty.LocalScale:
                return earlier is ScaleBinding s && s.Drives(transform) ? s : new ScaleBinding(transform);
            case CurveProperty.Active:
                return earlier is ActiveBinding a && a.Drives(transform.GameObject) ? a : new ActiveBinding(transform.GameObject);
            default:
                var components = transform.GameObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    var component = components[i];
                    if (!component.IsDestroyed && target.ComponentType!.IsInstanceOfType(component))
                    {
                        var accessor = MemberAccessor.For(target.ComponentType, target.Member!);
                        return earlier is MemberBinding m && m.Drives(component, accessor) ? m : new MemberBinding(component, accessor);
                    }
                }
                return null;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private sealed class PositionBinding(Transform transform) : PropertyBinding
    {
        public bool Drives(Transform other) => ReferenceEquals(other, transform);

        public override Vector4 Read() => new(transform.LocalPosition, 0);

        public override void Write(Vector4 value) => transform.LocalPosition = Xyz(value);
    }

    private sealed class RotationBinding(Transform transform) : PropertyBinding
    {
        public bool Drives(Transform other) => ReferenceEquals(other, transform);

        public override Vector4 Read() => AnimationCurve.ToVector(transform.LocalRotation);

        public override void Write(Vector4 value) => transform.LocalRotation = AnimationCurve.ToQuaternion(value);
    }

    private sealed class ScaleBinding(Transform transform) : PropertyBinding
    {
        public bool Drives(Transform other) => ReferenceEquals(other, transform);

        public override Vector4 Read() => new(transform.LocalScale, 0);

        public override void Write(Vector4 value) => transform.LocalScale = Xyz(value);
    }

    private sealed class ActiveBinding(GameObject target) : PropertyBinding
    {
        public bool Drives(GameObject other) => ReferenceEquals(other, target);

        public override Vector4 Read() => new(target.ActiveSelf ? 1 : 0, 0, 0, 0);

        // A crossfade between a hidden and a shown pose flips at the halfway point.
        public override void Write(Vector4 value) => target.SetActive(value.X >= 0.5f);
    }

    private sealed class MemberBinding(Component component, MemberAccessor accessor) : PropertyBinding
    {
        public bool Drives(Component other, MemberAccessor otherAccessor) =>
            ReferenceEquals(other, component) && ReferenceEquals(otherAccessor, accessor);

        public override Vector4 Read() => accessor.Read(component);

        public override void Write(Vector4 value)
        {
            if (!component.IsDestroyed)
                accessor.Write(component, value);
        }
    }
}
