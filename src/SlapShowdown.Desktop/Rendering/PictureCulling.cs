using System.Numerics;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Pictures that would put no pixel on their canvas: wholly clear (a flash faded out), or wholly off it (a panel
/// parked beside the window until it slides in). Left out, they cost no quads, no fill and no break in a batch.
/// Lines of text wholly off the canvas (the upgrade cards waiting below the window) are left out the same way.
/// </summary>
internal static class PictureCulling
{
    /// <summary>Whether an image command shows nothing on a canvas of <paramref name="area"/> pixels (origin top left).</summary>
    public static bool ShowsNothing(in UIDrawCommand c, Vector2 area)
    {
        // Below half a step of the 8-bit alpha it is drawn with.
        if (c.Color.A < 0.5f / 255f)
            return true;
        var visible = c.VisibleRect;
        if (visible.Width <= 0 || visible.Height <= 0)
            return true;
        return OffCanvas(visible.Position, visible.Position + visible.Size, c.Rotation, c.Pivot, area);
    }

    /// <summary>
    /// Whether a line of text put at <paramref name="at"/> (its top left), <paramref name="width"/> pixels long
    /// in letters of <paramref name="size"/>, with its ring and shadow reaching <paramref name="reach"/> pixels
    /// further, and turned about <paramref name="pivot"/>, puts no letter on the canvas. The box it is tested by
    /// is a whole letter size bigger on every side than the letters' cells, for their bearings and tails.
    /// </summary>
    public static bool LineShowsNothing(Vector2 at, float width, float size, float reach, float rotation, Vector2 pivot, Vector2 area)
    {
        var margin = new Vector2(size + reach);
        return OffCanvas(at - margin, at + new Vector2(width, size) + margin, rotation, pivot, area);
    }

    /// <summary>
    /// Whether the box from <paramref name="min"/> to <paramref name="max"/>, turned about the pivot, lies wholly off the canvas.
    /// </summary>
    private static bool OffCanvas(Vector2 min, Vector2 max, float rotation, Vector2 pivot, Vector2 area)
    {
        if (rotation != 0)
        {
            // The turned rectangle's bounds: its corners turned about the pivot.
            var turn = Matrix3x2.CreateRotation(rotation * MathF.PI / 180f, pivot);
            var a = Vector2.Transform(min, turn);
            var b = Vector2.Transform(new Vector2(max.X, min.Y), turn);
            var d = Vector2.Transform(new Vector2(min.X, max.Y), turn);
            var e = Vector2.Transform(max, turn);
            min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
            max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        }
        return max.X <= 0 || max.Y <= 0 || min.X >= area.X || min.Y >= area.Y;
    }
}
