using System.Numerics;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The key light's depth picture: a depth texture in its own framebuffer, and the light's view fitted around
/// what casts shadows. The fit moves in whole texels and grows in steps, so shadow edges do not crawl as things
/// move about.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint ReadFramebufferBinding = 0x8CAA;

    private RenderTexture2D _target;

    // A depth texture of the map's size that is only ever copied into, never drawn into; made at the first copy.
    private uint _readCopy;
    private bool _noReadCopy;

    private ShadowMap(RenderTexture2D target, int size)
    {
        _target = target;
        Size = size;
    }

    public int Size { get; }

    public uint DepthTextureId => _target.Depth.Id;

    public RenderTexture2D Target => _target;

    /// <summary>The light's world-to-clip matrix (row-vector convention) of the last fit.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>World size of one texel at the last fit.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>A shadow map, or null when this GPU cannot render into a depth texture.</summary>
    public static ShadowMap? TryCreate(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            return null;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D { Width = size, Height = size };
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            return null;
        }
        return new ShadowMap(target, size);
    }

    /// <summary>The casters' sphere the last fit was made for (before it was rounded to steps).</summary>
    public Vector3 FitCenter { get; private set; }

    public float FitRadius { get; private set; }

    /// <summary>
    /// Whether casters in the sphere of <paramref name="center"/> and <paramref name="radius"/> are where they were at
    /// the last fit, give or take a quarter of its radius: the same scene, moved on by a frame, not a new one.
    /// </summary>
    public bool StillFits(Vector3 center, float radius) => Follows(FitCenter, FitRadius, center, radius);

    /// <summary>Whether the casters' sphere (<paramref name="center"/>, <paramref name="radius"/>) follows on from the last one.</summary>
    internal static bool Follows(Vector3 lastCenter, float lastRadius, Vector3 center, float radius) =>
        lastRadius > 0 && Vector3.Distance(center, lastCenter) <= lastRadius / 4f && MathF.Abs(radius - lastRadius) <= lastRadius / 4f;

    /// <summary>Aims the light along <paramref name="direction"/> so that the sphere around the casters is in view.</summary>
    public void Fit(Vector3 direction, Vector3 center, float radius)
    {
        FitCenter = center;
        FitRadius = radius;
        // Grow in steps of an eighth of a power of two so a figure leaning out does not rescale the map every frame.
        var step = MathF.Pow(2, MathF.Floor(MathF.Log2(Math.Max(radius, 0.01f)))) / 8f;
        radius = MathF.Ceiling(radius / step) * step;
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, direction, up);

        // Snap the centre, seen from the light, to whole texels.
        TexelWorldSize = radius * 2f / Size;
        var local = Vector3.Transform(center, rotation);
        local.X = MathF.Round(local.X / TexelWorldSize) * TexelWorldSize;
        local.Y = MathF.Round(local.Y / TexelWorldSize) * TexelWorldSize;
        var view = rotation * Matrix4x4.CreateTranslation(-local.X, -local.Y, -local.Z + radius * 2f);

        var near = radius * 0.5f;
        var far = radius * 3.5f;
        var projection = new Matrix4x4(
            1f / radius,
            0,
            0,
            0,
            0,
            1f / radius,
            0,
            0,
            0,
            0,
            2f / (far - near),
            0,
            0,
            0,
            -(far + near) / (far - near),
            1
        );
        ViewProjection = view * projection;
    }

    /// <summary>
    /// Copies the map as it was last drawn into a depth texture of its own, which nothing ever draws into, and
    /// returns that texture; 0 when no copy can be made here (the map itself must then be read).
    /// </summary>
    /// <remarks>
    /// A software renderer (llvmpipe) goes on treating a texture it drew into as tied to that drawing for a while
    /// after it is done: the first draw that reads it waits 0.3 to 0.4 ms on a quiet machine (more under load), even a
    /// frame later, against a few hundredths for a texture that was never a target. The copy is a plain copy of
    /// the finished map (1 MB for a 512² map) and reads back exactly the same depths.
    /// </remarks>
    public uint CopyForReading()
    {
        var first = _readCopy == 0;
        if (first)
        {
            if (_noReadCopy || !GlLibrary.CanCopy)
                return 0;
            _readCopy = Rlgl.LoadTextureDepth(Size, Size, false);
            _noReadCopy = _readCopy == 0;
            if (_noReadCopy)
                return 0;
            FrameStats.TextureUploaded();
            // Only the copy's own errors are to be read after it.
            GlLibrary.ForgetErrors();
        }
        // The frame may be drawing into a texture of its own (bound for reading too): that binding is put back.
        var reading = (uint)GlLibrary.GetInteger(ReadFramebufferBinding);
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_readCopy);
        GlLibrary.CopyToBoundTexture(Size, Size);
        Rlgl.DisableTexture();
        Rlgl.BindFramebuffer(ReadFramebuffer, reading);
        // A driver may refuse to copy depth out of a framebuffer with no colour: then the map itself is read, always.
        if (first && GlLibrary.TakeError() != 0)
        {
            _noReadCopy = true;
            Rlgl.UnloadTexture(_readCopy);
            _readCopy = 0;
            return 0;
        }
        return _readCopy;
    }

    public void Dispose()
    {
        if (_target.Id == 0)
            return;
        if (_readCopy != 0)
            Rlgl.UnloadTexture(_readCopy);
        _readCopy = 0;
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }
}
