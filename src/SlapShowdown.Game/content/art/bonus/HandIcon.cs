using System.Numerics;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Ui;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// The open slapping hand of the bonus slap icons, drawn in code from signed distances (a palm, four fingers and a
/// thumb, outlined in ink, with swish lines beside it): warm skin for a slap still to come, and grey, smaller and
/// without the swish for a slap used.
/// </summary>
internal static class HandIcon
{
    private const int Size = 128;

    private static readonly Lazy<Sprite> s_ready = new(() => Draw(Color.FromHex("#FFD2A6"), Color.FromHex("#F29B6B"), 1f, swish: true));
    private static readonly Lazy<Sprite> s_used = new(() => Draw(Color.FromHex("#A99BA6"), Color.FromHex("#6E5E6A"), 0.7f, swish: false));

    /// <summary>A slap still to come.</summary>
    public static Sprite Ready => s_ready.Value;

    /// <summary>A slap used.</summary>
    public static Sprite Used => s_used.Value;

    private static Sprite Draw(Color top, Color bottom, float alpha, bool swish)
    {
        var ink = UiKit.Ink;
        var pixels = new byte[Size * Size * 4];
        var pixel = 1f / Size;
        var outline = 0.05f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var d = Hand(p);
                var colour = Color.Lerp(top, bottom, Math.Clamp((p.Y - 0.15f) / 0.8f, 0f, 1f));
                // Inside: skin, with the ink band along the edge; the edge itself is smoothed over a pixel.
                var inkShare = Smooth(-outline - pixel, -outline + pixel, d);
                colour = Color.Lerp(colour, ink, inkShare);
                var cover = 1f - Smooth(-pixel, pixel, d);
                if (swish)
                {
                    var s = Swish(p);
                    var swishCover = 1f - Smooth(-pixel, pixel, s);
                    if (swishCover > cover)
                    {
                        colour = ink;
                        cover = swishCover;
                    }
                }
                var i = (y * Size + x) * 4;
                pixels[i] = ToByte(colour.R);
                pixels[i + 1] = ToByte(colour.G);
                pixels[i + 2] = ToByte(colour.B);
                pixels[i + 3] = ToByte(cover * alpha);
            }
        }
        return Sprite.FromPixels(Size, Size, pixels);
    }

    /// <summary>Distance to the hand's edge, negative inside; the picture is one unit across with y down.</summary>
    internal static float Hand(Vector2 p)
    {
        var palm = RoundedBox(p - new Vector2(0.52f, 0.66f), new Vector2(0.22f, 0.2f), 0.12f);
        var d = palm;
        // Chunky fingers fanning out a little from the palm's top, and the thumb sticking out at the left.
        d = MathF.Min(d, Capsule(p, new Vector2(0.36f, 0.56f), new Vector2(0.29f, 0.26f), 0.072f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.48f, 0.52f), new Vector2(0.45f, 0.16f), 0.075f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.6f, 0.52f), new Vector2(0.62f, 0.18f), 0.073f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.7f, 0.58f), new Vector2(0.77f, 0.32f), 0.066f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.38f, 0.74f), new Vector2(0.15f, 0.56f), 0.075f));
        return d;
    }

    /// <summary>Three short motion strokes at the hand's right, the way it is swinging.</summary>
    internal static float Swish(Vector2 p)
    {
        var d = Capsule(p, new Vector2(0.89f, 0.42f), new Vector2(0.97f, 0.37f), 0.022f);
        d = MathF.Min(d, Capsule(p, new Vector2(0.9f, 0.57f), new Vector2(0.99f, 0.56f), 0.022f));
        return MathF.Min(d, Capsule(p, new Vector2(0.89f, 0.72f), new Vector2(0.97f, 0.76f), 0.022f));
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    internal static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    internal static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
