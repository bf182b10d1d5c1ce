using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.UI;
using EngineCamera = SlapShowdown.Engine.Rendering.Camera;

namespace SlapShowdown.Desktop.Rendering;

// World-space canvases: each drawn into a picture of its own (only when what it shows changed, and at about the
// size it shows on screen), then laid into the 3D view as a quad.
internal sealed unsafe partial class UiRenderer
{
    private const int MaxCanvasSide = 4096;

    /// <summary>World canvases whose pictures were drawn in the last frame (the rest kept theirs).</summary>
    public int CanvasesRedrawn { get; private set; }

    /// <summary>
    /// Renders each world-space canvas whose commands changed into its texture, at the resolution its size on
    /// <paramref name="camera"/>'s view of a <paramref name="window"/>-sized picture asks for (its own pixels when
    /// there is no camera). Call before the 3D view is drawn.
    /// </summary>
    public void RenderWorldCanvases(UIDrawList? list, EngineCamera? camera = null, Vector2 window = default)
    {
        _sprites.NextFrame();
        _atlases.NextFrame();
        _textSettling.NextFrame();
        DrawnCommands = 0;
        CanvasesRedrawn = 0;
        _current = list;
        if (list is null)
            return;
        // The bench's baseline draws the window's texts as they show; a canvas's texts are in its own picture.
        var recorder = DrawRecorder.Current;
        DrawRecorder.Current = null;
        try
        {
            // Indexed loops: the batches are an interface list, and foreach would box an enumerator every frame.
            var batches = list.Batches;
            for (var b = 0; b < batches.Count; b++)
            {
                var batch = batches[b];
                if (batch.RenderMode == RenderMode.WorldSpace)
                    RenderWorldCanvas(list, batch, camera, window);
            }
        }
        finally
        {
            DrawRecorder.Current = recorder;
        }
        ForgetGoneCanvases(list);
    }

    /// <summary>Lays this frame's world-space canvases into the 3D view.</summary>
    public void DrawInScene() => DrawWorldCanvases(_current);

    /// <summary>Lays the world-space canvases into the 3D view; the view's matrices and depth test must be set.</summary>
    public void DrawWorldCanvases(UIDrawList? list)
    {
        if (list is null)
            return;
        var any = false;
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.RenderMode != RenderMode.WorldSpace || !_canvasTargets.TryGetValue(batch.Canvas, out var canvas) || !canvas.Drawn)
                continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            }
            var size = batch.PixelSize;
            var m = batch.PixelToWorld;
            Rlgl.SetTexture(canvas.Target.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Render textures come out upside down: the top row of the canvas is at v = 1.
            Corner(Vector3.Transform(new Vector3(0, 0, 0), m), 0, 1);
            Corner(Vector3.Transform(new Vector3(0, size.Y, 0), m), 0, 0);
            Corner(Vector3.Transform(new Vector3(size.X, size.Y, 0), m), 1, 0);
            Corner(Vector3.Transform(new Vector3(size.X, 0, 0), m), 1, 1);
            Rlgl.End();
            FrameStats.Ui();
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void RenderWorldCanvas(UIDrawList list, in UICanvasBatch batch, EngineCamera? camera, Vector2 window)
    {
        if (!_canvasTargets.TryGetValue(batch.Canvas, out var canvas))
            _canvasTargets[batch.Canvas] = canvas = new WorldCanvas();
        var onScreen = camera is null ? 1f : CanvasResolution.OnScreen(camera, batch.PixelToWorld, batch.PixelSize, window);
        canvas.Resolution.Update(onScreen, batch.PixelSize);
        var scale = canvas.Resolution.Scale;
        var w = Math.Clamp((int)MathF.Ceiling(batch.PixelSize.X * scale), 1, MaxCanvasSide);
        var h = Math.Clamp((int)MathF.Ceiling(batch.PixelSize.Y * scale), 1, MaxCanvasSide);
        if (canvas.Target.Id == 0 || canvas.Target.Texture.Width != w || canvas.Target.Texture.Height != h)
        {
            canvas.Release();
            canvas.Target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(canvas.Target.Texture, TextureFilter.Bilinear);
            FrameStats.TextureUploaded();
        }
        if (canvas.Target.Id == 0)
            return;
        var commands = list.CommandsOf(batch);
        if (canvas.Drawn && !canvas.Provisional && canvas.PixelSize == batch.PixelSize && canvas.Snapshot.Matches(commands))
            return;

        var standIns = _sprites.StandInsLent;
        var textStandIns = _textStandInsLent;
        Raylib.BeginTextureMode(canvas.Target);
        // The canvas's own pixels map onto the whole picture, whatever its resolution.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, batch.PixelSize.X, batch.PixelSize.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual, but alpha adds up properly: the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _clipScale = new Vector2(w / batch.PixelSize.X, h / batch.PixelSize.Y);
        DrawBatch(list, batch, h);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        CanvasesRedrawn++;
        FrameStats.CanvasRedrawn();

        canvas.Drawn = true;
        canvas.PixelSize = batch.PixelSize;
        canvas.Snapshot.Take(commands);
        // Drawn with a stand-in picture or text atlas: drawn again next frame, when the real ones may be there.
        canvas.Provisional = _sprites.StandInsLent != standIns || _textStandInsLent != textStandIns;
    }

    private void ForgetGoneCanvases(UIDrawList list)
    {
        if (_canvasTargets.Count == 0)
            return;
        foreach (var canvas in _canvasTargets.Keys)
        {
            var shown = false;
            var batches = list.Batches;
            for (var b = 0; b < batches.Count; b++)
                shown |= batches[b].Canvas == canvas;
            if (!shown)
                _goneCanvases.Add(canvas);
        }
        foreach (var canvas in _goneCanvases)
        {
            _canvasTargets[canvas].Release();
            _canvasTargets.Remove(canvas);
        }
        _goneCanvases.Clear();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A world canvas's picture and what it was drawn from.</summary>
    private sealed class WorldCanvas
    {
        public readonly CanvasSnapshot Snapshot = new();
        public CanvasResolution Resolution;
        public RenderTexture2D Target;
        public Vector2 PixelSize;
        public bool Drawn;
        public bool Provisional;

        public void Release()
        {
            if (Target.Id != 0)
                Raylib.UnloadRenderTexture(Target);
            Target = default;
            Drawn = false;
            Snapshot.Forget();
        }
    }
}
