/*
 * Pixels are made one at a time: each pixel centre is measured against the sprite's shape as a
 * distance in pixels, the distance becomes a coverage from 0 to 1, and the colours are laid on in
 * coats and written as four bytes. Shapes that fill the rectangle are measured in pixels, while
 * icons are measured in a -1 to 1 square and scaled back to pixels. Pixel sprites skip all this
 * and are only resampled. The icon outlines are built once with the type and only read afterwards.
 */
using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// Turns a sprite into RGBA pixels (straight alpha, rows from the top) at the size it is drawn, with smooth
/// edges. Every shape is a signed distance (negative inside), so edges, outlines and any size come from one
/// formula per shape. Icons are drawn in a square of the smaller side, centred.
/// </summary>
public static class SpriteRasterizer
{
    // Icon geometry lives in a square from -1 to 1 on both axes, y down.
    private static readonly Vector2[] s_star = MakeStar(points: 5, outer: 0.95f, inner: 0.43f, centreY: 0.06f);
    /// <summary>
    /// Corners in order round the outline; Polygon joins each to the one before and the first to
    /// the last, so a swapped pair would make edges cross.
    /// </summary>
    private static readonly Vector2[] s_speakerBody =
    [
        new(-0.85f, -0.3f),
        new(-0.45f, -0.3f),
        new(0.05f, -0.7f),
        new(0.05f, 0.7f),
        new(-0.45f, 0.3f),
        new(-0.85f, 0.3f),
    ];
    private static readonly Vector2[] s_play = [new(-0.5f, -0.72f), new(0.78f, 0f), new(-0.5f, 0.72f)];
    private static readonly Vector2[] s_gear = MakeGear(teeth: 8, outer: 0.95f, root: 0.72f);

    /// <summary>
    /// Pixels of <paramref name="sprite"/> drawn <paramref name="width"/> by <paramref name="height"/>, where one
    /// canvas unit is <paramref name="pixelsPerUnit"/> pixels (it sizes corner radii and outlines).
    /// </summary>
    public static byte[] Rasterize(Sprite sprite, int width, int height, float pixelsPerUnit = 1f)
    {
        var pixels = new byte[width * height * 4];
        Rasterize(sprite, pixels, width, height, pixelsPerUnit);
        return pixels;
    }

