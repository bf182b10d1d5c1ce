using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Audio.Particles;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;
using RlMaterial = Raylib_cs.Material;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame: the camera's background, the key light's shadow map, then every shape lit by
/// our shader (opaque ones first, see-through ones after, back to front). It only reads what the render system
/// collected; the world is never walked here.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int ShadowTextureSlot = 10;

    private readonly List<ShapeDraw> _all = [];
    private readonly List<ShapeDraw> _draws = [];
    private readonly ShapeBatches _batches = new();
    private readonly List<int> _seeThrough = [];
    private readonly List<int> _opaque = [];
    private readonly LightRig _rig = new();
    private readonly MeshCache _meshes = new();
    private readonly ParticleRenderer _particles = new();
    private readonly SceneTarget _target = new();
    private readonly SceneTarget _replayTarget = new();
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _outline;
    private readonly RlMaterial _litMaterial;
    private readonly RlMaterial _depthMaterial;
    private readonly RlMaterial _outlineMaterial;
    private readonly int _outlineWidthAt;
    private readonly int _outlineViewProjectionAt;
    private ShadowMap? _shadowMap;
    private readonly Comparison<int> _farthestFirst;
    private readonly Comparison<int> _nearestFirst;
    private readonly Comparison<ShapeBatches.Chunk> _chunkNearestFirst;
    private readonly List<ShapeBatches.Chunk> _chunksInView = [];
    private readonly Locations _at;
    private readonly Shader _batchLit;
    private readonly Shader _batchOutline;
    private readonly Shader _batchDepth;
    private readonly RlMaterial _batchLitMaterial;
    private readonly RlMaterial _batchOutlineMaterial;
    private readonly RlMaterial _batchDepthMaterial;
    private readonly Locations _batchAt;
    private readonly ShapeBatches.BatchLocations _batchLitParts;
    private readonly ShapeBatches.BatchLocations _batchOutlineParts;
    private readonly ShapeBatches.BatchLocations _batchDepthParts;
    private readonly Func<Vector3, float, float> _pixelsAt;
    private RenderQuality _quality;
    private Vector3 _eye;
    private Vector3 _forward;
    private float _pixelsPerUnit;
    private ViewFrustum _view;

    public SceneRenderer(RenderQuality? quality = null)
    {
        _quality = quality ?? RenderQuality.High;
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;
        _outlineWidthAt = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _outlineViewProjectionAt = Raylib.GetShaderLocation(_outline, "viewProjection");
        _shadowMap = ShadowMap.TryCreate(_quality.ShadowMapSize);
        _at = new Locations(_lit);
        _nearestFirst = (a, b) => Vector3.DistanceSquared(_draws[a].Center, _eye).CompareTo(Vector3.DistanceSquared(_draws[b].Center, _eye));
        _farthestFirst = (a, b) => Vector3.DistanceSquared(_draws[b].Center, _eye).CompareTo(Vector3.DistanceSquared(_draws[a].Center, _eye));
        Raylib.SetShaderValue(_lit, _at.ShadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);

        _batchLit = Raylib.LoadShaderFromMemory(Shaders.BatchLitVertex, Shaders.LitFragment);
        _batchOutline = Raylib.LoadShaderFromMemory(Shaders.BatchOutlineVertex, Shaders.BatchOutlineFragment);
        _batchDepth = Raylib.LoadShaderFromMemory(Shaders.BatchDepthVertex, Shaders.DepthFragment);
        _batchLitMaterial = Raylib.LoadMaterialDefault();
        _batchLitMaterial.Shader = _batchLit;
        _batchOutlineMaterial = Raylib.LoadMaterialDefault();
        _batchOutlineMaterial.Shader = _batchOutline;
        _batchDepthMaterial = Raylib.LoadMaterialDefault();
        _batchDepthMaterial.Shader = _batchDepth;
        _batchAt = new Locations(_batchLit);
        _batchLitParts = ShapeBatches.BatchLocations.Of(_batchLit);
        _batchOutlineParts = ShapeBatches.BatchLocations.Of(_batchOutline);
        _batchDepthParts = ShapeBatches.BatchLocations.Of(_batchDepth);
        Raylib.SetShaderValue(_batchLit, _batchAt.ShadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);
        // By the distance from the eye, not the depth: a part beside or behind the camera is not huge.
        _pixelsAt = (center, radius) => radius / Math.Max(Vector3.Distance(center, _eye), 0.05f) * _pixelsPerUnit;
        _chunkNearestFirst = (a, b) => ChunkDistance(a).CompareTo(ChunkDistance(b));
    }

    public RenderQuality Quality
    {
        get => _quality;
        set => _quality = value ?? RenderQuality.High;
    }

    /// <summary>Baked batches of shapes kept at the moment.</summary>
    public int Batches => _batches.Count;

    public bool HasShadows => _shadowMap is not null;

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes { get; private set; }

    public int DrawnParticles => _particles.DrawnParticles;

    /// <summary>Draws the world's 3D view over the whole render target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height, ISceneLayer? layer = null)
    {
        _meshes.NextFrame();
        var system = world.TryGetSystem<RenderSystem>();
        var camera = system?.MainCamera;
        if (system is null || camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 20, 28, 255));
            DrawnShapes = 0;
            return;
        }

        system.CollectShapes(_all);
        system.CollectLights(_rig);
        DrawnShapes = _all.Count;
        var aspect = width / (float)Math.Max(height, 1);
        _view = new ViewFrustum(camera.ViewProjection(aspect));
        var scaled = _quality.SceneScale < 1f;
        var (viewWidth, viewHeight) = scaled ? SceneTarget.SizeFor(width, height, _quality.SceneScale) : (width, height);
        FrameStats.View(viewWidth, viewHeight);
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        // Pixels per world unit at one unit of distance, for picking how finely round shapes are cut.
        _pixelsPerUnit = viewHeight / 2f / MathF.Tan(camera.VerticalFieldOfView(aspect) * MathF.PI / 360f);
        _batches.Split(_all, _draws, _quality, _pixelsAt);

        if (_shadowMap is not null && _shadowMap.Size != _quality.ShadowMapSize)
        {
            // The tier changed: a map of its size, once.
            _shadowMap.Dispose();
            _shadowMap = ShadowMap.TryCreate(_quality.ShadowMapSize);
            FrameStats.TextureUploaded();
        }
        var shadows = _rig.HasKey && _rig.Key.CastsShadows && _rig.Key.ShadowStrength > 0 && _shadowMap is not null
            && DrawShadowMap(_shadowMap);

        // The shadow map is drawn first: raylib's texture modes do not nest.
        if (scaled)
            _target.Begin(viewWidth, viewHeight);
        DrawBackground(camera, viewWidth, viewHeight);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ToRaylib(camera.ProjectionMatrix(aspect)));
        Rlgl.SetMatrixModelView(ToRaylib(camera.ViewMatrix));
        DrawRecorder.Current?.Camera(camera.ViewMatrix, camera.ProjectionMatrix(aspect), camera.Transform.Position);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The world is left-handed, so what faces the camera winds clockwise on screen: OpenGL's back.
        Rlgl.SetCullFace(CullFront);

        SetFrameUniforms(_lit, _at, camera, shadows);
        SetFrameUniforms(_batchLit, _batchAt, camera, shadows);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(shadows ? _shadowMap!.DepthTextureId : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);

        _seeThrough.Clear();
        _opaque.Clear();
        for (var i = 0; i < _draws.Count; i++)
        {
            if (_view.MaySee(_draws[i].Center, _draws[i].Radius))
                (_draws[i].Color.A < 0.999f ? _seeThrough : _opaque).Add(i);
        }
        _chunksInView.Clear();
        foreach (var chunk in _batches.Chunks)
        {
            if (chunk.Drawn > 0 && _view.MaySee(chunk.DrawnMin, chunk.DrawnMax))
                _chunksInView.Add(chunk);
        }
        _chunksInView.Sort(_chunkNearestFirst);
        // Near things first: hidden pixels behind them then fail the depth test before any lighting is done.
        _opaque.Sort(_nearestFirst);
        foreach (var i in _opaque)
            DrawLit(_draws[i]);
        DrawBatchesLit();
        DrawOutlines(camera.ViewProjection(aspect));
        DrawBatchOutlines();
        if (_seeThrough.Count > 0)
        {
            _seeThrough.Sort(_farthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var i in _seeThrough)
                DrawLit(_draws[i]);
            Rlgl.EnableDepthMask();
        }

        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        layer?.DrawInScene();
        _particles.Draw(world.TryGetSystem<ParticleSystem>(), camera.Transform.Rotation);

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        if (scaled)
        {
            SceneTarget.End();
            _target.Present(width, height);
        }
    }

    public void Dispose()
    {
        _target.Dispose();
        _replayTarget.Dispose();
        _meshes.Dispose();
        _batches.Dispose();
        _particles.Dispose();
        Raylib.UnloadShader(_batchLit);
        Raylib.UnloadShader(_batchOutline);
        Raylib.UnloadShader(_batchDepth);
        _shadowMap?.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_outline);
    }

    private bool DrawShadowMap(ShadowMap map)
    {
        // Fit the light around everything that casts a shadow.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var d in _draws)
        {
            if (!CastsShadow(d))
                continue;
            any = true;
            min = Vector3.Min(min, d.Center - new Vector3(d.Radius));
            max = Vector3.Max(max, d.Center + new Vector3(d.Radius));
        }
        foreach (var chunk in _batches.Chunks)
        {
            if (chunk.Casting == 0)
                continue;
            any = true;
            min = Vector3.Min(min, chunk.BoundsMin);
            max = Vector3.Max(max, chunk.BoundsMax);
        }
        if (!any)
            return false;
        var center = (min + max) / 2f;
        map.Fit(_rig.Key.Direction, center, (max - min).Length() / 2f);

        Raylib.BeginTextureMode(map.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(ToRaylib(map.ViewProjection));
        Rlgl.EnableDepthTest();
        // Both sides go into the map: thin parts (a tabletop, an ear) still throw a shadow.
        Rlgl.DisableBackfaceCulling();
        foreach (var d in _draws)
        {
            if (CastsShadow(d) && d.Color.A >= 0.5f)
            {
                var mesh = _meshes.Get(ShadowGeometry(d, map));
                Raylib.DrawMesh(mesh, _depthMaterial, ToRaylib(d.World));
                FrameStats.Shadow(mesh.TriangleCount);
            }
        }
        foreach (var chunk in _batches.Chunks)
        {
            if (chunk.Casting == 0)
                continue;
            Rlgl.EnableShader(_batchDepth.Id);
            chunk.SetUniforms(_batchDepthParts);
            chunk.Draw(_batchDepthMaterial);
            FrameStats.Shadow(chunk.Mesh.TriangleCount);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        return true;
    }

    private void DrawOutlines(Matrix4x4 viewProjection)
    {
        var any = false;
        foreach (var i in _opaque)
        {
            var d = _draws[i];
            if (d.Material.Outline <= 0 || !_quality.Outlines(d.Shape.Transform.Root))
                continue;
            if (!any)
            {
                any = true;
                Raylib.SetShaderValueMatrix(_outline, _outlineViewProjectionAt, ToRaylib(viewProjection));
                // Only the far side of the swollen shape: OpenGL's front, given our mirrored winding.
                Rlgl.SetCullFace(CullBack);
            }
            _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(d.Color);
            Raylib.SetShaderValue(_outline, _outlineWidthAt, d.Material.Outline, ShaderUniformDataType.Float);
            var mesh = _meshes.Get(d.Geometry.WithDetail(MeshDetail.Medium));
            Raylib.DrawMesh(mesh, _outlineMaterial, ToRaylib(d.World));
            FrameStats.Outline(mesh.TriangleCount);
        }
        if (any)
            Rlgl.SetCullFace(CullFront);
    }

    private bool CastsShadow(in ShapeDraw d) => d.CastsShadow && _quality.CastsShadow(d.Shape.Transform.Root);

    private void DrawBatchesLit()
    {
        // The batch shader takes its surface per part; only the shared frame values were set before.
        foreach (var chunk in _chunksInView)
        {
            Rlgl.EnableShader(_batchLit.Id);
            chunk.SetUniforms(_batchLitParts);
            chunk.Draw(_batchLitMaterial);
            FrameStats.Lit(chunk.Mesh.TriangleCount);
            DrawRecorder.Current?.Batch(chunk);
        }
    }

    private void DrawBatchOutlines()
    {
        var any = false;
        foreach (var chunk in _chunksInView)
        {
            if (chunk.Outlined == 0)
                continue;
            if (!any)
            {
                any = true;
                Rlgl.SetCullFace(CullBack);
            }
            Rlgl.EnableShader(_batchOutline.Id);
            chunk.SetUniforms(_batchOutlineParts);
            chunk.Draw(_batchOutlineMaterial);
            FrameStats.Outline(chunk.Mesh.TriangleCount);
        }
        if (any)
            Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Shadows are soft and small: what covers few texels of the map needs few triangles.</summary>
    private static ShapeGeometry ShadowGeometry(in ShapeDraw d, ShadowMap map) =>
        d.Geometry.WithDetail(d.Radius / map.TexelWorldSize < 24f ? MeshDetail.Low : MeshDetail.Medium);

    /// <summary>The camera's background alone, for frames with nothing in 3D to draw and no renderer made yet.</summary>
    public static void DrawBackgroundOnly(World world, int width, int height)
    {
        var camera = world.TryGetSystem<RenderSystem>()?.MainCamera;
        if (camera is null)
            Raylib.ClearBackground(new Raylib_cs.Color(24, 20, 28, 255));
        else
            DrawBackground(camera, width, height);
    }

    private static void DrawBackground(Camera camera, int width, int height)
    {
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        if (camera.Background == CameraBackground.Gradient)
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(camera.BackgroundColor), ToRaylib(camera.HorizonColor));
    }

    private void SetFrameUniforms(Shader shader, Locations at, Camera camera, bool shadows)
    {
        _frameShader = shader;
        SetVector(at.ViewPos, camera.Transform.Position);
        SetVector(at.AmbientSky, RadianceToLinear(_rig.SkyAmbient));
        SetVector(at.AmbientGround, RadianceToLinear(_rig.GroundAmbient));
        SetVector(at.KeyDir, _rig.HasKey ? _rig.Key.Direction : -Vector3.UnitY);
        SetVector(at.KeyColor, _rig.HasKey ? RadianceToLinear(_rig.Key.Radiance) : Vector3.Zero);
        Raylib.SetShaderValue(shader, at.KeyShadow, shadows ? _rig.Key.ShadowStrength : 0f, ShaderUniformDataType.Float);

        Span<Vector3> dirs = stackalloc Vector3[Shaders.MaxFills];
        Span<Vector3> colors = stackalloc Vector3[Shaders.MaxFills];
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
            ranges[i] = has ? _rig.Points[i].Range : 1f;
        }
        SetVectors(at.PointPos, positions);
        SetVectors(at.PointColor, radiance);
        fixed (float* r = ranges)
            Raylib.SetShaderValueV(shader, at.PointRange, r, ShaderUniformDataType.Float, Shaders.MaxPoints);

        if (shadows)
        {
            Raylib.SetShaderValueMatrix(shader, at.LightVP, ToRaylib(_shadowMap!.ViewProjection));
            Raylib.SetShaderValue(shader, at.ShadowTexel, 1f / _shadowMap.Size, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, at.ShadowSpread, 1.2f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, at.ShadowTaps, _quality.ShadowTaps, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, at.ShadowNormalOffset, _shadowMap.TexelWorldSize * 1.5f, ShaderUniformDataType.Float);
        }

        var fogColor = (camera.FogColor ?? camera.HorizonColor).ToVector3();
        SetVector(at.FogColor, fogColor);
        SetVector(at.FogRange, camera.HasFog ? new Vector3(camera.FogStart, camera.FogEnd, Math.Clamp(camera.FogAmount, 0, 1)) : new Vector3(1e6f, 2e6f, 0));
    }

    private Shader _frameShader;

    private float ChunkDistance(ShapeBatches.Chunk chunk) => Vector3.DistanceSquared((chunk.DrawnMin + chunk.DrawnMax) / 2f, _eye);

    private void DrawLit(in ShapeDraw d)
    {
        _frameShader = _lit;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(d.Color);
        SetVector(_at.Surface, new Vector3(Math.Clamp(d.Material.Shininess, 0, 1), Math.Clamp(d.Material.Emissive, 0, 1), Math.Max(d.Material.Rim, 0)));
        var distance = Math.Max(Vector3.Dot(d.Center - _eye, _forward), 0.05f);
        var geometry = d.Geometry.WithDetail(ShapeGeometry.DetailFor(ShapeBatches.CurveRadius(d) / distance * _pixelsPerUnit));
        var mesh = _meshes.Get(geometry);
        Raylib.DrawMesh(mesh, _litMaterial, ToRaylib(d.World));
        FrameStats.Lit(mesh.TriangleCount);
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
