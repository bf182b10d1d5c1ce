using System.Numerics;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view, taken from its world-to-clip matrix (row-vector convention, OpenGL depth),
/// for leaving out what cannot show. A software renderer shades every vertex it is handed, seen or not, and the
/// crowd that rings the arena is half behind the camera.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(w + z);
        _far = Normalised(w - z);
        IsSet = true;
    }

    /// <summary>False for the default value, which lets everything through.</summary>
    public bool IsSet { get; }

    /// <summary>Whether any of the sphere around <paramref name="center"/> may be in view.</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        if (!IsSet)
            return true;
        var p = new Vector4(center, 1f);
        return Vector4.Dot(_left, p) >= -radius
            && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius
            && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius
            && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>
    /// Whether any of the box from <paramref name="min"/> to <paramref name="max"/> may be in view (tested as its bounding sphere); an
    /// empty box never is.
    /// </summary>
    public bool MaySee(Vector3 min, Vector3 max) => max.X >= min.X && MaySee((min + max) / 2f, (max - min).Length() / 2f);

    private static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }
}
