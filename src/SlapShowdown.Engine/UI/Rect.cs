using System.Numerics;

namespace SlapShowdown.Engine.UI;

/// <summary>An axis-aligned rectangle; in UI space x grows to the right and y grows downwards, as in window pixels.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>Left and top edges included, right and bottom excluded, so neighbours never share a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }

    /// <summary>The part of this rectangle given by <paramref name="normalised"/> (0..1 of its width and height).</summary>
    public Rect Part(Rect normalised) =>
        new(X + normalised.X * Width, Y + normalised.Y * Height, normalised.Width * Width, normalised.Height * Height);

    public override string ToString() => $"({X:0.###}, {Y:0.###}, {Width:0.###} x {Height:0.###})";
}