    /// <summary>
    /// Fills a caller's buffer, rows packed without gaps at width * 4 bytes each. A longer buffer
    /// is accepted and its bytes past the picture stay as they were.
    /// </summary>
    public static void Rasterize(Sprite sprite, Span<byte> into, int width, int height, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (into.Length < width * height * 4)
            throw new ArgumentException("The buffer is too small for the picture.", nameof(into));
        if (sprite.Kind == SpriteKind.Pixels)
        {
            // A pixel sprite's bytes are the finished picture, so its colour, gradient and outline
            // settings play no part here.
            Resample(sprite, into, width, height);
            return;
        }

        var outline = sprite.OutlineWidth * pixelsPerUnit;
        var half = new Vector2(width, height) / 2;
        // Half the smaller side, so -1 to 1 spans the centred icon square: at 40 x 20 the scale is
        // 10 and an icon covers columns 10 to 30.
        var iconScale = MathF.Min(width, height) / 2f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Sampling at pixel centres keeps the picture symmetric: a width of 4 gives x
                // offsets -1.5, -0.5, 0.5 and 1.5.
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var distance = Distance(sprite, p, half, iconScale, pixelsPerUnit);
                var t = sprite.GradientDirection == GradientDirection.TopToBottom ? (y + 0.5f) / height : (x + 0.5f) / width;
                var paint = new Paint();
                if (outline > 0)
                {
                    // The outline colour goes over the whole shape first, then the fill over the
                    // shape shrunk by the outline width; the other order would bury the fill. With
                    // an outline of 2, a pixel at distance -1 gets fill coverage 0 and shows the
                    // outline, while one at -3 gets 1 and shows the fill.
                    paint.Over(sprite.OutlineColor, Coverage(distance));
                    paint.Over(sprite.ColorAt(t), Coverage(distance + outline));
                }
                else
                {
                    paint.Over(sprite.ColorAt(t), Coverage(distance));
                }
                if (sprite.Kind == SpriteKind.Coin)
                {
                    // The coin's inner ring, a shade darker than its face.
                    var ring = (MathF.Abs((p / iconScale).Length() - 0.66f) - 0.07f) * iconScale;
                    var face = sprite.ColorAt(t);
                    // Painted last so that it lies on the face. The band runs from 0.59 to 0.73 of
                    // the icon scale, and is already in pixels for Coverage.
                    paint.Over(face.Scaled(0.7f), Coverage(ring));
                }
                paint.Write(into[((y * width + x) * 4)..]);
            }
        }
    }

    /// <summary>
    /// Signed distance in pixels from the shape's edge (negative inside) at <paramref name="p"/>, measured from the centre.
    /// </summary>
    private static float Distance(Sprite sprite, Vector2 p, Vector2 half, float iconScale, float pixelsPerUnit)
    {
        var u = p / iconScale;
        // The smaller of two distances joins shapes (body and sound waves); the larger keeps only
        // their overlap, which is how the gear gets its round hole. Icon results must be
        // multiplied by the icon scale, or their edges would blur over many pixels. An unlisted
        // kind is infinitely far in effect and stays transparent.
        return sprite.Kind switch
        {
            SpriteKind.Rectangle => Box(p, half, 0),
            SpriteKind.RoundedRectangle => Box(p, half, Math.Clamp(sprite.CornerRadius * pixelsPerUnit, 0, MathF.Min(half.X, half.Y))),
            SpriteKind.Ellipse => Ellipse(p, half),
            SpriteKind.Heart => Heart(u) * iconScale,
            SpriteKind.Coin => ((u.Length() - 0.92f) * iconScale),
            SpriteKind.Star => Polygon(s_star, u) * iconScale,
            SpriteKind.SpeakerOn => MathF.Min(Polygon(s_speakerBody, u), MathF.Min(Arc(u, 0.38f), Arc(u, 0.68f))) * iconScale,
            SpriteKind.SpeakerOff => MathF.Min(Polygon(s_speakerBody, u), Cross(u - new Vector2(0.5f, 0), 0.24f, 0.08f)) * iconScale,
            SpriteKind.Check => MathF.Min(
                Segment(u, new(-0.62f, 0.02f), new(-0.2f, 0.45f)),
                Segment(u, new(-0.2f, 0.45f), new(0.65f, -0.5f))
            ) * iconScale
                - 0.13f * iconScale,
            SpriteKind.Cross => Cross(u, 0.6f, 0.14f) * iconScale,
            SpriteKind.Play => Polygon(s_play, u) * iconScale,
            SpriteKind.Gear => MathF.Max(Polygon(s_gear, u), 0.3f - u.Length()) * iconScale,
            _ => float.MaxValue,
        };
    }

    /// <summary>
    /// A ramp one pixel wide centred on the edge: distance -0.5 gives 1, 0 gives 0.5 and 0.5 gives
    /// 0. It relies on distances being in pixels.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Box(Vector2 p, Vector2 half, float radius)
    {
        // The box is shrunk by the radius here and grown back by the final subtraction, which
        // rounds the corners. With half size (10, 5) and radius 0, the point (12, 0) gives q = (2,
        // -5) and distance 2, and (9, 0) gives -1.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    // Close to the true distance near the edge, which is all smooth edges need.
    private static float Ellipse(Vector2 p, Vector2 radii)
    {
        var k1 = (p / (radii * radii)).Length();
        // Zero only at the exact centre, which is sampled when width and height are both odd; the
        // formula below would divide by zero there.
        if (k1 == 0)
            return -MathF.Min(radii.X, radii.Y);
        var k0 = (p / radii).Length();
        // For equal radii r this reduces to the exact circle distance, length of p minus r.
        return k0 * (k0 - 1) / k1;
    }

    private static float Heart(Vector2 u)
    {
        // A heart with its point at the origin and its lobes up to y = 1.1 (y up), fitted into the icon square.
        const float Size = 1.5f;
        // Folds the left half onto the right and turns y upwards, so one half is enough to
        // measure. The icon's y of 0.825 becomes 0 (the point) and -0.825 becomes 1.1 (the lobe
        // tops).
        var p = new Vector2(MathF.Abs(u.X) / Size, 0.55f - u.Y / Size);
        float d;
        // Beyond the line x + y = 1 the nearest edge is the lobe's arc; below it, the nearer of
        // the notch at (0, 1) and the straight side x = y, with the inside where x is less than y.
        if (p.Y + p.X > 1)
            d = (p - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2) / 4;
        else
            d =
                MathF.Sqrt(
                    MathF.Min((p - new Vector2(0, 1)).LengthSquared(), (p - new Vector2(0.5f * MathF.Max(p.X + p.Y, 0))).LengthSquared())
                ) * MathF.Sign(p.X - p.Y);
        return d * Size;
    }

    /// <summary>
    /// Unsigned distance to the line piece from a to b; callers subtract half a thickness to get a
    /// stroke with round ends. The two ends must differ, as the squared length is a divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length();
    }

    private static float Cross(Vector2 p, float reach, float halfThickness) =>
        MathF.Min(Segment(p, new(-reach, -reach), new(reach, reach)), Segment(p, new(-reach, reach), new(reach, -reach))) - halfThickness;

    // A sound wave of the speaker: a ring piece opening to the right.
    private static float Arc(Vector2 u, float radius)
    {
        var p = u - new Vector2(0.05f, 0);
        var ring = MathF.Abs(p.Length() - radius) - 0.07f;
        // Negative only where x exceeds the absolute value of y, a quarter turn facing right. At
        // radius 0.38 the point (0.38, 0) stays in the ring, while (-0.38, 0) gets a wedge of
        // about 0.27 and falls outside.
        var wedge = MathF.Max(Vector2.Dot(p, new Vector2(-0.7071f, 0.7071f)), Vector2.Dot(p, new Vector2(-0.7071f, -0.7071f)));
        return MathF.Max(ring, wedge);
    }

    private static float Polygon(Vector2[] v, Vector2 p)
    {
        var d = (p - v[0]).LengthSquared();
        var sign = 1f;
        // j trails i and starts at the last corner, so the closing edge is covered too. Distances
        // stay squared until the single root at the end.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Each edge crossed by a horizontal ray from p flips the sign, so an odd count means
            // inside, for hollow outlines such as the star too. Testing one end with >= and the
            // other with < counts a shared corner once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static Vector2[] MakeStar(int points, float outer, float inner, float centreY)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            // Starts straight up (y grows downwards) and alternates outer and inner corners, 36
            // degrees apart for five points.
            var angle = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r + centreY);
        }
        return v;
    }

    private static Vector2[] MakeGear(int teeth, float outer, float root)
    {
        var v = new Vector2[teeth * 4];
        var step = 2 * MathF.PI / teeth;
        // Corner angles as shares of one tooth's step, root, outer, outer, root. With 8 teeth the
        // step is 45 degrees, so the tip spans -10.8 to 10.8 and the foot -18.9 to 18.9. They must
        // rise and stay within half a step, or neighbouring teeth would overlap.
        ReadOnlySpan<float> offsets = [-0.42f, -0.24f, 0.24f, 0.42f];
        for (var i = 0; i < teeth; i++)
        {
            for (var k = 0; k < 4; k++)
            {
                var angle = i * step + offsets[k] * step;
                var r = k is 1 or 2 ? outer : root;
                v[i * 4 + k] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            }
        }
        return v;
    }

    private static void Resample(Sprite sprite, Span<byte> into, int width, int height)
    {
        var source = sprite.Pixels;
        for (var y = 0; y < height; y++)
        {
            // Nearest row by rounding down, without blending: 2 rows drawn as 4 read 0, 0, 1, 1,
            // and 4 drawn as 2 read 0 and 2.
            var sy = Math.Min(sprite.Height - 1, y * sprite.Height / height);
            for (var x = 0; x < width; x++)
            {
                var sx = Math.Min(sprite.Width - 1, x * sprite.Width / width);
                source.Slice((sy * sprite.Width + sx) * 4, 4).CopyTo(into[((y * width + x) * 4)..]);
            }
        }
    }

    /// <summary>Colour laid down in coats, kept premultiplied so coats mix correctly at soft edges.</summary>
    private struct Paint
    {
        /// <summary>
        /// Red, green and blue are held already multiplied by alpha; a new Paint is all zero, which
        /// is fully transparent.
        /// </summary>
        private float _r,
            _g,
            _b,
            _a;

        /// <summary>
        /// Later coats cover earlier ones: white at coverage 0.5 over opaque black leaves 0.5 in
        /// each colour and alpha 1.
        /// </summary>
        public void Over(Color color, float coverage)
        {
            var a = color.A * coverage;
            _r = color.R * a + _r * (1 - a);
            _g = color.G * a + _g * (1 - a);
            _b = color.B * a + _b * (1 - a);
            _a = a + _a * (1 - a);
        }

        public readonly void Write(Span<byte> pixel)
        {
            // Divides alpha back out for the straight-alpha output: red 0.25 at alpha 0.5 is
            // written as 0.5. An untouched pixel has no alpha to divide by.
            var straight = _a > 0 ? new Color(_r / _a, _g / _a, _b / _a, _a) : Color.Transparent;
            (pixel[0], pixel[1], pixel[2], pixel[3]) = straight.ToBytes();
        }
    }
}
