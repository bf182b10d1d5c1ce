using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content.Art;

/// <summary>A white picture, clear in the middle and thick at the edges, that a tint turns into a flash round the screen.</summary>
internal static class Vignette
{
    private const int Width = 96,
        Height = 54;

    private static readonly Lazy<Sprite> s_sprite = new(() =>
    {
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var u = (x + 0.5f) / Width * 2 - 1;
                var v = (y + 0.5f) / Height * 2 - 1;
                // A rounded-rectangle distance, so the glow hugs the edges rather than making an oval.
                var d = MathF.Pow(MathF.Pow(MathF.Abs(u), 6) + MathF.Pow(MathF.Abs(v), 6), 1f / 6);
                var alpha = Math.Clamp((d - 0.62f) / 0.38f, 0f, 1f);
                var i = (y * Width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * alpha * 255);
            }
        }
        return Sprite.FromPixels(Width, Height, pixels);
    });

    public static Sprite Sprite => s_sprite.Value;
}
