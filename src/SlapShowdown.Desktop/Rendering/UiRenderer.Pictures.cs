/*
 * Turns one image command into textured quads or triangles, tinted and rotated about the command's
 * pivot. A command without a sprite samples the white patch, one that can be sliced becomes a grid
 * of quads, and the rest become a single quad, or a fan of triangles when filled radially.
 * Pictures come from _sprites as a texture and a source rectangle in pixels, so source positions
 * are offset by that rectangle. Quads join the batch being gathered, while a fan sends the batch
 * before and after itself because it changes culling.
 */
using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.UI;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;
using UiRect = SlapShowdown.Engine.UI.Rect;

namespace SlapShowdown.Desktop.Rendering;

// Pictures: plain, nine-sliced and pie-filled images.
internal sealed unsafe partial class UiRenderer
{
    private void DrawImage(in UIDrawCommand c)
    {
        // Tested before any picture is looked up, so a command with nothing to show in _area
        // neither requests a sprite nor adds to the counts.
        if (PictureCulling.ShowsNothing(c, _area))
            return;
        var tint = ToRaylib(c.Color);
        var visible = c.VisibleRect;
        if (c.Sprite is null)
        {
            // From the white patch of the pictures' page, so that it joins the pictures' draw.
            var white = _sprites.White;
            if (c.RadialFill)
                DrawPie(c, white, tint, textured: false);
            else
                Raylib.DrawTexturePro(
                    white.Texture,
                    white.Source,
                    new Rectangle(c.Pivot.X, c.Pivot.Y, visible.Width, visible.Height),
                    c.Pivot - visible.Position,
                    c.Rotation,
                    tint
                );
            FrameStats.Ui();
            return;
        }
        // Slicing needs the full Uv because DrawNineSlice cuts from the whole picture and fills
        // Rect, reading neither Uv nor VisibleRect. A cropped command therefore takes the single
        // stretched quad below.
        if (
            !c.RadialFill
            && c.Uv == s_fullUv
            && _sprites.TryNineSlice(
                (object?)c.Source ?? c.Sprite,
                c.Sprite,
                c.Rect.Width,
                c.Rect.Height,
                c.PixelsPerUnit,
                out var sliced,
                out var border,
                out var pictureBorder,
                out var acrossX,
                out var acrossY
            )
        )
        {
            DrawNineSlice(c, sliced, pictureBorder, border, acrossX, acrossY, tint);
            return;
        }
        // The picture is requested for the full Rect, even when only VisibleRect is drawn; Uv then
        // picks the part to show.
        var picture = _sprites.Get(c.Sprite, c.Rect.Width, c.Rect.Height, c.PixelsPerUnit);
        if (c.RadialFill)
        {
            DrawPie(c, picture, tint, textured: true);
            return;
        }
        // Uv is a share of this picture, not of its texture: with whole.X 100, whole.Width 40,
        // Uv.X 0.25 and Uv.Width 0.5, the source starts at 110 and is 20 wide.
        var whole = picture.Source;
        var source = new Rectangle(
            whole.X + c.Uv.X * whole.Width,
            whole.Y + c.Uv.Y * whole.Height,
            c.Uv.Width * whole.Width,
            c.Uv.Height * whole.Height
        );
        // Raylib places the origin argument at dest's X and Y and rotates about it. With the pivot
        // at (100, 50) and the visible corner at (80, 40), the origin is (20, 10), so the
        // unrotated corner lands back at (80, 40).
        var dest = new Rectangle(c.Pivot.X, c.Pivot.Y, visible.Width, visible.Height);
        Raylib.DrawTexturePro(picture.Texture, source, dest, c.Pivot - visible.Position, c.Rotation, tint);
        FrameStats.Ui();
    }

    private static readonly UiRect s_fullUv = new(0, 0, 1, 1);

