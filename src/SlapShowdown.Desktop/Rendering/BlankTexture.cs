using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>A texture with no pixels given yet, filtered bilinearly: what a copy or a band-by-band upload fills.</summary>
internal static unsafe class BlankTexture
{
    /// <summary>The texture made, or one whose <see cref="Texture2D.Id"/> is 0 when GL could not make it.</summary>
    public static Texture2D Load(int width, int height, PixelFormat format)
    {
        var id = Rlgl.LoadTexture(null, width, height, format, 1);
        var texture = new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = format,
        };
        if (id != 0)
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
