using System.Numerics;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Art.Bonus;
using SlapShowdown.Game.Content.Ui;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// The game's own icon, drawn in code from signed distances: the slapping hand (the bonus icons' hand, with its
/// swish) over a gold burst on a round red badge outlined in ink. The window wears it, and the Linux release
/// ships it as a PNG made from these same pixels.
/// </summary>
public static class GameIcon
{
    private static readonly Color s_badgeTop = Color.FromHex("#FF8A3D");
    private static readonly Color s_badgeBottom = Color.FromHex("#D7263D");
    private static readonly Color s_burst = Color.FromHex("#FFE45C");
    private static readonly Color s_skinTop = Color.FromHex("#FFD2A6");
    private static readonly Color s_skinBottom = Color.FromHex("#F29B6B");

    /// <summary>The icon as RGBA bytes, <paramref name="size"/> pixels square, rows from the top, alpha not premultiplied.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var ink = UiKit.Ink;
        var pixels = new byte[size * size * 4];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var badge = Vector2.Distance(p, new Vector2(0.5f)) - 0.47f;
                var colour = Color.Lerp(s_badgeTop, s_badgeBottom, Math.Clamp((p.Y - 0.1f) / 0.8f, 0f, 1f));
                colour = Color.Lerp(colour, s_burst, 1f - HandIcon.Smooth(-pixel, pixel, Burst(p)));
                colour = Color.Lerp(colour, ink, HandIcon.Smooth(-0.04f - pixel, -0.04f + pixel, badge));

                // The hand, a little smaller than the badge and centred on it.
                const float scale = 0.78f;
                var h = (p - new Vector2(0.5f)) / scale + new Vector2(0.5f, 0.47f);
                var hand = HandIcon.Hand(h) * scale;
                var skin = Color.Lerp(s_skinTop, s_skinBottom, Math.Clamp((h.Y - 0.15f) / 0.8f, 0f, 1f));
                skin = Color.Lerp(skin, ink, HandIcon.Smooth(-0.035f - pixel, -0.035f + pixel, hand));
                colour = Color.Lerp(colour, skin, 1f - HandIcon.Smooth(-pixel, pixel, hand));
                colour = Color.Lerp(colour, ink, 1f - HandIcon.Smooth(-pixel, pixel, HandIcon.Swish(h) * scale));

                var i = (y * size + x) * 4;
                pixels[i] = HandIcon.ToByte(colour.R);
                pixels[i + 1] = HandIcon.ToByte(colour.G);
                pixels[i + 2] = HandIcon.ToByte(colour.B);
                pixels[i + 3] = HandIcon.ToByte(1f - HandIcon.Smooth(-pixel, pixel, badge));
            }
        }
        return pixels;
    }

    /// <summary>A ten-pointed burst behind the hand: the smack of the slap.</summary>
    private static float Burst(Vector2 p)
    {
        var d = p - new Vector2(0.5f);
        var angle = MathF.Atan2(d.Y, d.X);
        var spikes = 0.5f + 0.5f * MathF.Cos(angle * 10f);
        return d.Length() - (0.28f + 0.11f * spikes * spikes);
    }
}
