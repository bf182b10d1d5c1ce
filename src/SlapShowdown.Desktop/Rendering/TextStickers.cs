using System.Numerics;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Outlined lines of text drawn once into a texture of their own (the ring of outline copies and the fill on
/// top), so that on screen an outlined line is one draw, and its drop shadow one more. Sizes go up a ladder of
/// 8 % steps and the picture is drawn scaled to the size asked for, so a swelling label reuses a few pictures
/// instead of making one per frame. Pictures hold premultiplied colour; unused ones are let go after a while.
/// Making a picture switches the render target, so it happens before a frame's drawing starts.
/// </summary>
internal sealed unsafe class TextStickers : IDisposable
{
    private const float Step = 1.08f;
    private const int Margin = 2;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private static readonly Vector2[] s_ring = MakeRing(12);

    private readonly FrameCache<Key, Sticker> _stickers = new(s => Raylib.UnloadTexture(s.Texture), unusedFrames: 240);

    public int Count => _stickers.Count;

    public void NextFrame() => _stickers.NextFrame();

    /// <summary>The size a line of <paramref name="size"/> pixels is drawn at into its picture.</summary>
    public static float LadderSize(float size) => MathF.Pow(Step, MathF.Ceiling(MathF.Log(Math.Max(size, 1f)) / MathF.Log(Step)));

    public static Key KeyFor(string text, float size, bool bold, float ring, Color fill, Color outline, bool silhouette)
    {
        var ladder = LadderSize(size);
        var scaledRing = MathF.Round(ring * ladder / size * 4f) / 4f;
        return new Key(text, ladder, bold, scaledRing, silhouette ? 0xFFFFFFFFu : Pack(fill), silhouette ? 0u : Pack(outline), silhouette);
    }

    public bool TryGet(in Key key, out Sticker sticker) => _stickers.TryGet(key, out sticker);

    /// <summary>Draws the picture for <paramref name="key"/> if there is none yet; call outside any texture mode.</summary>
    public void Ensure(in Key key, Font font, float ladderWidth)
    {
        if (_stickers.TryGet(key, out _))
            return;
        var pad = key.Ring + Margin;
        var w = Math.Max((int)MathF.Ceiling(ladderWidth + pad * 2), 1);
        var h = Math.Max((int)MathF.Ceiling(key.Size * 1.3f + pad * 2), 1);
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        FrameStats.TextureUploaded();
        var bytes = System.Text.Encoding.UTF8.GetBytes(key.Text + "\0");
        var origin = new Vector2(pad, pad);
        var spacing = UiFonts.Spacing * key.Size;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual, but alpha adds up properly: the picture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        fixed (byte* b = bytes)
        {
            var s = (sbyte*)b;
            var ring = Unpack(key.Outline);
            var fill = Unpack(key.Fill);
            if (key.Ring > 0)
            {
                foreach (var d in s_ring)
                    Raylib.DrawTextEx(font, s, origin + d * key.Ring, key.Size, spacing, key.Silhouette ? Color.White : ring);
            }
            Raylib.DrawTextEx(font, s, origin, key.Size, spacing, fill);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Kept as a plain texture: a software renderer finishes all pending drawing whenever a texture that
        // was once a render target is sampled, which would cut every frame into many small ones.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _stickers.Add(key, new Sticker(texture, origin));
    }

    /// <summary>Draws a picture with its text's top left at <paramref name="at"/>, turned about <paramref name="pivot"/>.</summary>
    public static void Draw(in Sticker sticker, in Key key, float size, Vector2 at, Vector2 pivot, float rotation, Color premultipliedTint)
    {
        var k = size / key.Size;
        var texture = sticker.Texture;
        var topLeft = at - sticker.Origin * k;
        // Render textures come out upside down.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dest = new Rectangle(pivot.X, pivot.Y, texture.Width * k, texture.Height * k);
        Raylib.DrawTexturePro(texture, source, dest, pivot - topLeft, rotation, premultipliedTint);
        FrameStats.Ui();
    }

    public void Dispose() => _stickers.Dispose();

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    private static Vector2[] MakeRing(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / count);
            directions[i] = new Vector2(cos, sin);
        }
        return directions;
    }

    /// <summary>A picture's identity: the line, its ladder size and cut, the ring's width and the colours baked in.</summary>
    internal readonly record struct Key(string Text, float Size, bool Bold, float Ring, uint Fill, uint Outline, bool Silhouette);

    /// <summary>A picture and where, in its pixels, the text's top left sits.</summary>
    internal readonly record struct Sticker(Texture2D Texture, Vector2 Origin);
}
