using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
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
    private readonly WindowViewCopy _windowCopy = new();
    private EdgeSmoothing? _smoothing;
    private bool _smoothingTried;
    private readonly RasterHandOff _handOff = new(GlLibrary.Flush);
    private Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _outline;
    private RlMaterial _litMaterial;
    private readonly RlMaterial _depthMaterial;
    private readonly RlMaterial _outlineMaterial;
    private readonly int _outlineWidthAt;
    private readonly int _outlineViewProjectionAt;
    private ShadowMap? _shadowMap;
    private readonly Comparison<int> _farthestFirst;
    private readonly Comparison<int> _nearestFirst;
    private readonly Comparison<ShapeBatches.Chunk> _chunkNearestFirst;
    private readonly List<ShapeBatches.Chunk> _chunksInView = [];
    private Locations _at;
    private Shader _batchLit;
    private readonly Shader _batchOutline;
    private readonly Shader _batchDepth;
    private RlMaterial _batchLitMaterial;
    private readonly RlMaterial _batchOutlineMaterial;
    private readonly RlMaterial _batchDepthMaterial;
    private Locations _batchAt;
    private ShapeBatches.BatchLocations _batchLitParts;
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
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;
        _outlineWidthAt = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _outlineViewProjectionAt = Raylib.GetShaderLocation(_outline, "viewProjection");
        _shadowMap = ShadowMap.TryCreate(_quality.ShadowMapSize);
        _shadowMapSizeTried = _quality.ShadowMapSize;
        _nearestFirst = (a, b) =>
            Vector3.DistanceSquared(_draws[a].Center, _eye).CompareTo(Vector3.DistanceSquared(_draws[b].Center, _eye));
        _farthestFirst = (a, b) =>
            Vector3.DistanceSquared(_draws[b].Center, _eye).CompareTo(Vector3.DistanceSquared(_draws[a].Center, _eye));

        _batchOutline = Raylib.LoadShaderFromMemory(Shaders.BatchOutlineVertex, Shaders.BatchOutlineFragment);
        _batchDepth = Raylib.LoadShaderFromMemory(Shaders.BatchDepthVertex, Shaders.DepthFragment);
        _batchOutlineMaterial = Raylib.LoadMaterialDefault();
        _batchOutlineMaterial.Shader = _batchOutline;
        _batchDepthMaterial = Raylib.LoadMaterialDefault();
        _batchDepthMaterial.Shader = _batchDepth;
        _batchOutlineParts = ShapeBatches.BatchLocations.Of(_batchOutline);
        _batchDepthParts = ShapeBatches.BatchLocations.Of(_batchDepth);
        LoadLighting(_quality.QuickLighting);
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

    /// <summary>
    /// Draws the world's 3D view over the whole render target of <paramref name="width"/> × <paramref name="height"/> pixels.
    /// </summary>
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
        // A full-size view to smooth is drawn in the window and copied out; drawn off screen when it is drawn up
        // to the window, or smoothed on the way there and the window cannot be copied.
        var inWindow = !scaled && _quality.SmoothEdges && _windowCopy.Available;
        var offscreen = scaled || (_quality.SmoothEdges && !inWindow);
        if (inWindow)
            _target.Dispose();
        else
            _windowCopy.Dispose();
        var (viewWidth, viewHeight) = scaled ? SceneTarget.SizeFor(width, height, _quality.SceneScale) : (width, height);
        FrameStats.View(viewWidth, viewHeight);
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        // Pixels per world unit at one unit of distance, for picking how finely round shapes are cut.
        _pixelsPerUnit = viewHeight / 2f / MathF.Tan(camera.VerticalFieldOfView(aspect) * MathF.PI / 360f);
        _batches.Split(_all, _draws, _quality, _pixelsAt);

        UseLightingOf(_quality);
        var shadows = PrepareShadows();

        // The shadow map is drawn first: raylib's texture modes do not nest.
        if (offscreen)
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
        Rlgl.EnableTexture(shadows ? _shadowTexture : Rlgl.GetTextureIdDefault());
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
        _handOff.Begin();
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
        if (offscreen)
            SceneTarget.End();
        // The next frame's shadows, while the renderer is still shading this view.
        DrawPendingShadows();
        if (inWindow && Smoothing() is { } smoothInWindow && _windowCopy.CopyFromWindow(width, height))
            smoothInWindow.Present(_windowCopy.Texture, width, height);
        if (offscreen)
        {
            if (_quality.SmoothEdges && Smoothing() is { } smoothing)
                smoothing.Present(_target, width, height);
            else
                _target.Present(width, height);
        }
    }

    public void Dispose()
    {
        _target.Dispose();
        _replayTarget.Dispose();
        _windowCopy.Dispose();
        _smoothing?.Dispose();
        _meshes.Dispose();
        _batches.Dispose();
        _particles.Dispose();
        UnloadLighting();
        Raylib.UnloadShader(_batchOutline);
        Raylib.UnloadShader(_batchDepth);
        _shadowMap?.Dispose();
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_outline);
    }

    /// <summary>
    /// The edge-smoothing pass, made the first time a tier smooths (high may be picked in the settings mid-match):
    /// the tiers that never smooth keep its program out of the driver's memory.
    /// </summary>
    private EdgeSmoothing? Smoothing()
    {
        if (!_smoothingTried)
        {
            _smoothingTried = true;
            _smoothing = EdgeSmoothing.TryCreate();
        }
        return _smoothing;
    }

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
}
