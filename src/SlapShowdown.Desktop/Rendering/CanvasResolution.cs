using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// How many times a world canvas's picture is halved from the canvas's own pixels: as often as it can be while it
/// keeps at least as many pixels as the canvas covers on screen. A board laid out at 1200 × 1280 pixels that shows
/// 200 pixels wide is drawn into 300 × 320, not 1.5 million pixels cleared and filled each time it changes (and,
/// with no mipmaps, read back with less shimmer). It grows at once when the canvas comes closer, and shrinks only
/// after it has been shown smaller for <see cref="ShrinkAfterFrames"/> frames running, so a camera moving about
/// does not have the picture made again and again.
/// </summary>
internal struct CanvasResolution
{
    public const int MaxHalvings = 4;
    public const int ShrinkAfterFrames = 60;
    private const int MinSide = 16;

    private bool _set;
    private int _smallerFor;

    public int Halvings { get; private set; }

    public readonly float Scale => 1f / (1 << Halvings);

    /// <summary>
    /// The halvings for a canvas of <paramref name="pixels"/> that shows <paramref name="onScreen"/> screen pixels
    /// for each of its own (the larger of its two axes): never below one screen pixel per picture pixel, never a
    /// side under 16 pixels.
    /// </summary>
    public static int HalvingsFor(float onScreen, Vector2 pixels)
    {
        var halvings = 0;
        var side = MathF.Min(pixels.X, pixels.Y);
        while (halvings < MaxHalvings && onScreen * (2 << halvings) <= 1f && side / (2 << halvings) >= MinSide)
            halvings++;
        return halvings;
    }

    /// <summary>
    /// This frame's halvings for the canvas; <paramref name="onScreen"/> is NaN when it cannot be told (the canvas
    /// is partly behind the camera), which keeps the last. True when they changed.
    /// </summary>
    public bool Update(float onScreen, Vector2 pixels)
    {
        if (float.IsNaN(onScreen))
        {
            if (_set)
                return false;
            onScreen = 1f;
        }
        var wanted = HalvingsFor(onScreen, pixels);
        if (!_set || wanted < Halvings)
        {
            var changed = _set && wanted != Halvings;
            (_set, Halvings, _smallerFor) = (true, wanted, 0);
            return changed;
        }
        if (wanted == Halvings || ++_smallerFor < ShrinkAfterFrames)
        {
            if (wanted == Halvings)
                _smallerFor = 0;
            return false;
        }
        (Halvings, _smallerFor) = (wanted, 0);
        return true;
    }

    /// <summary>
    /// Screen pixels per canvas pixel along the canvas's longer-showing axis, for a canvas of <paramref name="pixels"/>
    /// placed by <paramref name="pixelToWorld"/> and seen by <paramref name="camera"/> in a window of
    /// <paramref name="window"/>; NaN when a corner is behind the camera.
    /// </summary>
    public static float OnScreen(Camera camera, Matrix4x4 pixelToWorld, Vector2 pixels, Vector2 window)
    {
        if (pixels.X <= 0 || pixels.Y <= 0)
            return float.NaN;
        var a = camera.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, pixelToWorld), window);
        var b = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(pixels.X, 0, 0), pixelToWorld), window);
        var c = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(pixels.X, pixels.Y, 0), pixelToWorld), window);
        var d = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(0, pixels.Y, 0), pixelToWorld), window);
        if (a.Z <= 0 || b.Z <= 0 || c.Z <= 0 || d.Z <= 0)
            return float.NaN;
        var across = MathF.Max(Flat(b - a), Flat(c - d)) / pixels.X;
        var down = MathF.Max(Flat(d - a), Flat(c - b)) / pixels.Y;
        return MathF.Max(across, down);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Y).Length();
}
