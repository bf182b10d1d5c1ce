using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Particles;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Draws particles as camera-facing quads, one small texture per particle shape made in code at start-up.
/// They are drawn after the scene's surfaces, tested against their depth but not writing it, so soft edges
/// blend over whatever is behind.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int TextureSize = 64;

    private readonly Texture2D[] _textures;

    public ParticleRenderer()
    {
        var shapes = Enum.GetValues<ParticleShape>();
        _textures = new Texture2D[shapes.Max(s => (int)s) + 1];
        foreach (var shape in shapes)
            _textures[(int)shape] = MakeTexture(shape);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnParticles { get; private set; }

    /// <summary>Draws every active effect; the 3D view (matrices, depth test) must already be set.</summary>
    public void Draw(ParticleSystem? system, Quaternion view)
    {
        DrawnParticles = 0;
        if (system is null || system.Effects.Count == 0)
            return;
        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        var forward = Vector3.Transform(Vector3.UnitZ, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var effects = system.Effects;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!effect.IsActiveAndEnabled || effect.ParticleCount == 0)
                continue;
            var shape = effect.Shape;
            Rlgl.SetTexture(_textures[(int)shape].Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in effect.Particles)
            {
                if (p.Size <= 0 || p.Color.W <= 0)
                    continue;
                Vector3 across,
                    along;
                if (shape == ParticleShape.Streak)
                {
                    // Along the motion as seen from the camera, stretched by speed.
                    var velocity = p.Velocity - Vector3.Dot(p.Velocity, forward) * forward;
                    var speed = velocity.Length();
                    var direction = speed > 1e-4f ? velocity / speed : up;
                    along = direction * (p.Size * 0.5f + speed * 0.04f);
                    across = Vector3.Normalize(Vector3.Cross(direction, forward)) * (p.Size * 0.18f);
                }
                else
                {
                    var turn = p.Rotation * MathF.PI / 180f;
                    var (sin, cos) = MathF.SinCos(turn);
                    var half = p.Size * 0.5f;
                    across = (right * cos + up * sin) * half;
                    along = (up * cos - right * sin) * half;
                }
                var c = p.Color;
                Rlgl.Color4ub(Channel(c.X), Channel(c.Y), Channel(c.Z), Channel(c.W));
                Corner(p.Position - across - along, 0, 1);
                Corner(p.Position + across - along, 1, 1);
                Corner(p.Position + across + along, 1, 0);
                Corner(p.Position - across + along, 0, 0);
                DrawnParticles++;
            }
            Rlgl.End();
            FrameStats.Ui(effect.ParticleCount * 2);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            if (texture.Id != 0)
                Raylib.UnloadTexture(texture);
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>White with the shape in the alpha, from a distance function, so edges are smooth at any size.</summary>
    private static Texture2D MakeTexture(ParticleShape shape)
    {
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                // -1..1 across the texture, y up.
                var px = (x + 0.5f) / TextureSize * 2f - 1f;
                var py = 1f - (y + 0.5f) / TextureSize * 2f;
                var alpha = Coverage(shape, px, py);
                pixels[y * TextureSize + x] = new Color(
                    (byte)255,
                    (byte)255,
                    (byte)255,
                    (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255)
                );
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static float Coverage(ParticleShape shape, float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        const float Edge = 0.06f;
        switch (shape)
        {
            case ParticleShape.SoftRound:
                var t = Math.Clamp(1f - r, 0f, 1f);
                return t * t * (3f - 2f * t);
            case ParticleShape.Square:
                return Smooth(0.85f - MathF.Max(MathF.Abs(x), MathF.Abs(y)), Edge);
            case ParticleShape.Streak:
                // A soft bar along y, brightest in the middle.
                return Smooth(0.9f - MathF.Abs(y), 0.25f) * Smooth(0.8f - MathF.Abs(x), 0.5f);
            case ParticleShape.Ring:
                return Smooth(0.16f - MathF.Abs(r - 0.72f), Edge);
            default:
                // Five points: the radius swings between an inner and an outer one around the circle.
                var angle = MathF.Atan2(x, y);
                var k = MathF.Abs((angle / (2f * MathF.PI / 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
                var limit = 0.42f + (0.95f - 0.42f) * k;
                return Smooth(limit - r, Edge);
        }
    }

    private static float Smooth(float inside, float width) => Math.Clamp(inside / width + 0.5f, 0f, 1f);
}
