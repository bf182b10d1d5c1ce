using System.Numerics;

namespace SlapShowdown.Engine.Particles;

/// <summary>
/// Colour over a particle's life: two keys (birth and death) or three (with one in between).
/// Colours are RGBA from 0 to 1; fading the alpha to 0 fades a particle out.
/// </summary>
public readonly record struct ColorGradient
{
    public ColorGradient(Vector4 start, Vector4 end)
        : this(start, Vector4.Lerp(start, end, 0.5f), 0.5f, end) { }

    public ColorGradient(Vector4 start, Vector4 middle, float middleAt, Vector4 end)
    {
        Start = start;
        Middle = middle;
        MiddleAt = Math.Clamp(middleAt, 0.001f, 0.999f);
        End = end;
    }

    public Vector4 Start { get; }

    public Vector4 Middle { get; }

    /// <summary>Where in the life (0 to 1) the middle key sits.</summary>
    public float MiddleAt { get; }

    public Vector4 End { get; }

    public static ColorGradient Constant(Vector4 color) => new(color, color);

    /// <summary>The colour at <paramref name="life"/>: 0 at birth, 1 at death.</summary>
    public Vector4 Evaluate(float life)
    {
        life = Math.Clamp(life, 0f, 1f);
        return life < MiddleAt
            ? Vector4.Lerp(Start, Middle, life / MiddleAt)
            : Vector4.Lerp(Middle, End, (life - MiddleAt) / (1f - MiddleAt));
    }
}