    /// <summary>
    /// Up to nine pieces of a small picture: the corners (<paramref name="pictureBorder"/> pixels in the picture)
    /// drawn <paramref name="border"/> pixels big, the edges and the middle stretched.
    /// </summary>
    private static void DrawNineSlice(
        in UIDrawCommand c,
        Picture picture,
        int pictureBorder,
        int border,
        bool acrossX,
        bool acrossY,
        Color tint
    )
    {
        var rect = c.Rect;
        Span<float> sx = stackalloc float[3];
        Span<float> sw = stackalloc float[3];
        Span<float> dx = stackalloc float[3];
        Span<float> dw = stackalloc float[3];
        Span<float> sy = stackalloc float[3];
        Span<float> sh = stackalloc float[3];
        Span<float> dy = stackalloc float[3];
        Span<float> dh = stackalloc float[3];
        var whole = picture.Source;
        // Columns and rows are cut independently, so a picture sliced on one axis only gives three
        // pieces. The returned count limits the loops to the entries that were filled.
        var columns = Slices(acrossX, pictureBorder, border, whole.Width, rect.Width, sx, sw, dx, dw);
        var rows = Slices(acrossY, pictureBorder, border, whole.Height, rect.Height, sy, sh, dy, dh);
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                var source = new Rectangle(whole.X + sx[col], whole.Y + sy[row], sw[col], sh[row]);
                var topLeft = rect.Position + new Vector2(dx[col], dy[row]);
                var dest = new Rectangle(c.Pivot.X, c.Pivot.Y, dw[col], dh[row]);
                // Each piece's origin is measured from the same pivot, so the pieces turn as one
                // and stay joined.
                Raylib.DrawTexturePro(picture.Texture, source, dest, c.Pivot - topLeft, c.Rotation, tint);
            }
        }
        // Two triangles per piece: a full grid of nine adds 18.
        FrameStats.Ui(2 * rows * columns);
    }

    /// <summary>One axis of a sliced picture: three pieces (corner, stretched middle, corner) or the whole.</summary>
    private static int Slices(
        bool slice,
        float pictureBorder,
        float border,
        float picture,
        float drawn,
        Span<float> from,
        Span<float> fromSize,
        Span<float> to,
        Span<float> toSize
    )
    {
        // With pictureBorder 8, border 12, picture 32 and drawn 100, the pieces start at 0, 8 and
        // 24 in the picture and are 8, 16 and 8 long; they land at 0, 12 and 88, 12, 76 and 12
        // long. The middle keeps a positive length only while drawn exceeds twice the border.
        if (!slice)
        {
            (from[0], fromSize[0], to[0], toSize[0]) = (0, picture, 0, drawn);
            return 1;
        }
        (from[0], fromSize[0], to[0], toSize[0]) = (0, pictureBorder, 0, border);
        (from[1], fromSize[1], to[1], toSize[1]) = (pictureBorder, picture - 2 * pictureBorder, border, drawn - 2 * border);
        (from[2], fromSize[2], to[2], toSize[2]) = (picture - pictureBorder, pictureBorder, drawn - border, border);
        return 3;
    }

    /// <summary>A radial fill: a fan from the centre out to the rectangle's edge, through the share of the turn that is filled.</summary>
    private void DrawPie(in UIDrawCommand c, Picture picture, Color tint, bool textured)
    {
        const int Steps = 64;
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0)
            return;
        var rect = c.Rect;
        var centre = rect.Center;
        var half = rect.Size / 2;
        // Y grows downwards, so a quarter turn points to the bottom and a growing angle runs
        // clockwise on screen.
        var start = c.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI / 2,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var sweep = amount * MathF.Tau * (c.FillClockwise ? 1 : -1);
        var turn = Matrix3x2.CreateRotation(c.Rotation * MathF.PI / 180f, c.Pivot);
        // A quarter fill gets 16 triangles, and a tiny one still gets two.
        var steps = Math.Max(2, (int)MathF.Ceiling(Steps * amount));
        var whole = picture.Source;
        var size = new Vector2(picture.Texture.Width, picture.Texture.Height);

        // Culling is GL state that the batch does not record, so quads gathered earlier must go
        // out before it changes. It is turned off because the fan's winding reverses with
        // FillClockwise.
        _batch.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(picture.Texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(start);
        for (var i = 1; i <= steps; i++)
        {
            // Worked out from the start each time, so rounding does not build up; sharing the
            // previous point leaves no gap between triangles.
            var next = EdgePoint(start + sweep * i / steps);
            Vertex(centre);
            Vertex(previous);
            Vertex(next);
            previous = next;
        }
        Rlgl.End();
        FrameStats.Ui(steps);
        // The fan must be sent while culling is still off.
        _batch.Flush();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();

        // The nearer of the vertical and horizontal sides ends the ray. With half (50, 20), cos
        // 0.8 and sin 0.6, the distances are 62.5 and 33.3, so the point lies about (26.7, 20)
        // from the centre. A zero sine or cosine means that pair of sides is never met.
        Vector2 EdgePoint(float angle)
        {
            var (sin, cos) = MathF.SinCos(angle);
            // Out along the ray until it meets the rectangle's edge.
            var t = MathF.Min(cos == 0 ? float.MaxValue : half.X / MathF.Abs(cos), sin == 0 ? float.MaxValue : half.Y / MathF.Abs(sin));
            return centre + new Vector2(cos, sin) * t;
        }

        void Vertex(Vector2 p)
        {
            // Where on the page: the point's share of the rectangle, or the white patch's middle.
            var share = textured ? (p - rect.Position) / rect.Size : new Vector2(0.5f);
            // Rlgl takes texture coordinates from 0 to 1, hence the division by the texture's
            // size. The share comes from the unturned point, so the picture rotates with the
            // shape.
            var uv = new Vector2(whole.X + share.X * whole.Width, whole.Y + share.Y * whole.Height) / size;
            var turned = Vector2.Transform(p, turn);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(turned.X, turned.Y);
        }
    }
}
