using System.Numerics;
using EngineColor = SlapShowdown.Engine.Rendering.Color;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>Between the engine's values and raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Raylib's matrices are column-vector matrices laid out row by row, which read as System.Numerics values are
    /// the transpose of the engine's row-vector matrices.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    public static Raylib_cs.Color ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>A display colour in linear light, as the lit shader adds light up.</summary>
    /// <remarks>Gamma 2, as in the shader.</remarks>
    public static Vector3 ToLinear(Vector3 display) => display * display;

    /// <summary>Light colour times intensity, with the colour taken to linear light first and the intensity kept.</summary>
    public static Vector3 RadianceToLinear(Vector3 radiance)
    {
        var peak = MathF.Max(radiance.X, MathF.Max(radiance.Y, radiance.Z));
        if (peak <= 0)
            return Vector3.Zero;
        // The colour part is at most 1 in each channel; the rest is intensity, which is already linear.
        var scale = Math.Max(peak, 1f);
        return ToLinear(radiance / scale) * scale;
    }
}
