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
    private const float LineSpacing = 1.12f;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly UiFonts _fonts;
    private readonly SpriteTextures _sprites = new();
    private readonly UiBatch _batch = new();
    private readonly TextAtlases _atlases;
    private readonly Dictionary<Canvas, WorldCanvas> _canvasTargets = [];
    private readonly List<Canvas> _goneCanvases = [];
    private readonly Dictionary<TextKey, TextLine[]> _layouts = [];
    private readonly PictureSettling<TextAtlases.Key> _textSettling = new();
    private readonly List<TextLine> _lineBuffer = [];
    private readonly Func<string, int, int, float> _measureRegular;
    private readonly Func<string, int, int, float> _measureBold;
    private UIDrawList? _current;
    private float _measureSize;
    private int _targetHeight;
    private Vector2 _clipScale = Vector2.One;
    private Vector2 _area;

    /// <summary>With fonts whose glyphs were prepared while the window opened.</summary>
    public UiRenderer(Task<UiFonts.Prepared[]> fonts)
    {
        _fonts = UiFonts.Load(fonts);
        _atlases = new TextAtlases(_fonts, _batch.Flush);
        _measureRegular = (text, start, count) => _fonts.Measure(false, text, start, count, _measureSize);
        _measureBold = (text, start, count) => _fonts.Measure(true, text, start, count, _measureSize);
    }

    /// <summary>The bold face, for the host's own notices over the frame (made when first asked for).</summary>
    public Font NoticeFont() => _fonts.Notice();

    /// <summary>Draw commands issued in the last frame.</summary>
    public int DrawnCommands { get; private set; }

    /// <summary>Draws the screen-space canvases over the window, in draw order.</summary>
    public void DrawScreen(UIDrawList? list, int height)
    {
        if (list is null)
            return;
        _batch.Begin();
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            if (batches[b].RenderMode == RenderMode.ScreenSpace)
            {
                _clipScale = Vector2.One;
                DrawBatch(list, batches[b], height);
            }
        }
        _batch.End();
        FrameStats.UiBatched(_batch.Draws);
    }

    /// <summary>
    /// A new scene is about to be drawn: the last one's pictures are let go (see <see cref="SpriteTextures.LetGoOfAll"/>).
    /// </summary>
    public void SceneChanged() => _sprites.LetGoOfAll();

    public void Dispose()
    {
        _sprites.Dispose();
        // The atlases send what is queued through the batch as they let their textures go.
        _atlases.Dispose();
        _batch.Dispose();
        foreach (var canvas in _canvasTargets.Values)
            canvas.Release();
        _canvasTargets.Clear();
        _fonts.Dispose();
    }

    private void DrawBatch(UIDrawList list, UICanvasBatch batch, int targetHeight)
    {
        _targetHeight = targetHeight;
        _area = batch.PixelSize;
        var clipped = false;
        var clip = default(UiRect);
        foreach (ref readonly var command in list.CommandsOf(batch))
        {
            if (command.HasClip != clipped || (command.HasClip && command.Clip != clip))
            {
                _batch.Flush();
                if (command.HasClip)
                    Scissor(command.Clip);
                else
                    Rlgl.DisableScissorTest();
                clipped = command.HasClip;
                clip = command.Clip;
            }
            if (command.Kind == UIDrawKind.Image)
            {
                // A nine-sliced picture is the most an image draws through the batch (a pie sends the batch first).
                _batch.MakeRoom(9);
                DrawImage(command);
            }
            else
                DrawText(command);
            DrawnCommands++;
        }
        if (clipped)
        {
            _batch.Flush();
            Rlgl.DisableScissorTest();
        }
    }

    private void Scissor(UiRect clip)
    {
        // OpenGL counts scissor rows from the bottom.
        // A world canvas may be drawn into a picture smaller than its own pixels, each side rounded on its own.
        var s = _clipScale;
        var x = (int)MathF.Floor(clip.X * s.X);
        var y = (int)MathF.Floor(clip.Y * s.Y);
        var w = Math.Max((int)MathF.Ceiling((clip.X + clip.Width) * s.X) - x, 0);
        var h = Math.Max((int)MathF.Ceiling((clip.Y + clip.Height) * s.Y) - y, 0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, _targetHeight - (y + h), w, h);
    }

    private readonly record struct TextKey(string Text, float Size, bool Bold, float MaxWidth);
}
