using System.Numerics;
using System.Runtime.InteropServices;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// Keeps the world's shapes, cameras and lights (they sign in when made and out when destroyed) and hands a host
/// what to draw this frame, so the host never walks the scene itself. Nothing here allocates per frame.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<Shape> _shapes = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];

    private static readonly Predicate<Shape> s_signedOut = static s => !s.SignedIn;

    // Shapes signed out but not yet taken off the list: a scene load signs out thousands at once, and taking each
    // off on its own would shift the rest of the list every time.
    private int _signedOut;

    public IReadOnlyList<Shape> Shapes
    {
        get
        {
            TakeOffSignedOut();
            return _shapes;
        }
    }

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The first active camera marked main, else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in _cameras)
            {
                if (!camera.IsActive)
                    continue;
                if (camera.IsMain)
                    return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Fills <paramref name="into"/> (after clearing it) with every shape to draw, in creation order.</summary>
    public void CollectShapes(List<ShapeDraw> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        TakeOffSignedOut();
        // Each record is written straight into the list's own storage: a shape's record is some two hundred bytes,
        // and building it apart and adding it would copy every one of them again.
        CollectionsMarshal.SetCount(into, _shapes.Count);
        var records = CollectionsMarshal.AsSpan(into);
        var count = 0;
        foreach (var shape in _shapes)
        {
            if (!shape.IsDrawn)
                continue;
            var transform = shape.Transform;
            var scale = transform.LossyScale;
            if (scale.X == 0 || scale.Y == 0 || scale.Z == 0)
                continue;
            var world = transform.LocalToWorld;
            var geometry = ShapeGeometry.Of(shape, scale);

            var (min, max) =
                geometry.Kind == ShapeKind.Mesh
                    ? (geometry.Mesh!.BoundsMin, geometry.Mesh.BoundsMax)
                    : (new Vector3(-0.5f), new Vector3(0.5f));
            var center = Vector3.Transform((min + max) / 2f, world);
            var stretch = MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length())
            );
            var radius = (max - min).Length() / 2f * stretch;

            records[count++] = new ShapeDraw(shape, world, geometry, shape.Color, shape.Material, shape.CastsShadow, center, radius);
        }
        CollectionsMarshal.SetCount(into, count);
    }

    /// <summary>Boils the active lights down into <paramref name="rig"/>.</summary>
    public void CollectLights(LightRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        rig.Gather(_lights);
    }

    internal void Register(Shape shape)
    {
        shape.SignedIn = true;
        _shapes.Add(shape);
    }

    internal void Unregister(Shape shape)
    {
        if (!shape.SignedIn)
            return;
        shape.SignedIn = false;
        _signedOut++;
    }

    protected internal override void EndFrame() => TakeOffSignedOut();

    private void TakeOffSignedOut()
    {
        if (_signedOut == 0)
            return;
        _shapes.RemoveAll(s_signedOut);
        _signedOut = 0;
    }

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Light light) => _lights.Add(light);

    internal void Unregister(Light light) => _lights.Remove(light);
}
