using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Rendering;

/// <summary>Shortcuts for content code that builds scenes out of shapes.</summary>
public static class ShapeExtensions
{
    public static Shape AddShape(this GameObject obj, ShapeKind kind, Color color, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<Shape>(s =>
        {
            s.Kind = kind;
            s.Color = color;
            s.Material = material ?? Material.Default;
        });
    }

    public static Shape AddShape(this GameObject obj, Mesh mesh, Color color, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(mesh);
        return obj.AddComponent<Shape>(s =>
        {
            s.Mesh = mesh;
            s.Color = color;
            s.Material = material ?? Material.Default;
        });
    }

    /// <summary>
    /// A new object that is just a shape, placed in <paramref name="parent"/>'s space (or the world's):
    /// <paramref name="size"/> is its local scale and <paramref name="eulerDegrees"/> its local rotation.
    /// </summary>
    public static Shape CreateShape(
        this World world,
        string name,
        ShapeKind kind,
        Color color,
        Vector3 position,
        Vector3 size,
        Transform? parent = null,
        Vector3? eulerDegrees = null,
        Material? material = null
    )
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        if (eulerDegrees is { } euler)
            obj.Transform.LocalEulerAngles = euler;
        return obj.AddShape(kind, color, material);
    }

    public static Camera AddCamera(this GameObject obj, float fieldOfView = 45f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
    }

    public static Light AddLight(this GameObject obj, LightKind kind, Color color, float intensity = 1f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<Light>(l =>
        {
            l.Kind = kind;
            l.Color = color;
            l.Intensity = intensity;
        });
    }
}
