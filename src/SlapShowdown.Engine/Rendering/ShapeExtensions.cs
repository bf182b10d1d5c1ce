using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Rendering;

/// <summary>Shortcuts for content code that builds scenes out of shapes.</summary>
public static class ShapeExtensions
{
    public static Shape AddShape(this GameObject obj, ShapeKind kind, Color color, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // A shape is set up before its creation step; inside a scene build that costs nothing per shape.
        return obj.World.RunCreationBatch(
            (obj, kind, color, material),
            static s =>
            {
                var shape = Added(s.obj, s.color, s.material);
                shape.Kind = s.kind;
                return shape;
            }
        );
    }

    public static Shape AddShape(this GameObject obj, Mesh mesh, Color color, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(mesh);
        return obj.World.RunCreationBatch(
            (obj, mesh, color, material),
            static s =>
            {
                var shape = Added(s.obj, s.color, s.material);
                shape.Mesh = s.mesh;
                return shape;
            }
        );
    }

    private static Shape Added(GameObject obj, Color color, Material? material)
    {
        var shape = obj.AddComponent<Shape>();
        shape.Color = color;
        shape.Material = material ?? Material.Default;
        return shape;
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
