using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.UI;
using UiRect = SlapShowdown.Engine.UI.Rect;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Draws the UI model's draw list: world-space canvases into textures of their own (then laid into the 3D view
/// as quads), screen-space canvases over the window, in the list's order. Images are sprites rasterized at
/// their drawn size or plain rectangles; texts are Fredoka with a drop shadow and an outline drawn beneath.
/// </summary>
internal sealed unsafe partial class UiRenderer : ISceneLayer, IDisposable
{
    private const int MaxCanvasSide = 4096;
    private const float LineSpacing = 1.12f;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly UiFonts _fonts;
    private readonly SpriteTextures _sprites = new();
    private readonly TextAtlases _atlases;
    private readonly Dictionary<Canvas, RenderTexture2D> _canvasTargets = [];
    private readonly List<Canvas> _goneCanvases = [];
    private readonly Dictionary<TextKey, TextLine[]> _layouts = [];
    private readonly PictureSettling<TextAtlases.Key> _textSettling = new();
    private readonly List<TextLine> _lineBuffer = [];
    private readonly Func<string, int, int, float> _measureRegular;
    private readonly Func<string, int, int, float> _measureBold;
    private UIDrawList? _current;
    private float _measureSize;
    private int _targetHeight;

    /// <summary>With fonts whose glyphs were prepared while the window opened.</summary>
    public UiRenderer(Task<UiFonts.Prepared[]> fonts)
    {
        _fonts = UiFonts.Load(fonts);
        _atlases = new TextAtlases(_fonts);
        _measureRegular = (text, start, count) => _fonts.Measure(false, text, start, count, _measureSize);
        _measureBold = (text, start, count) => _fonts.Measure(true, text, start, count, _measureSize);
    }

    /// <summary>The bold face, for the host's own notices over the frame (made when first asked for).</summary>
    public Font NoticeFont() => _fonts.Notice();

    /// <summary>Draw commands issued in the last frame.</summary>
    public int DrawnCommands { get; private set; }

    /// <summary>Renders each world-space canvas into its texture. Call before the 3D view is drawn.</summary>
    public void RenderWorldCanvases(UIDrawList? list)
    {
        _sprites.NextFrame();
        _atlases.NextFrame();
        _textSettling.NextFrame();
        DrawnCommands = 0;
        _current = list;
        if (list is null)
            return;
        // Indexed loops: the batches are an interface list, and foreach would box an enumerator every frame.
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.RenderMode != RenderMode.WorldSpace)
                continue;
            var target = TargetFor(batch);
            if (target.Id == 0)
                continue;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            // Colour blends as usual, but alpha adds up properly: the texture holds premultiplied colour.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            DrawBatch(list, batch, target.Texture.Height);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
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
            if (batch.RenderMode != RenderMode.WorldSpace || !_canvasTargets.TryGetValue(batch.Canvas, out var target) || target.Id == 0)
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
            Rlgl.SetTexture(target.Texture.Id);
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

    /// <summary>Draws the screen-space canvases over the window, in draw order.</summary>
    public void DrawScreen(UIDrawList? list, int height)
    {
        if (list is null)
            return;
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            if (batches[b].RenderMode == RenderMode.ScreenSpace)
                DrawBatch(list, batches[b], height);
        }
    }

    public void Dispose()
    {
        _sprites.Dispose();
        _atlases.Dispose();
        foreach (var target in _canvasTargets.Values)
            Raylib.UnloadRenderTexture(target);
        _canvasTargets.Clear();
        _fonts.Dispose();
    }

    private void DrawBatch(UIDrawList list, UICanvasBatch batch, int targetHeight)
    {
        _targetHeight = targetHeight;
        var clipped = false;
        var clip = default(UiRect);
        foreach (ref readonly var command in list.CommandsOf(batch))
        {
            if (command.HasClip != clipped || (command.HasClip && command.Clip != clip))
            {
                Rlgl.DrawRenderBatchActive();
                if (command.HasClip)
                    Scissor(command.Clip);
                else
                    Rlgl.DisableScissorTest();
                clipped = command.HasClip;
                clip = command.Clip;
            }
            if (command.Kind == UIDrawKind.Image)
                DrawImage(command);
            else
                DrawText(command);
            DrawnCommands++;
        }
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private void Scissor(UiRect clip)
    {
        // OpenGL counts scissor rows from the bottom.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = Math.Max((int)MathF.Ceiling(clip.X + clip.Width) - x, 0);
        var h = Math.Max((int)MathF.Ceiling(clip.Y + clip.Height) - y, 0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, _targetHeight - (y + h), w, h);
    }

    private RenderTexture2D TargetFor(in UICanvasBatch batch)
    {
        var w = Math.Clamp((int)MathF.Ceiling(batch.PixelSize.X), 1, MaxCanvasSide);
        var h = Math.Clamp((int)MathF.Ceiling(batch.PixelSize.Y), 1, MaxCanvasSide);
        if (_canvasTargets.TryGetValue(batch.Canvas, out var target))
        {
            if (target.Texture.Width == w && target.Texture.Height == h)
                return target;
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _canvasTargets[batch.Canvas] = target;
        return target;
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
            Raylib.UnloadRenderTexture(_canvasTargets[canvas]);
            _canvasTargets.Remove(canvas);
        }
        _goneCanvases.Clear();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private readonly record struct TextKey(string Text, float Size, bool Bold, float MaxWidth);
}
