using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// A picture made without files: a shape or an icon with colours (<see cref="SpriteRasterizer"/> turns it into
/// pixels), or a buffer of RGBA pixels made in code. A sprite never changes once made, and its <see cref="Id"/>
/// is unique in the process, so a host can keep one texture per sprite (and drawn size).
/// </summary>
public sealed class Sprite
{
    private static long s_nextId;

    private readonly byte[] _pixels = [];

    public Sprite(SpriteKind kind)
    {
        if (kind == SpriteKind.Pixels)
            throw new ArgumentException("A pixel sprite is made with Sprite.FromPixels.", nameof(kind));
        Kind = kind;
        Id = Interlocked.Increment(ref s_nextId);
    }

    private Sprite(int width, int height, byte[] pixels)
    {
        Kind = SpriteKind.Pixels;
        Width = width;
        Height = height;
        _pixels = pixels;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public long Id { get; }

    public SpriteKind Kind { get; }

    /// <summary>The shape's colour (at the start of the gradient); the image's colour tints it further.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>The colour at the far end of the gradient; none when null.</summary>
    public Color? GradientColor { get; init; }

    public GradientDirection GradientDirection { get; init; }

    /// <summary>Rounded rectangles: the corner radius in canvas units.</summary>
    public float CornerRadius { get; init; }

    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>Width of the outline drawn inside the shape's edge, in canvas units; none at 0.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>Pixel sprites: the size of the picture.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel sprites: rows from the top, 4 bytes per pixel (red, green, blue, straight alpha).</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public static Sprite RoundedRectangle(float cornerRadius, Color color) =>
        new(SpriteKind.RoundedRectangle) { CornerRadius = cornerRadius, Color = color };

    public static Sprite Icon(SpriteKind kind, Color color) => new(kind) { Color = color };

    /// <summary>A picture from RGBA bytes (copied), 4 per pixel, rows from the top.</summary>
    public static Sprite FromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width} x {height} picture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        return new Sprite(width, height, rgba.ToArray());
    }

    /// <summary>The fill colour at <paramref name="t"/> (0 at the top or left, 1 at the bottom or right).</summary>
    public Color ColorAt(float t) => GradientColor is { } end ? Color.Lerp(Color, end, t) : Color;
}
