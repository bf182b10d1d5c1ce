using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Where the 3D view is drawn when a tier draws it at less than the window's resolution: a colour and depth
/// target of the scaled size, made again only when that size changes, and drawn up to the whole window with
/// smooth filtering under the full-resolution UI. On a software renderer the lit pass costs per pixel, so this
/// is the largest saving the light tier has. The finest tier draws into it at the window's own size, as the
/// source its edge smoothing reads while copying the view to the window.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>
    /// The size the 3D view of a <paramref name="width"/> × <paramref name="height"/> window takes at <paramref name="scale"/>.
    /// </summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale)
    {
        var s = Math.Clamp(scale, 0.25f, 1f);
        // Rounded up: an odd window size keeps its last half pixel.
        return (Math.Max(1, (int)MathF.Ceiling(width * s - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(height * s - 1e-3f)));
    }

    /// <summary>Makes sure the target is <paramref name="width"/> × <paramref name="height"/> and starts drawing into it.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            FrameStats.TextureUploaded();
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends drawing into the target; the frame goes back to whatever raylib draws into by default.</summary>
    public static void End() => Raylib.EndTextureMode();

    /// <summary>Draws the target over the whole <paramref name="width"/> × <paramref name="height"/> picture being drawn.</summary>
    public void Present(int width, int height) => Present(_target.Texture, width, height);

    /// <summary>
    /// Draws <paramref name="view"/>, a view kept with its rows from the bottom as GL keeps them, over the whole
    /// <paramref name="width"/> × <paramref name="height"/> picture being drawn.
    /// </summary>
    public static void Present(Texture2D view, int width, int height)
    {
        // Render targets come out upside down; the source rectangle's negative height turns them back.
        var source = new Rectangle(0, 0, view.Width, -view.Height);
        // The view is opaque: no blending, so each window pixel is one filtered read and one write.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(view, source, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        FrameStats.Ui();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
