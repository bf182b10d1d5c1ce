using System.Numerics;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Pictures that would put no pixel on their canvas: wholly clear (a flash faded out), or wholly off it (a panel
/// parked beside the window until it slides in). Left out, they cost no quads, no fill and no break in a batch.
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
        var min = visible.Position;
        var max = visible.Position + visible.Size;
        if (c.Rotation != 0)
        {
            // The turned rectangle's bounds: its corners turned about the pivot.
            var turn = Matrix3x2.CreateRotation(c.Rotation * MathF.PI / 180f, c.Pivot);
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
