using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// A view into the scene from the object's position along its forward axis, with its up axis up. The world is
/// left-handed like the transforms: looking along forward, right is to the right and up is up.
/// <para>
/// The field of view is the vertical angle for windows at least as wide as <see cref="ReferenceAspect"/>;
/// narrower windows open the vertical angle so that what is seen left and right stays in view.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Vertical field of view in degrees (at the reference aspect or wider).</summary>
    public float FieldOfView { get; set; } = 45f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    /// <summary>Hosts draw through the first active main camera (or, when none is marked, the first active camera).</summary>
    public bool IsMain { get; set; } = true;

    public float ReferenceAspect { get; set; } = 16f / 9f;

    public CameraBackground Background { get; set; } = CameraBackground.Gradient;

    /// <summary>The background, or the top of the gradient.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex("#7EC8F2");

    /// <summary>The bottom of the gradient.</summary>
    public Color HorizonColor { get; set; } = Color.FromHex("#FCE9C8");

    /// <summary>Distance at which fog starts to tint surfaces; no fog unless <see cref="FogEnd"/> is beyond it.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance at which surfaces take the full fog colour.</summary>
    public float FogEnd { get; set; }

    /// <summary>How far fog goes at <see cref="FogEnd"/> (1: surfaces vanish into it).</summary>
    public float FogAmount { get; set; } = 1f;

    /// <summary>Colour of the fog; the horizon colour when not set.</summary>
    public Color? FogColor { get; set; }

    public bool HasFog => FogEnd > FogStart && FogAmount > 0;

    public bool IsActive => !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    /// <summary>The vertical field of view in degrees for a window of this width over height.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        var fov = Math.Clamp(FieldOfView, 1f, 170f);
        if (aspect <= 0 || aspect >= ReferenceAspect)
            return fov;
        var half = MathF.Atan(MathF.Tan(fov * DegToRad / 2f) * ReferenceAspect / aspect);
        return Math.Min(half * 2f / DegToRad, 170f);
    }

    /// <summary>World to view space: x right, y up, z forward (row-vector convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>View to clip space as OpenGL wants it (depth -1 at the near plane, 1 at the far one; row-vector convention).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(VerticalFieldOfView(aspect) * DegToRad / 2f);
        var near = NearClip;
        var far = Math.Max(FarClip, near + 1e-3f);
        return new Matrix4x4(
            f / aspect,
            0,
            0,
            0,
            0,
            f,
            0,
            0,
            0,
            0,
            (far + near) / (far - near),
            1,
            0,
            0,
            -2f * far * near / (far - near),
            0
        );
    }

    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    /// <summary>
    /// Where a world point shows in a window of <paramref name="screenSize"/> pixels: x and y in pixels from the
    /// top left, z the distance in front of the camera (zero or less: behind it, and x, y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection(screenSize.X / screenSize.Y));
        if (clip.W <= 1e-6f)
            return new Vector3(0, 0, clip.W);
        var x = (clip.X / clip.W * 0.5f + 0.5f) * screenSize.X;
        var y = (0.5f - clip.Y / clip.W * 0.5f) * screenSize.Y;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The ray from the camera through a window pixel (from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        var aspect = screenSize.X / screenSize.Y;
        var t = MathF.Tan(VerticalFieldOfView(aspect) * DegToRad / 2f);
        var nx = pixel.X / screenSize.X * 2f - 1f;
        var ny = 1f - pixel.Y / screenSize.Y * 2f;
        var local = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    protected internal override void OnCreate() => World.GetSystem<RenderSystem>().Register(this);

    protected internal override void OnDestroy() => World.TryGetSystem<RenderSystem>()?.Unregister(this);
}
