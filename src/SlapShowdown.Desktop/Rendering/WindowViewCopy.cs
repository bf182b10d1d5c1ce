using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The finest tier's 3D view, copied out of the window after it was drawn there: the edge smoothing reads it while
/// drawing the view back over the window. Drawing into the window uses the window's own depth buffer, which would
/// otherwise sit unused while a full-size target kept a second one. Only the colour is kept, in one texture made
/// again only when the window's size changes. Where the GL library's copy cannot be reached, or the texture
/// cannot be made, <see cref="Available"/> is false and the view is drawn into a <see cref="SceneTarget"/> instead.
/// </summary>
internal sealed unsafe class WindowViewCopy : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private Texture2D _texture;
    private bool _failed;

    public Texture2D Texture => _texture;

    public bool Available => !_failed && GlLibrary.CanCopy;

    /// <summary>
    /// Copies the <paramref name="width"/> × <paramref name="height"/> picture drawn into the window so far into the
    /// texture; false (nothing copied) when the texture cannot be made.
    /// </summary>
    public bool CopyFromWindow(int width, int height)
    {
        if (!Available || !Fit(width, height))
            return false;
        // What raylib still holds queued belongs in the copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture.Id);
        GlLibrary.CopyToBoundTexture(width, height);
        Rlgl.DisableTexture();
        return true;
    }

    public void Dispose() => Release();

    private bool Fit(int width, int height)
    {
        if (_texture.Id != 0 && _texture.Width == width && _texture.Height == height)
            return true;
        Release();
        _texture = BlankTexture.Load(width, height, PixelFormat.UncompressedR8G8B8A8);
        if (_texture.Id == 0)
        {
            _failed = true;
            return false;
        }
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        FrameStats.TextureUploaded();
        return true;
    }

    private void Release()
    {
        if (_texture.Id != 0)
            Rlgl.UnloadTexture(_texture.Id);
        _texture = default;
    }
}
