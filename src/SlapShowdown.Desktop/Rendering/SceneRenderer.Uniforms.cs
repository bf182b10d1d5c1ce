/*
 * Sends the lit shaders their inputs at two rates: camera, lights, shadow and fog values once per
 * pass through SetFrameUniforms, then colour, surface and mesh detail for each shape through
 * DrawLit. The vector helpers write to whichever shader _frameShader holds, so that field has to
 * be set before they run, with locations looked up from the same shader. Batched shapes get only
 * the frame values from here, and their surfaces come with their parts.
 */
using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Rendering;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;

namespace SlapShowdown.Desktop.Rendering;

// Shader uniforms: the frame's camera, lights and fog, and the per-shape values of the lit draw.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Pass shadows as true only while _shadowMap exists, as it is dereferenced below. The call has
    /// to come before DrawPendingShadows, which refits the map to this frame's casters and so
    /// replaces the matrix that matches the depths being read.
    /// </summary>
    private void SetFrameUniforms(Shader shader, Locations at, Camera camera, bool shadows)
    {
        _frameShader = shader;
        SetVector(at.ViewPos, camera.Transform.Position);
        // Colours are squared but brightness is kept: a radiance of (2, 1, 0) has peak 2, so it
        // becomes (1, 0.5, 0) squared times 2, or (2, 0.5, 0).
        SetVector(at.AmbientSky, RadianceToLinear(_rig.SkyAmbient));
        SetVector(at.AmbientGround, RadianceToLinear(_rig.GroundAmbient));
        // With no key light the direction still gets a unit vector, and the black colour below
        // removes its contribution.
        SetVector(at.KeyDir, _rig.HasKey ? _rig.Key.Direction : -Vector3.UnitY);
        SetVector(at.KeyColor, _rig.HasKey ? RadianceToLinear(_rig.Key.Radiance) : Vector3.Zero);
        Raylib.SetShaderValue(shader, at.KeyShadow, shadows ? _rig.Key.ShadowStrength : 0f, ShaderUniformDataType.Float);

        Span<Vector3> dirs = stackalloc Vector3[Shaders.MaxFills];
        Span<Vector3> colors = stackalloc Vector3[Shaders.MaxFills];
        // Every slot is written, because stale lights from an earlier frame would otherwise stay
        // in the shader's array. Spare slots get a unit direction and black.
        for (var i = 0; i < Shaders.MaxFills; i++)
        {
            var has = i < _rig.Fills.Count;
            dirs[i] = has ? _rig.Fills[i].Direction : -Vector3.UnitY;
            colors[i] = has ? RadianceToLinear(_rig.Fills[i].Radiance) : Vector3.Zero;
        }
        SetVectors(at.FillDir, dirs);
        Raylib.SetShaderValue(shader, at.FillCount, _rig.Fills.Count, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, at.PointCount, _rig.Points.Count, ShaderUniformDataType.Int);
        SetVectors(at.FillColor, colors);

        Span<Vector3> positions = stackalloc Vector3[Shaders.MaxPoints];
        Span<Vector3> radiance = stackalloc Vector3[Shaders.MaxPoints];
        Span<float> ranges = stackalloc float[Shaders.MaxPoints];
        for (var i = 0; i < Shaders.MaxPoints; i++)
        {
            var has = i < _rig.Points.Count;
            positions[i] = has ? _rig.Points[i].Position : Vector3.Zero;
            radiance[i] = has ? RadianceToLinear(_rig.Points[i].Radiance) : Vector3.Zero;
            // A spare slot gets range 1 rather than 0, so a division by the range stays finite.
            ranges[i] = has ? _rig.Points[i].Range : 1f;
        }
        SetVectors(at.PointPos, positions);
        SetVectors(at.PointColor, radiance);
        fixed (float* r = ranges)
            Raylib.SetShaderValueV(shader, at.PointRange, r, ShaderUniformDataType.Float, Shaders.MaxPoints);

        // Without shadows these keep their earlier values, and the zero strength sent above stands
        // for "no shadow".
        if (shadows)
        {
            Raylib.SetShaderValueMatrix(shader, at.LightVP, ToRaylib(_shadowMap!.ViewProjection));
            Raylib.SetShaderValue(shader, at.ShadowTexel, 1f / _shadowMap.Size, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, at.ShadowSpread, 1.2f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, at.ShadowTaps, _quality.ShadowTaps, ShaderUniformDataType.Int);
            // The offset is in world units and follows the fit: a wider caster sphere makes larger
            // texels and so a larger offset.
            Raylib.SetShaderValue(shader, at.ShadowNormalOffset, _shadowMap.TexelWorldSize * 1.5f, ShaderUniformDataType.Float);
        }

        // Fog stays a display colour, unlike the lights, which go through RadianceToLinear.
        var fogColor = (camera.FogColor ?? camera.HorizonColor).ToVector3();
        SetVector(at.FogColor, fogColor);
        SetVector(
            at.FogRange,
            camera.HasFog ? new Vector3(camera.FogStart, camera.FogEnd, Math.Clamp(camera.FogAmount, 0, 1)) : new Vector3(1e6f, 2e6f, 0)
        );
    }

    /// <summary>
    /// DrawLit and DrawRecorded switch this too, so set it again before sending values to the batch
    /// shader.
    /// </summary>
    private Shader _frameShader;

    /// <summary>
    /// Squared distance from the eye to the middle of the drawn bounds: good for ordering chunks,
    /// but not comparable with plain lengths.
    /// </summary>
    private float ChunkDistance(ShapeBatches.Chunk chunk) => Vector3.DistanceSquared((chunk.DrawnMin + chunk.DrawnMax) / 2f, _eye);

    private void DrawLit(in ShapeDraw d)
    {
        _frameShader = _lit;
        // All single shapes share this material, so the colour must be set before each DrawMesh.
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(d.Color);
        SetVector(
            _at.Surface,
            new Vector3(Math.Clamp(d.Material.Shininess, 0, 1), Math.Clamp(d.Material.Emissive, 0, 1), Math.Max(d.Material.Rim, 0))
        );
        // Depth along the view direction, held at 0.05 or more so that a centre beside or behind
        // the eye cannot give a zero or negative divisor.
        var distance = Math.Max(Vector3.Dot(d.Center - _eye, _forward), 0.05f);
        // A curve radius of 0.5 at depth 5 with 800 pixels per unit shows 80 pixels; the low
        // tier's DetailScale then halves that to 40 before the cut is chosen.
        var geometry = d.Geometry.WithDetail(_quality.DetailFor(ShapeBatches.CurveRadius(d) / distance * _pixelsPerUnit));
        var mesh = _meshes.Get(geometry);
        Raylib.DrawMesh(mesh, _litMaterial, ToRaylib(d.World));
        _handOff.Lit(mesh.TriangleCount);
        // Records the geometry with its chosen detail, so a replay draws the same cut.
        DrawRecorder.Current?.Mesh(geometry, d.World, d.Color);
    }

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(_frameShader, location, value, ShaderUniformDataType.Vec3);

    private void SetVectors(int location, Span<Vector3> values)
    {
        fixed (Vector3* v = values)
            Raylib.SetShaderValueV(_frameShader, location, v, ShaderUniformDataType.Vec3, values.Length);
    }

    /// <summary>Uniform locations of the lit shader, looked up once.</summary>
    private sealed class Locations(Shader s)
    {
        /// <summary>
        /// Locations belong to one shader program, so LoadLighting builds new sets whenever it
        /// loads shaders. A name the shader lacks gives -1, and raylib skips values sent there.
        /// </summary>
        public int ViewPos { get; } = Raylib.GetShaderLocation(s, "viewPos");
        public int AmbientSky { get; } = Raylib.GetShaderLocation(s, "ambientSky");
        public int AmbientGround { get; } = Raylib.GetShaderLocation(s, "ambientGround");
        public int KeyDir { get; } = Raylib.GetShaderLocation(s, "keyDir");
        public int KeyColor { get; } = Raylib.GetShaderLocation(s, "keyColor");
        public int KeyShadow { get; } = Raylib.GetShaderLocation(s, "keyShadow");
        public int FillCount { get; } = Raylib.GetShaderLocation(s, "fillCount");
        public int PointCount { get; } = Raylib.GetShaderLocation(s, "pointCount");
        public int FillDir { get; } = Raylib.GetShaderLocation(s, "fillDir");
        public int FillColor { get; } = Raylib.GetShaderLocation(s, "fillColor");
        public int PointPos { get; } = Raylib.GetShaderLocation(s, "pointPos");
        public int PointColor { get; } = Raylib.GetShaderLocation(s, "pointColor");
        public int PointRange { get; } = Raylib.GetShaderLocation(s, "pointRange");
        public int Surface { get; } = Raylib.GetShaderLocation(s, "surface");
        /// <summary>
        /// Set once in LoadLighting to a texture slot, not per frame.
        /// </summary>
        public int ShadowMap { get; } = Raylib.GetShaderLocation(s, "shadowMap");
        public int ShadowTexel { get; } = Raylib.GetShaderLocation(s, "shadowTexel");
        public int ShadowSpread { get; } = Raylib.GetShaderLocation(s, "shadowSpread");
        public int ShadowTaps { get; } = Raylib.GetShaderLocation(s, "shadowTaps");
        public int ShadowNormalOffset { get; } = Raylib.GetShaderLocation(s, "shadowNormalOffset");
        public int LightVP { get; } = Raylib.GetShaderLocation(s, "lightVP");
        public int FogColor { get; } = Raylib.GetShaderLocation(s, "fogColor");
        public int FogRange { get; } = Raylib.GetShaderLocation(s, "fogRange");
    }
}
